/*
 * Follows the four requests whose answers come later through every way they can end: answered,
 * refused, failed in the call, or given up after a time limit. Most tests run once per host
 * method; Ask sends the matching request and Code gives the answer code it waits under. Time
 * passes only through Frames, so a test decides exactly when a limit is crossed. A code given up
 * stays taken until its late answer arrives or a second limit passes, and this is what keeps an
 * old answer from reaching a newer request.
 */
using Bladeway.Game.Bridge;
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Bridge;

/// <summary>A request the host answers later ends without an answer when its call fails or its time runs out.</summary>
public class RequestEndTests
{
    /// <summary>
    /// The answer limit in seconds, handed to the game through the fixture's settings. The waits
    /// below are written as this value plus or minus a margin.
    /// </summary>
    private const float Limit = 2f;

    // The four requests answered later, by host method.
    public static TheoryData<string> Requests => new() { "WatchVideoBridge", "GetCredits", "StartLottery", "GetCurrency" };

    /// <summary>
    /// Must match the code each request registers under, since the tests use it both to reply as
    /// the host and to ask the receiver what is waiting. GetCurrency falls to the default.
    /// </summary>
    private static ENotice Code(string method) => method switch
    {
        "WatchVideoBridge" => ENotice.WatchVideo,
        "GetCredits" => ENotice.UserInfo,
        "StartLottery" => ENotice.UserReward,
        _ => ENotice.CurrencyRate,
    };

    // Whether the request reached the host (a video request says so itself).
    private static bool Ask(string method, Action<string> answer, Action failed)
    {
        var receiver = PlatformToGame.Instance!;
        // Read before asking, because the request itself takes the code. IsTaken also covers a
        // code whose given-up answer is still due, when IsWaiting is already false.
        var taken = receiver.IsTaken(Code(method));
        switch (method)
        {
            case "WatchVideoBridge":
                return GameToPlatform.WatchVideo(answer, failed);
            case "GetCredits":
                GameToPlatform.GetCredits(answer, failed);
                break;
            case "StartLottery":
                GameToPlatform.StartLottery(3, answer, failed);
                break;
            default:
                GameToPlatform.GetCurrencyRate(answer, failed);
                break;
        }
        // The other three requests return nothing, so the result is worked out from the state
        // before the call. It tells refused from sent, not whether the host call succeeded.
        return !taken;
    }

    // How the caller hears of a refusal: a video request by its result and the toast, the others by their failed action.
    private static void AssertRefused(EdgeFixture f, string method, int failures)
    {
        if (method == "WatchVideoBridge")
        {
            // A refused video does not run its failed action: the false result and the toast are
            // the whole notice, so the count stays 0.
            Assert.Equal("wait_moment", f.Toasts[^1]);
            Assert.Equal(0, failures);
        }
        else
        {
            Assert.Equal(1, failures);
            Assert.Empty(f.Toasts);
        }
    }

