/*
 * Checks the host side of the bridge: what it returns, what it sends to the game and in which
 * order. Some calls return their value at once, while requests such as GetCredits answer later
 * with a message of the form code:payload to a named receiver object. HostFixture records those
 * messages in Answers, and they arrive only as frames pass, through NextAnswer or Frames. Tests
 * derive their settings from a shared base with a with expression, which leaves the base
 * unchanged.
 */
using System.Globalization;
using System.Text.Json;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Host;

public sealed class HostAnswerTests
{
    /// <summary>
    /// No answer delay, so a test needs only a few frames for a reply; the delay itself has its own
    /// test.
    /// </summary>
    private static readonly HostSettings Quick = HostSettings.Default with { AnswerDelayMs = 0, Seed = 3 };

    [Theory]
    [InlineData("GetCredits", 104)]
    [InlineData("StartLottery", 105)]
    [InlineData("GetCurrency", 106)]
    [InlineData("WatchVideoBridge", 103)]
    public void Requests_answer_with_their_code_and_payload(string method, int code)
    {
        using var f = new HostFixture(Quick);
        // StartLottery needs an int argument, and the other requests take none. A wrong argument
        // list would throw.
        f.Handler.Call(method, method == "StartLottery" ? new object?[] { 2 } : Array.Empty<object?>());
        var answer = f.NextAnswer();

        Assert.NotNull(answer);
        // Only the first colon separates code and payload, as a JSON payload has colons of its
        // own.
        var colon = answer.IndexOf(':');
        Assert.Equal(code.ToString(CultureInfo.InvariantCulture), answer[..colon]);
        var payload = answer[(colon + 1)..];
        switch (method)
        {
            case "GetCredits":
                using (var doc = JsonDocument.Parse(payload))
                {
                    var r = doc.RootElement;
                    Assert.Equal("$", r.GetProperty("currency").GetString());
                    // ToString accepts the value as a JSON number or as a string, so the test
                    // fixes the content and not the JSON type. The timestamp is stricter: it has
                    // to be a whole number written without a decimal point.
                    Assert.True(float.TryParse(r.GetProperty("cash").ToString(), NumberStyles.Float, CultureInfo.InvariantCulture, out _));
                    Assert.True(int.TryParse(r.GetProperty("point").ToString(), out _));
                    Assert.True(r.GetProperty("timestamp").TryGetInt64(out _));
                    Assert.DoesNotContain(".", r.GetProperty("timestamp").GetRawText());
                }
                break;
            case "StartLottery":
                using (var doc = JsonDocument.Parse(payload))
                {
                    // The amount travels as a string inside the JSON and is parsed with the
                    // invariant culture, so the result does not depend on the machine's decimal
                    // sign.
                    var content = doc.RootElement.GetProperty("content").GetString();
                    var amount = decimal.Parse(content!, CultureInfo.InvariantCulture);
                    Assert.InRange(amount, 0.10m, 0.50m);
                }
                break;
            case "GetCurrency":
                Assert.Equal(1m, decimal.Parse(payload, CultureInfo.InvariantCulture));
                break;
            default:
                Assert.Equal("1", payload);
                break;
        }
    }

    [Theory]
    [InlineData(HostMode.Cash, "1")]
    [InlineData(HostMode.Plain, "0")]
    public void Facade_data_carries_the_mode(HostMode mode, string expected)
    {
        using var f = new HostFixture(Quick with { Mode = mode });
        using var doc = JsonDocument.Parse(f.Handler.Call<string>("GetFacadeDataBridge")!);
        // The mode is sent as the string 1 or 0, not as a JSON boolean or number.
        Assert.Equal(expected, doc.RootElement.GetProperty("switch_norm").GetString());
    }

    [Fact]
    public void Level_data_keeps_rates_real_and_counts_integral()
    {
        using var f = new HostFixture(Quick with { LevelData = new LevelData(0, 0.2, 12, 4) });
        using var doc = JsonDocument.Parse(f.Handler.Call<string>("GetLevelAbDataBridge")!);
        var r = doc.RootElement;
        // The game only takes rates that are written as reals; a bare 0 would be ignored.
        Assert.Equal("0.0", r.GetProperty("freq_wood").GetRawText());
        // The raw text is compared for the other fields because GetDouble would accept 0 and 0.0
        // alike and hide the difference.
        Assert.Equal(0.2, r.GetProperty("freq_iron").GetDouble());
        Assert.Equal("12", r.GetProperty("target_food").GetRawText());
        Assert.Equal("4", r.GetProperty("freq_slt").GetRawText());
    }

    [Theory]
    [InlineData("{\"freq_wood\": 0.9}")]
    [InlineData("not json at all")]
    [InlineData("")]
    public void Level_data_text_is_sent_exactly_as_written(string text)
    {
        // A set text takes the place of the generated level data and is not parsed on the way, so
        // even text that is not JSON gets through.
        using var f = new HostFixture(Quick with { LevelDataText = text });
        Assert.Equal(text, f.Handler.Call<string>("GetLevelAbDataBridge"));
    }

