using System.Globalization;
using Newtonsoft.Json;

namespace Vex.LocalServers;

/// <summary>
/// The stand-ins spread over test hosts (<see cref="TestNetwork"/>): one host for the group (app
/// server, bundle host and master, listening on the host's address, with no spawner of its own),
/// spawner hosts each running the game's spawner with its own machine address (its game servers
/// run there), and client hosts each running a process of <see cref="HeadlessPlayers"/> that finds
/// the master through the app server. Every wait is bounded; <see cref="Dispose"/> ends every
/// process and removes the hosts, also after a failure.
/// </summary>
public sealed class StandInCluster : IDisposable
{
    /// <summary>The fixed ports on the master host, and the first port of the game servers on a spawner host.</summary>
    public const int AppPort = 48000, MasterPort = 48001, BundlePort = 48002, GamePortsFrom = 48100;

    private readonly string _bundles;
    private readonly string _key = AccountStore.NewToken();
    private readonly TextWriter? _echo;
    private readonly int _maxGames;
    private readonly List<HostProcess?> _spawners = [];
    private readonly List<HostProcess> _players = [];
    private readonly string _data = Directory.CreateTempSubdirectory("vex-cluster-data-").FullName;

    /// <param name="prefix">Start of the namespace names ("vx48b" and the like).</param>
    /// <param name="subnet">The hosts' /24 network ("10.48.1").</param>
    /// <param name="spawnerHosts">How many spawner hosts.</param>
    /// <param name="clientHosts">How many client hosts.</param>
    /// <param name="bundles">The built sample bundles (the group serves them, game servers and players read the configuration).</param>
    /// <param name="maxGamesPerSpawner">Game servers each spawner runs at once.</param>
    /// <param name="delay">Milliseconds and jitter added to every host's link in each direction, or null for none.</param>
    /// <param name="echo">Where the processes' lines are copied, or null.</param>
    /// <exception cref="IOException">The hosts cannot be made.</exception>
    public StandInCluster(string prefix, string subnet, int spawnerHosts, int clientHosts, string bundles, int maxGamesPerSpawner, (int Milliseconds, int Jitter)? delay = null, TextWriter? echo = null)
    {
        _bundles = Path.GetFullPath(bundles ?? throw new ArgumentNullException(nameof(bundles)));
        _echo = echo;
        _maxGames = maxGamesPerSpawner;
        Network = new TestNetwork(prefix, subnet);
        try
        {
            MasterHost = Network.AddHost("m", 1);
            SpawnerHosts = Enumerable.Range(1, spawnerHosts).Select(i => Network.AddHost("s" + i.ToString(CultureInfo.InvariantCulture), 10 + i)).ToList();
            ClientHosts = Enumerable.Range(1, clientHosts).Select(i => Network.AddHost("c" + i.ToString(CultureInfo.InvariantCulture), 20 + i)).ToList();
            if (delay is { } d)
            {
                foreach (var host in Network.Hosts)
                {
                    Network.Delay(host, d.Milliseconds, d.Jitter);
                }
            }
        }
        catch
        {
            Network.Dispose();
            throw;
        }
    }

    public TestNetwork Network { get; }

    public TestHost MasterHost { get; }

    public IReadOnlyList<TestHost> SpawnerHosts { get; }

    public IReadOnlyList<TestHost> ClientHosts { get; }

    /// <summary>The group's process, once started.</summary>
    public HostProcess? Group { get; private set; }

    /// <summary>The spawner process of each spawner host (null where none runs).</summary>
    public IReadOnlyList<HostProcess?> Spawners => _spawners;

    /// <summary>The players process of each client host.</summary>
    public IReadOnlyList<HostProcess> Players => _players;

