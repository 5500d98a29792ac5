/*
 * Checks the calls the game makes to its host app through the static GameToPlatform, and the
 * BannerSwitch components that drive the banner call. A test builds an EdgeFixture, scripts what
 * the host will answer, makes the call, then compares the result with the calls the host recorded,
 * the toasts and the log. The fixture has to come first, since the static methods take no host or
 * receiver as an argument. It can also leave one side out: withHost: false removes the handler to
 * call, withReceiver: false removes the object that takes later answers.
 */
using Bladeway.Game.Bridge;
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Bridge;

public class GameToPlatformTests
{
    /// <summary>
    /// The switch is on for the integer 1 or the string "1" and off for anything else, so 1.0, 2
    /// and "true" all read as off.
    /// </summary>
    [Theory]
    [InlineData("""{"switch_norm":"1"}""", true)]
    [InlineData("""{"switch_norm":1}""", true)]
    [InlineData("""{"switch_norm":"0"}""", false)]
    [InlineData("""{"switch_norm":2}""", false)]
    [InlineData("""{"switch_norm":"true"}""", false)]
    [InlineData("""{"switch_norm":1.0}""", false)]
    public void The_facade_switch_is_on_only_for_one_and_is_asked_once(string facade, bool expected)
    {
        var f = new EdgeFixture();
        f.Host!.Answer("GetFacadeDataBridge", facade);

        Assert.Equal(expected, GameToPlatform.GetFacadeData());
        // The second read must come from the kept value. That holds for an "off" answer too, so a
        // kept false must stay distinct from "not asked yet".
        Assert.Equal(expected, GameToPlatform.GetFacadeData());

        Assert.Equal(1, f.Host.CountOf("GetFacadeDataBridge"));
        Assert.Equal(expected ? 1 : 0, GameToPlatform.NormSwitch);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("[1]")]
    public void Facade_data_without_the_switch_reads_plain_and_is_asked_again(string facade)
    {
        // None of these four answers holds a switch_norm value: empty text, text that is not JSON,
        // an empty object and an array. They must give false without being kept.
        var f = new EdgeFixture();
        f.Host!.Answer("GetFacadeDataBridge", facade);

        Assert.False(GameToPlatform.GetFacadeData());
        // The host now gives a usable answer. Had the first false been kept, the next read would
        // still be false and the host count would stay at 1.
        f.Host.Answer("GetFacadeDataBridge", """{"switch_norm":"1"}""");
        Assert.True(GameToPlatform.GetFacadeData());

        Assert.Equal(2, f.Host.CountOf("GetFacadeDataBridge"));
    }

    [Fact]
    public void Host_screens_open_only_in_cash_mode()
    {
        var f = new EdgeFixture();

        GameToPlatform.OpenCashOut();
        GameToPlatform.OpenLuckyDog();
        // The screen calls do not ask for the facade data themselves: with the switch never read,
        // the host hears nothing at all.
        Assert.Empty(f.Host!.Calls);

        f.Host.Answer("GetFacadeDataBridge", """{"switch_norm":"1"}""");
        // This read is what turns cash mode on. Scripting the answer alone changes nothing until
        // GetFacadeData fetches it.
        GameToPlatform.GetFacadeData();
        GameToPlatform.OpenCashOut();
        GameToPlatform.OpenGiftCard();
        GameToPlatform.OpenSlotScene(1);
        GameToPlatform.OpenLuckyDog();

        // The list is compared whole and in order, so it also proves that the facade data was
        // fetched once and that the two early calls were not sent later.
        Assert.Equal(["GetFacadeDataBridge", "OpenCashOut", "OpenGiftCard", "OpenSlotScene", "OpenLuckyDog"], f.Host.Calls.Select(c => c.Method));
        Assert.Equal([1], f.Host.LastArgs("OpenSlotScene"));
    }

    [Fact]
    public void A_second_video_request_while_one_waits_shows_the_toast_and_stays_home()
    {
        var f = new EdgeFixture();

        // This request stays open because the test never replies, which is what makes the next one
        // the second in line.
        Assert.True(GameToPlatform.WatchVideo(_ => { }));
        Assert.False(GameToPlatform.WatchVideo(_ => { }));

        Assert.Equal(1, f.Host!.CountOf("WatchVideoBridge"));
        Assert.Equal(["wait_moment"], f.Toasts);
        // Both attempts are logged, the refused one included, while the host count above stays at
        // 1.
        Assert.Equal(2, f.CountLogged("观看激励视频"));
    }

