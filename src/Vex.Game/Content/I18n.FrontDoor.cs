#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Content;

// The static names of the localisation, for callers without a host at hand: each serves the host
// running the calling code. Code that has its host uses its record's translator instead.
public partial class I18n
{
    /// <summary>Raised after a bundle table was applied (also when it turned out unusable and the current table stayed).</summary>
    public static event Action? BundleLoaded
    {
        add => CallersRecord.LocaleBundleLoaded += value;
        remove => CallersRecord.LocaleBundleLoaded -= value;
    }

    /// <summary>The instance that translates on the calling code's host.</summary>
    public static I18n Instance { get; } = new();

    /// <summary>Reads a built-in text resource by name ("Locales/ru-RU"); none when absent. Replaced in tests.</summary>
    internal static Func<string, string?> BuiltInResourceReader
    {
        get => CallersRecord.BuiltInResourceReader;
        set => CallersRecord.BuiltInResourceReader = value;
    }

    /// <summary>Reads a text asset of the locales bundle by relative path; none when absent. Replaced in tests.</summary>
    internal static Func<string, string?> BundleTextReader
    {
        get => CallersRecord.BundleTextReader;
        set => CallersRecord.BundleTextReader = value;
    }

    private static ContentServices CallersRecord => ContentServices.OfCurrentHost();

    // A host's own translator is bound to its record; only the unbound front-door instance serves the caller's host.
    private ContentServices Record => _bound ?? CallersRecord;

    /// <summary>The current locale ("ru-RU" or "en-US"); empty when the language setting names none.</summary>
    public static string GetLocale() => GetLocale(CallersRecord);

    /// <summary>Raises <see cref="BundleLoaded"/> when anyone is subscribed.</summary>
    public static void OnBundleLoaded() => CallersRecord.LocaleBundleLoaded?.Invoke();

    /// <summary>See <see cref="InitConfig(ContentServices)"/>.</summary>
    public static void InitConfig() => InitConfig(CallersRecord);

    /// <summary>See <see cref="LoadFromBundle(ContentServices)"/>.</summary>
    public static void LoadFromBundle() => LoadFromBundle(CallersRecord);

    /// <summary>See <see cref="SetPath(ContentServices, string)"/>.</summary>
    public static void SetPath(string? path) => SetPath(CallersRecord, path);

    /// <summary>See <see cref="Configure(ContentServices, string, string, bool)"/>.</summary>
    public static void Configure(string? path, string? newLocale, bool logMissing) => Configure(CallersRecord, path, newLocale, logMissing);
}
