using Vex.Engine.Content;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game;
using Vex.Game.Battle;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Model.Storage;
using Vex.Game.Session;

namespace Vex.LocalServers;

/// <summary>
/// The game's own client without a window, on an engine host of its own: the session road from the
/// app server (bundles downloaded from the addresses it names) to the menu with a stored account,
/// a search from the battle page, and the battle scene on the game server, where nobody moves. It
/// shows what a player sees when a battle's game server is lost: the reconnect box in the battle
/// scene, then the menu. The caller calls <see cref="Update"/> every frame on its thread.
/// </summary>
public sealed class SessionPlayer : IDisposable
{
    private const int MapId = 7;

    private readonly EngineHost _host;
    private readonly HTimer _timer = new();
    private readonly HcUpdateRunner _runner = new();
    private readonly List<ClientSocketWsWithQueue> _sockets = [];
    private readonly Func<double> _clock;
    private bool _searching;

    /// <param name="appServerHost">The app server's address.</param>
    /// <param name="appServerPort">The app server's port.</param>
    /// <param name="cacheFolder">The bundle cache of this client.</param>
    /// <param name="characterId">The stored account's character id.</param>
    /// <param name="authToken">The stored account's token.</param>
    /// <param name="clock">Monotonic seconds, for the times reported.</param>
    public SessionPlayer(string appServerHost, int appServerPort, string cacheFolder, int characterId, string authToken, Func<double> clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _host = EngineHost.CreateManual();
        _host.MakeCurrent();
        OfflineServices.Install(_host);
        ModelContext.Of(_host).Preferences = new MemoryPreferenceStore();
        ContentWiring.Install(_host);
        Constants.LastPlayerCharacterId = characterId;
        Constants.LastAuthToken = authToken;
        var services = SessionServices.Of(_host);
        services.AppSocketFactory = NewSocket;
        services.GameSocketFactory = NewSocket;
        services.EnemySearch = new SearchWindow();
        var master = NewSocket();
        services.MasterConnection = () => master;
        _host.Services.Set<INetworkShop>(new NetworkShopService(_host.Services, () => master));
        BattleScene.Register(_host);
        Logic = SessionStart.Start(_host, appServerHost, appServerPort);
        BattleServices.Of(_host).Session = new SessionBattleBridge(Logic);
        Logic.AppServerLogic!.AssetBundleLoader!.Cache = new BundleCache(cacheFolder);
    }

    public NetworkLogic Logic { get; }

    /// <summary>True once the menu is up after the login.</summary>
    public bool AtMenu => Logic._isInitialized && _host.Scenes.ActiveScene.Name == Constants.MainMenuSceneName && Logic.CurrentClientState == ClientState.MainMenu;

    /// <summary>When the client was first in a battle (authenticated in the room); 0 before.</summary>
    public double InBattleAt { get; private set; }

    /// <summary>The game server's address of the battle (the match's machine), once known.</summary>
    public string? RoomIp { get; private set; }

    /// <summary>When the battle scene first showed the reconnect box; 0 when it did not.</summary>
    public double ReconnectBoxAt { get; private set; }

    /// <summary>When the client was back at the menu after its battle; 0 before.</summary>
    public double BackAtMenuAt { get; private set; }

    /// <summary>Starts a search from the battle page (op-code 30037), as the page's button does.</summary>
    public void Search()
    {
        _host.MakeCurrent();
        (InBattleAt, RoomIp, ReconnectBoxAt, BackAtMenuAt) = (0, null, 0, 0);
        _searching = true;
        Constants.CurrentGameMapId = MapId;
        Logic.CurrentClientState = ClientState.FindingPvpEnemy;
        NetworkShop.SendStartPvpMatchRequest(MapId, _ => { });
    }

    /// <summary>One frame of <paramref name="seconds"/>: the sockets, the timer and the host.</summary>
    public void Update(double seconds)
    {
        _host.MakeCurrent();
        _runner.Update();
        _timer.Update(seconds, seconds);
        _host.Step(seconds);
        double now = _clock();
        if (!_searching)
        {
            return;
        }

        if (InBattleAt == 0 && Logic.CurrentClientState == ClientState.InPvpBattle)
        {
            InBattleAt = now;
        }

        RoomIp ??= ModelContext.Of(_host).Instance?.LocalPlayerCharacter?.CurrentGameMatch?.MachineId;
        if (ReconnectBoxAt == 0 && SceneObject.FindObjectOfType<PvpSceneMainScript>()?.ReconnectBox != null)
        {
            ReconnectBoxAt = now;
        }

        if (InBattleAt > 0 && BackAtMenuAt == 0 && AtMenu)
        {
            BackAtMenuAt = now;
            _searching = false;
        }
    }

    public void Dispose()
    {
        foreach (var socket in _sockets)
        {
            socket.Disconnect();
        }

        _host.Dispose();
    }

    private ClientSocketWsWithQueue NewSocket()
    {
        var socket = new ClientSocketWsWithQueue(_timer, _runner);
        _sockets.Add(socket);
        return socket;
    }

    /// <summary>The battle page's search window, open for as long as the search runs.</summary>
    private sealed class SearchWindow : ISessionEnemySearch
    {
        public bool HasSearchWindow => true;

        public void OnEnemyFound(PlayerCharacter enemy)
        {
        }

        public void OnPreparingEnd()
        {
        }

        public void ResetEnemyAndShowCloseButton()
        {
        }

        public void SetLoadingScreenVisibility(bool visible)
        {
        }

        public void ReinitializeFindingPvpEnemy()
        {
        }

        public void OnStartPvpMatchResponseWithoutDecreaseResource(Vex.Framework.Messaging.Frame.ResponseStatus status)
        {
        }
    }
}
