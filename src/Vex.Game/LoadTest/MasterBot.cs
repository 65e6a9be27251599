/*
 * Holds the state of one simulated player in instance members, beside two static events that
 * belong to the process and not to a bot. Each event keeps its handlers in a private static
 * delegate, and the static subscribe and unsubscribe methods go through the same accessors, so a
 * handler added by one route can be removed by the other.
 */
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Content;
using Vex.Game.Model;

namespace Vex.Game.LoadTest;

/// <summary>The fields of one simulated player of a load test; it has no behaviour of its own yet.</summary>
public sealed class MasterBot : Component
{
    public NonMonoConnectionToMaster? VexConnectionToMaster;

    public LogLevel LogLevel = LogLevel.Info;

    public HcLogger Logger { get; } = LogManager.GetLogger(nameof(MasterBot));

    /// <summary>
    /// Each new bot starts with this same name, so it can't tell bots apart until it is set.
    /// </summary>
    public string BotName = "bot228";

    public PlayerCharacter? LocalPlayerCharacter;

    public PvpPlayer? LocalPvpPlayer;

    public PvpPlayer? EnemyPvpPlayer;

#pragma warning disable IDE0052, CS0169, CS0414 // held for the load test's later behaviour
    private IClientSocket? _connection;
    private bool _isInitialized;
    private AssetBundleLoader? _assetBundleLoader;
    private int _roomId;
    private string _roomToken = string.Empty;
    private bool _doesSceneChanged;
#pragma warning restore IDE0052, CS0169, CS0414

    /// <summary>
    /// Being static, these delegates keep a handler and its target object reachable until it is
    /// removed, even after a bot is gone.
    /// </summary>
    private static Action<string>? _beforeSceneChanging;
    private static Action<IIncommingMessage>? _gameEnded;

    public static event Action<string>? BeforeSceneChanging
    {
        add => _beforeSceneChanging += value;
        // Takes off only the last matching handler: one added twice stays once, and one never
        // added changes nothing.
        remove => _beforeSceneChanging -= value;
    }

    public static event Action<IIncommingMessage>? GSPvpGameEndedFromMasterServerReceived
    {
        add => _gameEnded += value;
        remove => _gameEnded -= value;
    }

    public static void SubscribeBeforeSceneChanging(Action<string> handler) => BeforeSceneChanging += handler;

    public static void UnsubscribeBeforeSceneChanging(Action<string> handler) => BeforeSceneChanging -= handler;

    public static void SubscribeGameEnded(Action<IIncommingMessage> handler) => GSPvpGameEndedFromMasterServerReceived += handler;

    public static void UnsubscribeGameEnded(Action<IIncommingMessage> handler) => GSPvpGameEndedFromMasterServerReceived -= handler;
}
