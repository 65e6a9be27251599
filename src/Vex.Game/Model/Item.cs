using System.Globalization;
using Newtonsoft.Json;
using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

/// <summary>
/// Root of the catalogue item family. Concrete classes are chosen from the numeric "ItemType"
/// by <see cref="JsonItemConverter"/>; <see cref="ItemType"/> itself is fixed by the class.
/// Catalogue items never change after the catalogue is read.
/// </summary>
public abstract partial class Item
{
    private static readonly ModelLogger Log = new(nameof(Item));

    protected Item(ItemType itemType) => ItemType = itemType;

    /// <summary>The registry whose catalogue holds the item; set when a registry adopts it.</summary>
    [JsonIgnore]
    internal Constants? Registry { get; set; }

    /// <summary>Catalogue id, the key of the catalogue.</summary>
    public int ItemID { get; set; }

    /// <summary>Unique text id; also the localisation key and the base of the picture names.</summary>
    public string ItemUniqueID { get; set; } = string.Empty;

    /// <summary>The kind, fixed by the concrete class; never read from JSON.</summary>
    [JsonProperty(Order = -10)]
    public ItemType ItemType { get; }

    public ItemRarity ItemRarity { get; set; }

    /// <summary>The clothes collection of the item; -1 for none.</summary>
    public int CollectionID { get; set; }

    /// <summary>Kind-dependent base number (for perks the battle energy they need).</summary>
    public int BaseItemValue { get; set; }

    /// <summary>Kind-specific sub-type: weapon type, clothes element type or perk type.</summary>
    public int SubTypeID { get; set; }

    /// <summary>Chance in per cent of upgrading to <paramref name="levelToUpgrade"/>.</summary>
    public abstract int GetUpgradeChance(int levelToUpgrade);

    /// <summary>Coins charged for upgrading to <paramref name="levelToUpgrade"/>.</summary>
    public abstract int GetUpgradeCost(int levelToUpgrade);

    /// <summary>Coins paid for selling the item at <paramref name="currentLevel"/>.</summary>
    public abstract int GetSellCost(int currentLevel);

    /// <summary>The translation of <see cref="ItemUniqueID"/> by <paramref name="model"/>'s translator.</summary>
    public virtual string GetLocalizedItemName(ModelContext model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return model.Translate(ItemUniqueID);
    }

    /// <summary>The item's picture, "Items/{ItemType}/{ItemUniqueID}.png" in the items bundle.</summary>
    public virtual AssetRef GetItemSprite() => GetItemSprite(ItemType, ItemUniqueID);

    public static AssetRef GetItemSprite(ItemType itemType, string imageName) =>
        new(AssetRef.ItemsBundle, string.Format(CultureInfo.InvariantCulture, "Items/{0}/{1}.png", itemType, imageName));

    public AssetRef? GetItemValueTypeSprite() => GetItemValueTypeSprite(ItemType);

    /// <summary>The icon of the item's value ("heart" for clothes, "weapon_damage" for weapons), none for other kinds.</summary>
    public static AssetRef? GetItemValueTypeSprite(ItemType itemType)
    {
        switch (itemType)
        {
            case ItemType.ClothesElement:
                return Constants.IconsSheet.Sprite("heart");
            case ItemType.Weapon:
                return Constants.IconsSheet.Sprite("weapon_damage");
            default:
                Log.Error("itemType имеет неизвестное значение = " + itemType);
                return null;
        }
    }

    public static ModelColor GetItemTypeUIColor(ItemType itemType) => Constants.MainTextColor;

    public ModelColor GetItemRarityUIColor() => GetItemRarityUIColor(ItemRarity);

    /// <summary>The rarity colour; an undefined rarity throws <see cref="ArgumentOutOfRangeException"/>.</summary>
    public static ModelColor GetItemRarityUIColor(ItemRarity itemRarity) => itemRarity switch
    {
        ItemRarity.Beginner => ModelColor.FromBytes(204, 204, 204),
        ItemRarity.Common => ModelColor.FromBytes(94, 152, 217),
        ItemRarity.Rare => ModelColor.FromBytes(211, 44, 230),
        ItemRarity.Legendary => ModelColor.FromBytes(102, 204, 102),
        _ => throw new ArgumentOutOfRangeException(nameof(itemRarity), itemRarity, null),
    };

    public override string ToString() => ItemType + " " + ItemID.ToString(CultureInfo.InvariantCulture) + " " + ItemUniqueID;
}
