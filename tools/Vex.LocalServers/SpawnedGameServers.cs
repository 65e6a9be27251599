using Newtonsoft.Json;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server;
using Vex.Framework.Server.Spawners;

namespace Vex.LocalServers;

/// <summary>
/// The master's side of spawned game servers: every match is a spawn task, so it runs in its own
/// game-server process started by a registered spawner. The process registers with its spawn
/// code, asks for its match here (<see cref="MatchSetupRequest"/>, answered only to the peer that
/// registered to the task, so the players' tokens go nowhere else), registers the room and
/// finalises the task with the room id. Main thread.
/// </summary>
public sealed class SpawnedGameServers : ServerModuleBehaviour, IMatchRooms
{
    /// <summary>A spawned game server asks for its match by spawn id (int body); answered with <see cref="ChildMatch"/> as JSON.</summary>
    public const short MatchSetupRequest = 30901;

    /// <summary>
    /// A spawned game server reports the end of its battle before telling the players ((string) JSON of
    /// <see cref="BattleResult"/>); answered Success once the result is booked, Failed when it cannot be.
    /// Taken only from the peer that registered to the task whose room it names.
    /// </summary>
    public const short BattleResultReport = 30902;

    /// <summary>The finalisation data key of the room id.</summary>
    public const string RoomIdKey = "vex.roomId";

    private static readonly HcLogger Log = LogManager.GetLogger(nameof(SpawnedGameServers));

    private readonly StandInOptions _options;
    private readonly Dictionary<int, Pending> _pending = [];
    private readonly Dictionary<int, IPeer> _roomServers = [];
    private SpawnersModule? _spawners;

