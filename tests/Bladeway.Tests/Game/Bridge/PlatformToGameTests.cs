/*
 * Checks the way in from the host: messages named by method and sent to the PlatformToGame
 * receiver, which hands "code:payload" answers to the callback waiting for that code. Some tests
 * post through the engine's message queue and then run a frame, as delivery happens there; others
 * call the receiver's methods directly. The AddListener, answer and IsWaiting sequence recurs
 * throughout: a code takes one callback at a time and is free again once its answer has come. The
 * remaining tests cover the logging switch, scene loads and the quit order.
 */
using Bladeway.Game.Bridge;
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Bridge;

public class PlatformToGameTests
{
    /// <summary>
    /// An empty component, here to be registered and then counted by its type. OverlayB is a second
    /// type, to show that more than one gets added.
    /// </summary>
    private sealed class OverlayA : MonoBehaviour
    {
    }

    private sealed class OverlayB : MonoBehaviour
    {
    }

    [Theory]
    [InlineData("OnDestroy")]
    [InlineData("Awake")]
    [InlineData("OnApplicationQuit")]
    [InlineData("Clip")]
    [InlineData("IsWaiting")]
    [InlineData("CancelInvoke")]
    public void The_host_reaches_only_the_host_methods_and_a_refused_name_is_said_once(string name)
    {
        var f = new EdgeFixture();
        var receiver = f.Receiver;
        var got = new List<string>();
        // A waiting callback acts as the witness: it must neither be called nor lost while the
        // refused names come in.
        receiver.AddListener(ENotice.CurrencyRate, got.Add);

        // The payload is a valid answer, so if it is refused the cause can only be the method
        // name. It is posted twice to show that the reason is logged once.
        f.Engine.Messages.Post(PlatformToGame.ReceiverName, name, "106:1");
        f.Engine.Messages.Post(PlatformToGame.ReceiverName, name, "106:1");
        f.Frame();

        Assert.Single(f.LogLines.Lines, l => l.message.Contains($"Host message '{name}' to 'PlatformToGame' dropped"));
        // Had a name such as OnDestroy or Awake really run, the instance or its waiting callback
        // could have changed.
        Assert.Same(receiver, PlatformToGame.Instance);
        Assert.True(receiver.IsWaiting(ENotice.CurrencyRate));

        // The same payload under an accepted name is delivered, so the receiver still works after
        // the refusals.
        f.Engine.Messages.Post(PlatformToGame.ReceiverName, "Response", "106:1");
        f.Frame();
        Assert.Equal(["1"], got);
    }

    [Theory]
    [InlineData(ENotice.WatchVideo, "103:1", "1")]
    [InlineData(ENotice.UserInfo, """104:{"currency":"$","cash":"1.5","point":"3","timestamp":1700000000000}""", """{"currency":"$","cash":"1.5","point":"3","timestamp":1700000000000}""")]
    [InlineData(ENotice.UserInfo, "104:", "")]
    [InlineData(ENotice.UserReward, "105:a:b:c", "a:b:c")]
    [InlineData(ENotice.CurrencyRate, "106:7.25", "7.25")]
    public void An_answer_reaches_its_callback_whole_and_frees_the_code(ENotice code, string message, string payload)
    {
        var f = new EdgeFixture();
        var got = new List<string>();
        Assert.True(f.Receiver.AddListener(code, got.Add));
        // The code is taken now, so a second callback is turned down and the first one stays.
        Assert.False(f.Receiver.AddListener(code, got.Add));

        f.Engine.Messages.Post(PlatformToGame.ReceiverName, "Response", message);
        f.Frame();

        // The message is split at its first colon and the rest is left as it is: "105:a:b:c" gives
        // "a:b:c", and "104:" gives an empty payload that is still delivered.
        Assert.Equal([payload], got);
        Assert.False(f.Receiver.IsWaiting(code));
        Assert.True(f.Logged("设备回调：" + message));
    }

    [Theory]
    [InlineData("105:{}", "no callback waits for code 105")]
    [InlineData("no colon here", "answer without ':'")]
    [InlineData("abc:1", "answer code 'abc' is not an integer")]
    [InlineData(":1", "answer code '' is not an integer")]
    [InlineData("99999999999:1", "is not an integer")]
    public void Undeliverable_answers_are_logged_and_change_nothing(string message, string logged)
    {
        var f = new EdgeFixture();
        var got = new List<string>();
        f.Receiver.AddListener(ENotice.WatchVideo, got.Add);

        // Called directly, so no frame is needed. "105:{}" is well formed but 103 is the code
        // waiting, and "99999999999" does not fit in an int.
        f.Receiver.Response(message);

        Assert.Empty(got);
        Assert.True(f.Receiver.IsWaiting(ENotice.WatchVideo));
        Assert.True(f.Logged(logged));
    }

