using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Server.GameServer;

/// <summary>Loads the scene named by "-vynLoadScene" once the master connection is up. A scene component.</summary>
public class QuickGameServerScene : Component
{
    private VynServices? _framework;

    protected override void OnFirstFrame()
    {
        // Required: the connection to wait for and the scene to load are the framework's; its
        // Connection throws when the host's parts are not initialised.
        var framework = VynServices.Of(Host);
        framework.Connection.AddConnectionListener(OnConnected, true);
        _framework = framework;
    }

    protected override void OnDestroyed()
    {
        if (_framework is { IsInitialized: true } framework)
        {
            framework.Connection.RemoveConnectionListener(OnConnected);
        }
    }

    private void OnConnected()
    {
        var scene = _framework!.Args.LoadScene;
        if (string.IsNullOrEmpty(scene))
        {
            Logs.Error("A scene to load was not provided");
            return;
        }

        Host.Scenes.Load(scene);
    }
}
