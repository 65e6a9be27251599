/*
 * Runs battles end to end between headless clients and game servers that live in processes of
 * their own. Most tests wait for a spawner to register with the master, create a Side for the
 * player and ask for a match; the Side stores the enemy and room that the master pushes. Enter may
 * be called once Room is filled: it fetches room access, connects to the game server and hands the
 * battle to the bot. Answers and pushes come in through callbacks while the fixture is pumped, so
 * tests poll with Wait or PumpUntil instead of blocking. One test starts no spawner and plays that
 * role and the game server's itself, to see who is given a match.
 */
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;

namespace Vex.Game.Tests.StandIns;

/// <summary>
/// Battles on game servers that run as processes of their own, started by a real spawner process:
/// two players who search at once meet each other, and a player alone meets the bot.
/// </summary>
[Collection(StandInCollection.Name)]
public sealed class SpawnedBattleTests
{
    /// <summary>Pumps the fixture on real time until the condition holds or the wall-clock bound passes.</summary>
    internal static void Wait(StandInFixture f, Func<bool> condition, string what, double seconds = 60)
    {
        // The bound is wall-clock time because the spawner and game servers are separate processes
        // that advance on real time. The condition is tested ahead of the deadline, so one that
        // already holds returns without a pump, and one that turns true in the last pump still
        // passes.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException(what + " not reached");
            }

