namespace Vex.Game.Model;

/// <summary>An offer of a chest; a coin price always follows the current chest coin price.</summary>
public partial class ChestShopItem : ShopItem
{
    public ChestShopItem() => ShopItemType = ShopItemTypes.Chest;

    public int ChestID { get; set; }

    /// <summary>The stored price, except that a coin price is the current chest coin price (the stored one is kept).</summary>
    public override CostObject? GetCostObject(ModelContext context)
    {
        CostObject? stored = CostObject;
        if (stored == null || stored.Currency != Currencies.Coins)
        {
            return stored;
        }

        decimal current = ResourcesManager.GetChestCoinsCost(context);
        return stored.Cost == current ? stored : new CostObject(Currencies.Coins, current);
    }

    internal static ChestShopItem Make(Chest chest, ShopItemCategories category, Currencies currency, decimal cost) => new()
    {
        ChestID = chest.ChestID,
        PayItemUniqueID = chest.ChestUniqueID,
        ShopItemCategory = category,
        CostObject = new CostObject(currency, cost),
    };
}
