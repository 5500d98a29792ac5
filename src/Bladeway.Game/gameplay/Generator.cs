using System.Globalization;
using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.InputSystem;
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Platform;
using Bladeway.Game.Screens;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;
using Random = Bladeway.Engine.Mathematics.Random;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Lays the level out ahead of the knife while it runs: food, wood, metal, the level's one cash
/// object and, once the aim is met, the finish. It also leapfrogs the two floor platforms,
/// starts the level and takes the back key.
/// </summary>
public class Generator : Singleton<Generator>
{
    /// <summary>
    /// Indexed by PlaceObstacle: 0 is wood, 1 is metal. A missing or null entry means that obstacle
    /// is not placed.
    /// </summary>
    public GameObject?[] obstacles = [];
    public GameObject? finishTemplate;
    public Transform? sPosition;
    public Transform? player;
    public int nObjectsLive = 6;

    private Transform? _cPosition;
    private Transform? _platform1;
    private Transform? _platform2;
    private Transform? _objects;
    private MainMgr? _home;
    private bool _isPlatform1;
    private bool isObstacleGenerated;
    private float _pLength;
    private SliceableData? lGeneratedObject;
    private bool stopSpawning;
    private bool haveCash;
    private bool playing;
    private bool m_EnableBack = true;
    private int wood = LevelAbData.DefaultWood;
    private int iron = LevelAbData.DefaultIron;
    private int SeriesObjectCount;
    private bool bonus;
    private float ironTail;
    private int placedFoods;

    public bool EnableBack
    {
        get => m_EnableBack;
        set => m_EnableBack = value;
    }

    /// <summary>Switches the level's back key, when a level is loaded (views and dialogs shown over it turn it off).</summary>
    public static void SetBackKey(bool enabled)
    {
        if (Instance is { } generator)
        {
            generator.EnableBack = enabled;
        }
    }

    /// <summary>The level has been started with the play control.</summary>
    public bool Playing => playing;

    /// <summary>The finish has been placed.</summary>
    public bool StopSpawning => stopSpawning;

    public int Wood => wood;

    public int Iron => iron;

    /// <summary>The host made this a bonus level: food only, on a golden track.</summary>
    public bool Bonus => bonus;

    protected override void Start()
    {
        _isPlatform1 = true;
        _cPosition = sPosition;
        _platform1 = GameObject.Find("Platform1")?.transform;
        _platform2 = GameObject.Find("Platform2")?.transform;
        _objects = GameObject.Find("Objects")?.transform;
        if (_platform1 is not null && _platform2 is not null)
        {
            _pLength = _platform2.position.Z - _platform1.position.Z;
        }
        player = GameObject.Find("Player")?.transform ?? player;
        stopSpawning = false;
        haveCash = false;
        playing = false;
        (wood, iron, bonus, ironTail) = GeneratorRules.ReadLevel(GamePlatform.Host, GamePlatform.Log, wood, iron);
        placedFoods = 0;
    }

    public void StartLevel()
    {
        if (playing)
        {
            return;
        }
        var level = GamePlatform.Preferences.GetInt(ScoreRules.LevelKey, 1);
        haveCash = GeneratorRules.CarriesCash(GamePlatform.Host, GamePlatform.Preferences, static () => LotteryModel.Instance.HasLottery());
        playing = true;
        Utils.StartLevel();
        Utils.UploadWithDate("qx_button_click", "play", "", "");
        Utils.UploadWithDate("qx_level_play", "level_" + level.ToString(CultureInfo.InvariantCulture), "", "");
    }

