/*
 * Runs the store through a session login and checks start-up, the crediting of purchases and the
 * failure window. Start registers a buyer, puts a StoreOnly in the session's outside services and
 * returns the starting world. Purchases left unconfirmed by an earlier run come from the
 * preferences, go to the master as BuyRequest packets once the store is ready, and are confirmed
 * after crediting.
 */
using Vex.Game.Model;
using Vex.Game.Model.Storage;
using Vex.Game.Popups;
using Vex.Game.Services;
using Vex.Game.Session;
using Vex.Game.Shop;
using Vex.Game.Tests.StandIns;

namespace Vex.Game.Tests.SessionRoad;

/// <summary>The store started by the session after a login, with the stand-in master crediting paid purchases.</summary>
[Collection(StandInCollection.Name)]
public class SessionStoreTests
{
    [Fact]
    public void PurchasesLeftUnconfirmedAreCreditedAfterTheStoreIsReadyAndTheStoreStartsOnce()
    {
        using var f = new StandInFixture();
        var preferences = new MemoryPreferenceStore();
        // Two held purchases, separated by a comma, each a product and its transaction joined by a
        // bar.
        preferences.SetString(TestStore.UnconfirmedKey, "dollarss_1000|t1,vip_60|t2");
        var outside = new StoreOnly();
        using var w = Start(f, outside, preferences);
        var events = new List<string>();
        // Records how many purchases the server had seen at the moment of readiness, so "ready 0"
        // proves the order. It must be subscribed before the world is pumped.
        w.Logic.IapInitializeCompleted += () => events.Add("ready " + w.Received(VexOpCodes.BuyRequest));
        w.PumpUntil(() => w.Logic._isInitialized, "menu initialised");
        // Crediting finishes after the menu is ready, so it needs its own wait; the VIP purchase
        // is the second of the two.
        w.PumpUntil(() => w.Popups.Opened.Contains("vip bought 0"), "VIP credited");

        // Ready first, then both held purchases went to the server and were credited once.
        Assert.Equal(new[] { "ready 0" }, events);
        Assert.Equal(2, w.Received(VexOpCodes.BuyRequest));
        Assert.Empty(outside.Store!.UnconfirmedPurchases);
        Assert.True(w.Local!.GetVipStatus());
        Assert.Equal(1, outside.Store.InitializeCount);
        Assert.Equal(outside.Purchaser, w.Host.Services.TryGet<IShopPurchaser>());
        var prices = w.Host.Services.TryGet<Vex.Game.Widgets.IStorePrices>();
        Assert.Same(w.Logic.Store, prices);
        Assert.EndsWith(" TEST", prices!.GetProductLocalizedPriceString("dollars_50"));

        // The menu initialises again (after a battle): the store is not started again, its readiness is told
        // again, and a later unclaimed completion is credited by one subscription only.
        w.Logic.InitializeOtherObjectsAfterAuthenticate(() => { });
        w.Logic.InitializeOtherObjectsAfterAuthenticate(() => { });
        Assert.Equal(1, outside.Store.InitializeCount);
        // One readiness from the login and one from each repeated initialisation.
        Assert.Equal(3, events.Count);
        int dollars = w.Local.Dollars.CurrentValue;
        outside.Purchaser!.OnPurchaseCompleted("dollars_50", true, new Dictionary<byte, object>());
        var pack = (ResourceShopItem)Constants.Instance!.AllPayItems!.First(i => i.PayItemUniqueID == "dollars_50");
        // The pack is added once; a handler subscribed again by each initialisation would add its
        // quantity several times.
        Assert.Equal(dollars + pack.ItemQuantity, w.Local.Dollars.CurrentValue);
    }

    [Fact]
    public void AStoreThatCannotStartOpensTheFailureWindowWithTheReason()
    {
        using var f = new StandInFixture();
        // The reason is set before the session starts, since the store is initialised during the
        // login.
        var outside = new StoreOnly { Failure = InitializationFailureReason.NoProductsAvailable };
        using var w = Start(f, outside, new MemoryPreferenceStore());
        w.PumpUntil(() => w.Logic._isInitialized, "menu initialised");

        Assert.Single(w.Popups.Opened, o => o == "iap fail NoProductsAvailable");
        Assert.Single(w.Lines("IAP initialize failed: NoProductsAvailable"));
    }

    /// <summary>
    /// Returns the world before it has been pumped, so a test can still subscribe to events. The
    /// caller disposes it.
    /// </summary>
    private static SessionWorld Start(StandInFixture f, StoreOnly outside, MemoryPreferenceStore preferences)
    {
        var (device, registered) = f.Register("Buyer");
        device.Disconnect();
        return new SessionWorld(f, preferences, beforeStart: world =>
        {
            // The host exists only once the world is being built, so the store is connected here,
            // before the session starts and looks for its outside services.
            outside.Host = world.Host;
            SessionServices.Of(world.Host).Outside = outside;
            Constants.LastPlayerCharacterId = registered.PlayerCharacterID;
            Constants.LastAuthToken = registered.AuthToken!;
        });
    }
}
