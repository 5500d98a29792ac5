namespace Bladeway.Game.Economy;

/// <summary>A food's look as the shop lists it.</summary>
public class FoodSkin : Skin
{
}