    [Fact]
    public void A_video_request_without_a_receiver_is_not_sent()
    {
        var f = new EdgeFixture(withReceiver: false);

        // With no receiver the answer could reach nobody, so the request is refused before the
        // host is called and the result is false.
        Assert.False(GameToPlatform.WatchVideo(_ => { }));

        Assert.Equal(0, f.Host!.CountOf("WatchVideoBridge"));
        Assert.True(f.Logged("no host-message receiver"));
    }

    [Fact]
    public void A_second_credit_request_while_one_waits_is_refused_at_once_and_the_answer_goes_to_the_first()
    {
        var f = new EdgeFixture();
        var first = new List<string>();
        var second = new List<string>();

        // No failed action is passed here, so a refusal reaches the caller as an empty string
        // through the answer callback itself.
        GameToPlatform.GetCredits(first.Add);
        GameToPlatform.GetCredits(second.Add);
        // Refused before the host hears of it: two answers of one code could not be told apart.
        Assert.Equal([""], second);
        // 104 is the code of ENotice.UserInfo, under which GetCredits waits. The frame that
        // follows delivers the reply.
        f.Host!.Reply(104, """{"cash":"1.5"}""");
        f.Frame();

        Assert.Equal(1, f.Host.CountOf("GetCredits"));
        Assert.Equal(["""{"cash":"1.5"}"""], first);
        Assert.Equal([""], second);
        Assert.True(f.Logged("request 104 (GetCredits) refused: an earlier one still waits for its answer"));
    }

