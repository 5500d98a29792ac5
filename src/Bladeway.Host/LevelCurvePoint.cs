namespace Bladeway.Host;

/// <summary>One point of the difficulty curve: the data a level at <see cref="Level"/> gets.</summary>
public sealed record LevelCurvePoint(int Level, LevelData Data);
