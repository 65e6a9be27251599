#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// For callers without a host at hand (tools and tests): these serve the model of the host running the
// calling code. Code that has its host uses the forms that take the context or registry.
public abstract partial class BaseRarityItem
{
    /// <summary>See <see cref="GetUpgradeChance(Constants, ItemType, ItemRarity, int)"/>, with the calling code's host's registry.</summary>
    public static int GetUpgradeChance(ItemType itemType, ItemRarity rarity, int levelToUpgrade) => GetUpgradeChance(Config, itemType, rarity, levelToUpgrade);

    /// <summary>See <see cref="GetUpgradeCost(Constants, ItemType, ItemRarity, int)"/>, with the calling code's host's registry.</summary>
    public static int GetUpgradeCost(ItemType itemType, ItemRarity rarity, int levelToUpgrade) => GetUpgradeCost(Config, itemType, rarity, levelToUpgrade);

    /// <summary>See <see cref="GetSellCost(Constants, ItemType, ItemRarity, int)"/>, with the calling code's host's registry.</summary>
    public static int GetSellCost(ItemType itemType, ItemRarity rarity, int currentLevel) => GetSellCost(Config, itemType, rarity, currentLevel);

    /// <summary>See <see cref="GetItemEquipQuality(Constants, Item, int, int)"/>, with the calling code's host's registry.</summary>
    public static int GetItemEquipQuality(Item item, int currentLevel, int itemClass) => GetItemEquipQuality(Config, item, currentLevel, itemClass);

    internal static Constants Config => Require(Constants.Loaded);
}
