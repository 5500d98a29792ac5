using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Tweening;
using Bladeway.Game.Platform;
using Bladeway.Game.UI;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The win panel's reward beat: once the score has counted up, a "new best" badge punches in
/// when the level beat the best score the player had when the level began, and paper rains
/// over the whole screen.
/// </summary>
public class WinCelebration : MonoBehaviour
{
    public CountUpText? scoreCount;
    public GameObject? newBestBadge;
    public Confetti? shower;
    public int showerPieces = 140;

    private int _bestBefore;
    private bool _settled;

    // The badge's punch, made with the level and played when the count ends: that frame places nothing.
    private Tweener<Vector3>? _punch;
    private bool _punching;

    /// <summary>The count has finished and the badge, if any, is in place.</summary>
    public bool Settled => _settled && (!newBestBadge.IsAlive() || !newBestBadge!.activeSelf || !_punching);

    public int BestBefore => _bestBefore;

    protected override void Awake() => KeepPunch();

    private void KeepPunch()
    {
        if (_punch is null && newBestBadge.IsAlive())
        {
            // Its end is the badge's start scale until played, so the paused tween's first step shows nothing.
            _punch = newBestBadge.transform.ScaleTo(PunchFrom, 0.3f)
                .SetEase(Ease.OutBack)
                .SetUpdate(true)
                .SetAutoKill(false)
                .OnComplete(() => _punching = false)
                .Pause();
        }
    }

    private static readonly Vector3 PunchFrom = new(0.01f, 0.01f, 1f);

    protected override void Start()
    {
        // Read before the level can write it: reading the best score at the win stores the new one.
        _bestBefore = GamePlatform.Preferences.GetInt("bestScore", 0);
        // A badge given after the component woke (code that adds it by hand).
        KeepPunch();
        newBestBadge?.SetActive(false);
        if (scoreCount is not null)
        {
            scoreCount.Finished += OnCounted;
        }
    }

    protected override void OnDestroy()
    {
        if (scoreCount is not null)
        {
            scoreCount.Finished -= OnCounted;
        }
    }

    private void OnCounted(int score)
    {
        _settled = true;
        if (!newBestBadge.IsAlive() || score <= _bestBefore)
        {
            return;
        }
        newBestBadge!.SetActive(true);
        var t = newBestBadge.transform;
        t.localScale = PunchFrom;
        if (_punch is null || !_punch.Restart(Vector3.One))
        {
            _punch = t.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true).SetAutoKill(false).OnComplete(() => _punching = false);
        }
        _punching = true;
        shower?.Rain(showerPieces);
    }
}
