namespace Bladeway.Game.Economy;

/// <summary>The food shop: the plain shop behaviour over the food records.</summary>
public class FoodShopManager : ShopManager
{
}
