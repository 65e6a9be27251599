using Newtonsoft.Json;

namespace Vex.Game.Model;

/// <summary>A weapon; its value is the damage of one skull tile.</summary>
public sealed partial class Weapon : BaseRarityItem
{
    public Weapon()
        : base(ItemType.Weapon)
    {
    }

    /// <summary>The weapon type, stored in <see cref="Item.SubTypeID"/>.</summary>
    [JsonIgnore]
    public int WeaponTypeID => SubTypeID;

    /// <summary>
    /// Damage of one skull tile of <paramref name="item"/> at <paramref name="currentLevel"/> (capped at
    /// <c>MaximumUpgradeLevel</c>) and <paramref name="itemClass"/>. A missing table entry throws.
    /// </summary>
    public static int GetItemValue(Constants config, Item item, int currentLevel, int itemClass)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(item);
        int level = Math.Min(currentLevel, config.MaximumUpgradeLevel);
        return config.WeaponsValueCalcValues![item.SubTypeID][itemClass].GetValueForLevel(level);
    }

    public AssetRef GetItemSpriteForClothes() => GetItemSprite();

    public string GetWeaponFormatStr() => ItemUniqueID;

    /// <summary>The part of the unique id before the first "_" (the whole id without one).</summary>
    public string GetBaseWeaponFormatStr()
    {
        int i = ItemUniqueID.IndexOf('_', StringComparison.Ordinal);
        return i < 0 ? ItemUniqueID : ItemUniqueID[..i];
    }
}
