using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Particles;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Platform;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Makes every event of the level felt, beyond what the rules themselves show: a flash and a
/// rising "+N" at each cut with its food's sound, chips and a knock on wood with the lost combo
/// step drained out of the gauge, sparks, a clang and a short hit-stop on metal, chimes as the
/// combo climbs, a whoosh and a slightly wider view in rage. It only listens to the knife and
/// the score keeper and never changes the game's state, save the time scale during a hit-stop.
/// </summary>
public partial class LevelFeedback : MonoBehaviour
{
    public const float PopupSeconds = 0.55f;
    public const float PopupRise = 90f;
    /// <summary>Cuts closer together than this add up in the label already rising.</summary>
    public const float MergeSeconds = 0.3f;
    /// <summary>The least height between two "+N" labels on screen, in canvas units (a label is about 50 high).</summary>
    public const float PopupGap = 58f;
    public const float DrainSeconds = 0.45f;
    public const float FlashSeconds = 0.35f;
    public const float RageFovSeconds = 0.3f;

    public Player? player;
    public ParticleSystem? cutFlash;
    public ParticleSystem? woodChips;
    public ParticleSystem? metalSparks;

    /// <summary>Where the "+N" labels live: a full-screen rectangle of the level's canvas, anchored bottom-left.</summary>
    public RectTransform? popupLayer;

    /// <summary>
    /// The pool of "+N" labels, each centred in its own holder (anchored bottom-left of the layer),
    /// with its darker twin behind it at the same index.
    /// </summary>
    public Text[] popups = [];
    public Text[] popupShadows = [];

    /// <summary>A red bar behind the combo gauge that shows the step just lost, then drains away.</summary>
    public Image? comboLost;
    public Color lostColor = new(0.9f, 0.25f, 0.2f);
    public Camera? view;
    public float rageFovWiden = 4f;

    /// <summary>Real seconds the world stands still when the knife meets metal.</summary>
    public float hitStop = 0.08f;

    /// <summary>The moment through the gate: the world runs at this speed for <see cref="finishSlowSeconds"/> real seconds.</summary>
    public float finishSlow = 0.35f;
    public float finishSlowSeconds = 0.6f;

    [NotCopied] private float[] _popupAge = [];
    [NotCopied] private Vector2[] _popupAt = [];
    [NotCopied] private int[] _popupPoints = [];
    [NotCopied] private int _lastPopup = -1;
    [NotCopied] private int _nextPopup;
    [NotCopied] private int _combo = 1;
    [NotCopied] private bool _rage;
    [NotCopied] private float _drain = -1f;
    [NotCopied] private float _drainFrom;
    [NotCopied] private float _flash = -1f;
    [NotCopied] private float _baseFov;
    [NotCopied] private float _stop = -1f;
    [NotCopied] private float _slow = -1f;
    [NotCopied] private float _lastCutAt = float.NegativeInfinity;
    [NotCopied] private bool _subscribed;

