using System.Collections.Concurrent;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.Content;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Content;
using Vex.Game.Tests.Content;
using Vex.Game.Model;
using Vex.Game.Model.Storage;
using Vex.Game.Popups;
using Vex.Game.Session;
using Vex.Game.Tests.StandIns;
using Vex.LocalServers;

namespace Vex.Game.Tests.SessionRoad;

/// <summary>
/// The client's session road against the stand-ins: the stand-in servers on their own host and a
/// client host with the main-menu placeholder, the session controller, recording menu, popups and
/// tutorial, and a memory preference store that a restart can carry over. Both hosts run on
/// manual clocks; client time holds while one of its sockets is still connecting, so the connect
/// passes depend on game time only.
/// </summary>
internal sealed class SessionWorld : IDisposable
{
    private readonly TestServices _client;
    private readonly List<ClientSocketWsWithQueue> _sockets = [];
    private readonly LogHandler _capture;
    private readonly string _cache;
    /// <summary>
    /// The client model reads its UTC time from this field, and Pump alone moves it, so daily or
    /// expiry logic sees the same start date in each run.
    /// </summary>
    private DateTime _utc = new(2026, 12, 31, 12, 0, 0, DateTimeKind.Utc);

    public SessionWorld(StandInFixture servers, IPreferenceStore? preferences = null, Action<SessionWorld>? beforeStart = null, Vex.Game.Model.Storage.ITokenProtector? protector = null)
    {
        Servers = servers;
        _client = TestServices.Push();
        Host = _client.Host;
        var model = ModelContext.Of(Host);
        model.UtcNow = () => _utc;
        // Passing the preferences of an earlier world plays a restart: what that client stored is
        // there when this one starts.
        Preferences = preferences ?? new MemoryPreferenceStore();
        model.Preferences = Preferences;
        if (protector != null)
        {
            model.TokenProtector = protector;
        }

        // Read back from the model, so it exposes the given protector or, without one, the model's
        // own; a test can hand it to the next world with the preferences.
        Protector = model.TokenProtector;
        ContentWiring.Install(Host);
        _cache = TempFolder.Create("vex-session-cache");
        var services = SessionServices.Of(Host);
        services.Menu = Menu;
        services.Popups = Popups;
        services.Tutorial = Tutorial;
        // The app, game and master sockets all come from NewSocket, so each is watched by Pump's
        // connecting check and disconnected by Dispose.
        services.AppSocketFactory = NewSocket;
        services.GameSocketFactory = NewSocket;
        services.EnemySearch = Search;
        Vex.Game.Battle.BattleScene.Register(Host);
        Master = NewSocket();
        services.MasterConnection = () => Master;
        Host.Services.Set<INetworkShop>(new NetworkShopService(Host.Services, () => Master));
        // Added before the session starts so that start-up lines are captured too. Each line is
        // stamped with client game time, not wall time, and the queue is concurrent because a line
        // can be logged from another thread.
        _capture = (logger, level, message) => Logged.Enqueue((GameSeconds, logger.Name + " " + message));
        LogManager.AddAppender(_capture);
        // The hook runs with the services wired but Logic still unset. It is the last chance to
        // change AppServerHost or AppServerPort, which are read just below; setting them after
        // construction no longer affects this start.
        beforeStart?.Invoke(this);
        AppServerPort ??= servers.Servers.AppServer!.Port;
        Logic = SessionStart.Start(Host, AppServerHost, AppServerPort.Value);
        Vex.Game.Battle.BattleServices.Of(Host).Session = new SessionBattleBridge(Logic);
        Logic.Logger.LogLevel = LogLevel.All;
        Logic.AppServerLogic!.Logger.LogLevel = LogLevel.All;
        // The loader exists only once the session has started, so its cache is redirected here,
        // before the first Pump, to this world's own temporary folder, which Dispose deletes.
        Logic.AppServerLogic.AssetBundleLoader!.Cache = new BundleCache(_cache);
        // The property is read at each call, so a test may change the number while the session
        // runs.
        Logic.NicknameNumber = () => NicknameNumber;
    }

    public StandInFixture Servers { get; }

