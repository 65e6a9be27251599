using Vex.Game.Model;
using Vex.Game.Model.Storage;
using Vex.Game.Popups;
using Vex.Game.Services;
using Vex.Game.Session;
using Vex.Game.Shop;
using Vex.Game.Tests.StandIns;

namespace Vex.Game.Tests.SessionRoad;

/// <summary>A paid purchase whose answer came too late is credited once, on the account and on the screen, also across a restart of everything.</summary>
[Collection(StandInCollection.Name)]
public sealed class SessionPurchaseOnceTests
{
    [Fact]
    public void ALateAnswerAndARestartOfTheServersAndTheClientEachLeaveOneCredit()
    {
        using var f = new StandInFixture();
        var preferences = new MemoryPreferenceStore();
        var (device, registered) = f.Register("Buyer");
        device.Disconnect();
        int pack = ((ResourceShopItem)f.Config.AllPayItems!["dollars_50"]).ItemQuantity;
        int start = registered.Dollars.CurrentValue;
        int Stored() => PlayerCharacter.GetFromJSON(f.Game.StoredCharacter(registered.PlayerCharacterID)!, true)!.Dollars.CurrentValue;

        using (var w = Start(f, preferences, registered, out var outside))
        {
            // The master answers after the client stopped waiting: the purchase stays with the store, uncredited here.
            f.Scenario.Apply("delay:30019:70");
            outside.Purchaser!.BuyProductID("dollars_50", null);
            w.PumpUntil(() => outside.Purchaser.PurchasesAwaitingServer == 0, "the client's time-out", 100000);
            Assert.Single(outside.Store!.UnconfirmedPurchases);
            Assert.Equal(start, w.Local!.Dollars.CurrentValue);
            w.PumpFor(15);
            Assert.Equal(start + pack, Stored());

            // The menu starts again (after a battle): the store offers the purchase again and it is credited here once.
            f.Scenario.Delays.Clear();
            w.Logic.InitializeOtherObjectsAfterAuthenticate(() => { });
            w.PumpUntil(() => outside.Store.UnconfirmedPurchases.Count == 0, "the purchase settled");
            Assert.Equal((start + pack, start + pack), (w.Local.Dollars.CurrentValue, Stored()));

            // A second purchase is credited by the master while the client waits no more, then the client stops.
            f.Scenario.Apply("delay:30019:70");
            outside.Purchaser.BuyProductID("dollars_50", null);
            w.PumpUntil(() => outside.Purchaser.PurchasesAwaitingServer == 0, "the second time-out", 100000);
            w.PumpFor(15);
            Assert.Equal(start + (2 * pack), Stored());
            Assert.Single(outside.Store.UnconfirmedPurchases);
        }

        // Servers and client start again: the login's character holds the credit, so the purchase the store
        // offers again is confirmed without a second credit anywhere.
        f.Scenario.Delays.Clear();
        f.Restart();
        using var again = Start(f, preferences, registered, out var restarted);
        again.PumpUntil(() => restarted.Store!.UnconfirmedPurchases.Count == 0, "the held purchase settled");
        again.PumpFor(1);
        Assert.Equal((start + (2 * pack), start + (2 * pack)), (again.Local!.Dollars.CurrentValue, Stored()));
        Assert.Single(again.Lines("was credited before"));
    }

    private static SessionWorld Start(StandInFixture f, MemoryPreferenceStore preferences, PlayerCharacter registered, out StoreOnly outside)
    {
        var store = new StoreOnly { Approve = true };
        outside = store;
        var w = new SessionWorld(f, preferences, beforeStart: world =>
        {
            store.Host = world.Host;
            SessionServices.Of(world.Host).Outside = store;
            Constants.LastPlayerCharacterId = registered.PlayerCharacterID;
            Constants.LastAuthToken = registered.AuthToken!;
        });
        w.PumpUntil(() => w.Logic._isInitialized && store.Purchaser?.IsInitialized == true, "menu and store ready");
        return w;
    }
}
