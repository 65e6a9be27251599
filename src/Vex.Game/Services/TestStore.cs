using System.Globalization;
using Vex.Game.Model;
using Vex.Game.Model.Storage;
using Vex.Game.Session;
using Vex.Game.Shop;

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
/// A local stand-in of the platform store: no money moves. It initialises (or fails to, when switched
/// to), knows test prices, and for a purchase opens a window clearly labelled as a test payment where
/// the tester approves, cancels or declines. An approved purchase the adapter has not confirmed is
/// kept in the preferences, so one left unconfirmed when the program ends is reported again after the
/// next start. Answers come on the caller's (main) thread.
/// </summary>
public sealed class TestStore : IStoreService, IStoreController
{
    /// <summary>Preference key of the approved purchases not confirmed yet ("product|transaction" joined by ",").</summary>
    public const string UnconfirmedKey = "teststore_unconfirmed";

    private readonly IPreferenceStore _preferences;
    private readonly Dictionary<string, decimal> _prices;
    private readonly ITestPaymentWindow _window;
    private IStoreListener? _listener;
    private List<StoreProduct> _products = new();
    private string? _paying;

    public TestStore(IPreferenceStore preferences, IReadOnlyDictionary<string, decimal> prices, ITestPaymentWindow window)
    {
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        _prices = new Dictionary<string, decimal>(prices ?? throw new ArgumentNullException(nameof(prices)), StringComparer.Ordinal);
        _window = window ?? throw new ArgumentNullException(nameof(window));
    }

    /// <summary>The test store keeps a reported purchase until it is confirmed.</summary>
    public bool HoldsPendingPurchases => true;

    /// <summary>Tests set a reason to make the next initialisation fail with it.</summary>
    public InitializationFailureReason? FailInitialization { get; set; }

    /// <summary>Tests set a reason to make the next purchase fail at once with it.</summary>
    public PurchaseFailureReason? FailNextPurchase { get; set; }

    /// <summary>How many times the store was started.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>The products the store was configured with, in their order.</summary>
    public IReadOnlyList<StoreProduct> Products => _products;

    /// <summary>The product whose payment window is open, or none.</summary>
    public string? PaymentOpen => _paying;

    public IReadOnlyList<StorePurchase> UnconfirmedPurchases => ReadUnconfirmed();

    /// <summary>A store whose test prices are the catalogue's real-money prices.</summary>
    public static TestStore FromCatalogue(Constants config, IPreferenceStore preferences, ITestPaymentWindow window)
    {
        ArgumentNullException.ThrowIfNull(config);
        var prices = new Dictionary<string, decimal>(StringComparer.Ordinal);
        foreach (var item in config.AllPayItems ?? Enumerable.Empty<PayItem>())
        {
            if (item.GetCostObject() is { Currency: Currencies.Real } cost)
            {
                prices[item.PayItemUniqueID] = cost.Cost;
            }
        }

        return new TestStore(preferences, prices, window);
    }

    public void Initialize(IStoreListener listener, IReadOnlyList<string> productIds)
    {
        _listener = listener ?? throw new ArgumentNullException(nameof(listener));
        ArgumentNullException.ThrowIfNull(productIds);
        InitializeCount++;
        if (FailInitialization is { } reason)
        {
            FailInitialization = null;
            listener.OnInitializeFailed(reason);
            return;
        }

        // A product without a test price is listed but cannot be bought.
        _products = productIds.Select(id => _prices.TryGetValue(id, out var price)
            ? new StoreProduct(id, price.ToString("0.00", CultureInfo.InvariantCulture) + " TEST", true)
            : new StoreProduct(id, string.Empty, false)).ToList();
        listener.OnInitialized(this);
    }

    public void InitiatePurchase(string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        var listener = _listener ?? throw new InvalidOperationException("The test store was not initialised.");
        var product = _products.FirstOrDefault(p => p.Id == productId);
        PurchaseFailureReason? refusal = product is not { AvailableToPurchase: true } ? PurchaseFailureReason.ProductUnavailable
            : _paying != null ? PurchaseFailureReason.ExistingPurchasePending
            : FailNextPurchase;
        if (refusal is { } reason)
        {
            FailNextPurchase = null;
            listener.OnPurchaseFailed(productId, reason);
            return;
        }

        _paying = productId;
        _window.Show(productId, product!.LocalizedPriceString, decision => Decide(listener, productId, decision));
    }

    public void ConfirmPendingPurchase(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        var kept = ReadUnconfirmed();
        if (kept.RemoveAll(p => p.TransactionId == purchase.TransactionId) > 0)
        {
            WriteUnconfirmed(kept);
        }
    }

    private void Decide(IStoreListener listener, string productId, TestPaymentDecision decision)
    {
        if (_paying != productId)
        {
            return;
        }

        _paying = null;
        switch (decision)
        {
            case TestPaymentDecision.Approve:
                var purchase = new StorePurchase(productId, "test-" + Guid.NewGuid().ToString("N"));
                // Kept before the listener hears of it, so a crash in between loses nothing.
                WriteUnconfirmed(ReadUnconfirmed().Append(purchase).ToList());
                if (listener.ProcessPurchase(purchase) == PurchaseProcessingResult.Complete)
                {
                    ConfirmPendingPurchase(purchase);
                }

                break;
            case TestPaymentDecision.Cancel:
                listener.OnPurchaseFailed(productId, PurchaseFailureReason.UserCancelled);
                break;
            default:
                listener.OnPurchaseFailed(productId, PurchaseFailureReason.PaymentDeclined);
                break;
        }
    }

    private List<StorePurchase> ReadUnconfirmed()
    {
        var list = new List<StorePurchase>();
        foreach (var entry in _preferences.GetString(UnconfirmedKey, string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int bar = entry.IndexOf('|');
            if (bar > 0 && bar < entry.Length - 1)
            {
                list.Add(new StorePurchase(entry[..bar], entry[(bar + 1)..]));
            }
        }

        return list;
    }

    private void WriteUnconfirmed(List<StorePurchase> purchases) =>
        _preferences.SetString(UnconfirmedKey, string.Join(",", purchases.Select(p => p.ProductId + "|" + p.TransactionId)));
}