    protected override void Start()
    {
        _popupAge = new float[popups.Length];
        _popupAt = new Vector2[popups.Length];
        _popupPoints = new int[popups.Length];
        for (var i = 0; i < popups.Length; i++)
        {
            _popupAge[i] = -1f;
            Show(i, false);
        }
        if (comboLost is not null)
        {
            comboLost.fillAmount = 0f;
        }
        if (view is not null)
        {
            _baseFov = view.fieldOfView;
        }
        if (player is not null && ScoreManager.Instance is { } score)
        {
            player.PieceCut += OnCut;
            player.WoodHit += OnWood;
            player.MetalHit += OnMetal;
            player.FinishReached += OnFinish;
            score.OnComboChange += OnCombo;
            score.OnRageMode += OnRage;
            _combo = score.Combo;
            _subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (!_subscribed)
        {
            return;
        }
        if (player is not null)
        {
            player.PieceCut -= OnCut;
            player.WoodHit -= OnWood;
            player.MetalHit -= OnMetal;
            player.FinishReached -= OnFinish;
        }
        if (ScoreManager.Instance is { } score)
        {
            score.OnComboChange -= OnCombo;
            score.OnRageMode -= OnRage;
        }
        EndHitStop();
        if (_slow >= 0f)
        {
            EndSlow();
        }
    }

    protected override void Update()
    {
        // Real time: the feedback goes on through a hit-stop.
        var dt = GamePlatform.Time.UnscaledDeltaTime;
        UpdatePopups(dt);
        UpdateGauge(dt);
        if (view is not null && _baseFov > 0f)
        {
            var target = _baseFov + (_rage && !PlayerOptions.ReducedMotion ? rageFovWiden : 0f);
            view.fieldOfView = Mathf.MoveTowards(view.fieldOfView, target, rageFovWiden * dt / RageFovSeconds);
        }
        if (_stop >= 0f)
        {
            _stop += dt;
            if (_stop >= hitStop)
            {
                EndHitStop();
            }
        }
        if (_slow >= 0f)
        {
            _slow += dt;
            if (_slow >= finishSlowSeconds)
            {
                EndSlow();
            }
        }
    }

    private bool InPlay => player is not null && player.Speed > 0f;

    private void OnCut(GameObject piece, Economy.SliceableData food, int points)
    {
        var combo = ScoreManager.Instance?.Combo ?? 1;
        SoundManager.Instance?.PlayCut(food.sliceSound, combo);
        var at = piece.transform.position;
        // Reduced motion: no white flash at every cut.
        if (cutFlash is not null && !PlayerOptions.ReducedMotion)
        {
            cutFlash.transform.position = at;
            cutFlash.Emit(1);
        }
        Popup(at, points);
    }

    private void OnWood(Vector3 at)
    {
        if (woodChips is not null)
        {
            woodChips.transform.position = at + new Vector3(0f, 0.85f, -0.35f);
            woodChips.Emit(14);
        }
    }

    private void OnMetal(Vector3 at)
    {
        SoundManager.Instance?.PlayMetal();
        if (metalSparks is not null)
        {
            // On the near side of the pipe, where the edge strikes it, so the pipe never hides them.
            metalSparks.transform.position = at + new Vector3(0f, 0.95f, -0.5f);
            metalSparks.Emit(40);
        }
        // The strike itself: a white flash where the edge meets the steel.
        if (cutFlash is not null)
        {
            cutFlash.transform.position = at + new Vector3(0f, 0.95f, -0.5f);
            cutFlash.Emit(2);
        }
        if (hitStop > 0f && GamePlatform.Time.TimeScale > 0f && _stop < 0f)
        {
            GamePlatform.Time.TimeScale = 0f;
            _stop = 0f;
        }
    }

    private void OnFinish()
    {
        SoundManager.Instance?.PlayFinish();
        if (finishSlow is > 0f and < 1f && finishSlowSeconds > 0f && GamePlatform.Time.TimeScale == 1f)
        {
            GamePlatform.Time.TimeScale = finishSlow;
            _slow = 0f;
        }
    }

    private void OnCombo()
    {
        var score = ScoreManager.Instance;
        if (score is null)
        {
            return;
        }
        var combo = score.Combo;
        var before = _combo;
        _combo = combo;
        if (!InPlay || combo == before)
        {
            return;
        }
        if (combo > before)
        {
            // Rage has its own sound; the step into it would only muddy it.
            if (combo < ComboTimeline.MaxCombo)
            {
                SoundManager.Instance?.PlayComboUp(combo);
            }
            return;
        }
        SoundManager.Instance?.PlayComboLost();
        _drainFrom = Math.Max(score.comboFill?.fillAmount ?? 0f, 0.5f);
        _drain = 0f;
        _flash = 0f;
        if (score.comboText is not null)
        {
            score.comboText.color = lostColor;
        }
    }

    private void OnRage(bool on)
    {
        if (on == _rage)
        {
            return;
        }
        _rage = on;
        if (InPlay || on)
        {
            SoundManager.Instance?.PlayRage(on);
        }
    }

    private void UpdateGauge(float dt)
    {
        if (_drain >= 0f)
        {
            _drain += dt;
            var t = Mathf.Clamp01(_drain / DrainSeconds);
            if (comboLost is not null)
            {
                comboLost.fillAmount = _drainFrom * (1f - (t * t));
            }
            if (t >= 1f)
            {
                _drain = -1f;
            }
        }
        if (_flash >= 0f)
        {
            _flash += dt;
            if (_flash >= FlashSeconds)
            {
                _flash = -1f;
                if (ScoreManager.Instance is { comboText: { } label } score && _combo < score.comboColors.Length)
                {
                    label.color = score.comboColors[_combo];
                }
            }
        }
    }

    private void EndSlow()
    {
        _slow = -1f;
        // A pause or the panels may have taken the clock since; then it is theirs.
        if (GamePlatform.Time.TimeScale == finishSlow)
        {
            GamePlatform.Time.TimeScale = 1f;
        }
    }

    private void EndHitStop()
    {
        if (_stop < 0f)
        {
            return;
        }
        _stop = -1f;
        if (GamePlatform.Time.TimeScale == 0f)
        {
            GamePlatform.Time.TimeScale = 1f;
        }
    }
}
