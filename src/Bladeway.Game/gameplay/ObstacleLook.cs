using Bladeway.Engine.Core;
using Bladeway.Engine.Rendering;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Dresses an obstacle in the look the player chose when it is placed: its usual one, or the
/// colour-blind safe one, where wood and metal differ in shape and pattern as much as in colour.
/// </summary>
public class ObstacleLook : MonoBehaviour
{
    public MeshFilter? model;
    public Mesh? usual;
    public Mesh? colourSafe;

    protected override void OnEnable()
    {
        if (model is null)
        {
            return;
        }
        var look = PlayerOptions.ColourSafeObstacles && colourSafe is not null ? colourSafe : usual;
        if (look is not null)
        {
            model.mesh = look;
        }
    }
}
