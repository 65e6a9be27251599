namespace Vex.Game.Model;

/// <summary>
/// The session-level values the configuration registry exposes as its static names (maintenance
/// flag, app-server address, store and social addresses, advertising ids, first run, the chosen
/// map), kept per engine host in its <see cref="ModelContext"/>. Main thread.
/// </summary>
public sealed class SessionValues
{
    public bool ServerIsInMaintenance { get; set; }

    public string AppServerHost { get; set; } = string.Empty;

    /// <summary>The internet check page of the app server's web host, once its answer arrived.</summary>
    public string? CheckInternetUrl { get; set; }

    public string? SharePictureFullPath { get; set; }

    public bool FirstRun { get; set; }

    public bool IsGooglePlayInitialized { get; set; }

    // The store and community pages belong to a deployment; this build ships sample addresses on
    // the reserved example domain, so every link button has a real address to open or to show.
    public const string SampleSiteUrl = "https://vex.example/";

    public string GameMarketUrl { get; set; } = SampleSiteUrl + "store";

    public string VKGroupUrl { get; set; } = SampleSiteUrl + "social/group";

    public string VKGamesGroupUrl { get; set; } = SampleSiteUrl + "social/games";

    public string FacebookGroupUrl { get; set; } = SampleSiteUrl + "community";

    public string InstagramPageUrl { get; set; } = SampleSiteUrl + "photos";

    public string TwitterPageUrl { get; set; } = SampleSiteUrl + "news";

    public string AdAppId { get; set; } = string.Empty;

    public string AdOpenChestVideoId { get; set; } = string.Empty;

    public string AdDailyRewardVideoId { get; set; } = string.Empty;

    public bool ScreenshotMode { get; set; }

    public int CurrentGameMapId { get; set; } = 1;
}
