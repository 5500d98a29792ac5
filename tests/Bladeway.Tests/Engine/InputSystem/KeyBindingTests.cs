/*
 * Exercises how the input service rebinds keys. The first test follows a back key through press,
 * hold and release while Escape is asked for; the second arms a one-shot capture and checks what
 * it takes and what other readers see until the key is up; the third records a frame and plays it
 * into a second engine. Key changes are set first and become readable only once a frame has run,
 * so each check follows a Frames call.
 */
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Engine.InputSystem;

/// <summary>The players' back key, read wherever Escape is, and the capture of the next key for a new binding.</summary>
public sealed class KeyBindingTests
{
    /// <summary>
    /// The change and the frame belong together: GetKeyDown and GetKeyUp are then asserted for the
    /// very frame that carried the change.
    /// </summary>
    private static void Key(GameEngine e, KeyCode key, bool down)
    {
        e.Input.SetKey(key, down);
        e.Frames();
    }

    [Fact]
    public void The_back_key_reads_as_Escape_pressed_held_and_released_and_Escape_stays_back()
    {
        var e = new GameEngine(1);
        e.Input.backKey = KeyCode.Backspace;

        Key(e, KeyCode.Backspace, true);
        Assert.True(e.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(e.Input.GetKeyDown(KeyCode.Backspace));
        e.Frames();
        Assert.True(e.Input.GetKey(KeyCode.Escape));
        Key(e, KeyCode.Backspace, false);
        Assert.True(e.Input.GetKeyUp(KeyCode.Escape));

        Key(e, KeyCode.Escape, true);
        Assert.True(e.Input.GetKeyDown(KeyCode.Escape));
        Key(e, KeyCode.Escape, false);

        // No key given: back is Escape alone again, and the chop key Space.
        e.Input.backKey = KeyCode.None;
        // Setting None does not read back as None: each property falls back to its default, as the
        // next two asserts show.
        e.Input.chopKey = KeyCode.None;
        Assert.Equal(KeyCode.Escape, e.Input.backKey);
        Assert.Equal(KeyCode.Space, e.Input.chopKey);
        Key(e, KeyCode.Backspace, true);
        Assert.False(e.Input.GetKeyDown(KeyCode.Escape));
    }

    [Theory]
    [InlineData(KeyCode.J, KeyCode.J)]
    [InlineData(KeyCode.Escape, KeyCode.Escape)]            // giving up: Escape is taken and closes nothing
    [InlineData(KeyCode.GamepadEast, KeyCode.GamepadEast)]  // the pad's back gives up too
    [InlineData(KeyCode.GamepadSouth, KeyCode.None)]        // other pad buttons are not keys to bind
    public void A_capture_takes_the_next_key_and_nobody_else_reads_it_until_it_is_let_go(KeyCode pressed, KeyCode taken)
    {
        var e = new GameEngine(1);
        e.Input.backKey = KeyCode.Backspace;
        e.Input.CaptureNextKey();
        e.Frames();
        // An armed capture with nothing pressed yet gives None, the same answer as after the key
        // has been taken, so capturingKey tells the two apart.
        Assert.Equal(KeyCode.None, e.Input.TakeCaptured());

        Key(e, pressed, true);
        Assert.Equal(taken, e.Input.TakeCaptured());
        Assert.Equal(KeyCode.None, e.Input.TakeCaptured());
        Assert.Equal(taken == KeyCode.None, e.Input.capturingKey);
        // For GamepadSouth the capture stays armed and the button reads as usual, so the
        // swallowing checks below do not apply.
        if (taken == KeyCode.None)
        {
            Assert.True(e.Input.GetKeyDown(pressed));
            return;
        }
        Assert.False(e.Input.GetKeyDown(pressed));
        Assert.False(e.Input.GetKeyDown(KeyCode.Escape));
        e.Frames();
        Assert.False(e.Input.GetKey(pressed));
        Key(e, pressed, false);
        Assert.False(e.Input.GetKeyUp(pressed));

        // Once let go it is an ordinary key again.
        Key(e, pressed, true);
        Assert.True(e.Input.GetKeyDown(pressed));
    }

    [Fact]
    public void A_replayed_run_captures_the_same_key_at_the_same_frame()
    {
        var live = new GameEngine(1);
        live.Input.CaptureNextKey();
        live.Input.SetKey(KeyCode.K, true);
        // K goes down before Space, yet Space is captured and K stays readable, so press order
        // does not decide.
        live.Input.SetKey(KeyCode.Space, true);
        live.Frames();
        var recorded = live.Input.CaptureFrame();
        var took = live.Input.TakeCaptured();

        var replay = new GameEngine(1);
        replay.Input.CaptureNextKey();
        replay.Input.ReplayFrame(recorded);
        replay.Frames();

        Assert.Equal(KeyCode.Space, took);
        Assert.Equal(took, replay.Input.TakeCaptured());
        Assert.False(replay.Input.GetKeyDown(KeyCode.Space));
        Assert.True(replay.Input.GetKeyDown(KeyCode.K));
    }
}
