using System.Globalization;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Model.Storage;
using Vex.Game.Popups;
using Vex.Game.Session;

namespace Vex.Game.Services;

/// <summary>What the tester chose in the test payment window.</summary>
public enum TestPaymentDecision
{
    Approve,
    Cancel,
    Decline,
}

/// <summary>The window that asks the tester to decide a test purchase; it calls back once, on the main thread.</summary>
public interface ITestPaymentWindow
{
    void Show(string productId, string price, Action<TestPaymentDecision> decide);
}

/// <summary>
/// A local stand-in of the platform store: no money moves. It initialises (or fails to, when
/// switched to), knows a list of products with test prices, and for a purchase opens a window
/// clearly labelled as a test payment where the tester approves, cancels or declines. A purchase
/// not decided yet is remembered in the preferences, so one left open when the program ends is
/// offered again after the next start. One purchase at a time; events on the main thread.
/// </summary>
public sealed class TestStore : IShopPurchaser, IPopupStore
{
    /// <summary>Preference key of the purchase awaiting a decision.</summary>
    public const string PendingProductKey = "teststore_pending_product";

    /// <summary>Line logged when a purchase is asked while another runs.</summary>
    public const string LogStrPleaseWait = "Please wait, purchasing ...";

    private static readonly Lazy<HcLogger> Log = new(() => LogManager.GetLogger(nameof(TestStore)));

    private readonly IPreferenceStore _preferences;
    private readonly Dictionary<string, decimal> _products;
    private readonly ITestPaymentWindow _window;
    private readonly List<(Delegate Key, Func<string, bool, IReadOnlyDictionary<byte, object>?, bool> Call)> _completedHandlers = new();
    private string? _inProgress;
    private Dictionary<byte, object>? _additionalData;

    public TestStore(IPreferenceStore preferences, IReadOnlyDictionary<string, decimal> products, ITestPaymentWindow window)
    {
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        _products = new Dictionary<string, decimal>(products ?? throw new ArgumentNullException(nameof(products)), StringComparer.Ordinal);
        _window = window ?? throw new ArgumentNullException(nameof(window));
    }

    event PurchaseCompletedHandler? IShopPurchaser.PurchaseCompleted
    {
        add => AddCompleted(value, value == null ? null : (id, ok, data) => value(id, ok, data));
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

    /// <summary>Run when the store is ready.</summary>
    public Action? InitializeCompleted { get; set; }

    /// <summary>Run with the reason when the store could not start.</summary>
    public Action<string>? InitializeFailed { get; set; }

    /// <summary>True after a successful <see cref="Initialize"/>.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Tests switch this on to make <see cref="Initialize"/> fail.</summary>
    public bool FailInitialization { get; set; }

    /// <summary>Tests set a reason to make the next purchase fail at once with it.</summary>
    public PurchaseFailureReason? FailNextPurchase { get; set; }

    /// <summary>The product whose purchase awaits a decision, or none.</summary>
    public string? PurchaseInProgress => _inProgress;

    /// <summary>A store over the real-money offers of a catalogue (their prices as test prices).</summary>
    public static TestStore FromCatalogue(Constants config, IPreferenceStore preferences, ITestPaymentWindow window)
    {
        ArgumentNullException.ThrowIfNull(config);
        var products = new Dictionary<string, decimal>(StringComparer.Ordinal);
        foreach (var id in config.IAPProducts)
        {
            products[id] = 0m;
        }

        if (config.AllPayItems != null)
        {
            foreach (var item in config.AllPayItems)
            {
                if (item.GetCostObject() is { Currency: Currencies.Real } cost)
                {
                    products[item.PayItemUniqueID] = cost.Cost;
                }
            }
        }

        return new TestStore(preferences, products, window);
    }

    /// <summary>Starts the store; a purchase left undecided by an earlier run is offered again.</summary>
    public void Initialize()
    {
        if (FailInitialization)
        {
            IsInitialized = false;
            InitializeFailed?.Invoke(nameof(PurchaseFailureReason.PurchasingUnavailable));
            return;
        }

        IsInitialized = true;
        InitializeCompleted?.Invoke();
        string pending = _preferences.GetString(PendingProductKey, string.Empty);
        if (pending.Length > 0 && _inProgress == null)
        {
            if (_products.ContainsKey(pending))
            {
                StartPayment(pending);
            }
            else
            {
                _preferences.SetString(PendingProductKey, string.Empty);
            }
        }
    }

    /// <summary>
    /// Starts a test purchase. While one runs this only logs. A purchase the store cannot start
    /// (not initialised, unknown product) fails with its reason, so the asking window never waits forever.
    /// </summary>
    public void BuyProductID(string productId, Dictionary<byte, object>? additionalData)
    {
        ArgumentNullException.ThrowIfNull(productId);
        if (_inProgress != null)
        {
            Log.Value.Debug(LogStrPleaseWait);
            return;
        }

        if (!IsInitialized)
        {
            Fail(productId, PurchaseFailureReason.PurchasingUnavailable);
            return;
        }

        if (!_products.ContainsKey(productId))
        {
            Fail(productId, PurchaseFailureReason.ProductUnavailable);
            return;
        }

        if (FailNextPurchase is { } reason)
        {
            FailNextPurchase = null;
            Fail(productId, reason);
            return;
        }

        _additionalData = additionalData;
        _preferences.SetString(PendingProductKey, productId);
        StartPayment(productId);
    }

    /// <summary>The test price text of a product, or none before initialisation or for an unknown product.</summary>
    public string? GetProductLocalizedPriceString(string productId) =>
        IsInitialized && productId != null && _products.TryGetValue(productId, out var price)
            ? price.ToString("0.00", CultureInfo.InvariantCulture) + " TEST"
            : null;

    private void StartPayment(string productId)
    {
        _inProgress = productId;
        _window.Show(productId, GetProductLocalizedPriceString(productId) ?? string.Empty, decision => Decide(productId, decision));
    }

    private void Decide(string productId, TestPaymentDecision decision)
    {
        if (!string.Equals(_inProgress, productId, StringComparison.Ordinal))
        {
            return;
        }

        _preferences.SetString(PendingProductKey, string.Empty);
        switch (decision)
        {
            case TestPaymentDecision.Approve:
                _inProgress = null;
                var data = new Dictionary<byte, object>(_additionalData ?? new Dictionary<byte, object>()) { [(byte)VexBuyPropCodes.IsSuccess] = true };
                _additionalData = null;
                Complete(productId, true, data);
                break;
            case TestPaymentDecision.Cancel:
                Fail(productId, PurchaseFailureReason.UserCancelled);
                break;
            default:
                Fail(productId, PurchaseFailureReason.PaymentDeclined);
                break;
        }
    }

    private void Complete(string productId, bool success, IReadOnlyDictionary<byte, object>? data)
    {
        foreach (var (_, call) in _completedHandlers.ToArray())
        {
            if (call(productId, success, data))
            {
                return;
            }
        }

        PurchaseCompletedButNotHandled?.Invoke(productId, success, data);
    }

    private void Fail(string productId, PurchaseFailureReason reason)
    {
        _inProgress = null;
        _additionalData = null;
        PurchaseFailed?.Invoke(productId, reason);
        _failedByName?.Invoke(productId, reason.ToString());
    }

    private void AddCompleted(Delegate? key, Func<string, bool, IReadOnlyDictionary<byte, object>?, bool>? call)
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
}