    /// <summary>
    /// Starts the group, a spawner on every spawner host (each registered with the master), and
    /// <paramref name="playersPerHost"/> players on every client host (each registered); with
    /// <paramref name="session"/> the first client host also runs the game's own client (<see cref="SessionPlayer"/>), at the menu.
    /// </summary>
    /// <exception cref="TimeoutException">A step did not finish in time.</exception>
    public void Start(int playersPerHost, bool session = false)
    {
        Group = Network.Start(MasterHost, "dotnet", [
            Program("Vex.LocalServers.dll"), "--spawner", "--external-spawners", "--bind", MasterHost.Address, "--no-dev",
            "--bundles", _bundles, "--data", _data, "--app-port", Text(AppPort), "--master-port", Text(MasterPort), "--bundle-port", Text(BundlePort), "--match-delay", "1",
        ], new Dictionary<string, string> { ["VEX_SERVER_KEY"] = _key }, echo: _echo);
        WaitFor(() => Group.Said("Local stand-in servers"), "the group's start", 60);
        for (int i = 0; i < SpawnerHosts.Count; i++)
        {
            _spawners.Add(null);
            StartSpawner(i);
        }

        foreach (var host in ClientHosts)
        {
            var players = Network.Start(host, "dotnet", [
                Program("Vex.LocalServers.dll"), "--players", Text(playersPerHost), "--app-server", MasterHost.Address + ":" + Text(AppPort), "--bundles", _bundles, "--name", "P" + host.Name,
                .. (session && _players.Count == 0 ? new[] { "--session" } : []),
            ], echo: _echo);
            _players.Add(players);
        }

        foreach (var players in _players)
        {
            WaitFor(() => players.Said("ready "), "the players of " + players.Host.Name, 120);
        }
    }

    /// <summary>Starts the spawner of spawner host <paramref name="index"/> and waits until the master took its registration.</summary>
    public void StartSpawner(int index)
    {
        var host = SpawnerHosts[index];
        int before = Registrations(host);
        _spawners[index] = Network.Start(host, "dotnet", [
            Program("vex.dll"), "-batchmode", "-vynStartSpawner", "-vynMasterIp", MasterHost.Address, "-vynMasterPort", Text(MasterPort),
            "-vynMachineIp", host.Address, "-vynMaxProcesses", Text(_maxGames), "-vynExe", Program("Vex.LocalServers.dll"),
        ], new Dictionary<string, string>
        {
            ["VEX_SERVER_KEY"] = _key,
            ["VEX_SPAWNER_PORTS_FROM"] = Text(GamePortsFrom),
            [GameServerChild.BundlesVariable] = _bundles,
            // Many small processes: the workstation collector keeps each of them small.
            ["DOTNET_gcServer"] = "0",
        }, echo: _echo);
        WaitForRegistration(host, before + 1, 60);
    }

    /// <summary>How many times the master logged a spawner's registration from the host.</summary>
    public int Registrations(TestHost host) => GroupLines("registered from " + host.Address + " ");

    /// <summary>How many times the master logged that it dropped a spawner of the host.</summary>
    public int Drops(TestHost host) => GroupLines("from " + host.Address + " dropped");

    /// <summary>Waits until the master has taken <paramref name="count"/> registrations from the host's spawner.</summary>
    public void WaitForRegistration(TestHost host, int count, double seconds) =>
        WaitFor(() => Registrations(host) >= count, "the registration of the spawner of " + host.Name, seconds);

    /// <summary>
    /// One round: <paramref name="perHost"/> players of every client host search at once, and the
    /// battles of all of them are read back once every one is over (or, with <paramref name="turns"/>,
    /// once each had that many turns).
    /// </summary>
    public List<HeadlessBattle> Round(int perHost, double seconds, int? turns = null, Action? underWay = null)
    {
        var marks = _players.Select(p => p.Lines.Count).ToList();
        foreach (var players in _players)
        {
            players.Send("search " + Text(perHost) + (turns is { } t ? " " + Text(t) : string.Empty));
        }

        underWay?.Invoke();

        var battles = new List<HeadlessBattle>();
        for (int i = 0; i < _players.Count; i++)
        {
            var players = _players[i];
            int mark = marks[i];
            WaitFor(() => players.Lines.Skip(mark).Any(l => l.StartsWith("round ", StringComparison.Ordinal)), "the round of " + players.Host.Name, seconds);
            battles.AddRange(players.Lines.Skip(mark).Where(l => l.StartsWith("battle ", StringComparison.Ordinal))
                .Select(l => JsonConvert.DeserializeObject<HeadlessBattle>(l["battle ".Length..])!));
        }

        return battles;
    }

