using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Scenes;
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Platform;
using Bladeway.Game.UI;
using Random = Bladeway.Engine.Mathematics.Random;

namespace Bladeway.Game.Gameplay.Autoplay;

/// <summary>
/// A player for unattended runs: starts each level, holds while food is under the blade and lets
/// go before obstacles, claims the plain reward and declines after a loss, level after level;
/// dialogs in the way are left to <see cref="DialogDismisser"/>. It presses the knife itself
/// rather than the pointer, which the window rewrites from the real mouse every frame.
/// <see cref="AutoplayStyle.Newcomer"/> plays through <see cref="NewcomerHands"/>: late, and not always in time.
/// </summary>
public class Autoplayer : MonoBehaviour
{
    // The blade cuts in this band ahead of the carriage (the blade collider's extent along z).
    private const float BladeNear = 0.5f;
    private const float BladeFar = 1.4f;
    private const float ObstacleHalfDepth = 0.4f;
    private const float PanelDelay = 0.6f;
    private const float StartDelay = 0.4f;

    /// <summary>Stop (quit the application) after this many finished levels; 0 plays on.</summary>
    public int levelsToPlay;

    public AutoplayStyle style;

    public int levelsStarted;
    public int levelsWon;
    public int levelsLost;

    private float _sceneTime;
    private float _homeClearTime;
    private float _panelTime;
    private bool _holding;
    private Player? _player;
    private bool _handledPanel;
    private Scene? _scene;

    // Set when the last level is decided: the run ends once that level's scene is gone and no
    // host answer is still on its way, so the last claim's lottery and balance are counted.
    private Scene? _lastLevelScene;
    private bool _quitting;

    [NotCopied]
    private NewcomerHands? _hands;

    // The curious style's detours; null for the others.
    [NotCopied]
    private CuriousRoute? _route;

    // The level's "Objects" holder, found once per scene: a search by name every frame was a
    // walk over every live object.
    [NotCopied]
    private Transform? _objects;

    public int LevelsFinished => levelsWon + levelsLost;

    private const float MaxCoveredWait = 8f;

    private static bool HomeCovered() =>
        UIMgr.Exists && (UIMgr.Instance.TopDialog() is not null || UIMgr.Instance.Current is not null);

    /// <summary>The curious style's route (the paths it has taken), or null for the other styles.</summary>
    public CuriousRoute? Route => _route;

    /// <summary>Creates the autoplayer; it lives across scene loads.</summary>
    public static Autoplayer Create(int levels, AutoplayStyle style = AutoplayStyle.Skilled)
    {
        var go = new GameObject("Autoplayer");
        DontDestroyOnLoad(go);
        var a = go.AddComponent<Autoplayer>();
        a.levelsToPlay = levels;
        a.style = style;
        if (style == AutoplayStyle.Newcomer)
        {
            // Made with the player, not in the first frame it steers.
            a._hands = NewHands();
        }
        if (style == AutoplayStyle.Curious)
        {
            a._route = new CuriousRoute(go);
        }
        return a;
    }

