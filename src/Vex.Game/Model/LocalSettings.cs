using System.Globalization;
using Vex.Game.Model.Logging;
using Vex.Game.Model.Storage;
using static Vex.Game.Model.Constants;

namespace Vex.Game.Model;

/// <summary>
/// The local settings of one model context: one preference entry per value, read and written straight
/// through (nothing cached). The key of a setting is the name of its <see cref="LocalSettingsProperty"/>
/// value. Login tokens are stored encrypted and never logged.
/// </summary>
public sealed class LocalSettings
{
    // The names once (by value): the sound settings are read for every sound a battle plays.
    private static readonly string?[] KeyNames = MakeKeyNames();

    // Logged under the registry's name, as before the settings had a class of their own.
    private static readonly ModelLogger Log = new(nameof(Constants));

    private readonly ModelContext _context;

    internal LocalSettings(ModelContext context) => _context = context;

    public int MusicOn
    {
        get => GetInt(LocalSettingsProperty.Music, 0);
        set => SetInt(LocalSettingsProperty.Music, value);
    }

    public string LastUsername
    {
        get => GetText(LocalSettingsProperty.LastUsername);
        set => SetText(LocalSettingsProperty.LastUsername, value);
    }

    public int LastPlayerCharacterId
    {
        get => GetInt(LocalSettingsProperty.LastPlayerCharacterId, -1);
        set => SetInt(LocalSettingsProperty.LastPlayerCharacterId, value);
    }

    /// <summary>The login token of the automatic login (stored encrypted).</summary>
    public string LastAuthToken
    {
        get => GetToken(LocalSettingsProperty.LastAuthToken);
        set => SetToken(LocalSettingsProperty.LastAuthToken, value);
    }

    public int TutorialLastTaskIndex
    {
        get => GetInt(LocalSettingsProperty.TutorialLastTaskIndex, 0);
        set => SetInt(LocalSettingsProperty.TutorialLastTaskIndex, value);
    }

    public bool IsInTutorial
    {
        get => GetFlag(LocalSettingsProperty.IsInTutorial);
        set => SetFlag(LocalSettingsProperty.IsInTutorial, value);
    }

    public bool TutorialComplete
    {
        get => GetFlag(LocalSettingsProperty.TutorialComplete);
        set => SetFlag(LocalSettingsProperty.TutorialComplete, value);
    }

    /// <summary>The tutorial's login token (stored encrypted).</summary>
    public string TutorialAuthToken
    {
        get => GetToken(LocalSettingsProperty.TutorialAuthToken);
        set => SetToken(LocalSettingsProperty.TutorialAuthToken, value);
    }

    /// <summary>Names of the saved log files, joined with '+' in the store.</summary>
    public List<string> CreatedLogFiles
    {
        get => GetList(LocalSettingsProperty.CreatedLogFiles);
        set => SetList(LocalSettingsProperty.CreatedLogFiles, value);
    }

    public bool TutorialBattleWin
    {
        get => GetFlag(LocalSettingsProperty.TutorialBattleWin);
        set => SetFlag(LocalSettingsProperty.TutorialBattleWin, value);
    }

    public int LastShowedGameEventID
    {
        get => GetInt(LocalSettingsProperty.LastShowedGameEventID, 0);
        set => SetInt(LocalSettingsProperty.LastShowedGameEventID, value);
    }

    public int LanguageWasSetup
    {
        get => GetInt(LocalSettingsProperty.LanguageWasSetup, 0);
        set => SetInt(LocalSettingsProperty.LanguageWasSetup, value);
    }

    public int TutorialLastTaskIndexIsBattle
    {
        get => GetInt(LocalSettingsProperty.TutorialLastTaskIndexIsBattle, 0);
        set => SetInt(LocalSettingsProperty.TutorialLastTaskIndexIsBattle, value);
    }

    public int TutorialCollectionId
    {
        get => GetInt(LocalSettingsProperty.TutorialCollectionId, 0);
        set => SetInt(LocalSettingsProperty.TutorialCollectionId, value);
    }

    public int TutorialWeaponId
    {
        get => GetInt(LocalSettingsProperty.TutorialWeaponId, 0);
        set => SetInt(LocalSettingsProperty.TutorialWeaponId, value);
    }

    public int TutorialReceivedRewardForBattle
    {
        get => GetInt(LocalSettingsProperty.TutorialReceivedRewardForBattle, 0);
        set => SetInt(LocalSettingsProperty.TutorialReceivedRewardForBattle, value);
    }

