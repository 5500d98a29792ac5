using Bladeway.Game.Screens;
using Bladeway.Game.UI;

namespace Bladeway.Game.Gameplay.Autoplay;

/// <summary>
/// The menu half of an unattended run: answers every dialog and every full-screen view but the
/// loading screen the way a player in a hurry would, by pressing its dismissing button (close,
/// no thanks, later, OK...) a moment after it shows. It never presses the back key, so it never
/// asks to quit.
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

    private readonly Dictionary<GameObject, float> _seen = new();
    private readonly List<GameObject> _gone = new();

    protected override void Update()
    {
        if (!UIMgr.Exists)
        {
            return;
        }
        var now = (float)Time.realtimeSinceStartup;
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
        if (FindDismissButton(target) is { } button)
        {
            dismissed++;
            Log.Info($"Autoplay: pressing {button.name} on {target.name}");
            Press(button);
        }
        else if (mgr.Current is BaseView current && ReferenceEquals(current.Visual, target))
        {
            current.Close();
        }
    }

    /// <summary>The button a hurried player presses on <paramref name="root"/>, or null.</summary>
    public static Button? FindDismissButton(GameObject root)
    {
        var buttons = root.GetComponentsInChildren<Button>();
        foreach (var name in PreferredButtons)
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

    private static bool Usable(Button b) =>
        b.gameObject.activeInHierarchy && b.IsInteractable() && (b is not UIButton ub || ub.GetEnabled());

    private static void Press(Button button) => button.OnPointerClick(new PointerEventData { position = Vector2.Zero, clickCount = 1 });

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
