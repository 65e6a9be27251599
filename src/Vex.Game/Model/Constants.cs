/*
 * Holds the game's tuning values as settable properties that Json.NET fills by name, so renaming a
 * property breaks its link with the file. A value missing from the file keeps its initialiser, or
 * stays 0, false or null where there is none. Assigning AllItems or AllClothesCollections also
 * passes the contents to Adopt, so those two should be replaced through their setters. The lookups
 * in the run-time part read the tables here, for example DailyRewards together with
 * MaximumLoginsComboChanges. The properties at the end are fixed in code and kept out of the JSON.
 */
using Newtonsoft.Json;

namespace Vex.Game.Model;

/// <summary>
/// The configuration registry: one instance read from "Items/constants.json" (tuning values,
/// formula tables, catalogue, shop and chests) completed by the anchor files and the catalogue
/// file, plus the shared run-time state (local character, combatants, game-server connection).
/// Class-level values (see the partial files) exist before any file is read. Main thread.
/// </summary>
public partial class Constants
{
    // Diagnostics, clock and switches
    public int MaximumStackTraceLength { get; set; } = 160;

    /// <summary>
    /// This switch and those below it start as true, so a file that leaves one out keeps it on;
    /// only an explicit false turns it off.
    /// </summary>
    public bool ShouldSyncIfCurrentTurnPlayerIsNull { get; set; } = true;

    public bool ShouldSyncIfBattleEnergyForPerkIsLess { get; set; } = true;

    public bool ShouldDecreaseFourHoursInMaintenance { get; set; } = true;

    public bool EnableFacebookImport { get; set; } = true;

    public bool EnableGPlayImport { get; set; } = true;

    public bool EnableVKImport { get; set; } = true;

    /// <summary>
    /// GetCurrentDateTime adds this to UTC, so it decides when the game day changes: at 3 hours
    /// midnight falls at 21:00 UTC, at 4 hours at 20:00 UTC. Changing it moves everything timed by
    /// that clock.
    /// </summary>
    public TimeSpan DefaultMoscowOffsetFromUtc { get; set; } = TimeSpan.FromHours(3);

    // Battle
    public int SkippedTurnsBeforeLose { get; set; } = 2;

    /// <summary>Spawn weights of the tile types, validated when the file is read.</summary>
    public Dictionary<TileType, int>? MatchThreeElementsProbabilities { get; set; }

    public int RedFlaskGivenEnergy { get; set; } = 5;

    public int BlueFlaskGivenEnergy { get; set; } = 10;

    public int PinkFlaskGivenEnergy { get; set; } = 15;

    /// <summary>
    /// Has no initialiser, unlike Rows or InBattleCardsCount, so it reads 0 until the file supplies
    /// a number. The same holds for the other plain numbers declared without one.
    /// </summary>
    public int BaseHealth { get; set; }

    public int TurnDurationSeconds { get; set; }

    public int InBattleCardsCount { get; set; } = 4;

    /// <summary>
    /// With Columns this gives 25 cells by default.
    /// </summary>
    public int Rows { get; set; } = 5;

    public int Columns { get; set; } = 5;

    public int DefaultBattleEnergyAtStart { get; set; }

    public int PerksRequiredTurnsForReload { get; set; }

    public int MaxBattleEnergy { get; set; }

    public float PvpShowEnemyPerkImageDuration { get; set; }

    /// <summary>
    /// Null until a file supplies it, unlike PerkSellBaseCosts, so readers must allow for null.
    /// JSON property names are text, and Json.NET converts them to the int keys; a name that is not
    /// a whole number makes the read fail.
    /// </summary>
    public Dictionary<int, int>? PerkReloadProperties { get; set; }

    public float MThreeSwapAnimationDuration { get; set; }

    public float MThreeMoveAnimationMinDuration { get; set; }

    public float MThreeElementsDestroyingDuration { get; set; }

    public float MThreePopTurnNotifyDuration { get; set; }

