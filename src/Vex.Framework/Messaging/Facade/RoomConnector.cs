using Vex.Engine.Core;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// The scene's way to connect to a game server once room access is known; the scene provides the
/// concrete connector. A scene component; main thread only.
/// </summary>
public abstract partial class RoomConnector : Component
{
    /// <summary>The result of a concrete connector's attempt.</summary>
    public delegate void RoomConnectHandler(bool isSuccessful);

    private const string NoConnectorText = "Failed to connect to game server. No Game Connector was found in the scene";

    /// <summary>The scene connector of <paramref name="host"/>, or null.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static RoomConnector? Of(EngineHost host) => State.Of(host).Connector;

    /// <summary>The access <paramref name="host"/> is connecting to. Holds a token: never log it.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static RoomAccessPacket? AccessDataOf(EngineHost host) => State.Of(host).Access;

    /// <summary>Hands the access to the scene connector of <paramref name="host"/>; without one, logs the error and does nothing.</summary>
    /// <exception cref="ArgumentNullException">host or packet is null.</exception>
    public static void Connect(EngineHost host, RoomAccessPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var connector = Of(host);
        if (connector == null)
        {
            Logs.Error(NoConnectorText);
            return;
        }

        State.Of(host).Access = packet;
        connector.ConnectToGame(packet);
    }

    /// <summary>This connector becomes its host's (<see cref="Of"/>).</summary>
    protected override void OnCreated() => State.Of(Host).Connector = this;

    /// <summary>Its host's connector is cleared.</summary>
    protected override void OnDestroyed()
    {
        var state = State.Of(Host);
        if (ReferenceEquals(state.Connector, this))
        {
            state.Connector = null;
        }
    }

    /// <summary>Connects to the game server named by <paramref name="access"/>.</summary>
    public abstract void ConnectToGame(RoomAccessPacket access);

    // A host's connector and the access it connects to, kept in its container.
    private sealed class State
    {
        public RoomConnector? Connector { get; set; }

        public RoomAccessPacket? Access { get; set; }

        public static State Of(EngineHost host)
        {
            ArgumentNullException.ThrowIfNull(host);
            return host.Services.GetOrAdd(static () => new State());
        }
    }
}
