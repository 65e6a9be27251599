using Vex.Engine.Core;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// The scene's way to connect to a game server once room access is known; the scene provides the
/// concrete connector. A scene component; main thread only.
/// </summary>
public abstract class RoomConnector : Component
{
    /// <summary>The result of a concrete connector's attempt.</summary>
    public delegate void RoomConnectHandler(bool isSuccessful);

    /// <summary>The scene's connector, or null.</summary>
    public static RoomConnector? Instance { get; private set; }

    /// <summary>The access being connected to. Holds a token: never log it.</summary>
    public static RoomAccessPacket? AccessData { get; private set; }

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

        AccessData = packet;
        connector.ConnectToGame(packet);
    }

    /// <summary>This connector becomes <see cref="Instance"/>.</summary>
    protected override void OnCreated() => Instance = this;

    /// <summary><see cref="Instance"/> is cleared.</summary>
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>Connects to the game server named by <paramref name="access"/>.</summary>
    public abstract void ConnectToGame(RoomAccessPacket access);
}