    public bool MThreeNeedToSyncEveryTurn { get; set; }

    public float ConnectToGameServerTimeout { get; set; } = 6.0f;

    public float MThreeTurnsEndMessageDuration { get; set; }

    public int MThreeMinimumMatches { get; set; } = 3;

    // Items, upgrades, values and inventory slots
    public int MaximumUpgradeLevel { get; set; }

    public int MaximumUpgradeLevelPerks { get; set; }

    public Dictionary<ItemRarity, Dictionary<int, ClothesWeaponsUgradeChancesCostStruct>>? ClothesWeaponsUpgradeChancesCost { get; set; }

    public Dictionary<ItemRarity, ItemQualityCalcValues>? ClothesWeaponsSellCalcValues { get; set; }

    /// <summary>
    /// Starts empty rather than null, so before loading a lookup finds no entry instead of failing
    /// on a null table. By default Json.NET adds the file's entries to this existing dictionary,
    /// though an explicit null in the file would still replace it.
    /// </summary>
    public Dictionary<int, int> PerkSellBaseCosts { get; set; } = new();

    public Dictionary<int, Dictionary<int, ItemQualityCalcValues>>? ClothesQualityBaseValues { get; set; }

    public Dictionary<int, Dictionary<int, ItemQualityCalcValues>>? WeaponsQualityBaseValues { get; set; }

    public Dictionary<int, Dictionary<int, ItemQualityCalcValues>>? PerksQualityBaseValues { get; set; }

    public Dictionary<ItemRarity, Dictionary<int, ClothesValueCalcValues>>? ClothesValueCalcValues { get; set; }

    /// <summary>
    /// The outer key is an int here but an ItemRarity in ClothesValueCalcValues, so the two tables
    /// can't share one lookup.
    /// </summary>
    public Dictionary<int, Dictionary<int, WeaponsValueCalcValues>>? WeaponsValueCalcValues { get; set; }

    public int DefaultBattlePerksSlotsCount { get; set; }

    public int WeaponsMaximumOpenedSlots { get; set; }

    public int ClothesMaximumOpenedSlots { get; set; }

    public int FreePerksMaximumOpenedSlots { get; set; }

    public int BattlePerksMaximumClosedSlots { get; set; }

    public int DefaultPerksInventorySlots { get; set; }

    public int DefaultWeaponsInventorySlots { get; set; }

    public int DefaultBattlePerksClosedSlots { get; set; }

    public int DefaultClothesElementsInventorySlots { get; set; }

    /// <summary>
    /// Looked up by slot type, then by number. Each entry carries the currency, cost and experience
    /// reward together, so one lookup gives the whole price.
    /// </summary>
    public Dictionary<SlotType, Dictionary<int, SlotUnlockProperties>>? InventorySlotsCost { get; set; }

    // Energy, progress and rewards
    public int MaxEnergy { get; set; }

    public int MaxRestoringEnergy { get; set; }

    public int EnergyRestoreInterval { get; set; }

    public RankCollection? RankCollection { get; set; }

    public Dictionary<int, Dictionary<int, AchievementRequirement>> AchievementRequirements { get; set; } = new();

    public int MaximumAchievementLevel { get; set; }

    /// <summary>
    /// Keyed by day, starting at 1. Keep an entry for day 1: GetCurrentDailyReward falls back to it
    /// when the wanted day is missing, and returns null if day 1 is missing too.
    /// </summary>
    public Dictionary<int, RewardProperties>? DailyRewards { get; set; }

    /// <summary>
    /// Caps the day used for DailyRewards: at 7, a series of 9 logins gives day 7. Left at 0,
    /// today's lookup is lifted to day 1, but tomorrow's asks for day 0.
    /// </summary>
    public int MaximumLoginsComboChanges { get; set; }

    public int MaxDailyChestCoins { get; set; }

    public int MaxDailyChestAds { get; set; }

    public int MinimumDailyWinsForChestNonVip { get; set; }

