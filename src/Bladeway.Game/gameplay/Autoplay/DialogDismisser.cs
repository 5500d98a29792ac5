using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Runtime;
using Bladeway.Engine.UI.Events;
using Bladeway.Engine.UI.Widgets;
using Bladeway.Game.Platform;
using Bladeway.Game.Screens;
using Bladeway.Game.UI;

namespace Bladeway.Game.Gameplay.Autoplay;

/// <summary>
/// The menu half of an unattended run: answers every dialog and every full-screen view but the
/// loading screen the way a player in a hurry would, by pressing its dismissing button (close,
/// no thanks, later, OK...) a moment after it shows. It never presses the back key, so it never
/// asks to quit. Its presses make nothing, as a player's taps make nothing: the line it writes
/// for each ("Autoplay: pressing …") waits for the next scene load or the run's end, since a press
/// that only closes a dialog comes in a frame of steady play.
/// </summary>
public sealed class DialogDismisser : MonoBehaviour
{
    /// <summary>The buttons a hurried player presses, most preferred first.</summary>
    public static readonly string[] PreferredButtons =
    [
        "btn_Close", "btn_close", "btn_NoThanks", "btn_Later", "btn_Cancel", "btn_No",
        "btn_OK", "btn_Ok", "btn_Continue", "btn_Claim", "btn_Get", "btn_Sign",
    ];

    /// <summary>Seconds a view stays up before it is answered, so it has popped in and can be seen.</summary>
    public float reactionTime = 0.5f;

    public int dismissed;

    /// <summary>While set, it leaves every view alone (a scripted player is working through them).</summary>
    public bool paused;

    private readonly Dictionary<GameObject, float> _seen = new(16);
    private readonly List<GameObject> _gone = new(16);
    private readonly List<Button> _buttons = new(32);

    // Read here so the table is made with the component, not at its first press.
    private readonly string[] _preferred = PreferredButtons;
    private PointerEventData _click = new();

    // Presses not yet written to the log: the names of the button and of what it was on.
    private readonly (string Button, string Target)[] _unsaid = new (string, string)[32];
    private int _unsaidCount;
    private GameEngine? _engine;

    protected override void Awake()
    {
        _engine = GameEngine.Current;
        _engine.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_engine is not null)
        {
            _engine.SceneLoaded -= OnSceneLoaded;
        }
        SayPresses();
    }

    protected override void OnApplicationQuit() => SayPresses();

    private void OnSceneLoaded(Scene scene) => SayPresses();

    /// <summary>Writes the press lines held back so far, oldest first.</summary>
    public void SayPresses()
    {
        for (var i = 0; i < _unsaidCount; i++)
        {
            var (button, target) = _unsaid[i];
            _unsaid[i] = default;
            Log.Info($"Autoplay: pressing {button} on {target}");
        }
        _unsaidCount = 0;
    }

    protected override void Update()
    {
        if (!UIMgr.Exists || paused)
        {
            return;
        }
        var now = (float)GamePlatform.Time.RealtimeSinceStartup;
        var mgr = UIMgr.Instance;
        GameObject? target = null;
        if (mgr.DialogCanvas is { } dialogs)
        {
            // The topmost open dialog is the last active child of the dialog layer.
            for (var i = dialogs.childCount - 1; i >= 0 && target is null; i--)
            {
                var child = dialogs.GetChild(i).gameObject;
                if (child.activeInHierarchy)
                {
                    target = child;
                }
            }
        }
        if (target is null && mgr.Current is FullView view and not LoadingView && view is BaseView bv && bv.Visual is { } visual && visual.activeInHierarchy)
        {
            target = visual;
        }
        Forget(now);
        if (target is null)
        {
            return;
        }
        if (!_seen.TryGetValue(target, out var since))
        {
            _seen[target] = now;
            return;
        }
        if (now - since < reactionTime)
        {
            return;
        }
        // Answered: wait a full reaction again before touching it a second time.
        _seen[target] = now;
        if (FindDismissButton(target, _buttons, _preferred) is { } button)
        {
            dismissed++;
            if (_unsaidCount == _unsaid.Length)
            {
                SayPresses();
            }
            _unsaid[_unsaidCount++] = (button.name, target.name);
            Press(button);
        }
        else if (mgr.Current is BaseView current && ReferenceEquals(current.Visual, target))
        {
            current.Close();
        }
    }

    /// <summary>The button a hurried player presses on <paramref name="root"/>, or null.</summary>
    public static Button? FindDismissButton(GameObject root) => FindDismissButton(root, new List<Button>(), PreferredButtons);

    private static Button? FindDismissButton(GameObject root, List<Button> buttons, string[] preferred)
    {
        buttons.Clear();
        CollectButtons(root, buttons);
        var found = Preferred(buttons, preferred);
        buttons.Clear();
        return found;
    }

    // The buttons of the active part of the tree, parents before children, as the engine lists them.
    private static void CollectButtons(GameObject go, List<Button> into)
    {
        if (!go.activeSelf)
        {
            return;
        }
        if (go.GetComponent<Button>() is { } button)
        {
            into.Add(button);
        }
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            CollectButtons(t.GetChild(i).gameObject, into);
        }
    }

    private static Button? Preferred(List<Button> buttons, string[] preferred)
    {
        foreach (var name in preferred)
        {
            foreach (var b in buttons)
            {
                if (b.name == name && Usable(b))
                {
                    return b;
                }
            }
        }
        foreach (var b in buttons)
        {
            if (Usable(b))
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>A button a player could press now: shown, interactable and not switched off.</summary>
    internal static bool Usable(Button b) =>
        b.gameObject.activeInHierarchy && b.IsInteractable() && (b is not UIButton ub || ub.GetEnabled());

    private void Press(Button button)
    {
        // One click kept for every press, as long as no handler has marked it used.
        if (_click.used)
        {
            _click = new PointerEventData();
        }
        _click.position = Vector2.Zero;
        _click.clickCount = 1;
        button.OnPointerClick(_click);
    }

    private void Forget(float now)
    {
        _gone.Clear();
        foreach (var (go, _) in _seen)
        {
            if (!go.IsAlive() || !go.activeInHierarchy)
            {
                _gone.Add(go);
            }
        }
        foreach (var go in _gone)
        {
            _seen.Remove(go);
        }
        _ = now;
    }
}
