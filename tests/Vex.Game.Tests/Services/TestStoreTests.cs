/*
 * Exercises a store whose payments are decided in a test window, from the purchase call to the
 * event that ends it. Make wires a TestStore to in-memory preferences and a RecordingWindow, which
 * keeps the store's callback so that a test can play the user's choice through Decide. A started
 * purchase is noted in the preferences, and a second store built on the same preferences offers it
 * again. Completions are offered to PurchaseCompleted listeners, whose return value claims them;
 * an unclaimed one goes to PurchaseCompletedButNotHandled.
 */
using Vex.Game.Model.Storage;
using Vex.Game.Popups;
using Vex.Game.Services;
using Vex.Game.Session;

namespace Vex.Game.Tests.Services;

public sealed class TestStoreTests
{
    [Theory]
    [InlineData(TestPaymentDecision.Approve, "completed dollars_1 True True")]
    [InlineData(TestPaymentDecision.Cancel, "failed dollars_1 UserCancelled")]
    [InlineData(TestPaymentDecision.Decline, "failed dollars_1 PaymentDeclined")]
    public void EachChoiceOfTheTestPaymentEndsThePurchaseOnce(TestPaymentDecision decision, string outcome)
    {
        var (store, window, _) = Make();
        var seen = new List<string>();
        IPopupStore popups = store;
        popups.PurchaseCompleted += (id, ok, data) =>
        {
            // The outcome text joins the event's own success flag with the IsSuccess entry of its
            // data, so an approved purchase reads "True True" just when both agree.
            seen.Add($"completed {id} {ok} {data![(byte)VexBuyPropCodes.IsSuccess]}");
            return true;
        };
        popups.PurchaseFailed += (id, reason) => seen.Add($"failed {id} {reason}");

        store.BuyProductID("dollars_1", null);
        store.BuyProductID("dollars_1", null); // one purchase at a time
        Assert.Single(window.Shown);

        window.Decide(decision);
        // The window still holds the same callback, so this second decision does reach the store,
        // which must ignore it for the outcome to be listed once.
        window.Decide(decision);

        Assert.Equal(new[] { outcome }, seen);
        Assert.Null(store.PurchaseInProgress);
    }

    [Fact]
    public void APurchaseLeftUndecidedIsOfferedAgainAfterARestart()
    {
        var (store, window, preferences) = Make();
        store.BuyProductID("dollars_1", null);
        // The product is stored while the payment is still undecided; without that, a restart at
        // this moment would lose the purchase.
        Assert.Equal("dollars_1", preferences.GetString(TestStore.PendingProductKey, string.Empty));

        var window2 = new RecordingWindow();
        var restarted = new TestStore(preferences, Products, window2);
        var unclaimed = new List<string>();
        // The restarted store has no PurchaseCompleted listener, so the approval ends up here. The
        // handler is attached before Initialize, the call that shows the window again.
        restarted.PurchaseCompletedButNotHandled += (id, ok, _) => unclaimed.Add(id + " " + ok);
        restarted.Initialize();

        Assert.Equal(new[] { "dollars_1" }, window2.Shown);
        window2.Decide(TestPaymentDecision.Approve);
        Assert.Equal(new[] { "dollars_1 True" }, unclaimed);
        Assert.Equal(string.Empty, preferences.GetString(TestStore.PendingProductKey, string.Empty));
        _ = window;
    }

    [Fact]
    public void PurchasesTheStoreCannotStartFailWithTheirReason()
    {
        var (store, window, _) = Make(initialise: false);
        var failures = new List<string>();
        store.PurchaseFailed += (id, reason) => failures.Add(id + " " + reason);
        string? initFailure = null;
        store.InitializeFailed = reason => initFailure = reason;
        // The order matters: the first purchase meets a store that failed to initialise, and the
        // second Initialize then succeeds, so the later failures come from the unknown product and
        // from the forced reason.
        store.FailInitialization = true;
        store.Initialize();
        Assert.Equal("PurchasingUnavailable", initFailure);
        Assert.Null(store.GetProductLocalizedPriceString("dollars_1"));

        store.BuyProductID("dollars_1", null);
        store.FailInitialization = false;
        store.Initialize();
        store.BuyProductID("no_such_product", null);
        store.FailNextPurchase = PurchaseFailureReason.DuplicateTransaction;
        store.BuyProductID("dollars_1", null);

        Assert.Equal(new[] { "dollars_1 PurchasingUnavailable", "no_such_product ProductUnavailable", "dollars_1 DuplicateTransaction" }, failures);
        Assert.Empty(window.Shown);
        Assert.Equal("0.99 TEST", store.GetProductLocalizedPriceString("dollars_1"));
    }

    [Fact]
    public void ACompletionGoesToTheFirstListenerThatClaimsIt()
    {
        var (store, window, _) = Make();
        IShopPurchaser session = store;
        IPopupStore popups = store;
        var asked = new List<string>();
        PurchaseCompletedHandler notMine = (id, _, _) =>
        {
            asked.Add("session");
            // Returning false leaves the completion unclaimed, so the store goes on to the popup's
            // handler. After this handler is removed, the second purchase asks the popup alone,
            // which gives session, popup, popup.
            return false;
        };
        session.PurchaseCompleted += notMine;
        popups.PurchaseCompleted += (id, _, _) =>
        {
            asked.Add("popup");
            return true;
        };
        int unclaimed = 0;
        store.PurchaseCompletedButNotHandled += (_, _, _) => unclaimed++;

        store.BuyProductID("dollars_1", null);
        window.Decide(TestPaymentDecision.Approve);
        session.PurchaseCompleted -= notMine;
        store.BuyProductID("dollars_1", null);
        window.Decide(TestPaymentDecision.Approve);

        Assert.Equal(new[] { "session", "popup", "popup" }, asked);
        Assert.Equal(0, unclaimed);
    }

    /// <summary>
    /// Shared by the stores in these tests, so the restarted store also knows the pending product
    /// and its price.
    /// </summary>
    private static readonly Dictionary<string, decimal> Products = new() { ["dollars_1"] = 0.99m, ["vip_30"] = 4.99m };

    private static (TestStore Store, RecordingWindow Window, MemoryPreferenceStore Preferences) Make(bool initialise = true)
    {
        var preferences = new MemoryPreferenceStore();
        var window = new RecordingWindow();
        var store = new TestStore(preferences, Products, window);
        if (initialise)
        {
            store.Initialize();
        }

        return (store, window, preferences);
    }

    private sealed class RecordingWindow : ITestPaymentWindow
    {
        private Action<TestPaymentDecision>? _decide;

        public List<string> Shown { get; } = new();

        public void Show(string productId, string price, Action<TestPaymentDecision> decide)
        {
            Shown.Add(productId);
            _decide = decide;
        }

        /// <summary>
        /// Calls the callback from the latest Show and keeps it, so a test can decide twice. Before
        /// the first Show it does nothing.
        /// </summary>
        public void Decide(TestPaymentDecision decision) => _decide?.Invoke(decision);
    }
}
