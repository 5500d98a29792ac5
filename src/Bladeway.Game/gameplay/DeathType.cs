namespace Bladeway.Game.Gameplay;

/// <summary>How the knife dies on metal.</summary>
public enum DeathType
{
    /// <summary>The animator plays the death (bool "Alive" false).</summary>
    Animation = 0,

    /// <summary>The animator stops and the knife shatters.</summary>
    BreakKnife = 1,
}
