/*
 * Gives the registry's class-level values: fixed numbers and names, translation keys, sprite sheet
 * references and colours, plus the logger and the game clock. None of them needs a configuration
 * instance, so code running before the load may use them. The const members are copied into the
 * calling code when that is compiled, so an assembly using them must be rebuilt after a change,
 * while the static readonly objects are built once when the type is initialised and then shared.
 * GetCurrentDateTime is the one member with run-time input: it reads the loaded configuration and
 * server difference through the context passed in, and keeps no state of its own.
 */
using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

// Class-level values that exist from start-up, before any file is read.
public partial class Constants
{
    public const int AppServerConnectTimeoutSeconds = 10;
    public const int AppServerPort = 2535;
    public const int TutorialNewCharacterCoinsValue = 450;
    public const int TutorialNewCharacterDollarsValue = 125;
    public const string AdOpenChestSegment = "openchest";
    public const string AdDailyRewardSegment = "dailyreward";
    /// <summary>
    /// Filled by string.Format with two arguments: 3 and 10 give "3/10". The two coloured forms
    /// below keep the same argument order.
    /// </summary>
    public const string FieldChangeTextProgressFormat = "{0}/{1}";
    /// <summary>
    /// The plus sign is part of the text, so the first argument must come without one: 5 and 20
    /// show "+5/20". The tag colour 55F929 is the same green as DefaultGreenColor (85, 249, 41).
    /// </summary>
    public const string FieldChangePositiveChangeFormat = "<color=#55F929ff>+{0}</color>/{1}";
    /// <summary>
    /// No sign is written here, so a minus must come from the argument itself: -3 and 20 show
    /// "-3/20". The tag colour BC1C1C is (188, 28, 28), which differs from DefaultRedColor, so
    /// changing one leaves the other as it is.
    /// </summary>
    public const string FieldChangeNegativeChangeFormat = "<color=#BC1C1Cff>{0}</color>/{1}";
    public const string VIPLabel = "VIP";
    public const char PlusSymbol = '+';
    /// <summary>
    /// This is the NUL character with code 0, not the digit '0' with code 48, so comparing it with
    /// a typed zero gives false.
    /// </summary>
    public const char ZeroSymbol = '\0';
    public const float DynamicErrorSlotUnlockedDuration = 0.8f;
    public const string MainMenuSceneName = "mainMenu";
    public const string PvpSceneName = "mainGame";
    public const float BattleValueMovingAnimationDuration = 1.5f;
    public const float MainMenuMusicMaxVolume = 0.03f;
    public const float SoundEffectsMaxVolume = 0.15f;
    public const bool BotHaveInfiniteBattleEnergy = false;

    public const string I18NKeyUnknownError = "dynamic_error_unknownerror";
    public const string I18NKeyCharacterSynced = "dynamic_info_character_synced";
    public const string I18NKeyNeedSpaceInClothes = "panel_dailychestreward_needspace_clothes";
    public const string I18NKeyNeedSpaceInWeapons = "panel_dailychestreward_needspace_weapons";
    public const string I18NKeyNeedSpaceInPerks = "panel_dailychestreward_needspace_perks";
    public const string I18NKeyDaysPlural = "days_plural";
    public const string I18NKeyDaysGenetiv = "days_genetiv";
    public const string I18NKeyDaysNominativ = "days_nominativ";
    public const string I18NKeyCurrencyAd = "shopuiitem_chest_currency_ad";
    public const string I18NKeyCurrencyCoins = "shopuiitem_chest_currency_coins";
    public const string I18NKeyCurrencyDollars = "shopuiitem_chest_currency_dollars";
    /// <summary>
    /// This key is itself a format with two places to fill before the lookup, and the next one has
    /// a single place. Giving string.Format fewer arguments than places throws a FormatException.
    /// </summary>
    public const string I18NKeyDailyTimeleftWithHours = "elapsed_daily_{0}_{1}";
    public const string I18NKeyDailyTimeLeftWithoutHours = "elapsed_daily_{0}";
    public const string I18NKeyTheLastSlotWasUnlocked = "dynamicerror_last_slot_unlocked";
    public const string I18NKeySuccessSlotLocked = "dynamicerror_success_slot_locked";
    public const string I18NKeySuccessSlotUnlocked = "dynamicerror_success_slot_unlocked";
    public const string I18NKeyTempUnavailable = "dynamicerror_temporarily_unavailable";
    public const string I18NKeyItemEquip = "item_equip";
    public const string I18NKeyItemUnequip = "item_unequip";
    public const string I18NKeyMessageBoxReconnectTitle = "popmessagebox_reconnect_title";
    public const string I18NKeyMessageBoxReconnectMessage = "popmessagebox_reconnect_message";
    public const string I18NKeyMessageBoxNoInternetTitle = "popmessagebox_nointernet_title";
    public const string I18NKeyMessageBoxNoInternetMessage = "popmessagebox_nointernet_message";
    public const string I18NKeyMessageBoxConnectionTimeoutTitle = "popmessagebox_connectiontimeout_title";
    public const string I18NKeyMessageBoxConnectionTimeoutMessage = "popmessagebox_connectiontimeout_message";
    public const string I18NKeyNotification = "notification";
    public const string I18NKeyMessageBoxMaintenanceTitle = "popmessagebox_maintenance_title";
    public const string I18NKeyMessageBoxMaintenanceAnnounceMessage = "popmessagebox_maintenance_1";
    public const string I18NKeyMessageBoxMaintenanceBattleNotAvailableMessage = "popmessagebox_maintenance_2";
    public const string I18NKeyMessageBoxMaintenanceServerNotAvailableMessage = "popmessagebox_maintenance_3";
    public const string I18NKeyMessageBoxMaintenanceServerNotAvailableWhilePvpMessage = "popmessagebox_maintenance_3_pvp";
    public const string I18NKeyPayErrorNoAdsChestsLeft = "pay_error_noadschestsleft";
    public const string I18NKeyPayErrorNoCoinsChestsLeft = "pay_error_nocoinschestsleft";
    public const string I18NKeyErrorAdIsNotLoaded = "popupbase_error_adisnotloaded";
    public const string I18NKeyErrorAdWasCancelled = "popupbase_error_usercanceledad";
    /// <summary>
    /// Only the start of a key: the caller appends a suffix straight after the closing underscore.
    /// </summary>
    public const string I18NKeyDynamicErrorRealBuyPrefix = "dynamicerror_realbuy_";

