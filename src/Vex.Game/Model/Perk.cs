/*
 * Answers questions about a perk card from two sources: its own per-level table, and the
 * configuration for reload turns, prices, quality and pictures. Static groups of actions classify
 * cards. The card-wide checks go through LevelZeroHolds, which looks at level 0 alone, while the
 * two methods that name what provokes a card read the first action of its current battle level.
 * Nothing here changes a card's state, so the methods need no call order, but those using the
 * configuration need it loaded, and an unknown picture id gives a warning instead of an exception.
 */
using System.Globalization;
using Newtonsoft.Json;
using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

/// <summary>
/// A perk card: per-level tables and the battle rules of its actions (see the partial files).
/// Random outcomes are never drawn here: chance actions act only when the game server's roll is 1.
/// </summary>
public sealed partial class Perk : Item
{
    public const string DescriptionSuffix = "_description";
    public const string AbsoluteDescriptionSuffix = "_description_abs";
    public const string PerkSpritePathFormat = "Items/Perk/{0}.png";
    public const string HighlightFormat = "<color=\"lime\">{0}</color>";

    /// <summary>
    /// The numbers in these groups are PerkAction values, and groups overlap on purpose of lookup:
    /// 5 (PerksBlock) is negative, percented, chanced and a block at once. Adding an action to the
    /// enum puts it in no group, so each list has to be considered separately.
    /// </summary>
    public static readonly IReadOnlyList<PerkAction> NegativePerkActions = Actions(2, 5, 7, 9, 12, 15, 16, 17, 18, 21);
    /// <summary>
    /// Shares no action with WithoutValuesPerkActions, and contains the whole of the narrower
    /// PercentsPerkActions.
    /// </summary>
    public static readonly IReadOnlyList<PerkAction> PercentedValuePerkActions = Actions(1, 2, 3, 4, 5, 7, 8, 10, 12, 13, 15, 16, 17, 18, 19, 22, 23);
    public static readonly IReadOnlyList<PerkAction> ChancedPerkActions = Actions(13, 5);
    public static readonly IReadOnlyList<PerkAction> SkipTurnPerkActions = Actions(14, 13);
    public static readonly IReadOnlyList<PerkAction> WithoutValuesPerkActions = Actions(20, 21);
    public static readonly IReadOnlyList<PerkAction> HealPerkActions = Actions(8, 3, 19, 24);
    public static readonly IReadOnlyList<PerkAction> BonusesPerkActions = Actions(7, 6, 10, 11);
    public static readonly IReadOnlyList<PerkAction> BlocksAndSkipsPerkActions = Actions(14, 13, 9, 5);
    public static readonly IReadOnlyList<PerkAction> DefencePerkActions = Actions(17, 2, 15, 16, 4);
    public static readonly IReadOnlyList<PerkAction> AttackPerkActions = Actions(1);
    /// <summary>
    /// Holds exactly the eight actions that the two switches below map to a tile or perk type; keep
    /// all three in step. DamageBlock (4) is here although NegativePerkActions lacks it.
    /// </summary>
    public static readonly IReadOnlyList<PerkAction> NegativeProvokePerkActions = Actions(2, 4, 15, 16, 17, 18, 12, 21);
    public static readonly IReadOnlyList<PerkAction> PercentsPerkActions = Actions(1, 3, 10, 22, 23);
    public static readonly IReadOnlyList<PerkAction> PercentsWeaponDamagePerkActions = Actions(1);
    public static readonly IReadOnlyList<PerkAction> WeaponDamageActions = Actions(18);

    private static readonly ModelLogger Log = new(nameof(Perk));

    public Perk()
        : base(ItemType.Perk)
    {
    }

    /// <summary>
    /// Derived from SubTypeID by a plain cast, so it is kept out of the JSON, and a number without
    /// a PerkType name passes through unchecked.
    /// </summary>
    [JsonIgnore]
    public PerkType PerkType => (PerkType)SubTypeID;

    /// <summary>Battle energy needed to play the card (its <see cref="Item.BaseItemValue"/>).</summary>
    [JsonIgnore]
    public int RequiredBattleEnergy => BaseItemValue;

