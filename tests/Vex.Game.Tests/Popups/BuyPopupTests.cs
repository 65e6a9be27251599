/*
 * Drives the resource purchase popup through refused, cancelled, foreign, successful and failed
 * purchases. Each test builds its own ShopWorld, opens a pack through the spawner and presses Buy.
 * The pack's currency decides what the click does: Ad needs a loaded video, Real goes to the
 * store, and Coins sends a buy request. Store and request answers are given by hand, so the state
 * between click and answer can be checked before the popup is released or closed.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Content;
using Vex.Game.Ui;

namespace Vex.Game.Tests.Popups;

/// <summary>
/// xUnit runs classes that name the same collection one after another, so these tests do not
/// overlap with ConnectionPopupsTests, which names it too.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class BuyPopupTests
{
    [Fact]
    public void AVideoPricedItemWithoutALoadedVideoShowsItsToastAndSendsNothing()
    {
        using var s = new ShopWorld();
        var pack = ShopWorld.Pack("coins_ad", ResourceType.Coins, 50, Currencies.Ad, 0);
        s.World.Spawner.ShowPopupResourceBuy(pack);
        // Set once the popup is already open, so the refusal has to come from the click and not
        // from the opening.
        s.World.Video.Available = false;

        s.Buy.ButtonBuyClicked();

        Assert.Equal("The video is not ready yet", s.Toast);
        Assert.Empty(s.World.Requests.Buys);
        Assert.Empty(s.Store.Bought);
        Assert.False(s.Buy.IsBuying);
        Assert.True(s.Buy.ButtonBuy!.Interactable);
    }

    [Fact]
    public void AStoreCancelForThePopupsProductShowsItsToastAndLeavesThePopupOpenAndUsable()
    {
        using var s = new ShopWorld();
        var pack = ShopWorld.Pack("dollars_100", ResourceType.Dollars, 100, Currencies.Real, 0.99m);
        s.World.Spawner.ShowPopupResourceBuy(pack);
        // Nullable on purpose: null means that BuyCompleted has not been raised, which differs
        // from a purchase that ended with false.
        bool? outcome = null;
        s.Buy.BuyCompleted += (_, ok, _) => outcome = ok;

        s.Buy.ButtonBuyClicked();
        Assert.Equal(new[] { "dollars_100" }, s.Store.Bought);
        Assert.False(s.Buy.ButtonBuy!.Interactable);
        s.Buy.ButtonBuyClicked(); // a second click while buying starts nothing
        Assert.Single(s.Store.Bought);

        // The store reports to its listeners by product id. A failure for another id must not
        // raise BuyCompleted or release this popup, so outcome stays null.
        s.Store.Fail("someone_else", "PaymentDeclined"); // not this popup's
        Assert.Null(outcome);
        s.Store.Fail("dollars_100", "UserCancelled");

        Assert.Equal("The purchase was cancelled", s.Toast);
        // Assert.False on a bool? also fails for null, so this proves that the event was raised
        // and that it carried false.
        Assert.False(outcome);
        Assert.Contains(s.Buy, s.World.Spawner.OpenedPopups);
        Assert.True(s.Buy.ButtonBuy.Interactable);
        Assert.False(s.Buy.IsBuying);
    }

    [Fact]
    public void APopupBuiltBeforeTheStoreWasStartedBuysThroughTheStoreSetLater()
    {
        using var s = new ShopWorld();
        var later = new FakeStore();
        PopupServices.Of(s.World.Host).Store = later; // the session starts the store after the menu was built
        var pack = ShopWorld.Pack("dollars_100", ResourceType.Dollars, 100, Currencies.Real, 0.99m);
        s.World.Spawner.ShowPopupResourceBuy(pack);
        bool? outcome = null;
        s.Buy.BuyCompleted += (_, ok, _) => outcome = ok;

        s.Buy.ButtonBuyClicked();

        // The store that ShopWorld was built with gets nothing, so the popup must take its store
        // from PopupServices after its own creation instead of keeping the earlier one.
        Assert.Empty(s.Store.Bought);
        Assert.Equal(new[] { "dollars_100" }, later.Bought);
        later.Complete("dollars_100", true);
        Assert.True(outcome);
    }

    [Fact]
    public void AStoreCompletionForAnotherProductLeavesThePopupDisabledUntilItsOwn()
    {
        using var s = new ShopWorld();
        var pack = ShopWorld.Pack("dollars_100", ResourceType.Dollars, 100, Currencies.Real, 0.99m);
        s.World.Spawner.ShowPopupResourceBuy(pack);
        int dollars = s.Character.Dollars.CurrentValue;
        s.Buy.ButtonBuyClicked();

        // Only the case of the first letter differs. Complete returns false, no dollars are added
        // and the button stays disabled, because the popup's own purchase is still pending.
        Assert.False(s.Store.Complete("Dollars_100", true)); // ids compare exactly
        Assert.False(s.Buy.ButtonBuy!.Interactable);
        Assert.Equal(dollars, s.Character.Dollars.CurrentValue);

        Assert.True(s.Store.Complete("dollars_100", true));
        Assert.Equal(dollars + 100, s.Character.Dollars.CurrentValue);
        // The pack's popup closed after the buy, leaving the result popup on top.
        Assert.Equal(new PopupBase[] { s.World.Spawner.PopupResourceBuyResult! }, s.World.Spawner.OpenedPopups);
        // The popup gives up its store listener when its purchase ends. One left behind would
        // react to completions that belong to later purchases.
        Assert.Equal(0, s.Store.CompletedListeners);
    }

    [Fact]
    public void AnUnaffordablePriceIsRedAndHighlightsItsFieldUntilTheBalanceCoversIt()
    {
        using var s = new ShopWorld();
        // 60 coins against a price of 100, so the popup opens in its unaffordable state.
        s.Character.Coins.CurrentValue = 60;
        var pack = ShopWorld.Pack("energy_10", ResourceType.Energy, 10, Currencies.Coins, 100);
        s.World.Spawner.ShowPopupResourceBuy(pack);

        Assert.True(s.Buy.UICurrencyCost!.IsHighlighted);
        Assert.Contains(Currencies.Coins, s.World.Menu.Highlighted);
        // The answer is the resource of the price (Coins), not the resource in the pack (Energy).
        // A false return would make the comparison use the default value.
        Assert.Equal(ResourceType.Coins, s.World.Spawner.GetBuyResourceTypeIfOpened(out var shown) ? shown : default);

        // The boundary is inclusive: 99 is still short of 100, while exactly 100 clears the
        // highlight. The popup follows the balance without being loaded again.
        s.Character.Coins.CurrentValue = 99;
        Assert.True(s.Buy.UICurrencyCost.IsHighlighted);
        s.Character.Coins.CurrentValue = 100;
        Assert.False(s.Buy.UICurrencyCost.IsHighlighted);
        Assert.Empty(s.World.Menu.Highlighted);

        // Makes the pack unaffordable again, so that the popup is closed while a highlight is
        // active and the close itself has to stop it.
        s.Character.Coins.CurrentValue = 10;
        s.Buy.CallOnCloseButtonClicked();
        Assert.Contains("stopAllHighlights", s.World.Menu.Calls);
    }

    [Fact]
    public void ARequestBuyChargesReloadsAndClosesAndAFailedOneToastsAndCloses()
    {
        using var s = new ShopWorld();
        s.Character.Coins.CurrentValue = 500;
        var pack = ShopWorld.Pack("energy_10", ResourceType.Energy, 10, Currencies.Coins, 100);
        s.World.Spawner.ShowPopupResourceBuy(pack);
        var seen = new List<string>();
        // Stores the balance as it was when the event fired. "True:data:400" therefore shows that
        // the 100 coins were taken from 500 before BuyCompleted was raised.
        s.Buy.BuyCompleted += (_, ok, data) => seen.Add(ok + ":" + (data == null ? "none" : "data") + ":" + s.Character.Coins.CurrentValue);

        s.Buy.ButtonBuyClicked();
        var (item, result, _) = Assert.Single(s.World.Requests.Buys);
        Assert.Same(pack, item);
        Assert.False(s.Buy.ButtonBuy!.Interactable);
        result(ResponseStatus.Success, new Dictionary<byte, object> { [1] = true });

        Assert.Equal(new[] { "True:data:400" }, seen);
        Assert.DoesNotContain(s.Buy, s.World.Spawner.OpenedPopups);

        // The result popup of the first purchase is closed before the same pack is opened for the
        // failing one.
        s.World.Spawner.HidePopup(s.World.Spawner.PopupResourceBuyResult!);
        s.World.Spawner.ShowPopupResourceBuy(pack);
        s.Buy.ButtonBuyClicked();
        // Buys[1] is the second request. Its error callback charges nothing, so the balance stays
        // at the 400 left by the first purchase, yet the popup closes as it does on success.
        s.World.Requests.Buys[1].Error(ResponseStatus.Failed, null);
        Assert.Equal(PopupBuyItemBase.I18NKeyBuyErrorUnknown, s.Toast);
        Assert.Equal(400, s.Character.Coins.CurrentValue);
        Assert.DoesNotContain(s.Buy, s.World.Spawner.OpenedPopups);
    }

    [Fact]
    public void PopupsInitialisedTwiceBindTheirButtonsOnce()
    {
        using var s = new ShopWorld();
        s.World.Spawner.InitializeAllPopups();
        var pack = ShopWorld.Pack("energy_10", ResourceType.Energy, 10, Currencies.Coins, 100);
        s.World.Spawner.ShowPopupResourceBuy(pack);

        // Taps the button instead of calling ButtonBuyClicked, so the click passes through the
        // handlers that initialisation bound.
        s.World.Tap(s.Buy.ButtonBuy!.Rect());

        Assert.Single(s.World.Requests.Buys);
    }
}
