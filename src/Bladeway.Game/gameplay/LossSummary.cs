using System.Globalization;
using Bladeway.Engine.Core;
using Bladeway.Engine.Tweening;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Platform;
using Bladeway.Game.UI;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// What the loss panel tells the player: the score of the run and how far along the level the
/// knife got (the share of the level's aim already chopped), with a bar that fills to it.
/// </summary>
public class LossSummary : MonoBehaviour
{
    public Text? scoreLabel;
    public Image? progressFill;
    public Text? progressLabel;
    public float fillSeconds = 0.6f;

    private float _target;
    private float _elapsed;

    /// <summary>0 to 1: the share of the aim met, never a full bar for a level that was lost.</summary>
    public static float Progress(int count, int need) =>
        need <= 0 ? 0f : Math.Clamp(count / (float)need, 0f, 0.99f);

    /// <summary>"62 % of the way", in whole percent rounded down.</summary>
    public static string ProgressText(float progress) =>
        ProgressTexts[(int)MathF.Floor(Math.Clamp(progress, 0f, 1f) * 100f + 1e-4f)];

    // Made as the level's screen starts (see Warm): the panel first wakes in the frame the knife
    // breaks, which places nothing.
    private static string[]? s_progressTexts;

    /// <summary>Forgets the made texts (tests start each case as a new run would).</summary>
    internal static void ResetForTests() => s_progressTexts = null;

    private static string[] ProgressTexts => s_progressTexts ??= Enumerable.Range(0, 101)
        .Select(static p => p.ToString(CultureInfo.InvariantCulture) + " % of the way").ToArray();

    /// <summary>Makes the panel's texts now, as a scene starts, rather than when it first shows.</summary>
    public static void Warm() => _ = ProgressTexts;

    protected override void OnEnable()
    {
        var score = ScoreManager.Instance?.Score ?? 0;
        var aim = LevelNewAim.Instance;
        _target = aim is null ? 0f : Progress(aim.m_count, aim.need);
        _elapsed = 0f;
        if (scoreLabel is not null)
        {
            scoreLabel.text = NumberText.Of(score);
        }
        if (progressLabel is not null)
        {
            progressLabel.text = ProgressText(_target);
        }
        if (progressFill is not null)
        {
            progressFill.fillAmount = 0f;
        }
    }

    protected override void Update()
    {
        if (progressFill is null || _elapsed >= fillSeconds)
        {
            return;
        }
        _elapsed += GamePlatform.Time.UnscaledDeltaTime;
        var p = fillSeconds <= 0f ? 1f : Math.Clamp(_elapsed / fillSeconds, 0f, 1f);
        progressFill.fillAmount = _target * EaseFunctions.Evaluate(Ease.OutQuad, p);
    }
}