    /// <summary>The client sockets' own timer and update runner, run with the client host current.</summary>
    public Vex.Framework.Messaging.Utilities.HTimer Timer { get; } = new();

    public Vex.Framework.Messaging.Utilities.HcUpdateRunner Runner { get; } = new();

    public EngineHost Host { get; }

    public IPreferenceStore Preferences { get; }

    public Vex.Game.Model.Storage.ITokenProtector Protector { get; }

    public ClientSocketWsWithQueue Master { get; }

    public NetworkLogic Logic { get; }

    public RecordingMenu Menu { get; } = new();

    public RecordingPopups Popups { get; } = new();

    public RecordingTutorial Tutorial { get; } = new();

    public RecordingSearch Search { get; } = new();

    public string AppServerHost { get; set; } = "127.0.0.1";

    public int? AppServerPort { get; set; }

    public int NicknameNumber { get; set; } = 42;

    public double GameSeconds { get; private set; }

    /// <summary>(client game seconds, "logger message") of every log line.</summary>
    public ConcurrentQueue<(double At, string Line)> Logged { get; } = new();

    /// <summary>Every loading-screen text shown, in order, without repeats in a row.</summary>
    public List<string> LoadingTexts { get; } = [];

    /// <summary>
    /// Null as long as the model has no instance or the instance has no local character, as before
    /// login.
    /// </summary>
    public PlayerCharacter? Local => ModelContext.Of(Host).Instance?.LocalPlayerCharacter;

    /// <summary>
    /// Counts what the servers received, not what the client sent; a message still on its way is
    /// not included.
    /// </summary>
    public int Received(VexOpCodes op) => Servers.Scenario.Received.Count(r => r.OpCode == (short)op);

    /// <summary>
    /// Evaluated lazily: each enumeration searches the log as it is then, so a kept result can grow
    /// with later pumps. The match is an ordinal substring of "logger message".
    /// </summary>
    public IEnumerable<string> Lines(string part) => Logged.Select(l => l.Line).Where(l => l.Contains(part, StringComparison.Ordinal));

    /// <summary>One step of both hosts; client time holds while a socket of it is connecting.</summary>
    public void Pump(double seconds = StandInFixture.StepSeconds)
    {
        Servers.Host.MakeCurrent();
        Servers.Pump(seconds);
        Host.MakeCurrent();
        // Taken before the sockets are updated, so one that finishes connecting in this step lets
        // time move from the next step on. A socket that reports connecting without a connecting
        // link does not hold time.
        bool connecting = _sockets.Any(s => s.IsConnecting && s.Link is { IsConnecting: true });
        // While held, the client still runs with a step of zero: sockets are updated and the host
        // is stepped, but no timeout gets nearer. The servers have already moved by the full span.
        double step = connecting ? 0 : seconds;
        Runner.Update();
        Timer.Update(step, step);
        _utc = _utc.AddSeconds(step);
        GameSeconds += step;
        Host.Step(step);
        var text = PopupSpawnerLogic.FindInScene()?.PanelPreload?.TextLoading?.Value;
        // Only the last entry is compared, so texts A, A, B, A are kept as A, B, A. The text is
        // sampled once per step; one replaced within a step is not seen.
        if (!string.IsNullOrEmpty(text) && (LoadingTexts.Count == 0 || LoadingTexts[^1] != text))
        {
            LoadingTexts.Add(text);
        }
    }

    /// <summary>Pumps until the condition holds; bounded by a pump count and a wall-clock guard.</summary>
    public void PumpUntil(Func<bool> condition, string what, int maxPumps = 20000)
    {
        // Real time on purpose: held client time would never reach a limit counted in game
        // seconds.
        var guard = DateTime.UtcNow.AddSeconds(30);
        // The condition is tested before the first pump and before the limits, so one that already
        // holds costs no step, and one met by the last allowed pump still passes.
        for (int i = 0; !condition(); i++)
        {
            if (i >= maxPumps || DateTime.UtcNow > guard)
            {
                throw new TimeoutException(what + " not reached; last lines:\n" + string.Join("\n", Logged.TakeLast(25).Select(l => l.Line)));
            }

            Pump();
            // Sockets work in real time, so the loop gives other threads a turn on each pass and
            // sleeps a millisecond on every fourth, when i is 3, 7, 11 and so on.
            Thread.Sleep(i % 4 == 3 ? 1 : 0);
        }
    }

