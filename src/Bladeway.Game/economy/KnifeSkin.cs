namespace Bladeway.Game.Economy;

/// <summary>A knife's look as the shop lists it.</summary>
public class KnifeSkin : Skin
{
}
