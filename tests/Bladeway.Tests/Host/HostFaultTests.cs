/*
 * Drives the host with faults set per method and checks the exact text, or the silence, that comes
 * back. A test builds a HostFixture from settings, calls a host method by name through the
 * handler, then pumps frames with NextAnswer until an answer arrives or the frames run out. An
 * answer reads as a number, a colon and a payload. Methods that return their result directly queue
 * nothing, so the last two tests look at the call's own result instead.
 */
using System.Text.Json;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Host;

public sealed class HostFaultTests
{
    /// <summary>
    /// The delay is zero, so a wait seen in a test comes from the fault and not from the normal
    /// answer time. The with expression copies the settings, which leaves HostSettings.Default
    /// unchanged for other tests.
    /// </summary>
    private static HostFixture With(params HostFault[] faults) => new(HostSettings.Default with { AnswerDelayMs = 0, Faults = faults });

    [Theory]
    [InlineData("GetCredits", FaultMode.Empty, "104:")]
    [InlineData("GetCredits", FaultMode.MissingMembers, "104:{}")]
    [InlineData("StartLottery", FaultMode.MissingMembers, "105:{}")]
    [InlineData("GetCurrency", FaultMode.Empty, "106:")]
    [InlineData("WatchVideoBridge", FaultMode.Empty, "103:")]
    public void Faults_shape_the_answer(string method, FaultMode mode, string expected)
    {
        using var f = With(new HostFault(method, mode));
        // The host checks argument types, and StartLottery takes an int where the other methods
        // take nothing, hence the two argument lists.
        f.Handler.Call(method, method == "StartLottery" ? new object?[] { 1 } : Array.Empty<object?>());
        Assert.Equal(expected, f.NextAnswer());
    }

    [Theory]
    [InlineData("GetCredits")]
    [InlineData("StartLottery")]
    [InlineData("WatchVideoBridge")]
    public void Malformed_answers_parse_neither_as_json_nor_as_numbers(string method)
    {
        using var f = With(new HostFault(method, FaultMode.Malformed));
        f.Handler.Call(method, method == "StartLottery" ? new object?[] { 1 } : Array.Empty<object?>());
        // The limit of 2 matters because the malformed payload has a colon of its own:
        // "103:{"oops":" must give the payload {"oops": and not a piece cut at the second colon.
        var payload = f.NextAnswer()!.Split(':', 2)[1];
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(payload));
        Assert.False(int.TryParse(payload, out _));
    }

    [Fact]
    public void No_answer_means_nothing_ever_arrives()
    {
        using var f = With(new HostFault("GetCredits", FaultMode.NoAnswer));
        f.Handler.Call("GetCredits");
        Assert.Null(f.NextAnswer(120));
        // Nothing pending shows the answer was dropped for good. The null above alone could also
        // mean an answer still waiting for its time.
        Assert.Equal(0, f.Host.PendingAnswers);
    }

    [Fact]
    public void A_late_answer_comes_whole_after_the_late_delay()
    {
        using var f = new HostFixture(HostSettings.Default with { AnswerDelayMs = 0, LateAnswerMs = 3000, Faults = [new HostFault("WatchVideoBridge", FaultMode.Late)] });
        f.Handler.Call("WatchVideoBridge");
        // Frames run at 60 a second, so the first 120 reach 2 s, short of the 3 s delay, and the
        // next 120 run on to 4 s and meet the answer on the way.
        Assert.Null(f.NextAnswer(60 * 2));
        Assert.Equal("103:1", f.NextAnswer(60 * 2));

        // The same fault read from settings text: the mode is written in lower case there and must
        // still map to FaultMode.Late.
        var read = HostSettings.Parse("""{ "lateAnswerMs": 5000, "faults": [{ "method": "GetCredits", "mode": "late" }] }""", f.Engine.Log);
        Assert.Equal((5000, FaultMode.Late), (read.LateAnswerMs, read.Faults[0].Mode));
    }

    [Fact]
    public void A_fault_for_the_first_calls_lets_later_calls_through()
    {
        using var f = With(new HostFault("GetCurrency", FaultMode.Empty, FirstCalls: 2));
        // Each answer is taken before the next call is made, so the array index is the call's
        // order. ToArray runs the lazy Select here, exactly once.
        var answers = Enumerable.Range(0, 3).Select(_ =>
        {
            f.Handler.Call("GetCurrency");
            return f.NextAnswer();
        }).ToArray();
        Assert.Equal(new[] { "106:", "106:", "106:1" }, answers);
    }

    [Fact]
    public void A_fault_on_one_numbered_call_leaves_the_others_alone()
    {
        // Call counts from 1, so 2 spoils the middle answer, index 1 of the array, and the third
        // call is normal again.
        using var f = With(new HostFault("WatchVideoBridge", FaultMode.Malformed, Call: 2));
        var answers = Enumerable.Range(0, 3).Select(_ =>
        {
            f.Handler.Call("WatchVideoBridge");
            return f.NextAnswer();
        }).ToArray();
        Assert.Equal(new[] { "103:1", "103:{\"oops\":", "103:1" }, answers);
    }

    [Fact]
    public void A_late_answer_comes_whole_after_its_seconds_and_not_before()
    {
        using var f = new HostFixture(HostSettings.Default with { AnswerDelayMs = 0, LateAnswerMs = 3000, Faults = [new HostFault("StartLottery", FaultMode.Late, FirstCalls: 1)] });
        f.Handler.Call("StartLottery", 1);
        // 170 frames are about 2.83 s and 20 more make about 3.17 s, so the two waits close in on
        // the 3 s delay from both sides.
        Assert.Null(f.NextAnswer(170));
        Assert.StartsWith("105:{\"content\":", f.NextAnswer(20), StringComparison.Ordinal);
        // Only the first was late; the host paid it when asked, as it pays every lottery.
        f.Handler.Call("StartLottery", 1);
        // Two frames are far less than 3 s, so an answer here proves that FirstCalls: 1 was used
        // up by the first call.
        Assert.NotNull(f.NextAnswer(2));
        Assert.Equal(2, f.Host.LotteriesRun);
    }

    [Theory]
    [InlineData(FaultMode.Empty, "")]
    [InlineData(FaultMode.Malformed, "{\"oops\":")]
    [InlineData(FaultMode.MissingMembers, "{}")]
    [InlineData(FaultMode.NoAnswer, null)]
    public void Direct_text_results_follow_the_fault(FaultMode mode, string? expected)
    {
        using var f = With(new HostFault("GetFacadeDataBridge", mode), new HostFault("GetLevelAbDataBridge", mode));
        // Silence and emptiness stay distinct for a direct result: NoAnswer gives null, Empty
        // gives a string of length zero.
        Assert.Equal(expected, f.Handler.Call<string>("GetFacadeDataBridge"));
        Assert.Equal(expected, f.Handler.Call<string>("GetLevelAbDataBridge"));
    }

    [Fact]
    public void A_throwing_host_method_raises_the_bridge_exception_and_other_faults_zero_direct_flags()
    {
        using var f = With(new HostFault("GetVersionCodeBridge", FaultMode.Throws), new HostFault("LuckyDogIsReady", FaultMode.Empty));
        Assert.Throws<NativeException>(() => f.Handler.Call<int>("GetVersionCodeBridge"));
        // A bool has no empty form, so the fault comes out as false.
        Assert.False(f.Handler.Call<bool>("LuckyDogIsReady"));
        // The call is counted even though it threw.
        Assert.Equal(1, f.Host.CallCount("GetVersionCodeBridge"));
    }
}
