using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;

namespace Vex.Framework.Server.GameServer;

/// <summary>Removes its object (framework windows) from a process started with "-vynDestroyUi". A scene component.</summary>
public class VynUiDestroyer : Component
{
    protected override void OnCreated()
    {
        var framework = VynServices.Of(Host);
        if (framework.IsInitialized && framework.Args.DestroyUi)
        {
            SceneObject.Destroy(Owner);
        }
    }
}
