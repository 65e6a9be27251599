using Vex.Engine.Core;
using Vex.Game.Model;

namespace Vex.Game.Session;

/// <summary>Starts the client's session on a host: the main-menu scene (a placeholder when none is registered) and the controller.</summary>
public static class SessionStart
{
    /// <summary>Loads "mainMenu" and makes the session controller's kept object; the controller's first frame starts the app-server stage.</summary>
    /// <param name="host">The client's engine host.</param>
    /// <param name="appServerHost">The built-in app-server address.</param>
    /// <param name="appServerPort">The app server's port.</param>
    public static NetworkLogic Start(EngineHost host, string appServerHost, int appServerPort)
    {
        ArgumentNullException.ThrowIfNull(host);
        MainMenuPlaceholder.RegisterIfMissing(host);
        ModelContext.Of(host).Session.AppServerHost = appServerHost;
        // The inventory's equips and the popups' purchases go through this host's request API; the
        // menu scene is built before the login, too early to find it by itself.
        var shop = NetworkShopService.Of(host);
        if (shop is IInventoryRequests inventoryRequests)
        {
            ModelContext.Of(host).InventoryRequests = inventoryRequests;
        }

        if (shop is Popups.IPopupRequests popupRequests)
        {
            Popups.PopupServices.Of(host).Requests = popupRequests;
        }

        host.Scenes.Load(Constants.MainMenuSceneName);
        var owner = new SceneObject("NetworkLogic");
        SceneObject.DontDestroyOnLoad(owner);
        var app = owner.AddComponent<AppServerLogic>();
        app.Port = appServerPort;
        return owner.AddComponent<NetworkLogic>();
    }
}
