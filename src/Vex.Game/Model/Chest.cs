using System.Globalization;
using Newtonsoft.Json;

namespace Vex.Game.Model;

/// <summary>A chest of the configuration: what kind it gives and how it is offered.</summary>
public partial class Chest
{
    public int ChestID { get; set; }

    public ItemType ContentItemsType { get; set; }

    public string ChestUniqueID { get; set; } = string.Empty;

    public decimal DollarsCost { get; set; }

    public bool CanBeFree { get; set; }

    public bool CanBeBuy { get; set; }

    /// <summary>0 or less: not an event chest.</summary>
    public int EventID { get; set; }

    /// <summary>The shop category of the content; kinds other than weapons, perks and clothes throw.</summary>
    public ShopItemCategories GetShopCategory() => ContentItemsType switch
    {
        ItemType.Weapon => ShopItemCategories.Weapons,
        ItemType.Perk => ShopItemCategories.Cards,
        ItemType.ClothesElement or ItemType.ClothesCollection => ShopItemCategories.Clothes,
        _ => throw new ArgumentOutOfRangeException(nameof(ContentItemsType), ContentItemsType, null),
    };

    /// <summary>The three offers: advert, coins at the current chest price, dollars.</summary>
    public List<ShopItem> GetShopItems(ModelContext context)
    {
        ShopItemCategories category = GetShopCategory();
        return
        [
            ChestShopItem.Make(this, category, Currencies.Ad, 0m),
            ChestShopItem.Make(this, category, Currencies.Coins, ResourcesManager.GetChestCoinsCost(context)),
            ChestShopItem.Make(this, category, Currencies.Dollars, DollarsCost),
        ];
    }

    public ChestShopItem GetFreeShopItem(ShopItemCategories shopItemCategory) =>
        ChestShopItem.Make(this, shopItemCategory, Currencies.Dollars, 0m);

    public ChestShopItem GetDollarsShopItem(ShopItemCategories shopItemCategory) =>
        ChestShopItem.Make(this, shopItemCategory, Currencies.Dollars, DollarsCost);

    public AssetRef GetChestSprite() => GetChestSprite(ChestUniqueID);

    public static AssetRef GetChestSprite(string chestUniqueId) =>
        new(AssetRef.ShopBundle, string.Format(CultureInfo.InvariantCulture, ShopItem.ShopSpritePathFormat, chestUniqueId));

    /// <summary>The picture of a chest of the configuration; an unknown id throws <see cref="KeyNotFoundException"/>.</summary>
    public static AssetRef GetChestSprite(Constants? registry, int chestId) =>
        GetChestSprite((registry?.AllChests ?? throw new InvalidOperationException("The configuration is not loaded."))[chestId].ChestUniqueID);

    public string GetLocalizedChestName(ModelContext model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return model.Translate(ChestUniqueID);
    }
}
