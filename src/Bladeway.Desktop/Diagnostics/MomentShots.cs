using System.Numerics;
using Bladeway.Desktop.Window;
using Bladeway.Engine.Core;
using Bladeway.Engine.Runtime;
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Desktop.Diagnostics;

/// <summary>
/// Saves one PNG the first time each of the game's key moments is on screen — the home screen at
/// rest, a level in play, the settled win panel and a settled dialog — read from the game's own
/// state after the frame is drawn, so the pictures show the same thing whatever the frame rate.
/// </summary>
public sealed class MomentShots
{
    public const string Home = "home";
    public const string Level = "level";
    public const string Win = "win";
    public const string Dialog = "dialog";

    /// <summary>Every moment, in the order a run usually meets them.</summary>
    public static readonly IReadOnlyList<string> Moments = [Home, Level, Win, Dialog];

    // How long each moment must hold (real seconds) before it counts as settled: the home screen
    // a beat so its first frame's layout is done, the level long enough for food to come in.
    private static readonly Dictionary<string, double> Hold = new()
    {
        [Home] = 0.2,
        [Level] = 1.5,
        [Win] = 0.1,
        [Dialog] = 0.1,
    };

    private readonly string _folder;
    private readonly Dictionary<string, double> _since = new();
    private readonly HashSet<string> _taken = new();

    public MomentShots(string folder)
    {
        _folder = Path.GetFullPath(folder);
    }

    /// <summary>True once every moment has its picture.</summary>
    public bool Done => _taken.Count == Moments.Count;

    /// <summary>The file a moment is written to.</summary>
    public string PathOf(string moment) => Path.Combine(_folder, moment + ".png");

    /// <summary>After a drawn frame: writes the picture of each moment that has just settled.</summary>
    public void AfterFrame(GameEngine engine, IGameWindow window)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(window);
        var now = engine.Time.realtimeSinceStartup;
        foreach (var moment in Due(now))
        {
            Save(engine, window, moment);
        }
    }

    /// <summary>The moments that have held long enough at <paramref name="now"/> and have no picture yet.</summary>
    public List<string> Due(double now)
    {
        var due = new List<string>();
        foreach (var moment in Moments)
        {
            if (_taken.Contains(moment))
            {
                continue;
            }
            if (!IsShowing(moment))
            {
                _since.Remove(moment);
                continue;
            }
            if (!_since.TryGetValue(moment, out var since))
            {
                _since[moment] = since = now;
            }
            if (now - since >= Hold[moment])
            {
                due.Add(moment);
            }
        }
        return due;
    }

    /// <summary>Whether the game is showing <paramref name="moment"/> right now.</summary>
    public static bool IsShowing(string moment) => moment switch
    {
        Home => HomeAtRest(),
        Level => LevelInPlay(),
        Win => WinSettled(),
        Dialog => TopDialogSettled() is not null,
        _ => false,
    };

    private static bool HomeAtRest()
    {
        var main = EngineObject.FindObjectOfType<MainMgr>();
        if (!main.IsAlive() || !main!.IsStarted || !main.homePanel.IsAlive() || !main.homePanel!.activeInHierarchy ||
            Generator.Instance is { Playing: true })
        {
            return false;
        }
        return UIMgr.Exists && UIMgr.Instance.Current is null && TopDialog() is null;
    }

    private static bool LevelInPlay()
    {
        // The knife moving down the track, no panel up yet, and food to chop in the scene.
        var hud = GameManager.Instance?.UIGameplay;
        var player = hud?.player;
        return Generator.Instance is { Playing: true } &&
            player.IsAlive() && player!.enabled && player.Speed > 0f &&
            hud!.anim?.currentStateName is not ("Win" or "Lost") &&
            EngineObject.FindObjectOfType<Sliceable>() is not null &&
            TopDialog() is null;
    }

    private static bool WinSettled()
    {
        var anim = GameManager.Instance?.UIGameplay?.anim;
        // Settled means the score has finished counting up and a new best has punched in.
        var celebration = anim.IsAlive() ? anim!.GetComponent<WinCelebration>() : null;
        return anim.IsAlive() && anim!.currentStateName == "Win" && anim.currentStateNormalizedTime >= 1f && TopDialog() is null &&
            (celebration is null || celebration.Settled);
    }

    /// <summary>The topmost open dialog's visual, or null.</summary>
    private static GameObject? TopDialog()
    {
        if (!UIMgr.Exists || UIMgr.Instance.DialogCanvas is not { } layer)
        {
            return null;
        }
        for (var i = layer.childCount - 1; i >= 0; i--)
        {
            var child = layer.GetChild(i).gameObject;
            if (child.activeInHierarchy)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>The topmost dialog once its frame has popped in to full size and it is not closing.</summary>
    internal static GameObject? TopDialogSettled()
    {
        var top = TopDialog();
        // Frame (child 1) at full size, the blank layer (child 2) still folded away: open and still.
        if (top is null || top.transform.childCount < 3)
        {
            return null;
        }
        var frame = top.transform.GetChild(1).localScale;
        var blank = top.transform.GetChild(2).localScale;
        return Near(frame, Vector3.One) && blank == Vector3.Zero ? top : null;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-6f;

    private void Save(GameEngine engine, IGameWindow window, string moment)
    {
        _taken.Add(moment);
        var path = PathOf(moment);
        try
        {
            Directory.CreateDirectory(_folder);
            window.SaveScreenshot(path);
            engine.Log.Info($"Screenshot of the {moment} written to {path}");
        }
        catch (Exception ex)
        {
            engine.ReportException(ex, $"writing the screenshot {path}");
        }
    }
}
