using System.Globalization;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Popups;
using Vex.Game.Session;

namespace Vex.Game.Shop;

/// <summary>
/// The one adapter between the game and the platform store for the real-money products (dollar packs
/// and VIP periods). It registers the products, reports when the store is ready, starts one purchase
/// at a time, has the server credit each paid purchase, and turns the answers into the completion,
/// failure and unclaimed-completion events. A paid purchase stays with the store until the server
/// has answered it, so one interrupted by a crash or a lost connection is offered again at the next
/// start-up. Main thread; one instance per host, kept for the whole process.
/// </summary>
public sealed partial class ShopPurchaser : IShopPurchaser, IPopupStore, IStoreListener
{
    /// <summary>Logged when a purchase is asked while another runs.</summary>
    public const string LogStrPleaseWait = "Please wait, purchasing ...";

    private static readonly Lazy<HcLogger> Log = new(() => LogManager.GetLogger(nameof(ShopPurchaser)));

    private readonly IStoreService _service;
    private readonly IReadOnlyList<string> _products;
    private readonly IPurchaseVerifier _verifier;
    private readonly List<(Delegate Key, PurchaseCompletedHandler Call)> _completedHandlers = new();
    private readonly HashSet<string> _inFlight = new(StringComparer.Ordinal);
    private IStoreController? _controller;
    private bool _initializing;
    private bool _purchaseInProgress;
    private bool _holdsPending;
    private Dictionary<string, Dictionary<byte, object>> _additionalDataToPurchases = new(StringComparer.Ordinal);

    public ShopPurchaser(IStoreService service, IReadOnlyList<string> products, IPurchaseVerifier verifier)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
        _products = (products ?? throw new ArgumentNullException(nameof(products))).ToArray();
        _verifier = verifier ?? throw new ArgumentNullException(nameof(verifier));
    }

    event PurchaseCompletedHandler? IShopPurchaser.PurchaseCompleted
    {
        add => AddCompleted(value, value);
        remove => RemoveCompleted(value);
    }

    event StorePurchaseCompletedHandler? IPopupStore.PurchaseCompleted
    {
        add => AddCompleted(value, value == null ? null : (id, ok, data) => value(id, ok, data));
        remove => RemoveCompleted(value);
    }

    /// <summary>Raised with the reason when a purchase fails, after the in-progress mark is cleared.</summary>
    public event Action<string, PurchaseFailureReason>? PurchaseFailed;

    event Action<string, string>? IPopupStore.PurchaseFailed
    {
        add => _failedByName += value;
        remove => _failedByName -= value;
    }

    /// <summary>Raised when no completion listener consumed a completion (an unclaimed purchase).</summary>
    public event Action<string, bool, IReadOnlyDictionary<byte, object>?>? PurchaseCompletedButNotHandled;

    private event Action<string, string>? _failedByName;

    /// <summary>Run when the store is ready (one assignable action).</summary>
    public Action? InitializeCompleted { get; set; }

    /// <summary>Run with the reason when the store could not start (one assignable action).</summary>
    public Action<InitializationFailureReason>? InitializeFailed { get; set; }

    /// <summary>True once the store answered its initialisation with success.</summary>
    public bool IsInitialized => _controller != null;

    /// <summary>True from a started purchase until the store reports it paid or failed.</summary>
    public bool IsPurchaseInProgress => _purchaseInProgress;

    /// <summary>Purchases the server has been asked about and has not answered yet.</summary>
    public int PurchasesAwaitingServer => _inFlight.Count;

    /// <summary>
    /// Starts the store the first time. Later calls do not start it again: once it is ready they run
    /// <see cref="InitializeCompleted"/> again and offer the purchases the store still holds (those the
    /// server is answering right now are left alone); while it starts they wait for its answer.
    /// </summary>
    public void Initialize()
    {
        _additionalDataToPurchases = new Dictionary<string, Dictionary<byte, object>>(StringComparer.Ordinal);
        if (_controller != null)
        {
            InitializeCompleted?.Invoke();
            ProcessUnconfirmedPurchases();
            return;
        }

        if (_initializing)
        {
            return;
        }

        _initializing = true;
        _holdsPending = _service.HoldsPendingPurchases;
        _service.Initialize(this, _products);
    }

    /// <summary>
    /// Starts the purchase of one product. While one runs this only logs; a store not ready, or a
    /// product it does not know or cannot sell, fails at once with its reason so no caller waits.
    /// </summary>
    public void BuyProductID(string productId, Dictionary<byte, object>? additionalData)
    {
        ArgumentNullException.ThrowIfNull(productId);
        if (_purchaseInProgress)
        {
            Log.Value.Debug(LogStrPleaseWait);
            return;
        }

        if (_controller == null)
        {
            RaiseFailed(productId, PurchaseFailureReason.PurchasingUnavailable);
            return;
        }

        if (Find(productId) is not { AvailableToPurchase: true })
        {
            RaiseFailed(productId, PurchaseFailureReason.ProductUnavailable);
            return;
        }

        Log.Value.Debug(string.Format(CultureInfo.InvariantCulture, "Purchasing product asychronously: '{0}'", productId));
        if (additionalData != null)
        {
            _additionalDataToPurchases[productId] = additionalData;
        }

        _purchaseInProgress = true;
        _controller.InitiatePurchase(productId);
    }

    /// <summary>The store's localised price text, or none while the store is not ready or does not know the product.</summary>
    public string? GetProductLocalizedPriceString(string productId) => productId == null ? null : Find(productId)?.LocalizedPriceString;

    private StoreProduct? Find(string productId) =>
        _controller?.Products.FirstOrDefault(p => string.Equals(p.Id, productId, StringComparison.Ordinal));

    private void AddCompleted(Delegate? key, PurchaseCompletedHandler? call)
    {
        if (key != null && call != null)
        {
            _completedHandlers.Add((key, call));
        }
    }

    private void RemoveCompleted(Delegate? key)
    {
        if (key == null)
        {
            return;
        }

        int i = _completedHandlers.FindLastIndex(h => h.Key.Equals(key));
        if (i >= 0)
        {
            _completedHandlers.RemoveAt(i);
        }
    }

    private void RaiseFailed(string productId, PurchaseFailureReason reason)
    {
        PurchaseFailed?.Invoke(productId, reason);
        _failedByName?.Invoke(productId, reason.ToString());
    }
}
