/*
 * Checks that starting a session puts one request API into the host's services and hands that same
 * instance to the inventory and the popups, not separate ones.
 */
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Session;

namespace Vex.Game.Tests.Session;

public sealed class SessionStartTests
{
    [Fact]
    public void TheInventoryAndThePopupsSendThroughTheHostsRequestApiFromTheStart()
    {
        using var scope = TestServices.Push();
        var host = scope.Host;
        SessionStart.Start(host, "127.0.0.1", 1);
        var shop = Assert.IsType<NetworkShopService>(host.Services.Get<INetworkShop>());
        Assert.Same(shop, ModelContext.Of(host).InventoryRequests);
        Assert.Same(shop, PopupServices.Of(host).Requests);
    }
}