    private static EdgeFixture WithLimit() => new(settings: EdgeFixture.ShippedSettings(Limit));

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_call_that_throws_frees_its_code_and_tells_the_caller_so_the_next_one_reaches_the_host(string method)
    {
        var f = WithLimit();
        f.Host!.Answers[method] = _ => throw new InvalidOperationException("host down");
        var answers = new List<string>();
        var failures = 0;

        Ask(method, answers.Add, () => failures++);

        // No frame has run yet: the failed action is called within the request itself.
        Assert.Equal(1, failures);
        Assert.False(f.Receiver.IsWaiting(Code(method)));
        Assert.True(f.Logged("SendMessageToAndroid----------methodName: errorhost down"));

        // Takes the throwing script away, so the same method now accepts the call.
        f.Host.Answers.Remove(method);
        Ask(method, answers.Add, () => failures++);
        f.Host.Reply((int)Code(method), "1");
        f.Frame();

        // The call that threw is counted too, which is why one failure and one success make two.
        Assert.Equal(2, f.Host.CountOf(method));
        Assert.Equal(["1"], answers);
        Assert.Equal(1, failures);
        Assert.Empty(f.Toasts);
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void An_answer_that_never_comes_is_given_up_once_after_the_time_limit(string method)
    {
        var f = WithLimit();
        var answers = new List<string>();
        var failures = 0;
        Ask(method, answers.Add, () => failures++);

        // A second paused in the background does not count; the time limit runs in frames of play.
        f.Engine.SetPaused(true);
        // Three seconds is more than the limit of two, so a clock that ran on during the pause
        // would give up here.
        Frames(f, 3f);
        f.Engine.SetPaused(false);
        // 1.8 s of play is still inside the limit. The 0.4 s that follow bring it to 2.2 s, past
        // it.
        Frames(f, Limit - 0.2f);
        Assert.Equal(0, failures);
        Assert.True(f.Receiver.IsWaiting(Code(method)));

        Frames(f, 0.4f);
        Assert.Equal(1, failures);
        Assert.False(f.Receiver.IsWaiting(Code(method)));
        Assert.True(f.Logged($"request {(int)Code(method)} given up: no answer within 2 s"));

        // The host's late answer is known for what it is; the next request goes out as usual.
        f.Host!.Reply((int)Code(method), "1");
        f.Frame();
        Assert.Empty(answers);
        Assert.True(f.Logged($"late answer to request {(int)Code(method)} (given up earlier) dropped"));
        Ask(method, answers.Add, () => failures++);
        // The late answer, though dropped, settled the old request, so this one is sent and not
        // refused.
        Assert.Equal(2, f.Host.CountOf(method));
        Assert.True(f.Receiver.IsWaiting(Code(method)));
        // Still 1: neither the late answer nor the new request runs the first failed action again.
        Assert.Equal(1, failures);
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void The_late_answer_of_a_given_up_request_never_reaches_a_newer_one(string method)
    {
        var f = WithLimit();
        var code = (int)Code(method);
        var old = new List<string>();
        var newer = new List<string>();
        var failures = 0;
        Ask(method, old.Add, () => { });
        // 2.1 s of play gives the first request up; its answer can still arrive.
        Frames(f, Limit + 0.1f);

        // While the given-up request's answer is due, a newer one is refused and the host not asked.
        Assert.False(Ask(method, newer.Add, () => failures++));
        AssertRefused(f, method, failures);
        Assert.Equal(1, f.Host!.CountOf(method));
        Assert.True(f.Logged($"request {code} ({method}) refused: the answer to an earlier one, given up, is still due"));

        f.Host.Reply(code, "1");
        f.Frame();
        // The late answer "1" has been dropped by now, and that freed the code for this request,
        // which gets "2".
        Assert.True(Ask(method, newer.Add, () => failures++));
        f.Host.Reply(code, "2");
        f.Frame();

        Assert.Empty(old);
        Assert.Equal(["2"], newer);
        // Two requests were sent, the old one and the last; the first was given up and its answer
        // dropped late. The refused one in between counts as refused and not as asked.
        Assert.Equal((1, 1, 2), (HostRequestCounts.GivenUp, HostRequestCounts.LateDropped, HostRequestCounts.Asked));
        Assert.Equal((1, 1), (HostRequestCounts.Refused, HostRequestCounts.Answered));
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_late_answer_that_never_comes_frees_its_code_after_another_time_limit(string method)
    {
        var f = WithLimit();
        var failures = 0;
        Ask(method, _ => { }, () => { });
        Frames(f, Limit + 0.1f);

        // The request was given up at about 2 s, so its code is held until about 4 s. After 3.8 s
        // in all it is still taken, and after 4.2 s it is free.
        Frames(f, Limit - 0.3f);
        Assert.False(Ask(method, _ => { }, () => failures++));
        Frames(f, 0.4f);
        Assert.True(f.Logged($"the late answer to request {(int)Code(method)} never came"));

        var answers = new List<string>();
        Assert.True(Ask(method, answers.Add, () => failures++));
        f.Host!.Reply((int)Code(method), "1");
        f.Frame();
        Assert.Equal(["1"], answers);
        Assert.Equal(2, f.Host.CountOf(method));
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_whose_code_is_waiting_is_refused_at_once_and_the_waiting_one_gets_its_answer(string method)
    {
        var f = WithLimit();
        var first = new List<string>();
        var second = new List<string>();
        var failures = 0;
        Ask(method, first.Add, () => { });

        Assert.False(Ask(method, second.Add, () => failures++));
        AssertRefused(f, method, failures);
        Assert.True(f.Logged($"request {(int)Code(method)} ({method}) refused: an earlier one still waits for its answer"));
        // One answer for one code: it goes to the request that was waiting first, and the host was
        // asked once.
        f.Host!.Reply((int)Code(method), "7");
        f.Frame();

        Assert.Equal(["7"], first);
        Assert.Empty(second);
        Assert.Equal(1, f.Host.CountOf(method));
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void Without_a_receiver_a_request_is_refused_and_the_host_not_asked(string method)
    {
        var f = new EdgeFixture(withReceiver: false);
        var failures = 0;
        // Ask cannot be used here, because it reads the receiver's state first and this fixture
        // has no receiver.
        var reached = method switch
        {
            "WatchVideoBridge" => GameToPlatform.WatchVideo(_ => { }, () => failures++),
            "GetCredits" => Call(() => GameToPlatform.GetCredits(_ => { }, () => failures++)),
            "StartLottery" => Call(() => GameToPlatform.StartLottery(3, _ => { }, () => failures++)),
            _ => Call(() => GameToPlatform.GetCurrencyRate(_ => { }, () => failures++)),
        };

        Assert.False(reached);
        Assert.Equal(method == "WatchVideoBridge" ? 0 : 1, failures);
        Assert.Equal(0, f.Host!.CountOf(method));
        Assert.True(f.Logged("refused: no host-message receiver"));

        // Gives the requests that return nothing the bool the switch needs. The false is fixed, so
        // for them the failure count and the host count carry the check.
        static bool Call(Action ask)
        {
            ask();
            return false;
        }
    }

    [Fact]
    public void Without_a_failure_action_the_caller_gets_the_empty_reply()
    {
        var f = WithLimit();
        var credits = new List<string>();
        GameToPlatform.GetCredits(credits.Add);

        // With no failed action given, running out of time is reported as an empty answer through
        // the callback.
        Frames(f, Limit + 0.1f);

        Assert.Equal([""], credits);
    }

    [Fact]
    public void An_answer_in_time_is_delivered_and_never_given_up()
    {
        var f = WithLimit();
        var answers = new List<string>();
        var failures = 0;
        GameToPlatform.StartLottery(2, answers.Add, () => failures++);

        Frames(f, Limit - 0.5f);
        f.Host!.Reply((int)ENotice.UserReward, "{\"content\":\"0.5\"}");
        // Four more seconds take the request's age well past the limit, to show that the answer
        // also ended its countdown.
        Frames(f, Limit * 2);

        Assert.Equal(["{\"content\":\"0.5\"}"], answers);
        Assert.Equal(0, failures);
    }

    [Fact]
    public void Giving_up_touches_only_the_callback_it_names()
    {
        var f = WithLimit();
        var ran = 0;
        Action<string> waiting = _ => { };
        // An infinite limit means that no countdown can end this wait, so GiveUp is the one thing
        // here that can.
        f.Receiver.AddListener(ENotice.UserInfo, waiting, () => ran++, float.PositiveInfinity);

        // The callback passed in must be the one that waits. Another lambda with the same empty
        // body is a different one, so nothing is given up.
        Assert.False(f.Receiver.GiveUp(ENotice.UserInfo, _ => { }, "someone else's"));
        Assert.False(f.Receiver.GiveUp(ENotice.UserReward, waiting, "nothing waits there"));
        Assert.True(f.Receiver.IsWaiting(ENotice.UserInfo));
        // The right code and callback together end the wait and run the failed action once; a
        // repeat finds nothing waiting and returns false.
        Assert.True(f.Receiver.GiveUp(ENotice.UserInfo, waiting, "test"));
        Assert.False(f.Receiver.GiveUp(ENotice.UserInfo, waiting, "twice"));

        Assert.Equal(1, ran);
        Frames(f, 60f);
        Assert.Equal(1, ran);
    }

    /// <summary>
    /// Runs about 60 frames for each second asked. The step is added up in floats, so the callers
    /// keep a margin of at least 0.1 s around a limit and do not aim at it exactly.
    /// </summary>
    private static void Frames(EdgeFixture f, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1 / 60f)
        {
            f.Frame();
        }
    }
}
