using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Server.GameServer;

/// <summary>Loads the scene named by "-vynLoadScene" once the master connection is up. A scene component.</summary>
public class QuickGameServerScene : Component
{
    protected override void OnFirstFrame() => Vyn.Connection.AddConnectionListener(OnConnected, true);

    protected override void OnDestroyed()
    {
        if (Vyn.IsInitialized)
        {
            Vyn.Connection.RemoveConnectionListener(OnConnected);
        }
    }

    private void OnConnected()
    {
        var scene = Vyn.Args.LoadScene;
        if (string.IsNullOrEmpty(scene))
        {
            Logs.Error("A scene to load was not provided");
            return;
        }

        Host.Scenes.Load(scene);
    }
}
