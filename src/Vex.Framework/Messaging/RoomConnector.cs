namespace Vex.Framework.Messaging;

/// <summary>
/// The scene's way to connect to a game server once room access is known; the scene provides the
/// concrete connector. Main thread only; the owner calls the hooks from its scene hooks.
/// </summary>
public abstract class RoomConnector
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

    /// <summary>The creation hook: this connector becomes <see cref="Instance"/>.</summary>
    public virtual void OnCreated() => Instance = this;

    /// <summary>The destruction hook: <see cref="Instance"/> is cleared.</summary>
    public virtual void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>Connects to the game server named by <paramref name="access"/>.</summary>
    public abstract void ConnectToGame(RoomAccessPacket access);
}