    /// <summary>Level (from 0) to that level's stats.</summary>
    public Dictionary<int, PerkLevelStat> PerkLevelsStats { get; set; } = new();

    /// <summary>Turn changes until a played card is ready again, from the configuration's reload table.</summary>
    [JsonIgnore]
    public int YourTurnsRequiredToReload =>
        (Catalogue?.PerkReloadProperties ?? throw new InvalidOperationException("The configuration is not loaded."))[ItemID];

    /// <summary>
    /// The argument is the level being reached, not the one held; a level absent from the table
    /// throws KeyNotFoundException.
    /// </summary>
    public override int GetUpgradeChance(int levelToUpgrade) => PerkLevelsStats[levelToUpgrade].LevelChance;

    /// <summary>
    /// Read from the same row as the chance, with the same exception for a missing level.
    /// </summary>
    public override int GetUpgradeCost(int levelToUpgrade) => PerkLevelsStats[levelToUpgrade].LevelCost;

    /// <summary><c>PerkSellBaseCosts[rarity]</c> x (level + 1).</summary>
    public override int GetSellCost(int currentLevel) =>
        unchecked(BaseRarityItem.Require(Catalogue).PerkSellBaseCosts[(int)ItemRarity] * (currentLevel + 1));

    /// <summary>
    /// Picks the row by the rarity's number, takes that row's first entry and lets it work out the
    /// figure for the level. The null-forgiving mark checks nothing at run time, so the quality
    /// table must be present.
    /// </summary>
    public static int GetItemEquipQuality(Constants config, ItemRarity itemRarity, int currentLevel) =>
        BaseRarityItem.Require(config).PerksQualityBaseValues![(int)itemRarity][0].GetValueForLevel(currentLevel);

    /// <summary>The value of an action at a level; a missing level or action throws <see cref="KeyNotFoundException"/>.</summary>
    public int GetLevelValue(int currentLevel, PerkAction perkAction) => PerkLevelsStats[currentLevel].LevelValues[perkAction];

    /// <summary>The card's picture; the empty reference (<see cref="AssetRef.IsNone"/>) when the catalogue lacks the card.</summary>
    public override AssetRef GetItemSprite() => GetPerkSprite(Catalogue, ItemID) ?? default;

