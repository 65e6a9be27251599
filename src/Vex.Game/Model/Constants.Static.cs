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
    public const string FieldChangeTextProgressFormat = "{0}/{1}";
    public const string FieldChangePositiveChangeFormat = "<color=#55F929ff>+{0}</color>/{1}";
    public const string FieldChangeNegativeChangeFormat = "<color=#BC1C1Cff>{0}</color>/{1}";
    public const string VIPLabel = "VIP";
    public const char PlusSymbol = '+';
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
    public const string I18NKeyDynamicErrorRealBuyPrefix = "dynamicerror_realbuy_";

    public static readonly SheetRef IconsSheet = new(AssetRef.UiStuffBundle, "UIStuff/IconsSheet.png");
    public static readonly SheetRef YourEnemyTurnSheet = new(AssetRef.MatchThreeBundle, "MatchThree/YourEnemyTurnSheet.png");
    public static readonly SheetRef MatchThreeFieldElements = new(AssetRef.MatchThreeBundle, "MatchThree/FieldElements.png");
    public static readonly SheetRef BattleIconsSheet = new(AssetRef.MatchThreeBundle, "MatchThree/Icons/BattleIcons.png");
    public static readonly SheetRef CoinsSheet = new(AssetRef.ShopBundle, "Shop/Coins_sheet.png");
    public static readonly SheetRef DollarsSheet = new(AssetRef.ShopBundle, "Shop/Dollars_sheet.png");
    public static readonly SheetRef EnergySheet = new(AssetRef.ShopBundle, "Shop/Energy_sheet.png");
    public static readonly SheetRef VipSheet = new(AssetRef.ShopBundle, "Shop/VIP_sheet.png");
    public static readonly SheetRef SocialIconsSheet = new(AssetRef.UiStuffBundle, "UIStuff/SocialIconsSheet.png");

    public static readonly ModelColor MainTextColor = ModelColor.FromBytes(241, 241, 241);
    public static readonly ModelColor MainDisabledTextColor = ModelColor.FromBytes(241, 241, 241, 128);
    public static readonly ModelColor HalfOpacityBlackColor = new(0f, 0f, 0f, 0.5f);
    public static readonly ModelColor HalfOpacityWhiteColor = new(1f, 1f, 1f, 0.5f);
    public static readonly ModelColor TransparentWhiteColor = new(1f, 1f, 1f, 0f);
    public static readonly ModelColor TransparentColor = new(0f, 0f, 0f, 0f);
    public static readonly ModelColor DefaultGreenColor = ModelColor.FromBytes(85, 249, 41);
    public static readonly ModelColor DefaultRedColor = ModelColor.FromBytes(226, 87, 63);
    public static readonly ModelColor DefaultBlueColor = ModelColor.FromBytes(137, 211, 245);
    public static readonly ModelColor PvpTimeLeftColorYourTurn = ModelColor.FromBytes(30, 255, 0);
    public static readonly ModelColor PvpTimeLeftColorEnemyTurn = ModelColor.FromBytes(175, 12, 27);

    /// <summary>The perk ids whose sound the perk animation plays at the animation's own time.</summary>
    public static readonly IReadOnlyList<int> PerksWithCustomSoundPlayTime = [11, 143, 165, 166];

    private static readonly ModelLogger Log = new(nameof(Constants));

    /// <summary>Raised when the game server accepted the battle authentication. Kept per <see cref="ModelContext"/>.</summary>
    public static event Action? AllSetupForPvpCompleted
    {
        add => ModelContext.OfCurrentHost().AllSetupForPvpCompleted += value;
        remove => ModelContext.OfCurrentHost().AllSetupForPvpCompleted -= value;
    }

    public static bool ServerIsInMaintenance
    {
        get => ModelContext.OfCurrentHost().Session.ServerIsInMaintenance;
        set => ModelContext.OfCurrentHost().Session.ServerIsInMaintenance = value;
    }

    /// <summary>The built-in app-server address (a deployment setting; empty until configured).</summary>
    public static string AppServerHost
    {
        get => ModelContext.OfCurrentHost().Session.AppServerHost;
        set => ModelContext.OfCurrentHost().Session.AppServerHost = value;
    }

    public static string? SharePictureFullPath
    {
        get => ModelContext.OfCurrentHost().Session.SharePictureFullPath;
        set => ModelContext.OfCurrentHost().Session.SharePictureFullPath = value;
    }

    public static bool FirstRun
    {
        get => ModelContext.OfCurrentHost().Session.FirstRun;
        set => ModelContext.OfCurrentHost().Session.FirstRun = value;
    }

    public static bool IsGooglePlayInitialized
    {
        get => ModelContext.OfCurrentHost().Session.IsGooglePlayInitialized;
        set => ModelContext.OfCurrentHost().Session.IsGooglePlayInitialized = value;
    }

    public static string GameMarketUrl
    {
        get => ModelContext.OfCurrentHost().Session.GameMarketUrl;
        set => ModelContext.OfCurrentHost().Session.GameMarketUrl = value;
    }

    public static string VKGroupUrl
    {
        get => ModelContext.OfCurrentHost().Session.VKGroupUrl;
        set => ModelContext.OfCurrentHost().Session.VKGroupUrl = value;
    }

    public static string VKGamesGroupUrl
    {
        get => ModelContext.OfCurrentHost().Session.VKGamesGroupUrl;
        set => ModelContext.OfCurrentHost().Session.VKGamesGroupUrl = value;
    }

    public static string FacebookGroupUrl
    {
        get => ModelContext.OfCurrentHost().Session.FacebookGroupUrl;
        set => ModelContext.OfCurrentHost().Session.FacebookGroupUrl = value;
    }

    public static string InstagramPageUrl
    {
        get => ModelContext.OfCurrentHost().Session.InstagramPageUrl;
        set => ModelContext.OfCurrentHost().Session.InstagramPageUrl = value;
    }

    public static string TwitterPageUrl
    {
        get => ModelContext.OfCurrentHost().Session.TwitterPageUrl;
        set => ModelContext.OfCurrentHost().Session.TwitterPageUrl = value;
    }

    public static string AdAppId
    {
        get => ModelContext.OfCurrentHost().Session.AdAppId;
        set => ModelContext.OfCurrentHost().Session.AdAppId = value;
    }

    public static string AdOpenChestVideoId
    {
        get => ModelContext.OfCurrentHost().Session.AdOpenChestVideoId;
        set => ModelContext.OfCurrentHost().Session.AdOpenChestVideoId = value;
    }

    public static string AdDailyRewardVideoId
    {
        get => ModelContext.OfCurrentHost().Session.AdDailyRewardVideoId;
        set => ModelContext.OfCurrentHost().Session.AdDailyRewardVideoId = value;
    }

    public static bool ScreenshotMode
    {
        get => ModelContext.OfCurrentHost().Session.ScreenshotMode;
        set => ModelContext.OfCurrentHost().Session.ScreenshotMode = value;
    }

    public static int CurrentGameMapId
    {
        get => ModelContext.OfCurrentHost().Session.CurrentGameMapId;
        set => ModelContext.OfCurrentHost().Session.CurrentGameMapId = value;
    }

    /// <summary>Whether every content bundle is loaded (set once by the session).</summary>
    public static bool IsAllBundlesLoaded
    {
        get => ModelContext.OfCurrentHost().IsAllBundlesLoaded;
        set => ModelContext.OfCurrentHost().IsAllBundlesLoaded = value;
    }

    /// <summary>The server clock difference in 100 ns ticks; <see cref="DiffTimeWithServer"/> follows it.</summary>
    public static long DiffTicksWithServer
    {
        get => ModelContext.OfCurrentHost().DiffTicksWithServer;
        set => ModelContext.OfCurrentHost().DiffTicksWithServer = value;
    }

    public static TimeSpan DiffTimeWithServer => TimeSpan.FromTicks(DiffTicksWithServer);

    /// <summary>
    /// The game clock: device UTC + the configured offset (3 hours without a configuration) + the
    /// server difference. Day boundaries, VIP, energy timers and cool-downs all use it.
    /// </summary>
    public static DateTime GetCurrentDateTime()
    {
        ModelContext context = ModelContext.OfCurrentHost();
        TimeSpan offset = context.Instance?.DefaultMoscowOffsetFromUtc ?? TimeSpan.FromHours(3);
        DateTime now = context.UtcNow() + offset + TimeSpan.FromTicks(context.DiffTicksWithServer);
        return DateTime.SpecifyKind(now, DateTimeKind.Unspecified);
    }

    public static void OnAllSetupForPvpCompleted() => ModelContext.OfCurrentHost().RaiseAllSetupForPvpCompleted();

    /// <summary>Unsubscribes every listener of <see cref="AllSetupForPvpCompleted"/>.</summary>
    public static void RemoveAllEventsListeners() => ModelContext.OfCurrentHost().ClearAllSetupForPvpCompleted();
}
