namespace Vex.Game.Session;

/// <summary>
/// The store purchasing adapter as the request API uses it (the VIP purchase). One purchase runs at a
/// time; its events are raised on the main thread.
/// </summary>
public interface IShopPurchaser
{
    /// <summary>
    /// Raised when the store finished a purchase (product id, success flag, result data keyed by
    /// <see cref="VexBuyPropCodes"/>, none on failure). A handler answers true when it consumed the result.
    /// </summary>
    event PurchaseCompletedHandler? PurchaseCompleted;

    /// <summary>Raised when the store refused or aborted a purchase (product id, reason), after the in-progress mark is cleared.</summary>
    event Action<string, PurchaseFailureReason>? PurchaseFailed;

    /// <summary>Raised when no completion listener consumed a completion (an unclaimed purchase).</summary>
    event Action<string, bool, IReadOnlyDictionary<byte, object>?>? PurchaseCompletedButNotHandled;

    /// <summary>Starts a store purchase of the product; while one is in progress only logs. Unknown products do nothing.</summary>
    void BuyProductID(string productId, Dictionary<byte, object>? additionalData);
}
