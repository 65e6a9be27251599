/*
 * Drives the shop adapter through whole purchases: start the store, open a payment, decide it,
 * have the server judge it, and report the result to listeners. Each test builds a Rig, which
 * joins a real TestStore and ShopPurchaser to a recording payment window and a server double. A
 * test picks the payment's outcome with Window.Decide and, if Server.Hold was set beforehand, the
 * server's verdict with Server.Answer. The adapter's log lines are collected for each test through
 * an appender that Dispose removes.
 */
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model.Storage;
using Vex.Game.Popups;
using Vex.Game.Services;
using Vex.Game.Session;
using Vex.Game.Shop;

namespace Vex.Game.Tests.Shop;

/// <summary>The store adapter over the test store, with a server whose answers the test decides.</summary>
[Collection(ShopPurchaserCollection.Name)]
public sealed class ShopPurchaserTests : IDisposable
{
    /// <summary>
    /// unpriced_1 is in the product list below but has no price here, which makes it a known
    /// product that cannot be bought.
    /// </summary>
    private static readonly Dictionary<string, decimal> Prices = new() { ["dollars_1"] = 0.99m, ["vip_30"] = 4.99m };
    private static readonly string[] ProductIds = ["dollars_1", "vip_30", "unpriced_1"];

    private readonly List<string> _lines = new();
    private readonly LogHandler _capture;

    public ShopPurchaserTests()
    {
        _capture = (logger, _, message) =>
        {
            // The appender receives lines of other loggers too; only the adapter's are kept. The
            // lock guards the list should lines come from several threads.
            if (logger.Name == nameof(ShopPurchaser))
            {
                lock (_lines)
                {
                    _lines.Add(message?.ToString() ?? string.Empty);
                }
            }
        };
        LogManager.GetLogger(nameof(ShopPurchaser)).LogLevel = LogLevel.All;
        LogManager.AddAppender(_capture);
    }

    public void Dispose() => LogManager.RemoveAppender(_capture);

    [Theory]
    [InlineData(TestPaymentDecision.Approve, "completed dollars_1 True")]
    [InlineData(TestPaymentDecision.Cancel, "failed dollars_1 UserCancelled")]
    [InlineData(TestPaymentDecision.Decline, "failed dollars_1 PaymentDeclined")]
    public void EachChoiceOfTheTestPaymentEndsThePurchaseOnce(TestPaymentDecision decision, string outcome)
    {
        var rig = new Rig();
        var seen = new List<string>();
        IPopupStore popups = rig.Adapter;
        popups.PurchaseCompleted += (id, ok, _) =>
        {
            seen.Add($"completed {id} {ok}");
            // True claims the completion, so it is not reported as unhandled.
            return true;
        };
        popups.PurchaseFailed += (id, reason) => seen.Add($"failed {id} {reason}");

        rig.Adapter.BuyProductID("dollars_1", null);
        rig.Adapter.BuyProductID("dollars_1", null); // a second tap only waits
        Assert.Single(rig.Window.Shown);
        Assert.Single(_lines, l => l == ShopPurchaser.LogStrPleaseWait);

        rig.Window.Decide(decision);
        // The window keeps its callback, so this repeats the decision on a finished purchase; the
        // outcome must still be seen only once.
        rig.Window.Decide(decision);

        Assert.Equal(new[] { outcome }, seen);
        Assert.False(rig.Adapter.IsPurchaseInProgress);
        Assert.Empty(rig.Store.UnconfirmedPurchases);
    }

    [Fact]
    public void PurchasesThatCannotStartFailAtOnceWithTheirReason()
    {
        var rig = new Rig(initialise: false);
        var failures = new List<string>();
        // Collects all four failures in order: before the start, an unknown id, a product without
        // a price, and a failure set on the store.
        rig.Adapter.PurchaseFailed += (id, reason) => failures.Add(id + " " + reason);
        var initFailures = new List<InitializationFailureReason>();
        rig.Adapter.InitializeFailed = initFailures.Add;

        rig.Adapter.BuyProductID("dollars_1", null); // not initialised
        rig.Store.FailInitialization = InitializationFailureReason.AppNotKnown;
        rig.Adapter.Initialize();
        Assert.Equal(new[] { InitializationFailureReason.AppNotKnown }, initFailures);
        Assert.Null(rig.Adapter.GetProductLocalizedPriceString("dollars_1"));
        Assert.Contains("Is your App correctly uploaded on the relevant publisher console?", _lines);

        rig.Adapter.Initialize(); // a failed start may be tried again
        rig.Adapter.BuyProductID("no_such_product", null);
        rig.Adapter.BuyProductID("unpriced_1", null); // listed, not for sale
        // Set for the one purchase that could otherwise start: dollars_1 is priced and the store
        // is running by now, yet it fails before a payment window opens.
        rig.Store.FailNextPurchase = PurchaseFailureReason.DuplicateTransaction;
        rig.Adapter.BuyProductID("dollars_1", null);

        Assert.Equal(new[] { "dollars_1 PurchasingUnavailable", "no_such_product ProductUnavailable", "unpriced_1 ProductUnavailable", "dollars_1 DuplicateTransaction" }, failures);
        Assert.Empty(rig.Window.Shown);
        Assert.False(rig.Adapter.IsPurchaseInProgress);
        Assert.Equal("0.99 TEST", rig.Adapter.GetProductLocalizedPriceString("dollars_1"));
        // The unpriced product is still listed by the store; only buying it is refused.
        Assert.Equal(ProductIds, rig.Store.Products.Select(p => p.Id));
    }

