/*
 * Follows BuyVIP through its callbacks against a fake master and a recording store. A background
 * id of -1 sends nothing to the master and goes straight to the store, while another id is first
 * sent as a request whose answer, good or bad, leads on to the store. From then on the request
 * listens to the store's completion and failure events, reacts to the VIP product alone and
 * detaches once it is done. A test registers the store in the host's services before calling
 * BuyVIP, then raises the outcome through Complete or Fail.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Session;

namespace Vex.Game.Tests.Session;

/// <summary>The VIP purchase: an optional background change first, then the store, whose answer for the VIP product ends it.</summary>
public sealed class BuyVipTests
{
    private static readonly PayItem Vip = new() { PayItemUniqueID = "vip_30" };

    [Fact]
    public async Task WithoutABackgroundTheStorePurchaseStartsAtOnceAndItsCompletionReportsTheRequestedId()
    {
        await using var world = RequestWorld.Offline();
        var store = Store(world);
        var calls = new List<string>();
        world.Api.BuyVIP(Vip, -1, (s, id) => calls.Add($"success {s} {id}"), (s, t) => calls.Add($"error {s} {t}"));
        // The world was never connected, yet the store has been called by the time BuyVIP returns,
        // so this path does not depend on a connection.
        Assert.Equal(["buy vip_30"], store.Calls);
        Assert.Contains((LogLevel.Debug, "conn is not connected"), world.Lines);

        Assert.True(store.Complete("vip_30", true, new Dictionary<byte, object> { [(byte)VexBuyPropCodes.IsSuccess] = true }));
        Assert.Equal(["success Success -1"], calls);
        // Both handlers must be gone after the end; one left behind would also react to a later
        // VIP purchase.
        Assert.Equal(0, store.Listeners);
        Assert.Empty(world.Master.Frames);
    }

    /// <summary>
    /// Success is paired with a completion without background data, so the requested 4 is reported.
    /// Error is paired with data that carries 7, so 7 is reported although 4 was requested.
    /// </summary>
    [Theory]
    [InlineData(ResponseStatus.Success, "", 4)]
    [InlineData(ResponseStatus.Error, "toast dynamic_error_unknownerror error 2", 7)]
    public async Task WithABackgroundItIsChangedFirstAndARefusalStillLeadsToThePurchase(ResponseStatus status, string toast, int applied)
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        var store = Store(world);
        world.Master.Answer(VexOpCodes.ChangeBackgoundWhileBuyingVipRequest, status);
        var calls = new List<string>();
        world.Api.BuyVIP(Vip, 4, (s, id) => calls.Add($"success {s} {id}"), (s, t) => calls.Add($"error {s} {t}"));
        // BuyVIP has returned, but the store must wait for the master's answer to the background
        // change.
        Assert.Empty(store.Calls);
        IncommingMessage request = await world.Exchange(VexOpCodes.ChangeBackgoundWhileBuyingVipRequest, () => store.Calls.Count == 1);
        // The body is just the background id as a four-byte big-endian integer, so 4 becomes
        // 00000004.
        Assert.Equal("00000004", Convert.ToHexString(request.AsBytes()));
        Assert.Equal(toast, string.Join("; ", world.Screens.Steps));
        Assert.Equal(status != ResponseStatus.Success, world.Lines.Contains((LogLevel.Error, "SendChangeBackgrondWhileVipBuyingRequest is not success")));

        // The server's applied background wins over the requested one when the data carries it.
        var data = applied == 4 ? new Dictionary<byte, object>() : new Dictionary<byte, object> { [(byte)VexBuyPropCodes.VIPBuyResultBackground] = 7L };
        store.Complete("vip_30", true, data);
        Assert.Equal([$"success Success {applied}"], calls);
    }

    [Fact]
    public async Task AnotherProductsCompletionIsLeftToOthersAndTheVipHandlersStay()
    {
        await using var world = RequestWorld.Offline();
        var store = Store(world);
        var calls = new List<string>();
        world.Api.BuyVIP(Vip, -1, (s, id) => calls.Add($"success {s} {id}"), (s, t) => calls.Add($"error {s} {t ?? "null"}"));
        // False tells the store that the completion was not claimed, so another listener can still
        // take it. The two listeners counted below are one for completion and one for failure.
        Assert.False(store.Complete("coins_100", true, null));
        store.Fail("coins_100", PurchaseFailureReason.UserCancelled);
        Assert.Empty(calls);
        Assert.Equal(2, store.Listeners);
        Assert.True(world.Api.IsVipPurchasePending);

        // A completion with success false is still claimed, because the product matches, but it
        // ends in the error callback with no text.
        Assert.True(store.Complete("vip_30", false, null));
        Assert.Equal(["error Error null"], calls);
        Assert.False(world.Api.IsVipPurchasePending);
    }

    [Fact]
    public async Task AStoreFailureOfTheVipProductGivesErrorAndTheReasonsName()
    {
        await using var world = RequestWorld.Offline();
        var store = Store(world);
        var calls = new List<string>();
        world.Api.BuyVIP(Vip, -1, (s, id) => calls.Add($"success {s} {id}"), (s, t) => calls.Add($"error {s} {t}"));
        // The error text is the name of the enum value, so PaymentDeclined arrives as that word.
        store.Fail("vip_30", PurchaseFailureReason.PaymentDeclined);
        Assert.Equal(["error Error PaymentDeclined"], calls);
        Assert.Equal(0, store.Listeners);
    }

    [Fact]
    public async Task ASecondPurchaseReplacesThePendingOneSoOneCompletionIsCreditedOnce()
    {
        await using var world = RequestWorld.Offline();
        var store = Store(world);
        var calls = new List<string>();
        world.Api.BuyVIP(Vip, -1, (_, id) => calls.Add("first " + id), (_, t) => calls.Add("first error " + t));
        world.Api.BuyVIP(Vip, -1, (_, id) => calls.Add("second " + id), (_, t) => calls.Add("second error " + t));
        // Two purchases with two handlers each would make four. Two are left because the second
        // call removes those of the first, whose callbacks are then not called, not even with an
        // error.
        Assert.Equal(2, store.Listeners);
        store.Complete("vip_30", true, null);
        Assert.Equal(["second -1"], calls);
    }

    [Fact]
    public async Task WithoutAStoreThePurchaseFailsAtOnce()
    {
        // No IShopPurchaser is registered here, so BuyVIP reports the error before it returns
        // instead of waiting for an event.
        await using var world = RequestWorld.Offline();
        var calls = new List<string>();
        world.Api.BuyVIP(Vip, -1, (_, id) => calls.Add("success " + id), (s, t) => calls.Add($"error {s} {t}"));
        Assert.Equal(["error Error PurchasingUnavailable"], calls);
    }

    /// <summary>
    /// Must run before BuyVIP, which finds the store through the host's services.
    /// </summary>
    private static RecordingStore Store(RequestWorld world)
    {
        var store = new RecordingStore();
        world.Host.Services.Set<IShopPurchaser>(store);
        return store;
    }

    /// <summary>A store that records purchases and lets the test raise its completion and failure.</summary>
    private sealed class RecordingStore : IShopPurchaser
    {
#pragma warning disable CS0067 // the VIP request never listens to unclaimed purchases
        public event Action<string, bool, IReadOnlyDictionary<byte, object>?>? PurchaseCompletedButNotHandled;
#pragma warning restore CS0067

        /// <summary>
        /// Plain lists stand behind the events so that a test can count the handlers and use the
        /// result of each one; invoking a multicast delegate would return the last result alone.
        /// </summary>
        private readonly List<PurchaseCompletedHandler> _completed = [];
        private readonly List<Action<string, PurchaseFailureReason>> _failed = [];

        public event PurchaseCompletedHandler? PurchaseCompleted
        {
            add => _completed.Add(value!);
            remove => _completed.Remove(value!);
        }

        public event Action<string, PurchaseFailureReason>? PurchaseFailed
        {
            add => _failed.Add(value!);
            remove => _failed.Remove(value!);
        }

        public List<string> Calls { get; } = [];

        public int Listeners => _completed.Count + _failed.Count;

        public void BuyProductID(string productId, Dictionary<byte, object>? additionalData) => Calls.Add("buy " + productId);

        /// <summary>Raises the completion to each listener until one consumes it.</summary>
        public bool Complete(string productId, bool success, IReadOnlyDictionary<byte, object>? data) =>
            _completed.ToArray().Any(h => h(productId, success, data));

        public void Fail(string productId, PurchaseFailureReason reason)
        {
            // Handlers remove themselves while they run, so the loop walks a copy; changing the
            // list during its own enumeration would throw. Complete copies its list for the same
            // reason.
            foreach (var h in _failed.ToArray())
            {
                h(productId, reason);
            }
        }
    }
}
