namespace Bladeway.Game.Economy;

/// <summary>A food (or the cash object) placed in a level: its slice-burst colours and the track length it takes.</summary>
public class SliceableData : Skin
{
    public Color colorA = Color.white;
    public Color colorB = Color.white;
    public float distance = 1f;
}
