using Bladeway.Engine.Mathematics;

namespace Bladeway.Game.Economy;

/// <summary>A food (or the cash object) placed in a level: its slice-burst colours and the track length it takes.</summary>
public class SliceableData : Skin
{
    public Color colorA = Color.white;
    public Color colorB = Color.white;
    public float distance = 1f;

    /// <summary>The family of cut sounds this food makes ("cut_crisp" …); empty for the default one.</summary>
    public string sliceSound = "";
}
