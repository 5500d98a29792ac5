using Bladeway.Engine.Core;
using Bladeway.Game.Platform;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Teaches inside the level, once: on the first level a pulsing hand and "hold to slice" until
/// the first chop; before the first metal the game ever lays in front of the knife, a short
/// slow-down and "let go!". Each is remembered, so neither comes again, and both are tied to the
/// early levels, so a run recorded from a later level never meets them.
/// </summary>
public class Onboarding : MonoBehaviour
{
    /// <summary>Set once the player has chopped with the hand shown.</summary>
    public const string HoldTaughtKey = "bw_taught_hold";

    /// <summary>Set once the first metal has been announced.</summary>
    public const string MetalTaughtKey = "bw_taught_metal";

    /// <summary>The hand shows on this level only.</summary>
    public const int HoldLevel = 1;

    /// <summary>Metal is announced on the levels up to this one (the curve brings it on the second).</summary>
    public const int LastMetalLevel = 3;

    public GameObject? holdHint;
    public GameObject? metalHint;
    public Transform? knife;

    /// <summary>How far ahead of the knife the metal is when the world slows.</summary>
    public float warnDistance = 7f;

    public float slowScale = 0.3f;

    /// <summary>Real seconds of slow motion, then the hint stays until the metal is behind.</summary>
    public float slowSeconds = 0.9f;

    private bool _teachHold;
    private bool _teachMetal;
    private Transform? _objects;
    private Transform? _metal;
    private float _slowUntil = -1f;

    protected override void Start()
    {
        var level = GamePlatform.Preferences.GetInt("level", 1);
        _teachHold = level == HoldLevel && GamePlatform.Preferences.GetInt(HoldTaughtKey, 0) == 0;
        _teachMetal = level <= LastMetalLevel && GamePlatform.Preferences.GetInt(MetalTaughtKey, 0) == 0;
        _objects = GameObject.Find("Objects")?.transform;
        holdHint?.SetActive(false);
        metalHint?.SetActive(false);
    }

    protected override void Update()
    {
        if (_teachHold)
        {
            StepHold();
        }
        if (_teachMetal || _metal is not null)
        {
            StepMetal();
        }
    }

    private void StepHold()
    {
        var playing = Generator.Instance is { Playing: true };
        var chopped = LevelNewAim.Instance is { m_count: > 0 };
        if (chopped)
        {
            _teachHold = false;
            GamePlatform.Preferences.SetInt(HoldTaughtKey, 1);
            holdHint?.SetActive(false);
            return;
        }
        if (holdHint is not null && holdHint.activeSelf != playing)
        {
            holdHint.SetActive(playing);
        }
    }

    private void StepMetal()
    {
        if (_metal is null)
        {
            if (knife is null || _objects is null || Generator.Instance is not { Playing: true })
            {
                return;
            }
            var metal = MetalAhead(knife.position.Z);
            if (metal is null)
            {
                return;
            }
            _metal = metal;
            _teachMetal = false;
            GamePlatform.Preferences.SetInt(MetalTaughtKey, 1);
            metalHint?.SetActive(true);
            if (GamePlatform.Time.TimeScale == 1f)
            {
                GamePlatform.Time.TimeScale = slowScale;
                _slowUntil = GamePlatform.Time.UnscaledTime + slowSeconds;
            }
            return;
        }
        if (_slowUntil >= 0f && GamePlatform.Time.UnscaledTime >= _slowUntil)
        {
            _slowUntil = -1f;
            // Whatever set the clock since (a pause, the hit-stop) owns it now.
            if (GamePlatform.Time.TimeScale == slowScale)
            {
                GamePlatform.Time.TimeScale = 1f;
            }
        }
        var passed = !_metal.IsAlive() || knife is null || _metal.position.Z < knife.position.Z - 1f;
        if (passed && _slowUntil < 0f)
        {
            _metal = null;
            metalHint?.SetActive(false);
        }
    }

    private Transform? MetalAhead(float knifeZ)
    {
        for (var i = 0; i < _objects!.childCount; i++)
        {
            var child = _objects.GetChild(i);
            var dz = child.position.Z - knifeZ;
            if (dz > 0f && dz <= warnDistance && child.gameObject.CompareTag("Metal"))
            {
                return child;
            }
        }
        return null;
    }

    protected override void OnDestroy()
    {
        // A level left in the middle of the slow-down must not leave the next one slowed.
        if (_slowUntil >= 0f && GamePlatform.Time.TimeScale == slowScale)
        {
            GamePlatform.Time.TimeScale = 1f;
        }
    }
}
