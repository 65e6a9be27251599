using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// What the connect loops to the master server share: the address (optionally from the command line),
/// the pause between tries that doubles after each failed try up to <see cref="MaxTimeToConnect"/> and
/// falls back to <see cref="MinTimeToConnect"/> on every connection or disconnection, and the retry
/// loop itself. Each loop keeps its own schedule, limit and messages. A scene component; main thread only.
/// </summary>
public abstract class MasterConnectLoop : Component
{
    /// <param name="logger">The loop's logger.</param>
    /// <param name="pause">The first pause and its minimum (seconds).</param>
    protected MasterConnectLoop(HcLogger logger, float pause)
    {
        Logger = logger;
        MinTimeToConnect = pause;
        TimeToConnect = pause;
    }

    public LogLevel LogLevel { get; set; } = LogLevel.Info;

    public bool ReadMasterServerAddressFromCmd { get; set; } = true;

    /// <summary>The master server's address; a setting of the deployment.</summary>
    public string ServerIp { get; set; } = "127.0.0.1";

    public int ServerPort { get; set; } = 5000;

    public bool ConnectOnStart { get; set; }

    public HcLogger Logger { get; }

    /// <summary>First pause, and the pause after every connection or disconnection (seconds).</summary>
    public float MinTimeToConnect { get; set; }

    /// <summary>Largest pause (seconds).</summary>
    public float MaxTimeToConnect { get; set; } = 4;

    /// <summary>The current pause (seconds).</summary>
    public float TimeToConnect { get; set; }

    /// <summary>True once a second instance removed itself (its scene object is destroyed).</summary>
    public bool IsDuplicate { get; protected set; }

    /// <summary>True while a loop runs.</summary>
    public bool IsConnecting => CurrentLoop is { IsRunning: true };

    /// <summary>The running loop's routine, if any.</summary>
    protected Routine? CurrentLoop { get; set; }

    /// <summary>The framework's parts of this component's host (its master connection, its command line).</summary>
    protected VynServices FrameworkServices => VynServices.Of(Host);

    /// <summary>Takes the master address from the command line where it is given there.</summary>
    protected void ReadAddressFromCommandLine()
    {
        var framework = FrameworkServices;
        if (!ReadMasterServerAddressFromCmd || !framework.IsInitialized)
        {
            return;
        }

        var args = framework.Args;
        if (args.IsProvided(args.Names.MasterIp))
        {
            ServerIp = args.MasterIp ?? ServerIp;
        }

        if (args.IsProvided(args.Names.MasterPort))
        {
            ServerPort = args.MasterPort;
        }
    }

    /// <summary>Lets the socket's connections and disconnections reset the pause.</summary>
    protected void Subscribe(IClientSocket connection)
    {
        connection.Connected += OnConnected;
        connection.Disconnected += OnDisconnected;
    }

    protected void Unsubscribe(IClientSocket connection)
    {
        connection.Connected -= OnConnected;
        connection.Disconnected -= OnDisconnected;
    }

    /// <summary>
    /// Tries until <paramref name="connection"/> is connected: one <see cref="TryOnce"/>, the pause, then
    /// <see cref="AfterFailedTry"/> and a doubled pause when still not connected, and a frame. With a
    /// non-negative <paramref name="tryLimit"/> the loop ends through <paramref name="triesUsedUp"/> once
    /// that many tries have failed.
    /// </summary>
    protected IEnumerator RetryUntilConnected(IClientSocket connection, int tryLimit, Action? triesUsedUp)
    {
        int tries = 0;
        while (!connection.IsConnected)
        {
            tries++;
            if (tryLimit >= 0 && tries > tryLimit)
            {
                triesUsedUp?.Invoke();
                yield break;
            }

            TryOnce(connection);
            yield return Wait.Seconds(TimeToConnect);
            if (!connection.IsConnected)
            {
                AfterFailedTry(connection);
                TimeToConnect = Math.Min(TimeToConnect * 2, MaxTimeToConnect);
            }

            yield return Wait.NextFrame;
        }
    }

    /// <summary>One try: what to log and how to start the socket's connect.</summary>
    protected abstract void TryOnce(IClientSocket connection);

    /// <summary>Runs after a try that did not connect, before the pause doubles.</summary>
    protected virtual void AfterFailedTry(IClientSocket connection)
    {
    }

    /// <summary>The text with the server's address and port in place of {0} and {1}.</summary>
    protected string Format(string text) =>
        string.Format(CultureInfo.InvariantCulture, text, ServerIp, ServerPort);

    private void OnConnected()
    {
        TimeToConnect = MinTimeToConnect;
        Logger.Info(Format("Connected to: {0}:{1}"));
    }

    private void OnDisconnected() => TimeToConnect = MinTimeToConnect;
}
