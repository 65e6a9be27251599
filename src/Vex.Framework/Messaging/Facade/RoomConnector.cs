using Vex.Engine.Core;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// The scene's way to connect to a game server once room access is known; the scene provides the
/// concrete connector. A scene component; main thread only.
/// </summary>
public abstract class RoomConnector : Component
{
    /// <summary>The result of a concrete connector's attempt.</summary>
    public delegate void RoomConnectHandler(bool isSuccessful);

    /// <summary>The current host's scene connector, or null.</summary>
    public static RoomConnector? Instance => State.OfCurrentHost().Connector;

    /// <summary>The access the current host is connecting to. Holds a token: never log it.</summary>
    public static RoomAccessPacket? AccessData => State.OfCurrentHost().Access;

    /// <summary>Hands the access to the scene's connector; without one, logs the error and does nothing.</summary>
    public static void Connect(RoomAccessPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var connector = Instance;
        if (connector == null)
        {
            Logs.Error("Failed to connect to game server. No Game Connector was found in the scene");
            return;
        }

        State.Of(connector.Host).Access = packet;
        connector.ConnectToGame(packet);
    }

    /// <summary>This connector becomes <see cref="Instance"/>.</summary>
    protected override void OnCreated() => State.Of(Host).Connector = this;

    /// <summary><see cref="Instance"/> is cleared.</summary>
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

        public static State OfCurrentHost() => HostScoped.Get(static _ => new State());

        public static State Of(EngineHost host) => host.Services.GetOrAdd(static () => new State());
    }
}
