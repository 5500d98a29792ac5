using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Rendering;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// How one world of levels looks and sounds: the track's stripes and fog, the boards' tint, the
/// light, the motes drifting over the track and the music loop. A world lasts
/// <see cref="LevelTheme.LevelsPerWorld"/> levels; after the last world the first comes round again.
/// </summary>
public sealed class WorldLook
{
    public string name = "";

    /// <summary>The track line's gradients, one drawn for each level; the fog takes a gradient's start.</summary>
    public Gradient[] gradients = [];

    public Color boardTint = Color.white;

    public Color sunColor = new(1f, 0.96f, 0.9f);

    public Color ambientLight = new(0.52f, 0.49f, 0.46f);

    /// <summary>The motes' two colours (a mote takes one between them) and how many start a second; 0 for none.</summary>
    public Color moteColorA = Color.white;

    public Color moteColorB = Color.white;

    public float moteRate;

    /// <summary>The music loop's id in the audio table.</summary>
    public int musicId;
}
