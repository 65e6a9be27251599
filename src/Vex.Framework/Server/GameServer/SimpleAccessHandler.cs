using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Server.GameServer;

/// <summary>Reacts to a received room access: keeps it for the connector and opens its scene, or connects at once. A scene component.</summary>
public class SimpleAccessHandler : Component
{
    private VynRoomsClient? _rooms;

    public bool LoadSceneIfFound { get; set; } = true;

    /// <summary>Listens to these rooms instead of its host's framework parts'.</summary>
    public void Attach(VynRoomsClient rooms)
    {
        Detach();
        _rooms = rooms ?? throw new ArgumentNullException(nameof(rooms));
        rooms.AccessReceived += OnAccessReceived;
    }

    protected override void OnCreated()
    {
        // Optional: without initialised framework parts the owner attaches the rooms itself.
        var framework = VynServices.Of(Host);
        if (framework.IsInitialized)
        {
            Attach(framework.Client.Rooms);
        }
    }

    protected override void OnDestroyed() => Detach();

    private void Detach()
    {
        if (_rooms != null)
        {
            _rooms.AccessReceived -= OnAccessReceived;
        }

        _rooms = null;
    }

    private void OnAccessReceived(RoomAccessPacket access)
    {
        UdpRoomConnector.SetRoomAccess(Host, access);
        if (!LoadSceneIfFound || !access.Properties.TryGetValue(VynDictKeys.SceneName, out var scene))
        {
            return;
        }

        if (Host.Scenes.ActiveScene.Name != scene)
        {
            Host.Scenes.Load(scene);
        }
        else
        {
            (RoomConnector.Of(Host) as UdpRoomConnector)?.ConnectToGame(access);
        }
    }
}