    protected override void Update()
    {
        var scene = SceneManager.GetActiveScene();
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _sceneTime = 0f;
            _homeClearTime = 0f;
            _panelTime = 0f;
            _handledPanel = false;
            _objects = null;
            _hands?.Reset();
            _route?.SceneChanged();
            Release();
        }
        _sceneTime += GamePlatform.Time.UnscaledDeltaTime;
        if (_lastLevelScene is not null)
        {
            QuitWhenSettled(scene);
            return;
        }
        var generator = Generator.Instance;
        var hud = GameManager.Instance?.UIGameplay;
        if (generator is null || hud is null)
        {
            return;
        }
        if (!generator.Playing)
        {
            // A person takes in the home screen a moment once nothing covers it any more (the
            // help, a dialog after the last level); a cover that never goes is waited out.
            _homeClearTime = HomeCovered() && _sceneTime < MaxCoveredWait ? 0f : _homeClearTime + GamePlatform.Time.UnscaledDeltaTime;
            if (_sceneTime >= StartDelay && _homeClearTime >= StartDelay && _route?.AtHome() != true && GameManager.Instance!.GetComponent<PlayControl>() is { } play)
            {
                play.Play();
                levelsStarted++;
            }
            return;
        }
        var state = hud.anim?.currentStateName;
        if (state is "Win" or "Lost")
        {
            Release();
            _panelTime += GamePlatform.Time.UnscaledDeltaTime;
            if (_handledPanel || _panelTime < PanelDelay)
            {
                return;
            }
            if (_route is not null && (state == "Win" ? _route.AtWinPanel() : _route.AtLossPanel()))
            {
                return;
            }
            _handledPanel = true;
            if (state == "Win")
            {
                levelsWon++;
                Finished(scene);
                Wallet.Instance?.ClaimMoney();
            }
            else
            {
                levelsLost++;
                Finished(scene);
                hud.Restart();
            }
            return;
        }
        _panelTime = 0f;
        var player = hud.player;
        if (player is null || !player.enabled || player.Speed <= 0f)
        {
            _hands?.Reset();
            Release();
            return;
        }
        _player = player;
        if (_route is not null)
        {
            _route.Playing();
            if (_route.SeeksLoss)
            {
                // Into whatever comes, metal included.
                Hold();
                return;
            }
        }
        Steer(player);
    }

    private void Finished(Scene scene)
    {
        if (levelsToPlay > 0 && LevelsFinished >= levelsToPlay)
        {
            _lastLevelScene = scene;
        }
    }

    private void QuitWhenSettled(Scene scene)
    {
        if (_quitting || ReferenceEquals(scene, _lastLevelScene) || PlatformToGame.Instance is { WaitingCount: > 0 })
        {
            return;
        }
        if (_route is not null && MainMgrStarted() && _route.BeforeQuit())
        {
            return;
        }
        _quitting = true;
        Log.Info($"Autoplay: {LevelsFinished} levels played ({levelsWon} won, {levelsLost} lost).");
        Application.Quit();
    }

    private static bool MainMgrStarted() => EngineObject.FindObjectOfType<Bladeway.Game.Shell.MainMgr>() is { IsStarted: true };

    private Transform? ObjectsHolder()
    {
        if (_objects is { } kept && kept.gameObject.IsAlive() && kept.gameObject.activeInHierarchy && kept.name == "Objects")
        {
            return kept;
        }
        _objects = GameObject.Find("Objects")?.transform;
        return _objects;
    }

    private void Steer(Player player)
    {
        var objects = ObjectsHolder();
        if (objects is null)
        {
            Release();
            return;
        }
        if (style == AutoplayStyle.Newcomer)
        {
            SteerLikeANewcomer(player, objects);
            return;
        }
        var p = player.transform.position.Z;
        var v = player.Speed * (ScoreManager.Instance?.GetSpeedAddtion() ?? 1f);
        // A blade already down stays open a tenth of a second after letting go; a frame of lag on top.
        var ahead = p + BladeFar + v * 0.12f + 0.5f;
        var food = false;
        for (var i = 0; i < objects.childCount; i++)
        {
            var child = objects.GetChild(i);
            var z = child.position.Z;
            if (child.gameObject.CompareTag("Desk") || child.gameObject.CompareTag("Metal"))
            {
                if (z - ObstacleHalfDepth < ahead && z + ObstacleHalfDepth > p + BladeNear - 0.1f)
                {
                    Release();
                    return;
                }
                continue;
            }
            if (food)
            {
                continue;
            }
            for (var j = 0; j < child.childCount; j++)
            {
                var piece = child.GetChild(j);
                if (piece.gameObject.CompareTag("Slice"))
                {
                    var pz = piece.position.Z;
                    if (pz > p + BladeNear - 0.2f && pz < p + BladeFar + 0.2f)
                    {
                        food = true;
                        break;
                    }
                }
            }
        }
        if (food)
        {
            Hold();
        }
        else
        {
            Release();
        }
    }

    private static NewcomerHands NewHands() => new(static (a, b) => Random.Range(a, b), static () => Random.value);

    private void SteerLikeANewcomer(Player player, Transform objects)
    {
        _hands ??= NewHands();
        var p = player.transform.position.Z;
        var v = player.Speed * (ScoreManager.Instance?.GetSpeedAddtion() ?? 1f);
        GameObject? obstacle = null;
        var obstacleZ = float.PositiveInfinity;
        var food = false;
        // They hold on through the short gaps between foods, and let go a little before the end.
        var foodFrom = p + BladeNear - 0.2f + (v * _hands.GiveUp);
        var foodTo = p + BladeFar + 0.2f + (v * 0.3f);
        for (var i = 0; i < objects.childCount; i++)
        {
            var child = objects.GetChild(i);
            var z = child.position.Z;
            if (child.gameObject.CompareTag("Desk") || child.gameObject.CompareTag("Metal"))
            {
                if (z + ObstacleHalfDepth > p + BladeNear - 0.1f && z < obstacleZ)
                {
                    obstacle = child.gameObject;
                    obstacleZ = z;
                }
                continue;
            }
            for (var j = 0; !food && j < child.childCount; j++)
            {
                var piece = child.GetChild(j);
                food = piece.gameObject.CompareTag("Slice") && piece.position.Z > foodFrom && piece.position.Z < foodTo;
            }
        }
        _hands.Sees(obstacle);
        var worried = obstacle is not null && !_hands.Missing && obstacleZ - ObstacleHalfDepth < p + BladeFar + 0.5f + (v * _hands.Nerve);
        if (_hands.Update(_sceneTime, food && !worried))
        {
            Hold();
        }
        else
        {
            Release();
        }
    }

    private void Hold()
    {
        if (!_holding)
        {
            _holding = true;
            _player?.KnifeDown();
        }
    }

    private void Release()
    {
        if (_holding)
        {
            _holding = false;
            if (_player.IsAlive())
            {
                _player!.KnifeUp();
            }
        }
    }
}
