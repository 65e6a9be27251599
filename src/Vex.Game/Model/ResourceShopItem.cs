/*
 * Fixes its shop type on construction and carries the kind and amount that ResourcesManager
 * credits on purchase.
 */
namespace Vex.Game.Model;

/// <summary>A pack of a resource.</summary>
public class ResourceShopItem : ShopItem
{
    public ResourceShopItem() => ShopItemType = ShopItemTypes.Resource;

    public ResourceType ResourceType { get; set; }

    public int ItemQuantity { get; set; }
}
