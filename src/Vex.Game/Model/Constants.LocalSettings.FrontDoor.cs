#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using System.Globalization;

namespace Vex.Game.Model;

// The local settings' static names, for callers without a host at hand: each reads or writes the local
// settings of the host running the calling code. Code that has its host uses ModelContext.Of(Host).Settings.
public partial class Constants
{
    /// <summary>See <see cref="LocalSettings.MusicOn"/>, on the calling code's host.</summary>
    public static int MusicOn
    {
        get => CallersContext.Settings.MusicOn;
        set => CallersContext.Settings.MusicOn = value;
    }

    /// <summary>See <see cref="LocalSettings.LastUsername"/>, on the calling code's host.</summary>
    public static string LastUsername
    {
        get => CallersContext.Settings.LastUsername;
        set => CallersContext.Settings.LastUsername = value;
    }

    /// <summary>See <see cref="LocalSettings.LastPlayerCharacterId"/>, on the calling code's host.</summary>
    public static int LastPlayerCharacterId
    {
        get => CallersContext.Settings.LastPlayerCharacterId;
        set => CallersContext.Settings.LastPlayerCharacterId = value;
    }

    /// <summary>See <see cref="LocalSettings.LastAuthToken"/>, on the calling code's host.</summary>
    public static string LastAuthToken
    {
        get => CallersContext.Settings.LastAuthToken;
        set => CallersContext.Settings.LastAuthToken = value;
    }

    /// <summary>See <see cref="LocalSettings.TutorialLastTaskIndex"/>, on the calling code's host.</summary>
    public static int TutorialLastTaskIndex
    {
        get => CallersContext.Settings.TutorialLastTaskIndex;
        set => CallersContext.Settings.TutorialLastTaskIndex = value;
    }

    /// <summary>See <see cref="LocalSettings.IsInTutorial"/>, on the calling code's host.</summary>
    public static bool IsInTutorial
    {
        get => CallersContext.Settings.IsInTutorial;
        set => CallersContext.Settings.IsInTutorial = value;
    }

    /// <summary>See <see cref="LocalSettings.TutorialComplete"/>, on the calling code's host.</summary>
    public static bool TutorialComplete
    {
        get => CallersContext.Settings.TutorialComplete;
        set => CallersContext.Settings.TutorialComplete = value;
    }

    /// <summary>See <see cref="LocalSettings.TutorialAuthToken"/>, on the calling code's host.</summary>
    public static string TutorialAuthToken
    {
        get => CallersContext.Settings.TutorialAuthToken;
        set => CallersContext.Settings.TutorialAuthToken = value;
    }

    /// <summary>See <see cref="LocalSettings.CreatedLogFiles"/>, on the calling code's host.</summary>
    public static List<string> CreatedLogFiles
    {
        get => CallersContext.Settings.CreatedLogFiles;
        set => CallersContext.Settings.CreatedLogFiles = value;
    }

    /// <summary>See <see cref="LocalSettings.TutorialBattleWin"/>, on the calling code's host.</summary>
    public static bool TutorialBattleWin
    {
        get => CallersContext.Settings.TutorialBattleWin;
        set => CallersContext.Settings.TutorialBattleWin = value;
    }

    /// <summary>See <see cref="LocalSettings.LastShowedGameEventID"/>, on the calling code's host.</summary>
    public static int LastShowedGameEventID
    {
        get => CallersContext.Settings.LastShowedGameEventID;
        set => CallersContext.Settings.LastShowedGameEventID = value;
    }

    /// <summary>See <see cref="LocalSettings.LanguageWasSetup"/>, on the calling code's host.</summary>
    public static int LanguageWasSetup
    {
        get => CallersContext.Settings.LanguageWasSetup;
        set => CallersContext.Settings.LanguageWasSetup = value;
    }

    /// <summary>See <see cref="LocalSettings.TutorialLastTaskIndexIsBattle"/>, on the calling code's host.</summary>
    public static int TutorialLastTaskIndexIsBattle
    {
        get => CallersContext.Settings.TutorialLastTaskIndexIsBattle;
        set => CallersContext.Settings.TutorialLastTaskIndexIsBattle = value;
    }

    /// <summary>See <see cref="LocalSettings.TutorialCollectionId"/>, on the calling code's host.</summary>
    public static int TutorialCollectionId
    {
        get => CallersContext.Settings.TutorialCollectionId;
        set => CallersContext.Settings.TutorialCollectionId = value;
    }

    /// <summary>See <see cref="LocalSettings.TutorialWeaponId"/>, on the calling code's host.</summary>
    public static int TutorialWeaponId
    {
        get => CallersContext.Settings.TutorialWeaponId;
        set => CallersContext.Settings.TutorialWeaponId = value;
    }

    /// <summary>See <see cref="LocalSettings.TutorialReceivedRewardForBattle"/>, on the calling code's host.</summary>
    public static int TutorialReceivedRewardForBattle
    {
        get => CallersContext.Settings.TutorialReceivedRewardForBattle;
        set => CallersContext.Settings.TutorialReceivedRewardForBattle = value;
    }

    /// <summary>See <see cref="LocalSettings.TutorialBattleWasTimeout"/>, on the calling code's host.</summary>
    public static int TutorialBattleWasTimeout
    {
        get => CallersContext.Settings.TutorialBattleWasTimeout;
        set => CallersContext.Settings.TutorialBattleWasTimeout = value;
    }

    /// <summary>See <see cref="LocalSettings.AppIps"/>, on the calling code's host.</summary>
    public static List<string> AppIps
    {
        get => CallersContext.Settings.AppIps;
        set => CallersContext.Settings.AppIps = value;
    }

    /// <summary>See <see cref="LocalSettings.SoundsOn"/>, on the calling code's host.</summary>
    public static int SoundsOn
    {
        get => CallersContext.Settings.SoundsOn;
        set => CallersContext.Settings.SoundsOn = value;
    }

    /// <summary>See <see cref="LocalSettings.GameLanguage"/>, on the calling code's host.</summary>
    public static LanguageTypes GameLanguage
    {
        get => CallersContext.Settings.GameLanguage;
        set => CallersContext.Settings.GameLanguage = value;
    }

    /// <summary>See <see cref="LocalSettings.TutorialLocalPlayerCharacter"/>, on the calling code's host.</summary>
    public static PlayerCharacter? TutorialLocalPlayerCharacter
    {
        get => CallersContext.Settings.TutorialLocalPlayerCharacter;
        set => CallersContext.Settings.TutorialLocalPlayerCharacter = value;
    }

    /// <summary>See <see cref="LocalSettings.CheckInternetUrl"/>, on the calling code's host.</summary>
    public static string? CheckInternetUrl => CallersContext.Settings.CheckInternetUrl;

    /// <summary>See <see cref="LocalSettings.DeviceLanguage"/>, on the calling code's host.</summary>
    public static Func<CultureInfo> DeviceLanguage
    {
        get => CallersContext.Settings.DeviceLanguage;
        set => CallersContext.Settings.DeviceLanguage = value;
    }

    /// <summary>See <see cref="LocalSettings.InitializeLanguage"/>, on the calling code's host.</summary>
    public static void InitializeLanguage() => CallersContext.Settings.InitializeLanguage();
}