    [Fact]
    public void Direct_results_come_from_the_settings()
    {
        // Values differ from one another where they can, so that a mixed-up pair of settings would
        // show.
        using var f = new HostFixture(Quick with { VersionCode = 42, LuckyDogReady = false, SlotReady = true, VideosReady = false });
        var h = f.Handler;
        Assert.Equal(42, h.Call<int>("GetVersionCodeBridge"));
        Assert.False(h.Call<bool>("LuckyDogIsReady"));
        Assert.True(h.Call<bool>("SlotIsReady", 1));
        Assert.False(h.Call<bool>("IsVideoHasLoadBridge"));
        Assert.Equal("1.0.0", h.Call<string>("GetVersionNameBridge"));
        using var devices = JsonDocument.Parse(h.Call<string>("GetDevicesInfoBridge")!);
        Assert.Equal(JsonValueKind.Object, devices.RootElement.ValueKind);
    }

    [Fact]
    public void Credits_carry_the_host_clock()
    {
        using var f = new HostFixture(Quick with { ClockOffsetHours = 24 });
        var moment = new DateTimeOffset(2024, 3, 5, 23, 50, 0, TimeSpan.Zero);
        // Freezing the clock makes the timestamp exact. The offset is added on top: the fixed
        // moment plus 24 hours, in Unix milliseconds.
        f.Host.Clock.SetFixed(moment);
        f.Handler.Call("GetCredits");
        // The slice cuts off the code and its colon, which leaves the JSON.
        using var doc = JsonDocument.Parse(f.NextAnswer()!["104:".Length..]);
        Assert.Equal(moment.AddHours(24).ToUnixTimeMilliseconds(), doc.RootElement.GetProperty("timestamp").GetInt64());
    }

    [Fact]
    public void Answers_wait_for_the_delay_and_can_go_async()
    {
        using var f = new HostFixture(HostSettings.Default with { AnswerDelayMs = 150, AnswerAsync = true });
        f.Handler.Call("GetCurrency");
        f.Frames(6); // 100 ms
        Assert.Empty(f.Answers);
        // Twelve frames are 200 ms, past the delay of 150 ms. The async setting changes the
        // receiving method to ResponseAsync and leaves the message itself as it is.
        f.Frames(6);
        Assert.Equal(("ResponseAsync", "106:1"), Assert.Single(f.Answers));
        Assert.Equal(0, f.Host.PendingAnswers);
    }

    [Fact]
    public void Answers_follow_the_receiver_name_of_the_settings()
    {
        using var f = new HostFixture(Quick with { ReceiverObject = "Elsewhere" });
        // The answer finds its receiver by object name, so the fixture's own recorder gets nothing
        // here.
        var other = new GameObject("Elsewhere").AddComponent<AnswerRecorder>();
        f.Handler.Call("GetCurrency");
        f.Frames(2);
        Assert.Empty(f.Answers);
        Assert.Single(other.Received);
    }

    /// <summary>
    /// Arguments have to fit in number and in exact type: a long does not pass for an int, nor 1
    /// for a bool. The exception comes out of the call itself, and no answer is sent.
    /// </summary>
    [Theory]
    [InlineData("NoSuchBridge", new object[0])]
    [InlineData("StartLottery", new object[] { 1L })]
    [InlineData("StartLottery", new object[0])]
    [InlineData("SetBannerActiveBridge", new object[] { 1 })]
    [InlineData("Upload103Bridge", new object[] { "a", "b", "c", "d" })]
    public void Unknown_methods_and_wrong_signatures_raise_the_bridge_exception(string method, object[] args)
    {
        using var f = new HostFixture(Quick);
        Assert.Throws<NativeException>(() => f.Handler.Call(method, args));
        Assert.Empty(f.Answers);
    }

    [Fact]
    public void The_handler_class_has_only_get_instance()
    {
        using var f = new HostFixture(Quick);
        var cls = new NativeClass(HostApp.HandlerClassName);
        // Neither a method of another name nor a static field can be reached on the class;
        // getInstance is the way to the handler.
        Assert.Throws<NativeException>(() => cls.CallStatic("instance"));
        Assert.Throws<NativeException>(() => cls.GetStatic<int>("VERSION"));
        Assert.Same(cls.CallStatic<NativeObject>("getInstance")!.GetType(), f.Handler.GetType());
    }

    [Fact]
    public void Quit_banner_and_screens_reach_the_host()
    {
        using var f = new HostFixture(Quick);
        var h = f.Handler;
        h.Call("SetBannerActiveBridge", true);
        Assert.True(f.Host.BannerVisible);
        h.Call("SetBannerActiveBridge", false);
        Assert.False(f.Host.BannerVisible);

        h.Call("OpenCashOut");
        h.Call("OpenSlotScene", 1);
        // The screens are recorded in the order they were asked for.
        Assert.Equal(new[] { HostOverlayKind.CashOut, HostOverlayKind.Slot }, f.Host.OpenedScreens);
        Assert.False(f.Host.IsOverlayOpen); // headless: recorded, not shown

        h.Call("QuitGameBridge");
        Assert.True(f.Engine.Application.QuitRequested);
    }

    [Fact]
    public void Host_orders_reach_the_receiver_by_name()
    {
        using var f = new HostFixture(Quick with { GameLog = true });
        f.Host.ShowPrivacyDialog();
        f.Host.SetGameLog(false);
        f.Host.OrderQuit();
        f.Frames(1);
        // The first entry comes from the GameLog setting and not from a call in this test; the
        // other three follow in call order. Orders without a value carry an empty string.
        Assert.Equal(new[] { ("GameLog", "1"), ("ShowPrivateDialog", ""), ("GameLog", "0"), ("QuitTheGame", "") }, f.Answers);
    }
}
