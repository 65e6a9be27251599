using System.Globalization;
using Newtonsoft.Json;
using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

/// <summary>One owned copy of a catalogue item: inventory id, level, class, chance multiplier and equip status.</summary>
public partial class PlayerInventoryItem
{
    private static readonly ModelLogger Log = new(nameof(PlayerInventoryItem));

    public PlayerInventoryItem() => InitializeDefaultValues();

    /// <summary>A new owned item of <paramref name="referenceItem"/> with the default values; the owner is not kept.</summary>
    public PlayerInventoryItem(Item referenceItem, PlayerCharacter? owner)
    {
        ArgumentNullException.ThrowIfNull(referenceItem);
        InitializeDefaultValues();
        ItemID = referenceItem.ItemID;
        Model = owner?.Model;
    }

    /// <summary>The model context whose catalogue the item names; set by the inventory that holds it.</summary>
    [JsonIgnore]
    internal ModelContext? Model { get; set; }

    /// <summary>Raised with the item when its level changed and it should be shown again.</summary>
    public event Action<PlayerInventoryItem>? ItemLevelChanged;

    public int ID { get; set; }

    public int ItemID { get; set; }

    public int ItemLevel { get; set; }

    public int ItemClass { get; set; }

    public int OriginChestID { get; set; }

    public int ChanceMultiplier { get; set; }

    public int EquipStatus { get; set; }

    /// <summary>The catalogue item, or none when the catalogue lacks <see cref="ItemID"/>.</summary>
    [JsonIgnore]
    public Item? ItemReference => Catalogue?.AllItems?.GetOrNull(ItemID);

    [JsonIgnore]
    public bool HasMaximumLevel
    {
        get
        {
            Constants config = BaseRarityItem.Require(Catalogue);
            return ItemReference is Perk ? ItemLevel >= config.MaximumUpgradeLevelPerks : ItemLevel >= config.MaximumUpgradeLevel;
        }
    }

    [JsonIgnore]
    public bool CanBeUpgraded => !HasMaximumLevel;

    [JsonIgnore]
    public bool HasAlreadyChanceIncreased => ChanceMultiplier != 1;

    [JsonIgnore]
    public bool IsEquip => EquipStatus >= 0;

    public void InitializeDefaultValues()
    {
        ItemClass = 3;
        ChanceMultiplier = 1;
        EquipStatus = -1;
        ItemLevel = 0;
        ItemID = -1;
    }

    public int GetItemValue() => GetItemValue(ItemLevel);

    /// <summary>Weapon damage, clothes health or a perk's base value at <paramref name="level"/>; other kinds throw.</summary>
    public int GetItemValue(int level)
    {
        Item item = RequireReference();
        return item switch
        {
            Weapon => Weapon.GetItemValue(BaseRarityItem.Require(Catalogue), item, level, ItemClass),
            ClothesElement c => ClothesElement.GetItemValue(BaseRarityItem.Require(Catalogue), c.ItemRarity, c.ClothesElementType, ItemClass, level),
            Perk => item.BaseItemValue,
            _ => throw new ArgumentOutOfRangeException(nameof(level), item.ItemType, "No value for this kind"),
        };
    }

    public int GetItemEquipQuality()
    {
        Item item = RequireReference();
        return item switch
        {
            Weapon or ClothesElement => BaseRarityItem.GetItemEquipQuality(BaseRarityItem.Require(Catalogue), item, ItemLevel, ItemClass),
            Perk => Perk.GetItemEquipQuality(BaseRarityItem.Require(Catalogue), item.ItemRarity, ItemLevel),
            _ => throw new ArgumentOutOfRangeException(nameof(ItemReference), item.ItemType, "No quality for this kind"),
        };
    }

    public int GetUpgradeChance(bool ignoreChanceMultiplier) => GetUpgradeChance(ItemLevel + 1, ignoreChanceMultiplier);

    /// <summary>min(100, multiplier x the catalogue chance) in per cent.</summary>
    public int GetUpgradeChance(int levelToUpgrade, bool ignoreChanceMultiplier)
    {
        int m = ignoreChanceMultiplier ? 1 : ChanceMultiplier;
        long chance = (long)m * RequireReference().GetUpgradeChance(levelToUpgrade);
        return (int)Math.Min(100L, chance);
    }

    public int GetUpgradeCost() => RequireReference().GetUpgradeCost(ItemLevel + 1);

    public Currencies GetUpgradeCurrecy() => Currencies.Coins;

    public int GetSellCost() => RequireReference().GetSellCost(ItemLevel);

    public void CallItemLevelChanged() => OnItemLevelChanged();

    /// <summary>
    /// Asks the server for an upgrade through <paramref name="model"/>'s sender. At the maximum level it
    /// logs, reports false and sends nothing. On the answer the chance multiplier resets to 1 and a
    /// success raises the level.
    /// </summary>
    public void TryToUpgradeItem(ModelContext model, Action<bool> result, Action<string?>? errorCallback, Vex.Framework.Messaging.Transport.IClientSocket? connection)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(result);
        if (HasMaximumLevel)
        {
            Log.Error("Tried to upgrade item but already max level");
            result(false);
            return;
        }

        model.InventoryRequests.SendUpgradeRequest(
            this,
            success =>
            {
                ChanceMultiplier = 1;
                if (success)
                {
                    ItemLevel++;
                    if (IsEquip)
                    {
                        OnItemLevelChanged();
                    }
                }

                result(success);
            },
            text => errorCallback?.Invoke(text),
            connection);
    }

    public void RemoveAllEventsListeners() => ItemLevelChanged = null;

    protected virtual void OnItemLevelChanged() => ItemLevelChanged?.Invoke(this);

    public override string ToString() =>
        "inventory item " + ID.ToString(CultureInfo.InvariantCulture) + " of " + ItemID.ToString(CultureInfo.InvariantCulture);

    private Item RequireReference() =>
        ItemReference ?? throw new KeyNotFoundException("The catalogue has no item " + ItemID.ToString(CultureInfo.InvariantCulture));
}