    /// <summary>
    /// One listener answering true is enough to claim a completion, wherever it stands in the
    /// order. With true, false both are asked and nothing is reported; with no listeners, or only
    /// false answers, the completion is reported once.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], true)]
    [InlineData(new[] { false, false }, true)]
    [InlineData(new[] { true, false }, false)]
    [InlineData(new[] { false, true }, false)]
    public void ACompletionIsUnclaimedOnlyWhenNoListenerTookIt(bool[] answers, bool unclaimed)
    {
        var rig = new Rig();
        IShopPurchaser adapter = rig.Adapter;
        int asked = 0;
        foreach (bool answer in answers)
        {
            // Each pass adds its own listener with its own answer, so asked ends at the number of
            // answers only if a true does not stop the round.
            adapter.PurchaseCompleted += (_, _, _) =>
            {
                asked++;
                return answer;
            };
        }

        var reported = new List<string>();
        adapter.PurchaseCompletedButNotHandled += (id, ok, _) => reported.Add(id + " " + ok);

        rig.Adapter.BuyProductID("dollars_1", null);
        rig.Window.Decide(TestPaymentDecision.Approve);

        Assert.Equal(answers.Length, asked); // every listener hears it
        Assert.Equal(unclaimed ? new[] { "dollars_1 True" } : Array.Empty<string>(), reported);
    }

    /// <summary>
    /// Granted and Refused are final, so the store lets the purchase go. NoAnswer also reports an
    /// unsuccessful completion, but the purchase stays unconfirmed so that it can be offered again.
    /// </summary>
    [Theory]
    [InlineData(PurchaseVerdict.Granted, "dollars_1 True data", false)]
    [InlineData(PurchaseVerdict.Refused, "dollars_1 False none", false)]
    [InlineData(PurchaseVerdict.NoAnswer, "dollars_1 False none", true)]
    public void APaidPurchaseStaysWithTheStoreUntilTheServerDecided(PurchaseVerdict verdict, string completion, bool keptByStore)
    {
        var rig = new Rig();
        // Must be set before the payment is approved; otherwise the server double grants at once
        // and there is no waiting state to look at.
        rig.Server.Hold = true;
        var seen = new List<string>();
        rig.Adapter.PurchaseCompletedButNotHandled += (id, ok, data) => seen.Add($"{id} {ok} {(data == null ? "none" : "data")}");

        rig.Adapter.BuyProductID("dollars_1", null);
        rig.Window.Decide(TestPaymentDecision.Approve);
        Assert.Single(rig.Store.UnconfirmedPurchases); // asked, not answered
        Assert.Equal(1, rig.Adapter.PurchasesAwaitingServer);
        Assert.Empty(seen);

        rig.Server.Answer(verdict);
        Assert.Equal(new[] { completion }, seen);
        Assert.Equal(keptByStore, rig.Store.UnconfirmedPurchases.Count == 1);
        Assert.Equal(0, rig.Adapter.PurchasesAwaitingServer);
    }

    [Fact]
    public void TheStoreStartsOnceAndAPurchaseBeingAnsweredIsNotSentAgain()
    {
        var rig = new Rig(initialise: false);
        int ready = 0;
        rig.Adapter.InitializeCompleted = () => ready++;
        // The first of three calls before the check on ready: each raises InitializeCompleted,
        // while the store itself is initialised only by this one.
        rig.Adapter.Initialize();
        rig.Server.Hold = true;
        rig.Adapter.BuyProductID("dollars_1", null);
        rig.Window.Decide(TestPaymentDecision.Approve);

        // The menu initialises again while the server still answers.
        rig.Adapter.Initialize();
        rig.Adapter.Initialize();
        Assert.Equal(1, rig.Store.InitializeCount);
        Assert.Equal(3, ready); // price widgets of every new menu hear it
        Assert.Single(rig.Server.Asked);

        // No answer: the next menu initialisation offers it again, once.
        rig.Server.Answer(PurchaseVerdict.NoAnswer);
        rig.Adapter.Initialize();
        Assert.Equal(2, rig.Server.Asked.Count);
        // Hold is still on, so the second request waits for this answer too. Once granted, the
        // purchase is confirmed and the next Initialize finds nothing to offer, which keeps Asked
        // at 2.
        rig.Server.Answer(PurchaseVerdict.Granted);
        rig.Adapter.Initialize();
        Assert.Equal(2, rig.Server.Asked.Count);
        Assert.Empty(rig.Store.UnconfirmedPurchases);
    }