    public int TutorialBattleWasTimeout
    {
        get => GetInt(LocalSettingsProperty.TutorialBattleWasTimeout, 0);
        set => SetInt(LocalSettingsProperty.TutorialBattleWasTimeout, value);
    }

    /// <summary>Saved app-server addresses, tried before the built-in one; joined with '+' in the store.</summary>
    public List<string> AppIps
    {
        get => GetList(LocalSettingsProperty.AppIps);
        set => SetList(LocalSettingsProperty.AppIps, value);
    }

    public int SoundsOn
    {
        get => GetInt(LocalSettingsProperty.Sounds, 0);
        set => SetInt(LocalSettingsProperty.Sounds, value);
    }

    /// <summary>The game language; the first read on a fresh device chooses it from the device language.</summary>
    public LanguageTypes GameLanguage
    {
        get
        {
            if (GetInt(LocalSettingsProperty.LanguageWasSetup, 0) == 0)
            {
                InitializeLanguage();
            }

            return (LanguageTypes)GetInt(LocalSettingsProperty.Language, (int)LanguageTypes.English);
        }

        set => SetInt(LocalSettingsProperty.Language, (int)value);
    }

    /// <summary>The tutorial character, without its tokens; none when absent, empty or unreadable.</summary>
    public PlayerCharacter? TutorialLocalPlayerCharacter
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
                character = CharacterJson.Read(_context, text);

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

    /// <summary>
    /// The internet check page: the address stored in the local settings when there is one, else the page of
    /// the web host that serves the content bundles (set when the app server's answer arrives); none before.
    /// </summary>
    public string? CheckInternetUrl
    {
        get
        {
            string stored = GetText(LocalSettingsProperty.CheckInternetUrl);
            return stored.Length > 0 ? stored : _context.Session.CheckInternetUrl;
        }
    }

    /// <summary>The device language (replaced by tests); the current UI culture by default.</summary>
    public Func<CultureInfo> DeviceLanguage
    {
        get => _context.DeviceLanguage;
        set => _context.DeviceLanguage = value ?? (() => CultureInfo.CurrentUICulture);
    }

    private IPreferenceStore Store => _context.Preferences;

    /// <summary>Fixes the language once from the device: Russian for Belarusian, Russian and Ukrainian, English otherwise.</summary>
    public void InitializeLanguage()
    {
        if (GetInt(LocalSettingsProperty.LanguageWasSetup, 0) != 0)
        {
            return;
        }

        CultureInfo device = _context.DeviceLanguage();
        Log.Debug("InitializeLanguage: Current Language is " + device.EnglishName);
        string language = device.TwoLetterISOLanguageName;
        GameLanguage = language is "be" or "ru" or "uk" ? LanguageTypes.Russian : LanguageTypes.English;
        SetInt(LocalSettingsProperty.LanguageWasSetup, 1);
    }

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

    private int GetInt(LocalSettingsProperty p, int absent) => Store.HasKey(Key(p)) ? Store.GetInt(Key(p), absent) : absent;

    private void SetInt(LocalSettingsProperty p, int value) => Store.SetInt(Key(p), value);

    private bool GetFlag(LocalSettingsProperty p) => Store.HasKey(Key(p)) && Store.GetInt(Key(p), 0) == 1;

    private void SetFlag(LocalSettingsProperty p, bool value) => Store.SetInt(Key(p), value ? 1 : 0);

    private string GetText(LocalSettingsProperty p) => Store.HasKey(Key(p)) ? Store.GetString(Key(p), string.Empty) : string.Empty;

    private void SetText(LocalSettingsProperty p, string? value) => Store.SetString(Key(p), value ?? string.Empty);

    private string GetToken(LocalSettingsProperty p)
    {
        string stored = GetText(p);
        string? token = _context.TokenProtector.Unprotect(stored);
        if (token == null)
        {
            Log.Warning(Key(p) + " cannot be decrypted and reads as empty");
            return string.Empty;
        }

        return token;
    }

    private void SetToken(LocalSettingsProperty p, string? value) =>
        SetText(p, _context.TokenProtector.Protect(value ?? string.Empty));

    // An empty stored text is an empty list (never one empty name).
    private List<string> GetList(LocalSettingsProperty p)
    {
        string text = GetText(p);
        return text.Length == 0 ? new List<string>() : new List<string>(text.Split(PlusSymbol));
    }

    private void SetList(LocalSettingsProperty p, List<string>? values) =>
        SetText(p, values == null ? string.Empty : string.Join(PlusSymbol, values));
}
