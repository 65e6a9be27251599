using Vex.Engine.Core;
using Vex.Game.Model.Storage;

namespace Vex.Game.Model;

/// <summary>
/// The model's state on one engine host, kept in the host's service container: the registry
/// instance, the bundles flag, the server clock difference, the wall clock, the preference store,
/// the bundle text source, the model's hooks (requests, translation, sound, purchase notices) and
/// the battle set-up listeners. A host gets a fresh context with a memory preference store on
/// first use; the program installs <see cref="ForProgram"/> into its host. Two hosts side by side
/// (tests) never see each other's registry.
/// </summary>
public sealed partial class ModelContext
{
    internal Constants? Instance { get; set; }

    /// <summary>The session-level values behind the registry's static names.</summary>
    public SessionValues Session { get; } = new();

    internal bool IsAllBundlesLoaded { get; set; }

    internal long DiffTicksWithServer { get; set; }

    internal PlayerCharacter? LoadedCharacter { get; set; }

    internal event Action<string>? SceneUnloaded;

    /// <summary>The listeners of the session's notice before a scene change (see <c>PlayerCharacter.BeforeSceneChanging</c>).</summary>
    internal Action<string>? BeforeSceneChanging { get; set; }

    /// <summary>The listeners of a card's animation request (see <c>Perk.AnimationNeedToShow</c>).</summary>
    internal Action<Perk, PvpPlayer, bool>? PerkAnimationNeedToShow { get; set; }

    /// <summary>The listeners of a card's value notice (see <c>Perk.BattleValueTypeShow</c>).</summary>
    internal Action<Perk, PvpPlayer, BattleValueType, int>? PerkBattleValueTypeShow { get; set; }

    internal event Action? AllSetupForPvpCompleted;

    /// <summary>The request sender of the inventory; by default one that sends nothing and never answers. The request API sets it.</summary>
    public IInventoryRequests InventoryRequests { get; set; } = Model.InventoryRequests.Silent.Instance;

    /// <summary>Translates a key with positional arguments; by default "key|arg|arg". The localisation sets it.</summary>
    public Func<string, object[], string> Translator { get; set; } = ModelText.DefaultTranslate;

    /// <summary>Translates a key with positional arguments through <see cref="Translator"/>.</summary>
    public string Translate(string key, params object[] args) => Translator(key, args);

    /// <summary>Plays a sound effect by name; silent by default. The sound-effect player sets it.</summary>
    public Action<string> SoundPlayer { get; set; } = _ => { };

    /// <summary>Shows the purchase result of a resource pack (the popup manager sets it); nothing by default.</summary>
    internal Action<ResourceShopItem>? ShowResourceBuyResult { get; set; }

    /// <summary>Reloads the battle page's daily reward panel (the menu sets it); nothing by default.</summary>
    internal Action? ReloadDailyRewardPanel { get; set; }

    /// <summary>The local settings kept in <see cref="Preferences"/>.</summary>
    public LocalSettings Settings => _settings ??= new LocalSettings(this);

    private LocalSettings? _settings;

    internal Func<System.Globalization.CultureInfo> DeviceLanguage { get; set; } = () => System.Globalization.CultureInfo.CurrentUICulture;

    /// <summary>The device's UTC clock; replaced by tests.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    private Lazy<IPreferenceStore> _preferences = new(() => new MemoryPreferenceStore());
    private Lazy<ITokenProtector> _tokenProtector = new(() => new InMemoryKeyTokenProtector());

    /// <summary>The preference store of the local settings (a memory store unless it is the program's).</summary>
    public IPreferenceStore Preferences
    {
        get => _preferences.Value;
        set => _preferences = new Lazy<IPreferenceStore>(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>
    /// Reads a text asset (bundle id, relative path such as "Items/constants.json"); none when it is
    /// missing. The content bundle loader installs it; by default nothing is found.
    /// </summary>
    public Func<string, string, string?> BundleText { get; set; } = (_, _) => null;

    /// <summary>The token protector of the local settings (a process-lifetime key unless it is the program's).</summary>
    public ITokenProtector TokenProtector
    {
        get => _tokenProtector.Value;
        set => _tokenProtector = new Lazy<ITokenProtector>(value ?? throw new ArgumentNullException(nameof(value)));
    }

    internal void RaiseSceneUnloaded(string sceneName) => SceneUnloaded?.Invoke(sceneName);

    internal void RaiseAllSetupForPvpCompleted() => AllSetupForPvpCompleted?.Invoke();

    internal void ClearAllSetupForPvpCompleted() => AllSetupForPvpCompleted = null;

    /// <summary>The context of <paramref name="host"/>, made fresh on first use.</summary>
    public static ModelContext Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(() => new ModelContext());
    }

    /// <summary>
    /// The program's context: the local settings live in the engine's preference store of this user
    /// and the login tokens are encrypted under a device key file beside it.
    /// </summary>
    public static ModelContext ForProgram()
    {
        var context = new ModelContext();
        context._preferences = new Lazy<IPreferenceStore>(() => new EnginePreferenceStore(Vex.Engine.Core.PreferenceStore.Default));
        context._tokenProtector = new Lazy<ITokenProtector>(() =>
        {
            string dir = Vex.Engine.Platform.VexPaths.Current.ConfigDirectory;
            Vex.Engine.Platform.VexPaths.EnsurePrivateDirectory(dir);
            return new FileKeyTokenProtector(Path.Combine(dir, "device.key"), Vex.Engine.Core.PreferenceStore.Default.FilePath);
        });
        return context;
    }
}
