using Vex.Game.Session;

namespace Vex.Game.Shop;

// The store's answers and the completion of a paid purchase.
public sealed partial class ShopPurchaser
{
    public void OnInitialized(IStoreController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        _initializing = false;
        _controller = controller;
        InitializeCompleted?.Invoke();
        ProcessUnconfirmedPurchases();
    }

    public void OnInitializeFailed(InitializationFailureReason reason)
    {
        _initializing = false;
        Log.Value.Debug("Billing failed to initialize!");
        switch (reason)
        {
            case InitializationFailureReason.PurchasingUnavailable:
                Log.Value.Debug("Billing disabled!");
                break;
            case InitializationFailureReason.NoProductsAvailable:
                Log.Value.Debug("No products available for purchase!");
                break;
            case InitializationFailureReason.AppNotKnown:
                Log.Value.Error("Is your App correctly uploaded on the relevant publisher console?");
                break;
        }

        InitializeFailed?.Invoke(reason);
    }

    public PurchaseProcessingResult ProcessPurchase(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        Log.Value.Debug("Purchase OK: " + purchase.ProductId);
        _purchaseInProgress = false;
        if (_inFlight.Contains(purchase.TransactionId))
        {
            // Reported again while the server answers it: one credit per transaction.
            return PurchaseProcessingResult.Pending;
        }

        _additionalDataToPurchases.TryGetValue(purchase.ProductId, out var data);
        bool taken = Complete(purchase, data);
        return taken && _holdsPending ? PurchaseProcessingResult.Pending : PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(string productId, PurchaseFailureReason reason)
    {
        Log.Value.Debug("Purchase failed: " + productId + ", " + reason);
        _purchaseInProgress = false;
        RaiseFailed(productId, reason);
    }

    /// <summary>Asks every completion listener in subscription order; unclaimed when none consumed it.</summary>
    public void OnPurchaseCompleted(string productid, bool success, IReadOnlyDictionary<byte, object>? data)
    {
        bool consumed = false;
        foreach (var (_, call) in _completedHandlers.ToArray())
        {
            // Any listener may be the one whose product this is, so one true is enough.
            consumed |= call(productid, success, data);
        }

        if (!consumed)
        {
            OnPurchaseCompletedButNotHandled(productid, success, data);
        }
    }

    public void OnPurchaseCompletedButNotHandled(string productId, bool success, IReadOnlyDictionary<byte, object>? data) =>
        PurchaseCompletedButNotHandled?.Invoke(productId, success, data);

    // Purchases paid earlier whose completion never finished, offered as if just reported.
    private void ProcessUnconfirmedPurchases()
    {
        if (_controller == null)
        {
            return;
        }

        foreach (var purchase in _controller.UnconfirmedPurchases.ToArray())
        {
            if (_inFlight.Contains(purchase.TransactionId))
            {
                continue;
            }

            Log.Value.Warn("ShopPurchaser: unconfirmed purchase of " + purchase.ProductId);
            if (!Complete(purchase, null))
            {
                _controller.ConfirmPendingPurchase(purchase);
            }
        }
    }

    // The server credits the purchase; the store forgets it only once the server has decided.
    private bool Complete(StorePurchase purchase, IReadOnlyDictionary<byte, object>? additionalData)
    {
        _inFlight.Add(purchase.TransactionId);
        bool taken = _verifier.Verify(purchase, additionalData, (verdict, results) =>
        {
            if (!_inFlight.Remove(purchase.TransactionId))
            {
                return;
            }

            if (verdict != PurchaseVerdict.NoAnswer)
            {
                _controller?.ConfirmPendingPurchase(purchase);
            }

            if (verdict == PurchaseVerdict.AlreadyCredited)
            {
                Log.Value.Info("ShopPurchaser: the purchase of " + purchase.ProductId + " was credited before; nothing is credited again");
            }

            // A credit made before still completes the purchase; its result data says so, and the listeners credit nothing.
            bool granted = verdict is PurchaseVerdict.Granted or PurchaseVerdict.AlreadyCredited;
            OnPurchaseCompleted(purchase.ProductId, granted, granted ? results ?? new Dictionary<byte, object>() : null);
        });
        if (!taken)
        {
            _inFlight.Remove(purchase.TransactionId);
        }

        return taken;
    }
}
