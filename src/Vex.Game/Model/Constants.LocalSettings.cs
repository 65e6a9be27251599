using System.Globalization;
using Vex.Game.Model.Storage;

namespace Vex.Game.Model;

// The local settings: one preference entry per value, read and written straight through (nothing
// cached). The static names serve the host running the calling code; the context-taking forms serve
// the host whose context they are handed. The key of a setting is the name of its LocalSettingsProperty value. Login tokens are
// stored encrypted and never logged.
public partial class Constants
{
    public static int MusicOn
    {
        get => GetInt(LocalSettingsProperty.Music, 0);
        set => SetInt(LocalSettingsProperty.Music, value);
    }

    public static int SoundsOn
    {
        get => SoundsOnOf(CallersContext);
        set => SetInt(LocalSettingsProperty.Sounds, value);
    }

    /// <summary>The game language; the first read on a fresh device chooses it from the device language.</summary>
    public static LanguageTypes GameLanguage
    {
        get => GameLanguageOf(CallersContext);
        set => SetGameLanguage(CallersContext, value);
    }

    public static string LastUsername
    {
        get => GetText(LocalSettingsProperty.LastUsername);
        set => SetText(LocalSettingsProperty.LastUsername, value);
    }

    public static int LastPlayerCharacterId
    {
        get => GetInt(LocalSettingsProperty.LastPlayerCharacterId, -1);
        set => SetInt(LocalSettingsProperty.LastPlayerCharacterId, value);
    }

    /// <summary>The login token of the automatic login (stored encrypted).</summary>
    public static string LastAuthToken
    {
        get => GetToken(LocalSettingsProperty.LastAuthToken);
        set => SetToken(LocalSettingsProperty.LastAuthToken, value);
    }

    /// <summary>The tutorial character, without its tokens; none when absent, empty or unreadable.</summary>
    public static PlayerCharacter? TutorialLocalPlayerCharacter
    {
        get
        {
            string text = GetText(LocalSettingsProperty.TutorialLocalPlayerCharacter);
            if (text.Length == 0)
            {
                return null;
            }

            PlayerCharacter? character;
            try
            {
                character = CharacterJson.Read(text);

                // The stored character is loaded as the local one: it is read as the local one.
                character?.ReadyAsLocal();
            }
            catch (Exception e) when (e is Newtonsoft.Json.JsonException or ArgumentException or InvalidOperationException or FormatException or OverflowException)
            {
                // The reader's own message quotes the bad value, which can be a token.
                Log.Error("TutorialLocalPlayerCharacter cannot be read: " + PlayerCharacter.UnreadableAt(e));
                return null;
            }

            return character;
        }

        set => SetText(LocalSettingsProperty.TutorialLocalPlayerCharacter, value == null ? string.Empty : CharacterJson.WriteWithoutTokens(value));
    }

    public static int TutorialLastTaskIndex
    {
        get => GetInt(LocalSettingsProperty.TutorialLastTaskIndex, 0);
        set => SetInt(LocalSettingsProperty.TutorialLastTaskIndex, value);
    }

    public static bool IsInTutorial
    {
        get => GetFlag(LocalSettingsProperty.IsInTutorial);
        set => SetFlag(LocalSettingsProperty.IsInTutorial, value);
    }

    public static bool TutorialComplete
    {
        get => GetFlag(LocalSettingsProperty.TutorialComplete);
        set => SetFlag(LocalSettingsProperty.TutorialComplete, value);
    }

    /// <summary>The tutorial's login token (stored encrypted).</summary>
    public static string TutorialAuthToken
    {
        get => GetToken(LocalSettingsProperty.TutorialAuthToken);
        set => SetToken(LocalSettingsProperty.TutorialAuthToken, value);
    }

    /// <summary>Names of the saved log files, joined with '+' in the store.</summary>
    public static List<string> CreatedLogFiles
    {
        get => GetList(LocalSettingsProperty.CreatedLogFiles);
        set => SetList(LocalSettingsProperty.CreatedLogFiles, value);
    }

    public static bool TutorialBattleWin
    {
        get => GetFlag(LocalSettingsProperty.TutorialBattleWin);
        set => SetFlag(LocalSettingsProperty.TutorialBattleWin, value);
    }

    public static int LastShowedGameEventID
    {
        get => GetInt(LocalSettingsProperty.LastShowedGameEventID, 0);
        set => SetInt(LocalSettingsProperty.LastShowedGameEventID, value);
    }

    public static int LanguageWasSetup
    {
        get => GetInt(LocalSettingsProperty.LanguageWasSetup, 0);
        set => SetInt(LocalSettingsProperty.LanguageWasSetup, value);
    }

    public static int TutorialLastTaskIndexIsBattle
    {
        get => GetInt(LocalSettingsProperty.TutorialLastTaskIndexIsBattle, 0);
        set => SetInt(LocalSettingsProperty.TutorialLastTaskIndexIsBattle, value);
    }

    public static int TutorialCollectionId
    {
        get => GetInt(LocalSettingsProperty.TutorialCollectionId, 0);
        set => SetInt(LocalSettingsProperty.TutorialCollectionId, value);
    }

    public static int TutorialWeaponId
    {
        get => GetInt(LocalSettingsProperty.TutorialWeaponId, 0);
        set => SetInt(LocalSettingsProperty.TutorialWeaponId, value);
    }

    public static int TutorialReceivedRewardForBattle
    {
        get => GetInt(LocalSettingsProperty.TutorialReceivedRewardForBattle, 0);
        set => SetInt(LocalSettingsProperty.TutorialReceivedRewardForBattle, value);
    }

