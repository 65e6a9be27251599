using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

/// <summary>Weapons and clothes elements: prices and quality from the rarity tables of the configuration.</summary>
public abstract partial class BaseRarityItem : Item
{
    private static readonly ModelLogger Log = new(nameof(BaseRarityItem));

    protected BaseRarityItem(ItemType itemType)
        : base(itemType)
    {
    }

    public override int GetUpgradeChance(int levelToUpgrade) => GetUpgradeChance(Require(Catalogue), ItemType, ItemRarity, levelToUpgrade);

    public override int GetUpgradeCost(int levelToUpgrade) => GetUpgradeCost(Require(Catalogue), ItemType, ItemRarity, levelToUpgrade);

    public override int GetSellCost(int currentLevel) => GetSellCost(Require(Catalogue), ItemType, ItemRarity, currentLevel);

    /// <summary>Chance in per cent from the rarity table; 0 with an error line for other kinds. A missing table entry throws.</summary>
    public static int GetUpgradeChance(Constants config, ItemType itemType, ItemRarity rarity, int levelToUpgrade)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (itemType is ItemType.Weapon or ItemType.ClothesElement)
        {
            return config.ClothesWeaponsUpgradeChancesCost![rarity][levelToUpgrade].ChanceValue;
        }

        Log.Error("Unknown item type");
        return 0;
    }

    /// <summary>Coins from the rarity table with the fraction dropped; 0 with an error line for other kinds.</summary>
    public static int GetUpgradeCost(Constants config, ItemType itemType, ItemRarity rarity, int levelToUpgrade)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (itemType is ItemType.Weapon or ItemType.ClothesElement)
        {
            return (int)decimal.Truncate(config.ClothesWeaponsUpgradeChancesCost![rarity][levelToUpgrade].CoinsCost);
        }

        Log.Error("Unknown Element Type");
        return 0;
    }

    /// <summary>BaseValue + level x ValueIterator of the rarity's sell entry (level not capped).</summary>
    public static int GetSellCost(Constants config, ItemType itemType, ItemRarity rarity, int currentLevel)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (itemType is ItemType.Weapon or ItemType.ClothesElement)
        {
            return config.ClothesWeaponsSellCalcValues![rarity].GetValueForLevel(currentLevel);
        }

        Log.Error("Unknown Element Type");
        return 0;
    }

    /// <summary>The equipment quality of a weapon or clothes element; other kinds throw <see cref="ArgumentOutOfRangeException"/>.</summary>
    public static int GetItemEquipQuality(Constants config, Item item, int currentLevel, int itemClass)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(item);
        Dictionary<int, Dictionary<int, ItemQualityCalcValues>>? table = item.ItemType switch
        {
            ItemType.ClothesElement => config.ClothesQualityBaseValues,
            ItemType.Weapon => config.WeaponsQualityBaseValues,
            _ => throw new ArgumentOutOfRangeException(nameof(item), item.ItemType, null),
        };
        return table![(int)item.ItemRarity][itemClass].GetValueForLevel(currentLevel);
    }

    /// <summary>The icon of an item class.</summary>
    public static AssetRef GetItemClassSprite(int itemClass) =>
        new(AssetRef.UiStuffBundle, "UIStuff/Icons/class_" + itemClass.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");

    /// <summary>The registry, or the error the tables' readers give when none is loaded.</summary>
    internal static Constants Require(Constants? config) =>
        config ?? throw new InvalidOperationException("The configuration is not loaded.");
}
