using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Tests.StandIns;

namespace Vex.Game.Tests.SessionRoad;

/// <summary>Store purchases no window claimed, credited by the session for the logged-in character.</summary>
[Collection(StandInCollection.Name)]
public class SessionUnclaimedPurchaseTests
{
    [Fact]
    public void UnclaimedPurchasesAreCreditedOnlyWhenTheyCanBe()
    {
        using var f = new StandInFixture();
        using var w = SessionPushTests.LoggedIn(f);
        var local = w.Local!;
        var config = Constants.Instance!;
        var vip60 = (VIPShopItem)config.AllPayItems!.First(p => p.PayItemUniqueID == "vip_60");
        var now = Constants.GetCurrentDateTime();
        local.VIPEndDateTime = now.AddDays(2);
        local.BackgroundID = 1;

        // An active VIP is extended by the pack's days and the pushed background is set.
        w.Logic.ShopPurchaserOnPurchaseCompletedButNotHandled("vip_60", true, new Dictionary<byte, object> { [3] = 4 });
        Assert.Equal(now.AddDays(2 + vip60.StatusDaysDuration), local.VIPEndDateTime);
        Assert.Equal(4, local.BackgroundID);
        Assert.Equal(new[] { "vip bought 4" }, w.Popups.Opened);
        Assert.Equal(1, w.Menu.VipRefreshes);

        // Nothing is granted for a failed completion, a missing or non-numeric background, or an unknown product.
        var end = local.VIPEndDateTime;
        w.Logic.ShopPurchaserOnPurchaseCompletedButNotHandled("vip_60", false, null);
        w.Logic.ShopPurchaserOnPurchaseCompletedButNotHandled("vip_30", true, new Dictionary<byte, object>());
        w.Logic.ShopPurchaserOnPurchaseCompletedButNotHandled("vip_120", true, new Dictionary<byte, object> { [3] = "blue" });
        w.Logic.ShopPurchaserOnPurchaseCompletedButNotHandled("nothing_1", true, null);
        Assert.Equal(end, local.VIPEndDateTime);
        Assert.Equal(4, local.BackgroundID);
        Assert.Single(w.Popups.Opened);
        Assert.Equal(1, w.Menu.VipRefreshes);
        Assert.Single(w.Lines("Result is null or doesn't contains vip buy result background"));
        Assert.Single(w.Lines("the vip buy result background is not a number"));

        // Dollar packs, the doubled-s one included, credit their amount; a failed one nothing.
        var pack = (ResourceShopItem)config.AllPayItems!.First(p => p.PayItemUniqueID == "dollarss_1000");
        int dollars = local.Dollars.CurrentValue;
        w.Logic.ShopPurchaserOnPurchaseCompletedButNotHandled("dollarss_1000", false, null);
        Assert.Equal(dollars, local.Dollars.CurrentValue);
        w.Logic.ShopPurchaserOnPurchaseCompletedButNotHandled("dollarss_1000", true, null);
        Assert.True(local.Dollars.CurrentValue > dollars, pack.PayItemUniqueID);

        // A completion the server had credited before, already in the character: nothing again.
        dollars = local.Dollars.CurrentValue;
        w.Logic.ShopPurchaserOnPurchaseCompletedButNotHandled("dollarss_1000", true, new Dictionary<byte, object> { [1] = true, [PurchaseResults.AlreadyCreditedKey] = true });
        Assert.Equal(dollars, local.Dollars.CurrentValue);

        // A VIP pack the catalogue lacks is no VIP item: its error line, and nothing granted.
        config.AllPayItems!.Remove(config.AllPayItems.First(p => p.PayItemUniqueID == "vip_120"));
        w.Logic.ShopPurchaserOnPurchaseCompletedButNotHandled("vip_120", true, new Dictionary<byte, object> { [3] = 2 });
        Assert.Single(w.Lines("ShopPurchaserOnPurchaseCompletedButNotHandled: BoughtPayItem is not vipShopItem"));
        Assert.Equal(end, local.VIPEndDateTime);
    }
}
