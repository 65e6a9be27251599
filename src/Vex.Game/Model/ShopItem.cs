using System.Globalization;
using Newtonsoft.Json;

namespace Vex.Game.Model;

/// <summary>A shop offer in a category.</summary>
public class ShopItem : PayItem
{
    public const string ShopSpritePathFormat = "Shop/{0}.png";
    public const string ShopSheetPathFormat = "Shop/{0}{1}.png";
    public const string SheetSuffix = "_sheet";

    public ShopItem()
        : base(PayItemTypes.ShopItem)
    {
    }

    public ShopItemCategories ShopItemCategory { get; set; }

    public ShopItemTypes ShopItemType { get; set; }

    /// <summary>The offer's picture: a shop-bundle picture, or for resource and VIP categories a sprite of their sheet.</summary>
    public AssetRef GetShopItemSprite() => ShopItemCategory switch
    {
        ShopItemCategories.Coins => Constants.CoinsSheet.Sprite(PayItemUniqueID),
        ShopItemCategories.Energy => Constants.EnergySheet.Sprite(PayItemUniqueID),
        ShopItemCategories.Dollars => Constants.DollarsSheet.Sprite(PayItemUniqueID),
        ShopItemCategories.VIP => Constants.VipSheet.Sprite(PayItemUniqueID),
        _ => GetShopItemSprite(PayItemUniqueID),
    };

    public static AssetRef GetShopItemSprite(string imageName) =>
        new(AssetRef.ShopBundle, string.Format(CultureInfo.InvariantCulture, ShopSpritePathFormat, imageName));

    public static SheetRef GetShopItemSheet(string sheetName) =>
        new(AssetRef.ShopBundle, string.Format(CultureInfo.InvariantCulture, ShopSheetPathFormat, sheetName, SheetSuffix));

    /// <summary>A plain shop offer read from JSON text (no kind mapping).</summary>
    public static ShopItem? FromJSON(string json) => ModelJson.Read<ShopItem>(json, ModelJson.PlainSettings);
}
