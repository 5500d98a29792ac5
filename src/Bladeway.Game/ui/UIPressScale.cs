/*
 * Multiplies the object's scale by a factor on pointer down and puts the saved scale back on
 * pointer up or on disable, whichever comes first.
 */
using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Events;

namespace Bladeway.Game.UI;

/// <summary>Shrinks a button a little while it is held, on top of its darker pressed tint.</summary>
public sealed class UIPressScale : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public float pressedScale = 0.96f;

    [NotCopied]
    private Vector3 _restScale = Vector3.One;

    [NotCopied]
    private bool _held;

    public void OnPointerDown(PointerEventData eventData)
    {
        // A second press before the release keeps the first saved scale; saving again would store
        // 0.96 as the rest scale of 1.
        if (!_held)
        {
            _restScale = transform.localScale;
            _held = true;
        }
        transform.localScale = _restScale * pressedScale;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void OnDisable() => Release();

    /// <summary>
    /// Without a held press this leaves the scale alone, so disabling an unpressed object changes
    /// nothing.
    /// </summary>
    private void Release()
    {
        if (_held)
        {
            _held = false;
            transform.localScale = _restScale;
        }
    }
}
