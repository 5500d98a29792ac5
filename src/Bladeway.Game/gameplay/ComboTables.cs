namespace Bladeway.Game.Gameplay;

/// <summary>What each combo step is worth to the knife: speed, haptic pulse and chopping rate.</summary>
public static class ComboTables
{
    /// <summary>The knife's speed factor: 1.1, 1.2, 1.4, 1.6 for combo 2 to 5, else 1.</summary>
    public static float SpeedFactor(int combo) => combo switch
    {
        2 => 1.1f,
        3 => 1.2f,
        4 => 1.4f,
        5 => 1.6f,
        _ => 1.0f,
    };

    /// <summary>The haptic pulse in milliseconds: 16, 17, 19, 22 for combo 2 to 5, else 15.</summary>
    public static int VibrateFactor(int combo) => combo switch
    {
        2 => 16,
        3 => 17,
        4 => 19,
        5 => 22,
        _ => 15,
    };

    /// <summary>The chopping animation's "Slicing Speed": 0.6 × the speed factor, from a fixed table.</summary>
    public static float SlicingSpeed(int combo) => combo switch
    {
        2 => 0.66f,
        3 => 0.72f,
        4 => 0.84f,
        5 => 0.96f,
        _ => 0.6f,
    };
}
