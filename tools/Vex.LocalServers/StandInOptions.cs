namespace Vex.LocalServers;

/// <summary>Settings of the stand-in servers; the defaults suit a person playing on this machine.</summary>
public sealed class StandInOptions
{
    /// <summary>Port of the app server's WebSocket endpoint; 0 picks a free one.</summary>
    public int AppServerPort { get; set; } = 2535;

    /// <summary>Port of the master server; 0 picks a free one.</summary>
    public int MasterPort { get; set; } = 5000;

    /// <summary>Port of the game server; 0 picks a free one.</summary>
    public int GameServerPort { get; set; } = 5010;

    /// <summary>Port of the bundle host (also serving the internet-check page); 0 picks a free one.</summary>
    public int BundlePort { get; set; } = 5056;

    /// <summary>Port of the developer-scene endpoint (the development server); null runs none.</summary>
    public int? DevelopmentPort { get; set; } = 5055;

    /// <summary>Folder with the built bundles and "bundles.json"; none serves no bundles and an empty table.</summary>
    public string? BundlesFolder { get; set; }

    /// <summary>Folder of the stand-in's database files ("standins.db", and the master's "auth.db", "profiles.db").</summary>
    public string DataFolder { get; set; } = "standins-data";

    /// <summary>The client version the app server asks for; null for this build's own version.</summary>
    public string? RequiredVersion { get; set; }

    /// <summary>Seconds between a match request and the pushes of the found opponent and room.</summary>
    public double MatchmakingDelaySeconds { get; set; } = 2.0;

    /// <summary>Seed of the upgrade rolls, chest contents and the battles; none for random ones.</summary>
    public int? Seed { get; set; }

    /// <summary>Lower end of the bot's wait before its moves, whole seconds.</summary>
    public int BotWaitBegin { get; set; } = 2;

    /// <summary>Upper end (exclusive) of the bot's wait before its moves, whole seconds.</summary>
    public int BotWaitEnd { get; set; } = 5;

    /// <summary>Seconds the bot lets the player's board view load before its first move.</summary>
    public double BotFieldLoadWaitSeconds { get; set; } = 2.0;

    /// <summary>Seconds the bot lets the turn notice show before it moves; none for the configuration's value.</summary>
    public float? BotTurnNoticeSeconds { get; set; }

    /// <summary>
    /// Every battle in its own game-server process started through the framework's spawner (run
    /// as a child of the group), instead of the one game server inside this process.
    /// </summary>
    public bool SpawnGameServers { get; set; }

    /// <summary>Game-server processes the spawner runs at once.</summary>
    public int MaxGameServers { get; set; } = 100;

    /// <summary>New accounts one connection may make per minute.</summary>
    public int RegistrationsPerConnection { get; set; } = 3;

    /// <summary>New accounts one network address may make per minute (every local client shares 127.0.0.1).</summary>
    public int RegistrationsPerAddress { get; set; } = 30;

    /// <summary>Whether the group starts and keeps its own spawner; false waits for spawners started elsewhere.</summary>
    public bool StartSpawner { get; set; } = true;

    /// <summary>
    /// The address the app server, the bundle host and the master listen on, and the one they
    /// announce to clients (master list, bundle addresses, the group's own spawner). Loopback, the
    /// default, keeps the stand-ins off the network.
    /// </summary>
    public System.Net.IPAddress BindAddress { get; set; } = System.Net.IPAddress.Loopback;

    /// <summary>
    /// The key that gives spawners and game servers their permission level; null makes one at each
    /// start. Spawners started elsewhere need it set, since they must hold it too. Never logged.
    /// </summary>
    public string? ServerKey { get; set; }
}