    [Fact]
    public void APurchaseLeftUnconfirmedIsCompletedRightAfterTheNextStart()
    {
        // Shared by both rigs: the store keeps unconfirmed purchases in it, and the second rig
        // over the same preferences plays the restarted program.
        var preferences = new MemoryPreferenceStore();
        var first = new Rig(preferences: preferences);
        first.Server.Hold = true;
        first.Adapter.BuyProductID("vip_30", null);
        first.Window.Decide(TestPaymentDecision.Approve); // the program stops before the server answers

        // An unconfirmed purchase of a product the catalogue no longer has is dropped at once.
        preferences.SetString(TestStore.UnconfirmedKey, preferences.GetString(TestStore.UnconfirmedKey, string.Empty) + ",gone_1|t9");

        // Not initialised by the rig, so the listeners below are attached before the leftover
        // purchases are processed.
        var next = new Rig(preferences: preferences, initialise: false);
        var order = new List<string>();
        next.Adapter.InitializeCompleted = () => order.Add("ready");
        next.Adapter.PurchaseCompletedButNotHandled += (id, ok, _) => order.Add(id + " " + ok);
        next.Adapter.Initialize();

        // Ready comes first, then the leftover purchase. This server does not hold, so the grant
        // and the completion both happen inside Initialize.
        Assert.Equal(new[] { "ready", "vip_30 True" }, order);
        // gone_1 is missing because the server double turns it down before recording it; it also
        // leaves the unconfirmed list.
        Assert.Equal(new[] { "vip_30" }, next.Server.Asked);
        Assert.Empty(next.Store.UnconfirmedPurchases);
        Assert.Contains(_lines, l => l.Contains("unconfirmed purchase of vip_30", StringComparison.Ordinal));
        Assert.DoesNotContain(_lines, l => l.Contains("test-", StringComparison.Ordinal)); // transaction ids stay out of the log
    }

    private sealed class Rig
    {
        public Rig(MemoryPreferenceStore? preferences = null, bool initialise = true)
        {
            // Window and Server are set by their property initialisers, which run before this
            // body, so they can be passed on here.
            Store = new TestStore(preferences ?? new MemoryPreferenceStore(), Prices, Window);
            Adapter = new ShopPurchaser(Store, ProductIds, Server);
            if (initialise)
            {
                Adapter.Initialize();
            }
        }

        public RecordingWindow Window { get; } = new();

        public DecidingServer Server { get; } = new();

        public TestStore Store { get; }

        public ShopPurchaser Adapter { get; }
    }

    /// <summary>Grants at once, or holds the answer until the test gives it; knows no "gone_" product.</summary>
    private sealed class DecidingServer : IPurchaseVerifier
    {
        /// <summary>
        /// Room for one waiting answer: a second held request replaces the first.
        /// </summary>
        private Action<PurchaseVerdict, IReadOnlyDictionary<byte, object>?>? _held;

        public bool Hold { get; set; }

        public List<string> Asked { get; } = new();

        public bool Verify(StorePurchase purchase, IReadOnlyDictionary<byte, object>? additionalData, Action<PurchaseVerdict, IReadOnlyDictionary<byte, object>?> answer)
        {
            if (purchase.ProductId.StartsWith("gone_", StringComparison.Ordinal))
            {
                // False means the purchase cannot be checked at all; the answer callback is then
                // never called and Asked stays as it was.
                return false;
            }

            Asked.Add(purchase.ProductId);
            if (Hold)
            {
                _held = answer;
            }
            else
            {
                answer(PurchaseVerdict.Granted, new Dictionary<byte, object> { [(byte)VexBuyPropCodes.IsSuccess] = true });
            }

            return true;
        }

        public void Answer(PurchaseVerdict verdict)
        {
            // Answering with nothing held throws, so a test that expected a request fails here and
            // not in a later check.
            var held = _held ?? throw new InvalidOperationException("nothing asked");
            // Cleared before the call, so a request made from within the callback can be held in
            // turn and is not wiped afterwards.
            _held = null;
            held(verdict, verdict == PurchaseVerdict.Granted ? new Dictionary<byte, object> { [(byte)VexBuyPropCodes.IsSuccess] = true } : null);
        }
    }

    private sealed class RecordingWindow : ITestPaymentWindow
    {
        private Action<TestPaymentDecision>? _decide;

        public List<string> Shown { get; } = new();

        public void Show(string productId, string price, Action<TestPaymentDecision> decide)
        {
            Shown.Add(productId);
            // The payment stays open until Decide is called. Only the latest callback is kept, and
            // it is not cleared after use, so a test can decide twice.
            _decide = decide;
        }

        /// <summary>
        /// Does nothing if no window was shown yet.
        /// </summary>
        public void Decide(TestPaymentDecision decision) => _decide?.Invoke(decision);
    }
}

/// <summary>The adapter's tests read one logger's lines, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class ShopPurchaserCollection
{
    public const string Name = "ShopPurchaser";
}