    /// <summary>The picture of the card with the catalogue id; none with a warning for an unknown id.</summary>
    public static AssetRef? GetPerkSprite(Constants? config, int itemId)
    {
        // A missing configuration or item list ends in the same null as an unknown id, so callers
        // get the warning path rather than an exception.
        Item? item = config?.AllItems?.GetOrNull(itemId);
        if (item == null)
        {
            Log.Warning("GetPerkSprite doesn't contain ItemID " + itemId.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        // The picture is named after the item's unique id, not the numeric catalogue id used for
        // the lookup.
        return GetPerkSprite(item.ItemUniqueID);
    }

    /// <summary>
    /// Only builds the reference, without consulting the catalogue: "abc" gives
    /// "Items/Perk/abc.png" in the items bundle.
    /// </summary>
    public static AssetRef GetPerkSprite(string itemUniqueId) =>
        new(AssetRef.ItemsBundle, string.Format(CultureInfo.InvariantCulture, PerkSpritePathFormat, itemUniqueId));

    public ModelColor GetPerkTypeColor() => GetPerkTypeColor(PerkType);

    /// <summary>
    /// Every type gets the main text colour; the argument does not affect the result.
    /// </summary>
    public static ModelColor GetPerkTypeColor(PerkType perkType) => Constants.MainTextColor;

    public bool IsChancedPerk() => LevelZeroHolds(ChancedPerkActions);

    public bool IsSkipTurnPerk() => LevelZeroHolds(SkipTurnPerkActions);

    public static bool MatchPercentsValuesPerkAction(PerkAction a) => PercentsPerkActions.Contains(a);

    public static bool MatchPercentsWeaponDamagePerkAction(PerkAction a) => PercentsWeaponDamagePerkActions.Contains(a);

    public static bool MatchWeaponDamagePerkAction(PerkAction a) => WeaponDamageActions.Contains(a);

    public static bool MatchWithoutValuesPerkAction(PerkAction a) => WithoutValuesPerkActions.Contains(a);

    /// <summary>
    /// A null card or a card without its perk reference counts as not negative.
    /// </summary>
    public static bool MatchNegativeForUsPerks(InBattlePerk inBattlePerk) =>
        inBattlePerk?.PerkReference?.LevelZeroHolds(NegativePerkActions) ?? false;

    public static bool MatchNegativeProvokeForUsPerks(InBattlePerk inBattlePerk) =>
        inBattlePerk?.PerkReference?.LevelZeroHolds(NegativeProvokePerkActions) ?? false;

    /// <summary>The board tile whose match provokes the card's harmful effect, by the first action of its current level.</summary>
    public static MatchThreeElement.ElementTypes GetElementTypeThatProvokeNegativeEffect(InBattlePerk inBattlePerk)
    {
        // Unlike the Match methods above, this needs a non-null card.
        List<PerkAction> actions = inBattlePerk.GetPerkActionsOnCurrentLevel();
        if (actions.Count == 0)
        {
            Log.Error("Perk: GetPerkTypeThatProvokeNegativeEffect: CurPerkActions can't be count = 0");
            return MatchThreeElement.ElementTypes.None;
        }

        // Only the first action decides, so the order of the level's values matters: DamageBlock
        // followed by DamageInsteadHeal gives Skull, the reverse gives Medkit. Actions outside the
        // two lists give None.
        return actions[0] switch
        {
            PerkAction.DamageReflection or PerkAction.DamageBlock or PerkAction.TakeAllDamageButReflectToEnemy
                or PerkAction.DamageDecreaseAndHeal or PerkAction.DamageDecreaseAndReflect
                or PerkAction.DamageIncreaseIfEnemyAttack => MatchThreeElement.ElementTypes.Skull,
            PerkAction.DamageInsteadHeal or PerkAction.MakeDoubleDamageWhileHeal => MatchThreeElement.ElementTypes.Medkit,
            _ => MatchThreeElement.ElementTypes.None,
        };
    }

    /// <summary>The perk type whose play provokes the card's harmful effect (the battle bot's choice).</summary>
    public static PerkType GetPerkTypeThatProvokeNegativeEffect(InBattlePerk inBattlePerk)
    {
        List<PerkAction> actions = inBattlePerk.GetPerkActionsOnCurrentLevel();
        if (actions.Count == 0)
        {
            Log.Error("Perk: GetPerkTypeThatProvokeNegativeEffect: CurPerkActions can't be count = 0");
            return PerkType.Other;
        }

        // Same grouping as the tile switch, with Attack in place of Skull and Heal in place of
        // Medkit; a change to one belongs in both.
        return actions[0] switch
        {
            PerkAction.DamageReflection or PerkAction.DamageBlock or PerkAction.TakeAllDamageButReflectToEnemy
                or PerkAction.DamageDecreaseAndHeal or PerkAction.DamageDecreaseAndReflect
                or PerkAction.DamageIncreaseIfEnemyAttack => PerkType.Attack,
            PerkAction.DamageInsteadHeal or PerkAction.MakeDoubleDamageWhileHeal => PerkType.Heal,
            _ => PerkType.Other,
        };
    }

    /// <summary>
    /// True when at least one level 0 action is in the group. Only the keys are compared, so an
    /// action whose value is 0 still counts, and actions that first appear at a higher level do
    /// not.
    /// </summary>
    internal bool LevelZeroHolds(IReadOnlyList<PerkAction> group)
    {
        // A card without level 0 belongs to no group, even if it has other levels.
        if (!PerkLevelsStats.TryGetValue(0, out PerkLevelStat? level0))
        {
            return false;
        }

        foreach (PerkAction a in level0.LevelValues.Keys)
        {
            if (group.Contains(a))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Casts without checking that the enum defines the number, so a mistyped value would simply
    /// never match a named action.
    /// </summary>
    private static PerkAction[] Actions(params short[] values) => Array.ConvertAll(values, v => (PerkAction)v);
}
