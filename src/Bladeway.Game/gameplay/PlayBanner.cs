using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Tweening;
using Bladeway.Game.Platform;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// A banner over the track that announces the level as play begins (the home screen covers the
/// track until then): armed by what knows the level, it pops in, stays a moment and goes before
/// the food it sits over comes close.
/// </summary>
public class PlayBanner : MonoBehaviour
{
    public GameObject? banner;
    public float stay = 2.2f;

    /// <summary>Show the banner when play begins.</summary>
    public bool armed;

    private float _hideAt = -1f;

    protected override void Start() => banner?.SetActive(false);

    protected override void Update()
    {
        if (banner is null)
        {
            return;
        }
        if (armed && Generator.Instance is { Playing: true })
        {
            armed = false;
            _hideAt = GamePlatform.Time.UnscaledTime + stay;
            banner.SetActive(true);
            banner.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
            banner.transform.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        else if (_hideAt >= 0f && GamePlatform.Time.UnscaledTime >= _hideAt)
        {
            _hideAt = -1f;
            banner.SetActive(false);
        }
    }
}
