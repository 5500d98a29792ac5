using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.UI.Immediate;

/// <summary>The look of an immediate-mode element in one state.</summary>
public sealed class GUIStyleState
{
    public Color textColor { get; set; } = Color.white;
}
