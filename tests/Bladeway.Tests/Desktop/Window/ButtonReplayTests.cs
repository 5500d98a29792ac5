using Bladeway.Desktop.Window;

namespace Bladeway.Tests.Desktop.Window;

public sealed class ButtonReplayTests
{
    [Theory]
    // held then, held now, pressed between, released between → the held states the engine gets
    [InlineData(false, false, false, false, "up")]
    [InlineData(false, false, true, false, "down up")]        // a tap between two polls
    [InlineData(false, false, true, true, "down up")]
    [InlineData(false, true, true, false, "down")]
    [InlineData(false, true, true, true, "down up down")]
    [InlineData(true, true, false, false, "down")]
    [InlineData(true, true, true, true, "up down")]           // let go and pressed again
    [InlineData(true, false, false, true, "up")]
    [InlineData(true, false, true, true, "up down up")]
    public void What_a_poll_saw_is_replayed_in_the_order_it_happened(bool was, bool now, bool pressed, bool released, string expected)
    {
        Span<bool> steps = stackalloc bool[3];
        var n = ButtonReplay.Steps(was, now, pressed, released, steps);
        Assert.Equal(expected, string.Join(' ', steps[..n].ToArray().Select(d => d ? "down" : "up")));

        // Fed to the engine, the frame reads a press and a release wherever one of them happened.
        var engine = new GameEngine(1);
        var input = engine.Input;
        input.SetMouseButton(0, was);
        engine.RunFrame(1 / 60.0);
        foreach (var down in steps[..n])
        {
            input.SetMouseButton(0, down);
        }
        engine.RunFrame(1 / 60.0);
        Assert.Equal(now, input.GetMouseButton(0));
        Assert.Equal(pressed || (now && !was), input.GetMouseButtonDown(0));
        Assert.Equal(released || (was && !now) || (pressed && was == now), input.GetMouseButtonUp(0));
    }
}