    [Fact]
    public void A_callback_may_ask_again_with_its_own_code()
    {
        var f = new EdgeFixture();
        var calls = 0;
        void Retry(string _)
        {
            calls++;
            // This can succeed only if the code is freed before the callback runs; freed
            // afterwards, the new registration would be refused or wiped out.
            Assert.True(f.Receiver.AddListener(ENotice.UserInfo, Retry));
        }
        f.Receiver.AddListener(ENotice.UserInfo, Retry);

        f.Receiver.Response("104:x");
        f.Receiver.Response("104:y");

        // An assertion that fails inside the callback could be swallowed as a callback failure, so
        // the outcome is checked again out here. Had the second registration failed, "104:y" would
        // have found nobody and the count would be 1.
        Assert.Equal(2, calls);
        Assert.True(f.Receiver.IsWaiting(ENotice.UserInfo));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_its_code_is_free()
    {
        var f = new EdgeFixture();
        // The receiver has to contain this exception: the code is released, the failure is logged,
        // and nothing reaches the engine's exception count.
        f.Receiver.AddListener(ENotice.UserReward, _ => throw new FormatException("bad lottery"));

        f.Receiver.Response("105:{}");

        Assert.False(f.Receiver.IsWaiting(ENotice.UserReward));
        Assert.True(f.Logged("callback for code 105 failed"));
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    [Fact]
    public void A_deferred_answer_arrives_at_the_end_of_the_frame()
    {
        var f = new EdgeFixture();
        var got = new List<string>();
        f.Receiver.AddListener(ENotice.WatchVideo, got.Add);

        f.Receiver.ResponseAsync("103:1");
        // ResponseAsync returns without calling back; the answer is held until the frame has run.
        Assert.Empty(got);
        f.Frame();

        Assert.Equal(["1"], got);
    }

    [Fact]
    public void GameLog_switches_logging_and_adds_each_overlay_once()
    {
        var f = new EdgeFixture();
        DebugOverlays.Register(typeof(OverlayA));
        DebugOverlays.Register(typeof(OverlayB));
        // A is registered twice and GameLog("1") is sent twice below, so both ways of getting a
        // duplicate overlay are covered.
        DebugOverlays.Register(typeof(OverlayA));
        var go = f.Receiver.gameObject;

        f.Receiver.GameLog("1");
        f.Receiver.GameLog("1");
        Assert.Single(go.GetComponents<OverlayA>());
        Assert.Single(go.GetComponents<OverlayB>());

        f.Receiver.GameLog("0");
        Assert.False(f.Engine.Log.Enabled);
        // Switching logging off leaves the overlays that were already added in place.
        Assert.Single(go.GetComponents<OverlayA>());

        // Another non-zero number also switches logging on. Text that is not a number leaves the
        // setting as it was and is logged.
        f.Receiver.GameLog("5");
        Assert.True(f.Engine.Log.Enabled);
        f.Receiver.GameLog("on");
        Assert.True(f.Engine.Log.Enabled);
        Assert.True(f.Logged("GameLog argument 'on' is not an integer"));
    }

    [Fact]
    public void The_receiver_survives_scene_loads_and_the_quit_order_ends_the_game()
    {
        var f = new EdgeFixture();
        // This callback is registered before the scene load, to show that the receiver keeps its
        // waiting requests as well as its object.
        f.Receiver.AddListener(ENotice.UserInfo, _ => { });
        f.Engine.RegisterScene("Main", () => new GameObject("Level"));

        f.Engine.LoadSceneNow("Main");
        f.Engine.Messages.Post(PlatformToGame.ReceiverName, "ShowPrivateDialog", "1");
        f.Engine.Messages.Post(PlatformToGame.ReceiverName, "QuitTheGame", "");
        f.Frame();

        Assert.True(f.Receiver.IsAlive());
        Assert.True(f.Receiver.IsWaiting(ENotice.UserInfo));
        Assert.True(f.Engine.Application.QuitRequested);
    }
}
