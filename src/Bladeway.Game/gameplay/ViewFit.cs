using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Rendering;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Stretches a screen overlay hung in front of the camera across the view's width: the overlay
/// is modelled for a square view, and the window may be portrait or landscape.
/// </summary>
public class ViewFit : MonoBehaviour
{
    private Vector3 _scale;

    protected override void Awake() => _scale = transform.localScale;

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        var aspect = cam is null ? 1f : cam.aspect;
        transform.localScale = new Vector3(_scale.X * aspect, _scale.Y, _scale.Z);
    }
}