    public static int TutorialBattleWasTimeout
    {
        get => GetInt(LocalSettingsProperty.TutorialBattleWasTimeout, 0);
        set => SetInt(LocalSettingsProperty.TutorialBattleWasTimeout, value);
    }

    /// <summary>Saved app-server addresses, tried before the built-in one; joined with '+' in the store.</summary>
    public static List<string> AppIps
    {
        get => GetList(LocalSettingsProperty.AppIps);
        set => SetList(LocalSettingsProperty.AppIps, value);
    }

    /// <summary>
    /// The internet check page: the address stored in the local settings when there is one, else the page of
    /// the web host that serves the content bundles (set when the app server's answer arrives); none before.
    /// </summary>
    public static string? CheckInternetUrl => CheckInternetUrlOf(CallersContext);

    /// <summary>The device language (replaced by tests); the current UI culture by default.</summary>
    public static Func<CultureInfo> DeviceLanguage
    {
        get => CallersContext.DeviceLanguage;
        set => CallersContext.DeviceLanguage = value ?? (() => CultureInfo.CurrentUICulture);
    }

    /// <summary>Fixes the language once from the device: Russian for Belarusian, Russian and Ukrainian, English otherwise.</summary>
    public static void InitializeLanguage() => InitializeLanguage(CallersContext);

    /// <summary>The sounds setting (1 on) in the local settings of <paramref name="c"/>'s host.</summary>
    internal static int SoundsOnOf(ModelContext c) => GetInt(c.Preferences, LocalSettingsProperty.Sounds, 0);

    /// <summary>The game language of <paramref name="c"/>'s host; the first read on a fresh device chooses it from the device language.</summary>
    internal static LanguageTypes GameLanguageOf(ModelContext c)
    {
        if (GetInt(c.Preferences, LocalSettingsProperty.LanguageWasSetup, 0) == 0)
        {
            InitializeLanguage(c);
        }

        return (LanguageTypes)GetInt(c.Preferences, LocalSettingsProperty.Language, (int)LanguageTypes.English);
    }

    /// <summary>Stores the game language of <paramref name="c"/>'s host.</summary>
    internal static void SetGameLanguage(ModelContext c, LanguageTypes value) => c.Preferences.SetInt(Key(LocalSettingsProperty.Language), (int)value);

    /// <summary>The internet check page of <paramref name="c"/>'s host (see <see cref="CheckInternetUrl"/>).</summary>
    internal static string? CheckInternetUrlOf(ModelContext c)
    {
        string stored = GetText(c.Preferences, LocalSettingsProperty.CheckInternetUrl);
        return stored.Length > 0 ? stored : c.Session.CheckInternetUrl;
    }

    private static void InitializeLanguage(ModelContext c)
    {
        if (GetInt(c.Preferences, LocalSettingsProperty.LanguageWasSetup, 0) != 0)
        {
            return;
        }

        CultureInfo device = c.DeviceLanguage();
        Log.Debug("InitializeLanguage: Current Language is " + device.EnglishName);
        string language = device.TwoLetterISOLanguageName;
        SetGameLanguage(c, language is "be" or "ru" or "uk" ? LanguageTypes.Russian : LanguageTypes.English);
        c.Preferences.SetInt(Key(LocalSettingsProperty.LanguageWasSetup), 1);
    }

    private static IPreferenceStore Store => CallersContext.Preferences;

    // The names once (by value): the sound settings are read for every sound a battle plays.
    private static readonly string?[] KeyNames = MakeKeyNames();

    private static string Key(LocalSettingsProperty p) => KeyNames[(byte)p] ?? p.ToString();

    private static string?[] MakeKeyNames()
    {
        var names = new string?[byte.MaxValue + 1];
        foreach (var value in Enum.GetValues<LocalSettingsProperty>())
        {
            names[(byte)value] = value.ToString();
        }

        return names;
    }

    private static int GetInt(LocalSettingsProperty p, int absent) => GetInt(Store, p, absent);

    private static int GetInt(IPreferenceStore store, LocalSettingsProperty p, int absent) => store.HasKey(Key(p)) ? store.GetInt(Key(p), absent) : absent;

    private static void SetInt(LocalSettingsProperty p, int value) => Store.SetInt(Key(p), value);

    private static bool GetFlag(LocalSettingsProperty p) => Store.HasKey(Key(p)) && Store.GetInt(Key(p), 0) == 1;

    private static void SetFlag(LocalSettingsProperty p, bool value) => Store.SetInt(Key(p), value ? 1 : 0);

    private static string GetText(LocalSettingsProperty p) => GetText(Store, p);

    private static string GetText(IPreferenceStore store, LocalSettingsProperty p) => store.HasKey(Key(p)) ? store.GetString(Key(p), string.Empty) : string.Empty;

    private static void SetText(LocalSettingsProperty p, string? value) => Store.SetString(Key(p), value ?? string.Empty);

    private static string GetToken(LocalSettingsProperty p)
    {
        string stored = GetText(p);
        string? token = CallersContext.TokenProtector.Unprotect(stored);
        if (token == null)
        {
            Log.Warning(Key(p) + " cannot be decrypted and reads as empty");
            return string.Empty;
        }

        return token;
    }

    private static void SetToken(LocalSettingsProperty p, string? value) =>
        SetText(p, CallersContext.TokenProtector.Protect(value ?? string.Empty));

    // An empty stored text is an empty list (never one empty name).
    private static List<string> GetList(LocalSettingsProperty p)
    {
        string text = GetText(p);
        return text.Length == 0 ? new List<string>() : new List<string>(text.Split(PlusSymbol));
    }

    private static void SetList(LocalSettingsProperty p, List<string>? values) =>
        SetText(p, values == null ? string.Empty : string.Join(PlusSymbol, values));
}