    /// <summary>Pumps a span of client game time.</summary>
    public void PumpFor(double seconds)
    {
        // Held steps do not count towards the span. From 10 s, PumpFor(2) stops at the first step
        // that brings GameSeconds to 12 or more; PumpUntil's limits apply as well.
        double end = GameSeconds + seconds;
        PumpUntil(() => GameSeconds >= end, seconds.ToString(CultureInfo.InvariantCulture) + " s");
    }

    public void Dispose()
    {
        // Removed first, so lines written while the sockets close are not added to Logged.
        LogManager.RemoveAppender(_capture);
        foreach (var s in _sockets)
        {
            s.Disconnect();
        }

        _client.Dispose();
        // The fixture belongs to the caller and is not disposed here; its host is made current
        // again for whatever the test does with the servers next.
        Servers.Host.MakeCurrent();
        try
        {
            // A file still in use may block the deletion; the folder is then left behind rather
            // than failing the test.
            Directory.Delete(_cache, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A client socket on the world's timer whose connecting does not hold client time.</summary>
    public ClientSocketWsWithQueue UntrackedSocket() => new(Timer, Runner);

    private ClientSocketWsWithQueue NewSocket()
    {
        var socket = new ClientSocketWsWithQueue(Timer, Runner);
        _sockets.Add(socket);
        return socket;
    }

    internal sealed class RecordingMenu : ISessionMenu
    {
        public int Initialized { get; private set; }

        public int VipRefreshes { get; private set; }

        public void RefreshAfterVipBuy() => VipRefreshes++;

        public void InitializeAllTabs(Action done)
        {
            // Counted before the callback, which runs at once, so code in it sees the new count. A
            // value of 2 means the menu was initialised a second time.
            Initialized++;
            done();
        }

        public void ReloadMusicConf()
        {
        }

        public void OnBundlesLoaded()
        {
        }
    }

    internal sealed class RecordingPopups : ISessionPopups
    {
        /// <summary>
        /// One list for openings and closings: the actions returned by the methods below add a
        /// "closed" line when the session calls them, so the order of both can be checked.
        /// </summary>
        public List<string> Opened { get; } = [];

        public Action? LastRetry { get; private set; }

        public void ShowPopupConnectionTimeout() => Opened.Add("connection timeout");

        public Action? ShowPopupMasterServerError(string key, Action? retry)
        {
            Opened.Add("master error " + key + (retry == null ? string.Empty : " with retry"));
            // Overwritten by each master error, also with null, so it is the retry of the latest
            // box only.
            LastRetry = retry;
            return () => Opened.Add("closed master error " + key);
        }

        public Action? ShowPopupNetworkReconnect()
        {
            Opened.Add("reconnect");
            return () => Opened.Add("closed reconnect");
        }

        public Action? ShowPopupNoInternet()
        {
            Opened.Add("no internet");
            return () => Opened.Add("closed no internet");
        }

        public void ShowPopupMaintenanceServerNotAvailable(bool isInBattle) => Opened.Add(isInBattle ? "maintenance in battle" : "maintenance");

        public void ShowPopupRequiredPlayUpdate() => Opened.Add("required update");

        public void ShowPopupRegistrationAuth() => Opened.Add("registration auth");

        public void ShowPopupTutorialReward(Action? closed) => Opened.Add("tutorial reward");

        public void ShowPopupRegistrationChangeNickname(Action? done) => Opened.Add("change nickname");

        public void ShowPopupProfileConnect() => Opened.Add("profile connect");

        public void ShowPopupDailyReward(Constants.RewardProperties reward) => Opened.Add("daily reward");

        public void ShowPopupEventInfo(Constants.GameEvent gameEvent) => Opened.Add("event info");

        public void ShowMenuToast(string text, bool isSuccess, float seconds) => Opened.Add("toast " + text);

        public Action? ShowPopupMaintenanceAnnounce(DateTime scheduledServerShutdown, DateTime scheduledBattleShutdown)
        {
            Opened.Add("maintenance announce");
            // The same text as for the battles-not-available window below; the line before it
            // tells which one was closed.
            return () => Opened.Add("maintenance window closed");
        }

        public Action? ShowPopupMaintenanceBattleNotAvailable(DateTime scheduledServerShutdown)
        {
            Opened.Add("battles not available");
            return () => Opened.Add("maintenance window closed");
        }

        public void ShowPopupVIPBuySuccess(int backgroundId, int statusDaysDuration) => Opened.Add("vip bought " + backgroundId.ToString(CultureInfo.InvariantCulture));

        public void ShowPopupIapFail(string reasonName) => Opened.Add("iap fail " + reasonName);

        public void ShowPopupCustomMessage(string title, string message) => Opened.Add("message " + title + ": " + message);

        public void ShowPopupResourceGift(Vex.Game.Session.Packets.MasterClientResourcesGift gift) => Opened.Add("gift");

        public void ShowPopupPvpResult(bool won, int gameMapId, bool canReceiveReward) =>
            Opened.Add(string.Create(CultureInfo.InvariantCulture, $"result won={won} map={gameMapId} reward={canReceiveReward}"));

        /// <summary>Whether the last achievement window is still up (tests close it).</summary>
        public bool AchievementWindowVisible { get; set; }

        public Func<bool>? ShowPopupAchievementReward(IReadOnlyList<PlayerAchievement> group)
        {
            // Each achievement is written as key:level, so key 3 at level 1 and key 5 at level 2
            // give "achievements 3:1,5:2".
            Opened.Add("achievements " + string.Join(",", group.Select(a => a.AchievementKey.ToString(CultureInfo.InvariantCulture) + ":" + a.AchievementLevel.ToString(CultureInfo.InvariantCulture))));
            AchievementWindowVisible = true;
            // Reads the flag at each call, so the session sees the window as open until the test
            // sets AchievementWindowVisible to false.
            return () => AchievementWindowVisible;
        }
    }

    internal sealed class RecordingSearch : ISessionEnemySearch
    {
        public bool HasSearchWindow { get; set; } = true;

        public List<string> Calls { get; } = [];

        public List<ResponseStatus> RestartAnswers { get; } = [];

        public void OnEnemyFound(PlayerCharacter enemy) => Calls.Add("enemy " + enemy.Nickname);

        public void OnPreparingEnd() => Calls.Add("preparing end");

        public void ResetEnemyAndShowCloseButton() => Calls.Add("reset");

        public void SetLoadingScreenVisibility(bool visible) => Calls.Add("loading " + visible);

        public void ReinitializeFindingPvpEnemy() => Calls.Add("search again");

        /// <summary>
        /// Kept apart from Calls, so the order between a restart answer and the other calls is not
        /// recorded.
        /// </summary>
        public void OnStartPvpMatchResponseWithoutDecreaseResource(ResponseStatus status) => RestartAnswers.Add(status);
    }

    internal sealed class RecordingTutorial : ISessionTutorial
    {
        public List<bool> Welcomes { get; } = [];

        public Action<bool>? Decision { get; private set; }

        public bool IsInRestoring { get; private set; }

        public List<int> StartedSteps { get; } = [];

        public void StartWelcomeLogic(Action<bool> decision, bool restoring)
        {
            Welcomes.Add(restoring);
            IsInRestoring = restoring;
            // Only stored: the welcome choice stays open until the test invokes Decision itself.
            Decision = decision;
        }

        public void StopWelcomeLogic()
        {
        }

        public void ResetConfirmationButtons()
        {
        }

        public void SetCanvasEnabled(bool enabled)
        {
        }

        public void StartTutorial(int step, Action? done)
        {
            StartedSteps.Add(step);
            // Each step finishes as soon as it starts, so the session goes on without any tutorial
            // being played.
            done?.Invoke();
        }

        public void SetConnectionStatus(bool noConnection)
        {
        }
    }
}
