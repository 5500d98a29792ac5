namespace Bladeway.Game.Gameplay;

/// <summary>What one frame's placement draw asks the generator to do.</summary>
public enum PlacementDecision
{
    Nothing,
    Object,
    Wood,
    Metal,
}