    protected override void Update()
    {
        // The pad's east button is the back key; its start button pauses a level in play the same way.
        var input = GamePlatform.Input;
        if (input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.GamepadEast) || (playing && input.GetKeyDown(KeyCode.GamepadStart)))
        {
            Back();
        }
        PlacementStep();
        PlatformStep();
    }

    /// <summary>
    /// The back key (Escape on the desktop, the pad's east button): it closes what is on top as
    /// its close button would (a dialog's close, "No" or OK, a full screen's way out, the shop,
    /// the settings card); with nothing closable on top it asks, while allowed, to stop the
    /// level being played, or to quit.
    /// </summary>
    private void Back()
    {
        if (CloseTop())
        {
            return;
        }
        if (!m_EnableBack)
        {
            return;
        }
        if (playing)
        {
            UIMgr.TryOpen<StopDialog>();
        }
        else
        {
            UIMgr.TryOpen<QuitDialog>();
        }
    }

    // Top down, as the layers are drawn: the dialogs, the full screens, then the home screen's
    // own panels. A dialog or a full screen without a way out covers what lies under it.
    private bool CloseTop()
    {
        if (!UIMgr.Exists)
        {
            return false;
        }
        var ui = UIMgr.Instance;
        if (ui.TopDialog() is { } dialog)
        {
            return dialog.PressBackButton();
        }
        if (ui.Current is BaseView { Visual.activeInHierarchy: true } view)
        {
            return view.PressBackButton();
        }
        if (_home is null || !_home.IsAlive())
        {
            _home = FindObjectOfType<MainMgr>();
        }
        return _home is not null && _home.CloseTop();
    }

    private void PlacementStep()
    {
        var a = Random.Range(0, 100);
        if (_objects is not null && _objects.childCount > nObjectsLive)
        {
            return;
        }
        switch (PlacementDraw.Decide(a, wood, iron, SeriesObjectCount, isObstacleGenerated))
        {
            case PlacementDecision.Object:
                PlaceObject();
                isObstacleGenerated = false;
                SeriesObjectCount += 1;
                break;
            case PlacementDecision.Metal:
                PlaceObstacle(MetalAllowed() ? 1 : 0);
                SeriesObjectCount = 0;
                isObstacleGenerated = true;
                break;
            case PlacementDecision.Wood:
                PlaceObstacle(0);
                SeriesObjectCount = 0;
                isObstacleGenerated = true;
                break;
        }
    }

    private bool MetalAllowed()
    {
        var aim = LevelNewAim.Instance;
        return aim is null || MetalTail.Allows(placedFoods, aim.m_count, aim.need, ironTail);
    }

    private void PlaceObject()
    {
        if (stopSpawning || _cPosition is null)
        {
            return;
        }
        var aim = LevelNewAim.Instance;
        var met = aim is not null && aim.m_count >= aim.need;
        if (!met)
        {
            if (haveCash && Random.Range(0, 100) <= 9)
            {
                PlaceCash();
                return;
            }
            var foods = Assets.Instance?.UnlockedFood;
            if (foods is null || foods.Count == 0)
            {
                return;
            }
            var food = foods[Random.Range(0, foods.Count)];
            if (food.SkinTemplate is null)
            {
                return;
            }
            MoveCursor(food.distance);
            var go = Instantiate(food.SkinTemplate, _cPosition.position, Quaternion.Identity);
            if (go.name == "Meat(Clone)")
            {
                go.transform.Rotate(0f, 90f, 0f);
            }
            go.transform.SetParent(_objects, true);
            lGeneratedObject = food;
            placedFoods += 1;
            return;
        }
        if (haveCash)
        {
            PlaceCash();
            return;
        }
        if (finishTemplate is null)
        {
            return;
        }
        MoveCursor(4f);
        var finish = Instantiate(finishTemplate, _cPosition.position, Quaternion.Identity);
        var fp = finish.transform.position;
        finish.transform.position = new Vector3(0f, fp.Y, fp.Z);
        stopSpawning = true;
    }

    private void PlaceCash()
    {
        var c = Assets.Instance?.Cash;
        // Cleared before the template check, so a missing cash template uses up the turn and
        // cannot hold back the finish.
        haveCash = false;
        if (c?.SkinTemplate is null || _cPosition is null)
        {
            return;
        }
        MoveCursor(c.distance);
        var go = Instantiate(c.SkinTemplate, _cPosition.position, Quaternion.Identity);
        go.transform.SetParent(_objects, true);
        lGeneratedObject = c;
        // The HUD's figure after each of its slices' pick-ups, made with the object, not as it is cut.
        if (LotteryModel.Instance.CurrentCfg is { } cfg)
        {
            // A cfg.cash of 250 is passed as 2.5, along with the number of direct children of the
            // cash object.
            CashText.KeepConverted(cfg.cash / 100f, go.transform.childCount);
        }
    }

    private void PlaceObstacle(int k)
    {
        // A bonus level is all food: its obstacle decisions still count, as one made before any
        // food does, but lay nothing.
        if (bonus || stopSpawning || lGeneratedObject is null || _cPosition is null || k >= obstacles.Length || obstacles[k] is not { } template)
        {
            return;
        }
        var go = Instantiate(template, transform.position, Quaternion.Identity);
        MoveCursor(lGeneratedObject.distance * 0.5f + 1f);
        var c = _cPosition.position;
        go.transform.position = new Vector3(0f, c.Y, c.Z);
        go.transform.SetParent(_objects, true);
    }

    private void MoveCursor(float dz)
    {
        var p = _cPosition!.position;
        _cPosition.position = new Vector3(p.X, p.Y, p.Z + dz);
    }

    private void PlatformStep()
    {
        var current = _isPlatform1 ? _platform1 : _platform2;
        if (current is null || player is null)
        {
            return;
        }
        // With platforms at Z 0 and 100, _pLength is 100: once the player passes 60, the first
        // platform jumps by 200 to 200, which is 100 beyond the second. The flag then flips, so
        // the second is watched next.
        if (player.position.Z > current.position.Z + _pLength * 0.5f + 10f)
        {
            var p = current.position;
            current.position = new Vector3(p.X, p.Y, p.Z + 2f * _pLength);
            _isPlatform1 = !_isPlatform1;
        }
    }
}
