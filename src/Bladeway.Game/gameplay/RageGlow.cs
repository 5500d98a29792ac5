using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Rendering;
using Bladeway.Game.Platform;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The warm glow round the view in rage: fades in over a third of a second when rage starts and
/// out a little faster when it ends, instead of popping on and off. Not drawn at all while clear.
/// </summary>
public class RageGlow : MonoBehaviour
{
    public float fadeInSeconds = 0.3f;
    public float fadeOutSeconds = 0.2f;

    [NotCopied] private float _alpha;
    [NotCopied] private bool _on;
    [NotCopied] private bool _subscribed;
    [NotCopied] private MeshRenderer? _renderer;

    public float Alpha => _alpha;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (ScoreManager.Instance is { } score)
        {
            score.OnRageMode += OnRage;
            _on = score.Rage;
            _subscribed = true;
        }
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_subscribed && ScoreManager.Instance is { } score)
        {
            score.OnRageMode -= OnRage;
        }
    }

    protected override void Update()
    {
        var target = _on ? 1f : 0f;
        if (_alpha == target)
        {
            return;
        }
        var seconds = _on ? fadeInSeconds : fadeOutSeconds;
        _alpha = seconds <= 0f ? target : Mathf.MoveTowards(_alpha, target, GamePlatform.Time.UnscaledDeltaTime / seconds);
        Apply();
    }

    private void OnRage(bool active) => _on = active;

    private void Apply()
    {
        if (_renderer is null)
        {
            return;
        }
        _renderer.enabled = _alpha > 0f;
        var m = _renderer.sharedMaterial;
        m.color = m.color.WithAlpha(_alpha);
    }
}