            f.Pump();
            // The short sleep leaves processor time to the other processes, whose work the
            // condition usually depends on.
            Thread.Sleep(1);
        }
    }

    /// <summary>Board text, generator words and both healths: what both sides must agree on at a turn.</summary>
    private static string Snapshot(PvpBot bot)
    {
        var (me, enemy) = (bot.MyPvpPlayer!, bot.EnemyPvpPlayer!);
        // What is "me" to one bot is "enemy" to the other, so the pair is ordered by character ID
        // to make the two texts comparable. With IDs 7 and 9, both bots write 7's health first and
        // 9's second.
        var (first, second) = me.PlayerCharacterID < enemy.PlayerCharacterID ? (me, enemy) : (enemy, me);
        // The generator is joined in its text form, so two sides whose boards match but whose
        // generators differ still produce different strings.
        return bot.MtManager.GetSerializedField() + " " + bot.MtManager.RandomInstance + " " + first.PlayerCharacterID + ":" + first.GetCurrentHealth()
            + " " + second.PlayerCharacterID + ":" + second.GetCurrentHealth();
    }

    /// <summary>
    /// The two bots keep separate boards, and the test collects a snapshot per turn from both while
    /// the battle runs, then compares them once it has ended.
    /// </summary>
    [Fact]
    public void TwoPlayersSearchingAtOnceBattleEachOtherInASpawnedProcessWithBothBoardsEqualAfterEveryTurn()
    {
        using var f = new StandInFixture(spawnGameServers: true);
        // Registration crosses a process boundary and takes real time. The single entry waited for
        // here is also what Spawners.Values.Single() relies on at the end.
        Wait(f, () => f.Servers.SpawnersModule!.Spawners.Count == 1, "the spawner's registration");
        var sides = new[] { new Side(f, "Alice", 11), new Side(f, "Bob", 12) };
        foreach (var side in sides)
        {
            // Success means that the search was accepted; enemy and room follow later as pushes to
            // the Side's handlers.
            Assert.Equal(ResponseStatus.Success, f.Request(side.Master, VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 1 }).Status);
        }

        Wait(f, () => sides.All(s => s.Room != null), "both rooms");
        Assert.Equal(sides[0].Room, sides[1].Room);
        // Enemy is read without a wait of its own, which relies on its push having been handled by
        // the time the room's has.
        Assert.Equal(sides[1].Character.PlayerCharacterID, sides[0].Enemy!.PlayerCharacterID);
        Assert.Equal(sides[0].Character.PlayerCharacterID, sides[1].Enemy!.PlayerCharacterID);
        Assert.True(string.IsNullOrEmpty(sides[0].Enemy!.SessionToken) && string.IsNullOrEmpty(sides[1].Enemy!.SessionToken), "no side learns the other's session token");
        // The fixture's servers hold no game server themselves, so the room both sides were given
        // must be hosted by a spawned process.
        Assert.Null(f.Servers.GameServer);

        // Enter returns as soon as the authentication request is sent, so both requests are under
        // way before either answer is awaited.
        foreach (var side in sides)
        {
            side.Enter();
        }

        Wait(f, () => sides.All(s => s.Auth != null), "both authentications");
        Assert.All(sides, s => Assert.Equal(ResponseStatus.Success, s.Auth));
        // A whole battle is played in real time, hence the bound of 240 seconds instead of the
        // default 60.
        Wait(f, () => sides.All(s => s.Bot.IsGameEnded), "the battle's end", 240);

        var (a, b) = (sides[0].Turns, sides[1].Turns);
        // Guards the comparison below, which would pass without checking anything if no turns had
        // been recorded.
        Assert.True(a.Count > 2, "turns: " + a.Count);
        // Dictionary keys have no guaranteed order, so they are sorted before comparing. Equal key
        // sets are also what lets the loop index b with a's turns without a KeyNotFoundException.
        Assert.Equal(a.Keys.Order(), b.Keys.Order());
        foreach (var turn in a.Keys)
        {
            Assert.True(a[turn] == b[turn], "turn " + turn + " differs:\n" + a[turn] + "\n" + b[turn]);
        }

        Assert.Equal(sides[0].Bot.PvpGameLog.LosePlayerPlayerCharacterId, sides[1].Bot.PvpGameLog.LosePlayerPlayerCharacterId);
        // Zero requests on both sides shows that the boards did not come to agree by asking for
        // the battle state again.
        Assert.Equal(0, sides[0].Bot.StateRequestsSent + sides[1].Bot.StateRequestsSent);

        // The battle's process ends after the battle and gives its slot back.
        Wait(f, () => f.Servers.SpawnersModule!.Spawners.Values.Single().ProcessesRunning == 0, "the game server's exit", 30);
        f.AssertNoTokenLogged(sides[0].Character.SessionToken, sides[1].Character.SessionToken, sides[0].Character.AuthToken);
    }

    [Fact]
    public void APlayerAloneMeetsTheBotAfterTheDelayOnASpawnedGameServer()
    {
        using var f = new StandInFixture(spawnGameServers: true);
        Wait(f, () => f.Servers.SpawnersModule!.Spawners.Count == 1, "the spawner's registration");
        var side = new Side(f, "Loner", 21);
        // Taken before the request goes out, so the measured span covers the request's round trip
        // as well as the matchmaking delay and cannot come out short because the clock was started
        // late.
        var asked = DateTime.UtcNow;
        Assert.Equal(ResponseStatus.Success, f.Request(side.Master, VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 1 }).Status);
        Wait(f, () => side.Room != null, "the room");
        Assert.True((DateTime.UtcNow - asked).TotalSeconds >= f.Game.MatchmakingDelaySeconds, "the bot comes after the matchmaking delay");
        Assert.NotEqual(side.Character.PlayerCharacterID, side.Enemy!.PlayerCharacterID);
        side.Enter();
        Wait(f, () => side.Auth != null, "authentication");
        Assert.Equal(ResponseStatus.Success, side.Auth);
        // Three recorded turns prove that the battle is running, so it is not played to its end.
        // The test is "at least" because one pump may apply more than one turn.
        Wait(f, () => side.Turns.Count >= 3, "three turns against the bot");
    }

    /// <summary>
    /// The spawner process outlives the master here, so it has to notice the lost connection and
    /// register with the new master without being restarted by the test.
    /// </summary>
    [Fact]
    public void TheSpawnerRegistersAgainAfterTheMasterRestartsAndBattlesStillGetAProcess()
    {
        using var f = new StandInFixture(spawnGameServers: true);
        Wait(f, () => f.Servers.SpawnersModule!.Spawners.Count == 1, "the spawner's registration");
        f.Servers.RestartMaster();
        // The lambda reads f.Servers.SpawnersModule afresh at each poll, so it looks at the
        // restarted master's module and not at one captured before the restart.
        Wait(f, () => f.Servers.SpawnersModule!.Spawners.Count == 1, "the spawner's registration with the new master");
        // Created after the restart so that its account and connection belong to the new master.
        var side = new Side(f, "After", 31);
        Assert.Equal(ResponseStatus.Success, f.Request(side.Master, VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 1 }).Status);
        Wait(f, () => side.Room != null, "the room of a spawned game server");
        side.Enter();
        Wait(f, () => side.Auth != null, "authentication");
        Assert.Equal(ResponseStatus.Success, side.Auth);
    }

    /// <summary>
    /// The test registers itself as the spawner and collects spawn requests without starting a
    /// process. It then tries several connections as the game server of the task, which shows what
    /// a connection must do before it is given the match.
    /// </summary>
    [Fact]
    public void OnlyTheProcessRegisteredToTheSpawnTaskGetsItsMatchAndOnlyOnce()
    {
        using var f = new StandInFixture(spawnGameServers: true, startSpawner: false);
        var spawner = f.ConnectMaster();
        int? level = null;
        // A missing level becomes -1, so a refusal ends the wait and fails at the assertion
        // instead of running into a timeout.
        new VynSecurity(spawner).RequestPermissionLevel(f.Servers.ServerKey!, (l, _) => level = l ?? -1, spawner);
        f.PumpUntil(() => level != null, "the server key's level");
        Assert.Equal(1, level);
        var spawns = new List<SpawnRequestPacket>();
        var registry = new Vex.Framework.Server.Spawners.VynSpawnersServer(spawner, f.Timer);
        bool registered = false;
        registry.RegisterSpawner(new SpawnerOptions { MaxProcesses = 2 }, (controller, _) =>
        {
            // The handler is set before registered turns true, so the test cannot move on to
            // asking for a match while nobody would take the spawn request.
            controller!.SetSpawnRequestHandler((packet, message) =>
            {
                spawns.Add(packet);
                // Success tells the master that the spawn was taken on. No process follows; the
                // child connection below stands in for it.
                message.Respond(ResponseStatus.Success);
            });
            registered = true;
        }, spawner);
        f.PumpUntil(() => registered, "the test spawner's registration");

        // Only the matchmaker starts game servers: a client asking the spawners module itself starts nothing.
        string? refused = null;
        // A null error becomes "accepted", so the wait ends either way and the assertion shows
        // which answer came.
        new VynSpawnersClient(f.ConnectMaster()).RequestSpawn(new Dictionary<string, string>(), string.Empty, (_, e) => refused = e ?? "accepted");
        f.PumpUntil(() => refused != null, "the client's spawn request");
        Assert.Equal("Unauthorized", refused);
        Assert.Empty(spawns);

        // A bare registration is enough, since this player's match is needed just to bring about a
        // spawn request and no battle is played.
        var (player, _) = f.Register("Waiting");
        Assert.Equal(ResponseStatus.Success, f.Request(player, VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 1 }).Status);
        f.PumpUntil(() => spawns.Count == 1, "the spawn request");
        int spawnId = spawns[0].SpawnId;

        // The request carries nothing but the spawn id, so different answers for the same id come
        // from the connection that asks. Status is local to the call, so an earlier answer cannot
        // end a later wait.
        ResponseStatus Ask(ClientSocketWsWithQueue socket)
        {
            ResponseStatus? status = null;
            socket.SendMessage(Vex.LocalServers.SpawnedGameServers.MatchSetupRequest, spawnId, (s, _) => status = s);
            f.PumpUntil(() => status != null, "the match answer");
            return status!.Value;
        }

        // A stranger, and the spawner itself, are not the game server of the task.
        Assert.Equal(ResponseStatus.Unauthorized, Ask(f.ConnectMaster()));
        Assert.Equal(ResponseStatus.Unauthorized, Ask(spawner));

        // The spawn code alone does not make a process of the task: it needs the key the spawner's children inherit.
        var child = f.ConnectMaster();
        // The same child connection is used from here to the end. The change from Unauthorized to
        // Success is therefore due to the key and the registration, not to a new socket.
        string? refusal = null;
        registry.RegisterSpawnedProcess(spawnId, spawns[0].SpawnCode, (_, error) => refusal = error ?? "accepted", child);
        f.PumpUntil(() => refusal != null, "the keyless registration");
        Assert.Equal("Insufficient permissions", refusal);
        Assert.Equal(ResponseStatus.Unauthorized, Ask(child));

        // Level still holds 1 from the spawner's own request; without the reset the wait below
        // would end before the child's answer arrives.
        level = null;
        new VynSecurity(child).RequestPermissionLevel(f.Servers.ServerKey!, (l, _) => level = l ?? -1, child);
        f.PumpUntil(() => level != null, "the child's level");
        bool childRegistered = false;
        // A refusal leaves childRegistered false, so it shows up as a timeout of the wait that
        // follows.
        registry.RegisterSpawnedProcess(spawnId, spawns[0].SpawnCode, (controller, _) => childRegistered = controller != null, child);
        f.PumpUntil(() => childRegistered, "the process registration");
        Assert.Equal(ResponseStatus.Success, Ask(child));
        // The repeated question comes from the rightful connection, so this refusal shows that the
        // match is handed out once per task.
        Assert.Equal(ResponseStatus.Unauthorized, Ask(child));
    }

    /// <summary>
    /// A second peer without the server key copies what the command lines of the spawner's children
    /// show and tries to register as the game server. It must be refused at both steps while the
    /// player's battle goes on undisturbed.
    /// </summary>
    [Fact]
    public void APeerThatReadsTheProcessTableAndRacesTheGameServerGetsNothing()
    {
        using var f = new StandInFixture(spawnGameServers: true);
        Wait(f, () => f.Servers.SpawnersModule!.Spawners.Count == 1, "the spawner's registration");
        int spawner = f.Servers.Spawner!.ProcessId!.Value;

        // Another local user: it reads every process's command line (world-readable) and talks to the master.
        var attacker = f.ConnectMaster();
        var registry = new Vex.Framework.Server.Spawners.VynSpawnersServer(attacker, f.Timer);
        // Keyed by process ID so that a process is tried once, however often Race runs; the joined
        // arguments are kept for the assertions at the end.
        var seen = new Dictionary<int, string>();
        var answers = new List<string>();
        void Race()
        {
            foreach (var (pid, args) in ChildrenOf(spawner).Where(c => !seen.ContainsKey(c.Pid)))
            {
                seen[pid] = string.Join(' ', args);
                int at = args.IndexOf("-vynSpawnId");
                if (at < 0)
                {
                    continue;
                }

                // The value is the argument after its flag: in "-vynSpawnId", "5" the index of the
                // flag plus one gives 5.
                int spawnId = int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture);
                int codeAt = args.IndexOf("-vynSpawnCode");
                // Without a code on the command line the attempt is still made, with an empty one,
                // so the refusal itself gets tested.
                string code = codeAt >= 0 ? args[codeAt + 1] : string.Empty;
                registry.RegisterSpawnedProcess(spawnId, code, (controller, error) =>
                {
                    answers.Add("register: " + (controller != null ? "accepted" : error));
                    // The match is asked for whatever the registration answered, so a process that
                    // was tried yields two answers.
                    attacker.SendMessage(Vex.LocalServers.SpawnedGameServers.MatchSetupRequest, spawnId, (status, _) => answers.Add("match: " + status));
                }, attacker);
            }
        }

        var side = new Side(f, "Victim", 31);
        Assert.Equal(ResponseStatus.Success, f.Request(side.Master, VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 1 }).Status);
        // Race runs inside the condition, and so at each poll from before the game server exists
        // until the room is announced, which puts its attempts in the middle of the set-up.
        Wait(f, () =>
        {
            Race();
            return side.Room != null;
        }, "the room");
        // Answers may still be on their way when the room arrives. One process with a spawn id
        // accounts for two of them, so the count must reach twice the number of such processes.
        Wait(f, () => answers.Count >= 2 * seen.Count(s => s.Value.Contains("-vynSpawnId", StringComparison.Ordinal)), "the attacker's answers");

        // Without this check the two below would also pass if no game server had been seen.
        Assert.Contains(seen.Values, args => args.Contains("-vynSpawnId", StringComparison.Ordinal));
        Assert.DoesNotContain(seen.Values, args => args.Contains("-vynSpawnCode", StringComparison.Ordinal) || args.Contains(side.Character.SessionToken!, StringComparison.Ordinal));
        Assert.All(answers, a => Assert.True(a is "register: Insufficient permissions" or "match: Unauthorized", a));

        // The game server the spawner started got the match, and the player plays it.
        side.Enter();
        Wait(f, () => side.Auth != null, "authentication");
        Assert.Equal(ResponseStatus.Success, side.Auth);
    }

    /// <summary>
    /// A connection that never logs in asks for access to low room ids before and after the room
    /// opens; the player must still get in and the guest must get nothing.
    /// </summary>
    [Fact]
    public void AGuestAskingForTheNextRoomIdsDoesNotKeepThePlayerOut()
    {
        using var f = new StandInFixture(spawnGameServers: true);
        Wait(f, () => f.Servers.SpawnersModule!.Spawners.Count == 1, "the spawner's registration");

        // No login at all: it asks for every room id from 0 up to a few ahead, again and again.
        var guest = new VynRoomsClient(f.ConnectMaster());
        // Holds the ids whose answer is pending. Add returns false for those, so Squat has at most
        // one request per id in flight, and the callback frees the id for the next round whether
        // access was given or not.
        var outstanding = new HashSet<int>();
        var granted = new List<int>();
        void Squat()
        {
            for (int id = 0; id < 4; id++)
            {
                // A for loop has one variable shared by its closures, and callbacks run after the
                // loop has moved on; without this copy they would see 4 instead of their own id.
                int room = id;
                if (outstanding.Add(room))
                {
                    guest.GetAccess(room, (access, _) =>
                    {
                        outstanding.Remove(room);
                        if (access != null)
                        {
                            granted.Add(room);
                        }
                    });
                }
            }
        }

        var side = new Side(f, "Player", 41);
        Assert.Equal(ResponseStatus.Success, f.Request(side.Master, VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 1 }).Status);
        Wait(f, () =>
        {
            Squat();
            return side.Room != null;
        }, "the room");
        // Keeps the guest asking after the room is known and before the player enters, the time
        // when a request for its id could take the player's place.
        for (int i = 0; i < 50; i++)
        {
            Squat();
            f.Pump();
            Thread.Sleep(1);
        }

        side.Enter();
        Wait(f, () => side.Auth != null, "authentication");
        Assert.Equal(ResponseStatus.Success, side.Auth);
        Assert.Empty(granted);
    }

    /// <summary>The live children of a process with their arguments, read as any local user can (/proc/PID/cmdline).</summary>
    private static List<(int Pid, List<string> Args)> ChildrenOf(int parent)
    {
        // Relies on a Linux-style /proc, where directories with numeric names are processes.
        var children = new List<(int, List<string>)>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid))
            {
                continue;
            }

            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // The command name in parentheses may itself hold spaces or brackets, so the split
                // starts after the last ")". For "12 (a b) S 7 ..." the rest is "S 7 ...", which
                // makes fields[0] the state and fields[1] the parent's ID, 7.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (fields[1] == parent.ToString(System.Globalization.CultureInfo.InvariantCulture))
                {
                    // Arguments are separated by NUL characters; dropping empty entries removes
                    // the piece after the last one.
                    children.Add((pid, File.ReadAllText(Path.Combine(dir, "cmdline")).Split('\0', StringSplitOptions.RemoveEmptyEntries).ToList()));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The process ended meanwhile.
            }
        }

        return children;
    }

    /// <summary>One headless client: a master connection, then the game server's, played by a bot.</summary>
    private sealed class Side
    {
        private readonly StandInFixture _f;

        /// <summary>
        /// Registers the account and sets both push handlers before returning, so a match asked for
        /// afterwards cannot be announced to a connection that is not listening.
        /// </summary>
        public Side(StandInFixture f, string name, int seed)
        {
            _f = f;
            (Master, Character) = f.Register(name);
            Master.SetHandler((short)VexOpCodes.PvpMatchmakerFoundEnemy, m => Enemy = PlayerCharacter.GetFromJSON(m.Deserialize(new PvpMatchmakerFoundEnemyPacket()).EnemyPlayerCharacter, false));
            Master.SetHandler((short)VexOpCodes.PvpMatchmakerFoundRoom, m => Room = m.Deserialize(new PvpMatchmakerFoundRoom()).RoomId);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            Bot = PvpBot.Create(f.Host, MatchThreeSettings.FromConstants(f.Config), () => watch.Elapsed.TotalSeconds, seed);
            // With these waits at zero the bot's turns are not held back by them, which helps a
            // real-time battle finish within the test's bound.
            Bot.WaitBeforeTurnRandomTimeRangeBegin = 0;
            Bot.WaitBeforeTurnRandomTimeRangeEnd = 0;
            Bot.FieldLoadWaitSeconds = 0;
            Bot.MThreePopTurnNotifyDuration = 0;
            Bot.TurnApplied += turn =>
            {
                // Turns applied while the bot restores a state are left out, so Turns holds what
                // was played live. A turn reported twice would keep its later snapshot.
                if (!Bot.IsRestoring)
                {
                    Turns[turn] = Snapshot(Bot);
                }
            };
        }

        public ClientSocketWsWithQueue Master { get; }

        public PlayerCharacter Character { get; }

        public PvpBot Bot { get; }

        public PlayerCharacter? Enemy { get; private set; }

        public int? Room { get; private set; }

        /// <summary>
        /// Null until the game server answers, then whatever status it gave, so a refusal ends the
        /// wait as well and fails at the assertion.
        /// </summary>
        public ResponseStatus? Auth { get; private set; }

        public Dictionary<int, string> Turns { get; } = [];

        /// <summary>Room access from the master, the game server's socket, op-code 4, and the bot takes over.</summary>
        public void Enter()
        {
            RoomAccessPacket? access = null;
            string? error = null;
            // An answer without error text is stored as an empty string, so the wait ends even if
            // access and error are both null.
            new VynRoomsClient(Master).GetAccess(Room!.Value, (a, e) => (access, error) = (a, e ?? string.Empty));
            Wait(_f, () => access != null || error != null, "room access");
            Assert.NotNull(access);
            var game = _f.Connect(access!.RoomPort);
            // The bot gets its player and socket before authentication is requested, so it is
            // attached by the time the game server starts to talk to this client.
            Bot.LoadMyPlayer(new PvpPlayer(Character, true));
            Bot.SetGameServerSocket(game);
            game.SendMessage((short)GameServerOpCodes.ClientAuthRequest, new GSClientAuthRequest { SessionToken = Character.SessionToken!, RoomId = Room.Value, RoomAccessToken = access.Token }, (status, _) => Auth = status);
        }
    }
}