    /// <summary>
    /// Rows of a call, the host method it must reach and the arguments expected there. The calls
    /// are lambdas, so they run in the test body once its fixture exists and not while the table is
    /// built.
    /// </summary>
    public static TheoryData<Action, string, object?[]> Calls() => new()
    {
        { () => GameToPlatform.PlayFullAd(3, "begin"), "PlayAdsBridge", [3, "begin"] },
        { () => GameToPlatform.StartLottery(25, _ => { }), "StartLottery", [25] },
        { () => GameToPlatform.GetCurrencyRate(_ => { }), "GetCurrency", [] },
        { () => GameToPlatform.ShowBanner(true), "SetBannerActiveBridge", [true] },
        { () => GameToPlatform.QuitGame(), "QuitGameBridge", [] },
        { () => GameToPlatform.SlotIsReady(2), "SlotIsReady", [2] },
        { () => GameToPlatform.Upload103("qx_level_pass", "", "lvl", "day 1", "12"), "Upload103Bridge", ["qx_level_pass", "", "lvl", "day 1", "12"] },
        { () => GameToPlatform.Share("shot.png"), "ShareBridge", ["shot.png"] },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_operation_calls_its_host_method_with_typed_arguments(Action call, string method, object?[] args)
    {
        var f = new EdgeFixture();

        call();

        // Assert.Single also rules out a second host call made on the side.
        var (m, a) = Assert.Single(f.Host!.Calls);
        Assert.Equal(method, m);
        // The values are compared as boxed objects, so an int sent as text, "3" for 3, would fail
        // here.
        Assert.Equal(args, a);
    }

    [Fact]
    public void The_banner_call_is_logged_with_its_state()
    {
        var f = new EdgeFixture();

        GameToPlatform.ShowBanner(true);
        GameToPlatform.ShowBanner(false);

        Assert.True(f.Logged("Banner : True"));
        Assert.True(f.Logged("Banner : False"));
    }

    [Fact]
    public void Without_the_handler_class_every_call_logs_and_gives_the_failure_result()
    {
        var f = new EdgeFixture(withHost: false);
        // Errors are counted from this point, so that any logged while the fixture was built do
        // not help to reach the six expected below.
        var errorsBefore = f.Engine.Log.ErrorCount;

        // Six calls follow, from GetVersionCode to GetCredits, and each must fail on its own. The
        // failure result depends on the return type: 0, false or an empty string.
        Assert.Equal(0, GameToPlatform.GetVersionCode());
        Assert.False(GameToPlatform.LuckyDogIsReady());
        Assert.Equal("", GameToPlatform.GetLevelAbData());
        Assert.False(GameToPlatform.GetFacadeData());
        GameToPlatform.PlayFullAd(1, "begin");
        var credits = new List<string>();
        GameToPlatform.GetCredits(credits.Add);

        // Every failure counts; the same one again is folded into a count rather than said again.
        Assert.True(f.Engine.Log.ErrorCount - errorsBefore >= 6);
        Assert.InRange(f.CountLogged("SendMessageToAndroid----------methodName: error"), 1, 6);
        // No answer can come for a call that failed: the request ends at once as a failed reply.
        Assert.False(f.Receiver.IsWaiting(ENotice.UserInfo));
        Assert.Equal([""], credits);

        // The host turns up later: the empty answer was not kept.
        var host = ScriptedHost.Install(f.Engine).Answer("GetLevelAbDataBridge", """{"target_food":12}""");
        // This call fetches the answer and keeps it; the next one is served from what was kept,
        // hence one host call for two reads.
        Assert.Equal("""{"target_food":12}""", GameToPlatform.GetLevelAbData());
        Assert.Equal("""{"target_food":12}""", GameToPlatform.GetLevelAbData());
        Assert.Equal(1, host.CountOf("GetLevelAbDataBridge"));
    }

    [Theory]
    [InlineData("GetVersionCodeBridge", "not a number")]
    [InlineData("LuckyDogIsReady", "yes")]
    [InlineData("GetVersionCodeBridge", null)]
    public void A_host_answer_of_the_wrong_type_is_the_failure_result(string method, object? answer)
    {
        var f = new EdgeFixture();
        f.Host!.Answer(method, answer);

        // The cast to object gives the two branches, a bool and an int, a common type.
        var result = method == "LuckyDogIsReady" ? (object)GameToPlatform.LuckyDogIsReady() : GameToPlatform.GetVersionCode();

        Assert.Equal(method == "LuckyDogIsReady" ? false : 0, result);
        // A null answer gives the failure result silently, while a value of the wrong type is also
        // logged as an error.
        Assert.Equal(answer is null ? 0 : 1, f.CountLogged("SendMessageToAndroid----------methodName: error"));
    }

    [Fact]
    public void A_host_method_that_throws_is_logged_with_its_message()
    {
        var f = new EdgeFixture();
        // An entry in Answers is run when the host method is called, so the exception arises
        // inside the host call and has to be caught on the game's side.
        f.Host!.Answers["GetVersionNameBridge"] = _ => throw new InvalidOperationException("boom");
        // A name in Missing acts as a method the host does not have, which is logged in a
        // different way from one that throws.
        f.Host.Missing.Add("SlotIsReady");

        Assert.Equal("", GameToPlatform.GetVersionName());
        Assert.False(GameToPlatform.SlotIsReady(1));

        // The exception's message follows the prefix with no separator, so "error" and "boom" run
        // together.
        Assert.True(f.Logged("SendMessageToAndroid----------methodName: errorboom"));
        Assert.True(f.Logged("NoSuchMethodError: SlotIsReady"));
    }

    [Fact]
    public void Banner_switches_impose_their_state_and_unwind_in_reverse()
    {
        // Both switches are switched off before they get their states, so the sequence below
        // starts with neither in force.
        var f = new EdgeFixture();
        var a = new GameObject("A").AddComponent<BannerSwitch>();
        a.gameObject.SetActive(false);
        a.mShowBanner = true;
        var b = new GameObject("B").AddComponent<BannerSwitch>();
        b.gameObject.SetActive(false);
        b.mShowBanner = false;
        // Drops whatever the set-up sent, leaving the four changes below as the whole record.
        f.Host!.Calls.Clear();

        // A imposes true, B imposes false over it, B's end brings back A's true, and A's end falls
        // back to false. The host therefore hears true, false, true, false.
        a.gameObject.SetActive(true);
        b.gameObject.SetActive(true);
        b.gameObject.SetActive(false);
        Assert.True(BannerSwitch.State);
        a.gameObject.SetActive(false);

        Assert.False(BannerSwitch.State);
        Assert.Equal([true, false, true, false], f.Host.Calls.Select(c => (bool)c.Args[0]!));
    }
}