    /// <summary>
    /// Each reference pairs a bundle with a path whose first folder belongs to that bundle
    /// (UIStuff, MatchThree or Shop), so moving a sheet means changing both arguments together.
    /// </summary>
    public static readonly SheetRef IconsSheet = new(AssetRef.UiStuffBundle, "UIStuff/IconsSheet.png");
    public static readonly SheetRef YourEnemyTurnSheet = new(AssetRef.MatchThreeBundle, "MatchThree/YourEnemyTurnSheet.png");
    public static readonly SheetRef MatchThreeFieldElements = new(AssetRef.MatchThreeBundle, "MatchThree/FieldElements.png");
    public static readonly SheetRef BattleIconsSheet = new(AssetRef.MatchThreeBundle, "MatchThree/Icons/BattleIcons.png");
    public static readonly SheetRef CoinsSheet = new(AssetRef.ShopBundle, "Shop/Coins_sheet.png");
    public static readonly SheetRef DollarsSheet = new(AssetRef.ShopBundle, "Shop/Dollars_sheet.png");
    public static readonly SheetRef EnergySheet = new(AssetRef.ShopBundle, "Shop/Energy_sheet.png");
    public static readonly SheetRef VipSheet = new(AssetRef.ShopBundle, "Shop/VIP_sheet.png");
    public static readonly SheetRef SocialIconsSheet = new(AssetRef.UiStuffBundle, "UIStuff/SocialIconsSheet.png");

    /// <summary>
    /// FromBytes takes channels from 0 to 255, while the constructor used below takes fractions
    /// from 0 to 1, so numbers can't be moved between the two forms unscaled.
    /// </summary>
    public static readonly ModelColor MainTextColor = ModelColor.FromBytes(241, 241, 241);
    /// <summary>
    /// Same channels as MainTextColor at alpha 128 of 255, about half; change the two together to
    /// keep disabled text matching.
    /// </summary>
    public static readonly ModelColor MainDisabledTextColor = ModelColor.FromBytes(241, 241, 241, 128);
    public static readonly ModelColor HalfOpacityBlackColor = new(0f, 0f, 0f, 0.5f);
    public static readonly ModelColor HalfOpacityWhiteColor = new(1f, 1f, 1f, 0.5f);
    /// <summary>
    /// Invisible like TransparentColor, but its hidden channels are white: a fade from here to
    /// opaque white stays white, while one from TransparentColor passes through grey.
    /// </summary>
    public static readonly ModelColor TransparentWhiteColor = new(1f, 1f, 1f, 0f);
    public static readonly ModelColor TransparentColor = new(0f, 0f, 0f, 0f);
    public static readonly ModelColor DefaultGreenColor = ModelColor.FromBytes(85, 249, 41);
    public static readonly ModelColor DefaultRedColor = ModelColor.FromBytes(226, 87, 63);
    public static readonly ModelColor DefaultBlueColor = ModelColor.FromBytes(137, 211, 245);
    public static readonly ModelColor PvpTimeLeftColorYourTurn = ModelColor.FromBytes(30, 255, 0);
    public static readonly ModelColor PvpTimeLeftColorEnemyTurn = ModelColor.FromBytes(175, 12, 27);

    /// <summary>The perk ids whose sound the perk animation plays at the animation's own time.</summary>
    public static readonly IReadOnlyList<int> PerksWithCustomSoundPlayTime = [11, 143, 165, 166];

    /// <summary>
    /// Shared by the other parts of this class, such as GetCurrentDailyReward. C# sets no order
    /// between static initialisers in different parts of a partial class, so an initialiser
    /// elsewhere must not rely on this field being set.
    /// </summary>
    private static readonly ModelLogger Log = new(nameof(Constants));

    /// <summary>
    /// The game clock of <paramref name="context"/>'s host: device UTC + the configured offset (3 hours
    /// without a configuration) + the server difference. Day boundaries, VIP, energy timers and
    /// cool-downs all use it.
    /// </summary>
    public static DateTime GetCurrentDateTime(ModelContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // Instance is null until a configuration is loaded. The 3 hours match the property's own
        // default, so loading a configuration moves the clock only if it sets another offset.
        TimeSpan offset = context.Instance?.DefaultMoscowOffsetFromUtc ?? TimeSpan.FromHours(3);
        // The difference is in ticks of 100 ns and may be negative. With 22:30:00 UTC, 3 hours and
        // 50,000,000 ticks (5 seconds), the result is 01:30:05 on the next day, so the date can
        // differ from the UTC date.
        DateTime now = context.UtcNow() + offset + TimeSpan.FromTicks(context.DiffTicksWithServer);
        // SpecifyKind changes only the label, not the time. The sum would otherwise keep the kind
        // of the device time, and a value marked as UTC would be hours off when converted or
        // serialised. Compare the result only with times on this same clock, since DateTime
        // comparison ignores the kind.
        return DateTime.SpecifyKind(now, DateTimeKind.Unspecified);
    }
}
