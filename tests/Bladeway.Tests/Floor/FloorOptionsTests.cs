/*
 * Checks how a command line becomes a FloorOptions record: the defaults, the accepted options and
 * the refusals. TryParse returns null for a bad line and gives the reason through its out
 * parameter, so these tests look at both.
 */
using Bladeway.Floor;

namespace Bladeway.Tests.Floor;

public sealed class FloorOptionsTests
{
    [Fact]
    public void A_frame_alone_draws_both_ways_600_frames_at_60()
    {
        var o = FloorOptions.TryParse(["f.json"], out _);

        Assert.Equal(("f.json", 600, 60, 60, true, true), (o!.FramePath, o.Frames, o.Fps, o.Warmup, o.Naive, o.Batched));
    }

    /// <summary>
    /// A zero is accepted for --fps and --warmup, though --frames refuses it below. The second row
    /// puts the file after the options, so position doesn't matter.
    /// </summary>
    [Theory]
    [InlineData("f.json --mode naive --frames 30 --fps 0 --warmup 0 --screenshot s --report r.json", true, false)]
    [InlineData("--mode batched f.json", false, true)]
    public void Options_reach_the_record(string line, bool naive, bool batched)
    {
        var o = FloorOptions.TryParse(line.Split(' '), out var problem);

        // Passes the parser's reason as the failure message, so an unexpected refusal explains
        // itself.
        Assert.True(o is not null, problem);
        Assert.Equal((naive, batched), (o!.Naive, o.Batched));
    }

    [Theory]
    [InlineData("", "no frame file")]
    [InlineData("a.json b.json", "one frame file only")]
    [InlineData("f.json --frames 0", "--frames needs a whole number in range")]
    [InlineData("f.json --fps x", "--fps needs a whole number in range")]
    [InlineData("f.json --mode fast", "--mode must be naive, batched or both")]
    [InlineData("f.json --frames", "--frames needs a value")]
    [InlineData("f.json --speed 3", "unknown option")]
    public void Bad_command_lines_are_refused_with_a_reason(string line, string reason)
    {
        // Splitting an empty string would otherwise give one empty argument; dropping empty
        // entries makes the first row a truly empty command line.
        var o = FloorOptions.TryParse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var problem);

        Assert.Null(o);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }
}
