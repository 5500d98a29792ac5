using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Particles;
using Bladeway.Engine.Rendering;
using Bladeway.Game.Platform;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Streaks rushing past the camera while the speed-line effect plays: the streak mesh is laid
/// twice along <see cref="span"/>, so sliding it back by one span and wrapping shows no seam.
/// </summary>
public class SpeedStreaks : MonoBehaviour
{
    public ParticleSystem? source;

    /// <summary>When set, the streaks also stop while this knife stands still (broken, finished).</summary>
    public Player? player;
    public float span = 24f;
    public float speed = 26f;

    private MeshRenderer? _renderer;
    private Vector3 _rest;
    private float _offset;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        _rest = transform.localPosition;
    }

    protected override void LateUpdate()
    {
        var on = source is not null && source.isPlaying && source.isEmitting && (player is null || player.Speed > 0f) && !PlayerOptions.ReducedMotion;
        if (_renderer is not null)
        {
            _renderer.enabled = on;
        }
        if (!on || span <= 0f)
        {
            return;
        }
        _offset = (_offset + speed * GamePlatform.Time.DeltaTime) % span;
        transform.localPosition = _rest - new Vector3(0f, 0f, _offset);
    }
}