    /// <summary>The game-server addresses of the battles players got into since line <paramref name="marks"/> of each players process.</summary>
    public List<string> Entered(IReadOnlyList<int> marks)
    {
        ArgumentNullException.ThrowIfNull(marks);
        return _players.SelectMany((p, i) => p.Lines.Skip(marks[i]).Where(l => l.StartsWith("entered ", StringComparison.Ordinal)).Select(l => l["entered ".Length..])).ToList();
    }

    /// <summary>The number of lines each players process has written so far (marks for <see cref="Entered"/>).</summary>
    public List<int> Marks() => _players.Select(p => p.Lines.Count).ToList();

    /// <summary>The players' "status" answer of every client host: (connected, master losses, resumes by token, refusals).</summary>
    public List<(int Connected, int Losses, int Resumes, int Refusals)> Status()
    {
        var marks = _players.Select(p => p.Lines.Count).ToList();
        var result = new List<(int, int, int, int)>();
        for (int i = 0; i < _players.Count; i++)
        {
            var players = _players[i];
            players.Send("status");
            int mark = marks[i];
            WaitFor(() => players.Lines.Skip(mark).Any(l => l.StartsWith("status ", StringComparison.Ordinal)), "the status of " + players.Host.Name, 30);
            var json = Newtonsoft.Json.Linq.JObject.Parse(players.Lines.Skip(mark).First(l => l.StartsWith("status ", StringComparison.Ordinal))["status ".Length..]);
            result.Add(((int)json["Connected"]!, (int)json["Losses"]!, (int)json["Resumes"]!, (int)json["Refusals"]!));
        }

        return result;
    }

    /// <summary>Sends "session COMMAND" to the first client host and gives its answer (the game's own client's state).</summary>
    public Newtonsoft.Json.Linq.JObject Session(string command)
    {
        var players = _players[0];
        int mark = players.Lines.Count;
        players.Send("session " + command);
        WaitFor(() => players.Lines.Skip(mark).Any(l => l.StartsWith("session ", StringComparison.Ordinal)), "the session client's answer", 30);
        return Newtonsoft.Json.Linq.JObject.Parse(players.Lines.Skip(mark).First(l => l.StartsWith("session ", StringComparison.Ordinal))["session ".Length..]);
    }

    /// <summary>The JSON of the first line of a process that starts with <paramref name="word"/> and a space.</summary>
    public static string? Line(HostProcess process, string word)
    {
        ArgumentNullException.ThrowIfNull(process);
        return process.Lines.FirstOrDefault(l => l.StartsWith(word + " ", StringComparison.Ordinal))?[(word.Length + 1)..];
    }

    /// <summary>Waits for the condition, failing with the last lines of every process.</summary>
    /// <exception cref="TimeoutException">Not reached in time.</exception>
    public void WaitFor(Func<bool> condition, string what, double seconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            var ended = new[] { Group }.Concat(_spawners).Concat(_players).FirstOrDefault(p => p is { HasExited: true } && p != null);
            if (watch.Elapsed.TotalSeconds > seconds || (ended != null && !condition()))
            {
                var last = new[] { Group }.Concat(_spawners).Concat(_players).Where(p => p != null)
                    .Select(p => "[" + p!.Host.Name + (p.HasExited ? ", ended " + Text(p.ExitCode) : string.Empty) + "]\n" + string.Join("\n", p.Lines.TakeLast(15)));
                throw new TimeoutException(what + " not reached" + (ended != null ? " (a process ended)" : string.Empty) + "; last lines:\n" + string.Join("\n", last));
            }

            Thread.Sleep(50);
        }
    }

    public void Dispose()
    {
        foreach (var players in _players)
        {
            try
            {
                players.Send("quit");
            }
            catch (IOException)
            {
            }
        }

        Network.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private int GroupLines(string part) => Group?.Lines.Count(l => l.Contains(part, StringComparison.Ordinal)) ?? 0;

    private static string Program(string file) => Path.Combine(AppContext.BaseDirectory, file);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
