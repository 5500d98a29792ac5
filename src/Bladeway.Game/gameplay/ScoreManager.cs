using System.Globalization;
using Bladeway.Engine.Animation;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Platform;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The level's score, best score, level number and combo. The combo itself runs in
/// <see cref="ComboTimeline"/>; this component shows it and carries the level number across the
/// reload that ends a level.
/// </summary>
public class ScoreManager : Singleton<ScoreManager>
{
    public event Action<bool>? OnRageMode;

    public event Action? OnComboChange;

    public ComboTimings comboTimings = ComboTimings.Level;
    public Text? levelText;
    public Text? scoreText;
    public Text? comboText;
    public Image? comboFill;
    public Color[] comboColors = [];
    public Animator? scoreAnim;
    public Animator? comboAnim;

    [NotCopied]
    private ComboTimeline _timeline = new(ComboTimings.Level);

    [NotCopied]
    private ScoreRules _rules;

    [NotCopied]
    private LevelPlay? _play;

    private static readonly string[] s_comboTexts = ["x0", "x1", "x2", "x3", "x4", "x5"];

    public ScoreManager() => _rules = NewRules(_timeline);

    public int Score
    {
        get => _rules.Score;
        set
        {
            _rules.SetScore(value);
            if (scoreText is not null)
            {
                scoreText.text = NumberText.Of(_rules.Score);
            }
            scoreAnim?.SetTrigger("Up");
        }
    }

    public int BestScore => _rules.BestScore();

    public int Combo
    {
        get => _timeline.combo;
        private set => _timeline.SetCombo(value);
    }

    public bool Rage => _timeline.rageMode;

    public int Level
    {
        get => _rules.Level;
        set
        {
            _rules.Level = value;
            if (levelText is not null)
            {
                levelText.text = "LEVEL " + value.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The gauge, 0 to 1 (a hair above 1 at rage).</summary>
    public float ComboCounter => _timeline.comboCounter;

    internal ComboTimeline Timeline => _timeline;

    protected override void Awake()
    {
        base.Awake();
        _timeline = new ComboTimeline(comboTimings);
        _timeline.ComboSet += ShowCombo;
        _timeline.RageChanged += active => OnRageMode?.Invoke(active);
        _rules = NewRules(_timeline);
        Score = 0;
        Combo = 1;
        _rules.ReadLevel();
        Level = _rules.Level;
        _timeline.comboCounter = 0f;
        _timeline.comboWaitTimer = comboTimings.WaitTime;
        // The level's score, its popups and the panel's count-up read their numbers from kept
        // texts; they are made here, as the scene loads, well past the best score so far.
        NumberText.Warm(_rules.StoredBestScore() + WarmScoresAhead, WarmPointsUpTo);
        PlayRecord.Instance.Prepare();
    }

    private const int WarmScoresAhead = 2048;
    private const int WarmPointsUpTo = 1023;

    protected override void Update()
    {
        _rules.Tick();
        // Only the level in play counts: not the home screen before it, nor the panels after it.
        if (Generator.Instance is { Playing: true } && GameManager.Instance?.player is { Speed: > 0f })
        {
            _play ??= PlayRecord.Instance.Begin(_rules.Level);
            _play.Tick(GamePlatform.Time.DeltaTime, _timeline.combo, _timeline.rageMode);
        }
        if (comboFill is not null)
        {
            comboFill.fillAmount = Mathf.Lerp(comboFill.fillAmount, Mathf.Clamp01(_timeline.comboCounter), 0.2f);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _rules.Store();
    }

    // The services of the scene the keeper wakes in.
    private static ScoreRules NewRules(ComboTimeline timeline) =>
        new(GamePlatform.Preferences, GamePlatform.Time, GamePlatform.Input, timeline);

    public void ReduceCombo() => _timeline.Reduce();

    public void ResetCombo() => _timeline.Reset();

    public float GetSpeedAddtion() => ComboTables.SpeedFactor(_timeline.combo);

    public int GetVibrateFactor() => ComboTables.VibrateFactor(_timeline.combo);

    private void ShowCombo(int v)
    {
        if (comboText is not null)
        {
            // The cast turns a negative combo into a huge number, so one test guards both ends: 5
            // uses a kept text, 6 or -1 builds one.
            comboText.text = (uint)v < s_comboTexts.Length ? s_comboTexts[v] : "x" + v.ToString(CultureInfo.InvariantCulture);
        }
        // A combo beyond the colour table keeps the previous colour.
        if (v >= 0 && v < comboColors.Length)
        {
            if (comboFill is not null)
            {
                comboFill.color = comboColors[v];
            }
            if (comboText is not null)
            {
                comboText.color = comboColors[v];
            }
        }
        comboAnim?.SetTrigger("Up");
        OnComboChange?.Invoke();
    }
}
