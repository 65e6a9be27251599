namespace Vex.LocalServers;

/// <summary>Settings of the development server; the defaults suit the play command.</summary>
public sealed class DevelopmentServerOptions
{
    /// <summary>Port of the WebSocket endpoint; 0 picks a free one.</summary>
    public int Port { get; set; } = 5055;

    /// <summary>Port of the bundle host; 0 picks a free one.</summary>
    public int BundlePort { get; set; } = 5056;

    /// <summary>Folder with the built bundles and their "bundles.json"; none serves no bundles.</summary>
    public string? BundlesFolder { get; set; }

    /// <summary>Lower end of the bot's wait before its moves, whole seconds.</summary>
    public int BotWaitBegin { get; set; } = 2;

    /// <summary>Upper end (exclusive) of the bot's wait before its moves, whole seconds.</summary>
    public int BotWaitEnd { get; set; } = 5;

    /// <summary>Seconds the bot lets the player's board view load before its first move.</summary>
    public double BotFieldLoadWaitSeconds { get; set; } = 2.0;

    /// <summary>Seconds the bot lets the turn notice show before it moves; none for the configuration's value.</summary>
    public float? BotTurnNoticeSeconds { get; set; }

    /// <summary>Seconds past a turn's end before the server ends it itself.</summary>
    public double TurnGraceSeconds { get; set; } = 3.0;

    /// <summary>Seed of the deal, the chance rolls and the bot's choices; none for random ones.</summary>
    public int? Seed { get; set; }
}
