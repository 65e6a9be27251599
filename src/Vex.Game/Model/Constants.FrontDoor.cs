#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// The registry's static names, for callers without a host at hand: each reads or writes the model
// context of the host running the calling code. Code that has its host uses the context-taking forms.
public partial class Constants
{
    private static ModelContext CallersContext => ModelContext.OfCurrentHost();

    /// <summary>The registry if it was built, without trying to build it (model code reads through this).</summary>
    internal static Constants? Loaded => CallersContext.Instance;

    /// <summary>
    /// The registry as <see cref="Instance"/> gives it, except that before the bundles are loaded it gives
    /// none without logging: the menu is built, and reads its settings, before the bundles arrive.
    /// </summary>
    public static Constants? InstanceOnceLoaded =>
        OnceLoadedOf(CallersContext);

    /// <summary>
    /// The registry. The first read after the bundles are loaded builds it from the items bundle;
    /// before that, or when the file is missing or unreadable, it logs and gives none (a failure is
    /// never cached). The setter replaces it.
    /// </summary>
    public static Constants? Instance
    {
        get => Of(CallersContext);
        set => CallersContext.Instance = value;
    }

    /// <summary>Builds a registry from the configuration text on the calling code's host (see <see cref="FromJSON(ModelContext, string, string, string)"/>).</summary>
    public static Constants? FromJSON(string constJson, string? itemsPivotsJson, string? perksPivotsJson) =>
        Build(CallersContext, constJson, itemsPivotsJson, perksPivotsJson);

    /// <summary>See <see cref="InitializePayItems(ModelContext)"/>, on the calling code's host.</summary>
    public void InitializePayItems() => InitializePayItems(CallersContext);

    /// <summary>See <see cref="LoadFromBundle(ModelContext)"/>, on the calling code's host.</summary>
    public static bool LoadFromBundle() => LoadFromBundle(CallersContext);

    /// <summary>Loads the clothes anchors from the text, or from "Items/pivots.json" of the calling code's host when none is given.</summary>
    public void InitializeOverlayItemProperties(string? json) => InitializeOverlayItemProperties(CallersContext, json);

    /// <summary>Loads the perk animation anchors from the text, or from "Animations/Perks/pivots.json" of the calling code's host when none is given.</summary>
    public void InitializePerkAnimationsPivots(string? json) => InitializePerkAnimationsPivots(CallersContext, json);

    /// <summary>Raised when the game server accepted the battle authentication. Kept per <see cref="ModelContext"/>.</summary>
    public static event Action? AllSetupForPvpCompleted
    {
        add => CallersContext.AllSetupForPvpCompleted += value;
        remove => CallersContext.AllSetupForPvpCompleted -= value;
    }

    public static bool ServerIsInMaintenance
    {
        get => CallersContext.Session.ServerIsInMaintenance;
        set => CallersContext.Session.ServerIsInMaintenance = value;
    }

    /// <summary>The built-in app-server address (a deployment setting; empty until configured).</summary>
    public static string AppServerHost
    {
        get => CallersContext.Session.AppServerHost;
        set => CallersContext.Session.AppServerHost = value;
    }

    public static string? SharePictureFullPath
    {
        get => CallersContext.Session.SharePictureFullPath;
        set => CallersContext.Session.SharePictureFullPath = value;
    }

    public static bool FirstRun
    {
        get => CallersContext.Session.FirstRun;
        set => CallersContext.Session.FirstRun = value;
    }

    public static bool IsGooglePlayInitialized
    {
        get => CallersContext.Session.IsGooglePlayInitialized;
        set => CallersContext.Session.IsGooglePlayInitialized = value;
    }

    public static string GameMarketUrl
    {
        get => CallersContext.Session.GameMarketUrl;
        set => CallersContext.Session.GameMarketUrl = value;
    }

    public static string VKGroupUrl
    {
        get => CallersContext.Session.VKGroupUrl;
        set => CallersContext.Session.VKGroupUrl = value;
    }

    public static string VKGamesGroupUrl
    {
        get => CallersContext.Session.VKGamesGroupUrl;
        set => CallersContext.Session.VKGamesGroupUrl = value;
    }

    public static string FacebookGroupUrl
    {
        get => CallersContext.Session.FacebookGroupUrl;
        set => CallersContext.Session.FacebookGroupUrl = value;
    }

    public static string InstagramPageUrl
    {
        get => CallersContext.Session.InstagramPageUrl;
        set => CallersContext.Session.InstagramPageUrl = value;
    }

    public static string TwitterPageUrl
    {
        get => CallersContext.Session.TwitterPageUrl;
        set => CallersContext.Session.TwitterPageUrl = value;
    }

    public static string AdAppId
    {
        get => CallersContext.Session.AdAppId;
        set => CallersContext.Session.AdAppId = value;
    }

    public static string AdOpenChestVideoId
    {
        get => CallersContext.Session.AdOpenChestVideoId;
        set => CallersContext.Session.AdOpenChestVideoId = value;
    }

    public static string AdDailyRewardVideoId
    {
        get => CallersContext.Session.AdDailyRewardVideoId;
        set => CallersContext.Session.AdDailyRewardVideoId = value;
    }

    public static bool ScreenshotMode
    {
        get => CallersContext.Session.ScreenshotMode;
        set => CallersContext.Session.ScreenshotMode = value;
    }

    public static int CurrentGameMapId
    {
        get => CallersContext.Session.CurrentGameMapId;
        set => CallersContext.Session.CurrentGameMapId = value;
    }

    /// <summary>Whether every content bundle is loaded (set once by the session).</summary>
    public static bool IsAllBundlesLoaded
    {
        get => CallersContext.IsAllBundlesLoaded;
        set => CallersContext.IsAllBundlesLoaded = value;
    }

    /// <summary>The server clock difference in 100 ns ticks; <see cref="DiffTimeWithServer"/> follows it.</summary>
    public static long DiffTicksWithServer
    {
        get => CallersContext.DiffTicksWithServer;
        set => CallersContext.DiffTicksWithServer = value;
    }

    public static TimeSpan DiffTimeWithServer => TimeSpan.FromTicks(DiffTicksWithServer);

    /// <summary>The game clock of the calling code's host (see <see cref="GetCurrentDateTime(ModelContext)"/>).</summary>
    public static DateTime GetCurrentDateTime() => GetCurrentDateTime(CallersContext);

    public static void OnAllSetupForPvpCompleted() => CallersContext.RaiseAllSetupForPvpCompleted();

    /// <summary>Unsubscribes every listener of <see cref="AllSetupForPvpCompleted"/>.</summary>
    public static void RemoveAllEventsListeners() => CallersContext.ClearAllSetupForPvpCompleted();
}
