/*
 * Tags a shop offer by kind; VIPShopItem sets VIP in its constructor.
 */
namespace Vex.Game.Model;

public enum ShopItemTypes
{
    Chest = 1,
    Resource = 2,
    Clothes = 3,
    Weapon = 4,
    Card = 5,
    VIP = 6,
    VIPRandomBackground = 7,
}