    public int MinimumDailyWinsForChestVip { get; set; }

    public int TutorialCompleteCoinsReward { get; set; }

    public int TutorialCompleteDollarsReward { get; set; }

    public int CharacterShareDollarsReward { get; set; }

    public int CharacterShareDaysCooldown { get; set; }

    // Profile, ratings, catalogue and shop
    public int MinimumVipDaysToChooseBackground { get; set; }

    public int MaximumCustomIDLength { get; set; }

    public int MaximumNicknameLength { get; set; }

    public int RatingMaxPositions { get; set; }

    public int RatingPositionsPerPage { get; set; }

    public GameEvent? CurrentGameEvent { get; set; }

    public GameMapCollection? AllGameMaps { get; set; }

    /// <summary>
    /// GoBattlePayItem, ChangeBackgroundPayItem and ChangeIDPayItem look up "go_battle",
    /// "change_background" and "change_id" here on each read, so a replaced collection takes effect
    /// at once and a null one gives null.
    /// </summary>
    public PayItemCollection? AllPayItems { get; set; }

    public ChestCollection? AllChests { get; set; }

    public Dictionary<byte, decimal>? ChestsCoinsCost { get; set; }

    public ItemCollection? AllItems
    {
        // Returns the stored collection itself; an item added through it later does not pass
        // through the setter, so this property does not call Adopt for it.
        get => _allItems;
        set
        {
            // Stored before Adopt runs, so the new collection is already in place during that call
            // and remains if the call throws.
            _allItems = value;
            Adopt(value);
        }
    }

    public ClothesCollectionCollection? AllClothesCollections
    {
        get => _allClothesCollections;
        set
        {
            _allClothesCollections = value;
            // Passes only the collections, without their keys; a null value is passed on as null.
            Adopt(value?.Values);
        }
    }

    public List<int>? AllVipBackgrounds { get; set; }

    public Dictionary<int, List<int>>? ChestsContent { get; set; }

    public Dictionary<int, List<int>>? ChestsContentTypes { get; set; }

    // Fixed values of the instance, not read from the file
    [JsonIgnore]
    public ResourceType DefaultItemSellResourceType => ResourceType.Coins;

    /// <summary>
    /// There is no setter, so a file can't change this value; JsonIgnore also keeps it out when the
    /// registry is serialised. The same goes for the properties below.
    /// </summary>
    [JsonIgnore]
    public float ScrollToCategoryShopAnimationDuration => 0.15f;

    [JsonIgnore]
    public float MoveContainerWhileHideSelectorAnimationDuration => 0.08f;

    [JsonIgnore]
    public float ScrollCharacterAnimationDuration => 0.15f;

    [JsonIgnore]
    public int UISlotsPerPage => 12;

    /// <summary>
    /// Separate from the 12 used for clothes, so page counts must use the matching number: 20
    /// weapons fill three pages, 20 clothes elements two.
    /// </summary>
    [JsonIgnore]
    public int InventoryWeaponsSlotsPerPage => 8;

    [JsonIgnore]
    public int InventoryClothesElementsSlotsPerPage => 12;

    /// <summary>
    /// The expression runs again on each read; nothing is stored.
    /// </summary>
    [JsonIgnore]
    public ModelColor DefaultPartlyTransparentColor => new(1f, 1f, 1f, 0.7f);

    [JsonIgnore]
    public ModelColor TextErrorColor => new(1f, 0f, 0f, 1f);

    [JsonIgnore]
    public ModelColor FirstPlaceColor => ModelColor.FromBytes(255, 229, 7);

    [JsonIgnore]
    public ModelColor SecondPlaceColor => ModelColor.FromBytes(170, 170, 170);

    [JsonIgnore]
    public ModelColor ThirdPlaceColor => ModelColor.FromBytes(238, 138, 49);

    [JsonIgnore]
    public ModelColor OtherPlaceColor => new(1f, 1f, 1f, 1f);
}
