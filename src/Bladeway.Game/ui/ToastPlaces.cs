using Bladeway.Engine.Core;

namespace Bladeway.Game.UI;

/// <summary>On the toast's template: the heights the bubble may move to when its own place has a button under it.</summary>
public sealed class ToastPlaces : MonoBehaviour
{
    /// <summary>Anchored heights of the bubble, tried in this order after its authored one.</summary>
    public float[] places = [];
}
