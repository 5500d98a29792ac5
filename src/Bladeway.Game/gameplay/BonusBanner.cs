using Bladeway.Game.Bridge;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Announces a bonus level as play begins (the home screen covers the track until then), pops
/// in and goes again after a couple of seconds, before the food it sits over comes close.
/// </summary>
public class BonusBanner : MonoBehaviour
{
    public GameObject? banner;
    public float stay = 2.2f;

    private bool _bonus;
    private bool _shown;
    private float _hideAt;

    protected override void Start()
    {
        _bonus = banner is not null && LevelAbData.ReadBonus(GameToPlatform.GetLevelAbData());
        banner?.SetActive(false);
    }

    protected override void Update()
    {
        if (!_bonus)
        {
            return;
        }
        if (!_shown && Generator.Instance is { Playing: true })
        {
            _shown = true;
            _hideAt = Time.unscaledTime + stay;
            banner!.SetActive(true);
            banner.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
            banner.transform.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        else if (_shown && Time.unscaledTime >= _hideAt)
        {
            _bonus = false;
            banner!.SetActive(false);
        }
    }
}
