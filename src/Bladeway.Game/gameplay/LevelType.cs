namespace Bladeway.Game.Gameplay;

/// <summary>The level's kind; it only changes the coin figure the win panel shows.</summary>
public enum LevelType
{
    Default = 0,
    Golden = 1,
}
