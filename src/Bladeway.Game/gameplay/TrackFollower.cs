using System.Numerics;
using Bladeway.Engine.Core;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Rides along the track with a target: each frame it moves by as much as the target moved along
/// z, so a shift made by hand (the clean-up trigger moved back on a revive) is kept.
/// </summary>
public class TrackFollower : MonoBehaviour
{
    public Transform? target;

    private float _lastZ;
    private bool _started;

    protected override void Start()
    {
        if (target is not null)
        {
            _lastZ = target.position.Z;
            _started = true;
        }
    }

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }
        var z = target.position.Z;
        if (!_started)
        {
            _lastZ = z;
            _started = true;
            return;
        }
        var dz = z - _lastZ;
        _lastZ = z;
        if (dz != 0f)
        {
            var p = transform.position;
            transform.position = new Vector3(p.X, p.Y, p.Z + dz);
        }
    }
}
