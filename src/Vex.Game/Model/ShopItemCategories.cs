/*
 * Chooses, in ShopItem.GetShopItemSprite, between a resource or VIP sheet and a plain shop
 * picture.
 */
namespace Vex.Game.Model;

public enum ShopItemCategories
{
    Clothes = 1,
    Weapons = 2,
    Cards = 3,
    Coins = 4,
    Energy = 5,
    Dollars = 6,
    VIP = 7,
    GameEvent = 8,
}