    /// <param name="options">The bot's pace and the seed, handed to every spawned game server.</param>
    public SpawnedGameServers(StandInOptions options)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        AddDependency<SpawnersModule>();
        AddDependency<RoomsModule>();
    }

    /// <summary>Seconds a match waits for a spawner with a free slot before it is given up.</summary>
    public double NoSpawnerSeconds { get; set; } = 30;

    /// <summary>Seconds a spawned game server has from its process start to its room; then the task is given up.</summary>
    public double SpawnTimeoutSeconds { get; set; } = 60;

    /// <summary>Seconds between two tries while no spawner has a free slot.</summary>
    public double RetrySeconds { get; set; } = 0.5;

    /// <summary>Game servers tried for one match when the earlier ones fail before they take it.</summary>
    public int MaxAttempts { get; set; } = 3;

    /// <summary>Books a reported battle: (room id, loser's character id, reason), true when kept. None refuses every report.</summary>
    public Func<int, int, Vex.Game.Battle.Packets.GameEndReason, bool>? ResultBook { get; set; }

    /// <summary>Matches whose game server is being started.</summary>
    public int PendingCount => _pending.Count;

    public override void Initialize(IServer server)
    {
        ArgumentNullException.ThrowIfNull(server);
        _spawners = server.GetModule<SpawnersModule>() ?? throw new InvalidOperationException("The spawners module is missing.");
        server.SetHandler(MatchSetupRequest, HandleMatchSetup);
        server.SetHandler(BattleResultReport, HandleBattleResult);
        server.PeerDisconnected += peer =>
        {
            foreach (var room in _roomServers.Where(r => ReferenceEquals(r.Value, peer)).Select(r => r.Key).ToList())
            {
                _roomServers.Remove(room);
            }
        };
    }

    public void CreateRoom(MatchSetup setup, Action<int?> done)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(done);
        TrySpawn(setup, done, Server!.Timer.Now + NoSpawnerSeconds, 1);
    }

    /// <summary>Spawns the match's game server; while no spawner has a free slot (one starting up, all busy) it tries again.</summary>
    private void TrySpawn(MatchSetup setup, Action<int?> done, double giveUpAt, int attempt)
    {
        var task = _spawners?.Spawn(new Dictionary<string, string>());
        if (task == null)
        {
            if (Server!.Timer.Now >= giveUpAt)
            {
                Log.Warn("No spawner had a free slot for a match");
                done(null);
                return;
            }

            Server.Timer.After(RetrySeconds, () => TrySpawn(setup, done, giveUpAt, attempt));
            return;
        }

        var pending = new Pending(task, setup, done) { Attempt = attempt };
        _pending[task.SpawnId] = pending;
        task.StatusChanged += status => OnStatus(pending, status);
    }

    private void OnStatus(Pending pending, SpawnStatus status)
    {
        // The time-out runs from the process start: a task may wait its turn in the spawner's queue.
        if (status == SpawnStatus.StartingProcess && pending.Deadline == null)
        {
            var task = pending.Task;
            pending.Deadline = Server!.Timer.After(SpawnTimeoutSeconds, () =>
            {
                if (_pending.ContainsKey(task.SpawnId))
                {
                    Log.Warn("The game server of " + task + " did not make its room in time");
                    task.KillSpawnedProcess();
                    Finish(pending, null);
                }
            });
        }
        else if (status == SpawnStatus.Finalized)
        {
            var data = pending.Task.FinalizationPacket?.FinalizationData;
            int? room = data != null && data.TryGetValue(RoomIdKey, out var text) && int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : null;
            if (room is { } made && pending.Task.RegisteredPeer is { } server)
            {
                _roomServers[made] = server;
            }

            Finish(pending, room);
        }
        else if (status < SpawnStatus.None)
        {
            Finish(pending, null);
        }
    }

    private void Finish(Pending pending, int? room)
    {
        if (!_pending.Remove(pending.Task.SpawnId))
        {
            return;
        }

        pending.Deadline?.Dispose();
        if (room == null && pending.Attempt < MaxAttempts)
        {
            // A game server that failed to make the room: the players wait for another one.
            Log.Warn("The game server of " + pending.Task + " failed; spawning another");
            TrySpawn(pending.Setup, pending.Done, Server!.Timer.Now + NoSpawnerSeconds, pending.Attempt + 1);
            return;
        }

        pending.Done(room);
    }

    private void HandleMatchSetup(IIncommingMessage message)
    {
        int spawnId = message.AsInt();
        if (!_pending.TryGetValue(spawnId, out var pending) || pending.Task.RegisteredPeer is not { } registered || !ReferenceEquals(registered, message.Peer) || pending.SetupSent)
        {
            message.Respond(ResponseStatus.Unauthorized);
            return;
        }

        pending.SetupSent = true;
        var match = new ChildMatch
        {
            Setup = pending.Setup,
            Seed = _options.Seed,
            BotWaitBegin = _options.BotWaitBegin,
            BotWaitEnd = _options.BotWaitEnd,
            BotFieldLoadWaitSeconds = _options.BotFieldLoadWaitSeconds,
            BotTurnNoticeSeconds = _options.BotTurnNoticeSeconds,
        };
        message.Respond(JsonConvert.SerializeObject(match), ResponseStatus.Success);
    }

    private void HandleBattleResult(IIncommingMessage message)
    {
        BattleResult? result;
        try
        {
            result = JsonConvert.DeserializeObject<BattleResult>(message.AsString());
        }
        catch (JsonException)
        {
            result = null;
        }

        if (result == null || !_roomServers.TryGetValue(result.RoomId, out var server) || !ReferenceEquals(server, message.Peer))
        {
            message.Respond(ResponseStatus.Unauthorized);
            return;
        }

        // A report sent again (its answer lost) finds the room booked and is answered the same.
        bool booked = ResultBook?.Invoke(result.RoomId, result.LoserCharacterId, result.Reason) ?? false;
        message.Respond(booked ? ResponseStatus.Success : ResponseStatus.Failed);
    }

    /// <summary>The end of a spawned game server's battle.</summary>
    public sealed class BattleResult
    {
        public int RoomId { get; set; }

        public int LoserCharacterId { get; set; }

        public Vex.Game.Battle.Packets.GameEndReason Reason { get; set; }
    }

    /// <summary>What a spawned game server needs of its match.</summary>
    public sealed class ChildMatch
    {
        public MatchSetup? Setup { get; set; }

        public int? Seed { get; set; }

        public int BotWaitBegin { get; set; }

        public int BotWaitEnd { get; set; }

        public double BotFieldLoadWaitSeconds { get; set; }

        public float? BotTurnNoticeSeconds { get; set; }

        /// <summary>Nothing of the match for logs: its setup holds tokens.</summary>
        public override string ToString() => "ChildMatch { *** }";
    }

    private sealed class Pending(SpawnTask task, MatchSetup setup, Action<int?> done)
    {
        public SpawnTask Task { get; } = task;

        public MatchSetup Setup { get; } = setup;

        public Action<int?> Done { get; } = done;

        public bool SetupSent { get; set; }

        public int Attempt { get; init; }

        public IDisposable? Deadline { get; set; }
    }
}
