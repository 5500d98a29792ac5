using Bladeway.Engine.Core;
using Bladeway.Engine.InputSystem;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Platform;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// A key of the options dialog (the chop key or the back key): its caption names the key;
/// pressing it waits for the next key, which becomes the new one unless it is kept for
/// something else (the note says why). Escape, the pad's back button or a click elsewhere give
/// up waiting, and the key pressed while waiting does nothing else.
/// </summary>
public class KeyBindButton : MonoBehaviour
{
    public UI.UIButton? button;
    public Text? caption;
    public Text? note;
    public bool chop = true;

    // One button waits at a time: a second one pressed takes over.
    private static KeyBindButton? s_waiting;
    private int _since = -1;

    public bool Waiting => ReferenceEquals(s_waiting, this);

    protected override void Awake() => button?.OnClick(_ => Begin());

    protected override void OnEnable() => Show();

    protected override void OnDisable()
    {
        if (Waiting)
        {
            Stop();
        }
    }

    /// <summary>Starts waiting for a key.</summary>
    public void Begin()
    {
        var other = s_waiting;
        s_waiting = this;
        other?.Show();
        _since = GamePlatform.Time.FrameCount;
        Input.CaptureNextKey();
        if (caption is not null)
        {
            caption.text = "Press a key";
        }
        Say("Press the key to " + (chop ? "chop" : "go back") + " with; Escape gives up.");
    }

    protected override void Update()
    {
        if (!Waiting)
        {
            return;
        }
        var key = Input.TakeCapturedKey();
        if (key == KeyCode.None)
        {
            // A click anywhere but on this button (which starts again) gives up.
            if (!Input.capturingKey || (GamePlatform.Time.FrameCount > _since && Input.GetMouseButtonDown(0)))
            {
                Stop();
            }
            return;
        }
        Stop();
        if (key is KeyCode.Escape or KeyCode.GamepadEast)
        {
            return;
        }
        var ok = chop ? PlayerOptions.SetChopKey(key) : PlayerOptions.SetBackKey(key);
        Show();
        Say(ok ? "" : PlayerOptions.Refusal(key, chop) + ".");
    }

    private void Stop()
    {
        if (Waiting)
        {
            s_waiting = null;
            Input.CancelKeyCapture();
        }
        Say("");
        Show();
    }

    private void Show()
    {
        if (caption is not null && !Waiting)
        {
            caption.text = PlayerOptions.KeyName(chop ? PlayerOptions.ChopKey : PlayerOptions.BackKey);
        }
    }

    private void Say(string text)
    {
        if (note is not null)
        {
            note.text = text.Length > 0 ? text : OptionsNote;
        }
    }

    /// <summary>What the note says while no key is awaited.</summary>
    public const string OptionsNote = "Escape always goes back as well.";

    internal static void ResetForTests() => s_waiting = null;
}
