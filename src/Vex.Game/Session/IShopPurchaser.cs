namespace Vex.Game.Session;

/// <summary>
/// The store purchasing adapter as the session and the request API use it. One purchase runs at a
/// time; callbacks and events are raised on the main thread. The members with a body are optional
/// for stand-ins that only buy.
/// </summary>
public interface IShopPurchaser
{
    /// <summary>
    /// Raised when a purchase finished (product id, success flag, result data keyed by
    /// <see cref="VexBuyPropCodes"/>, none on failure). Every handler is asked in subscription order;
    /// a handler answers true when it consumed the result.
    /// </summary>
    event PurchaseCompletedHandler? PurchaseCompleted;

    /// <summary>Raised when the store refused or aborted a purchase (product id, reason), after the in-progress mark is cleared.</summary>
    event Action<string, PurchaseFailureReason>? PurchaseFailed;

    /// <summary>Raised when no completion listener consumed a completion (an unclaimed purchase).</summary>
    event Action<string, bool, IReadOnlyDictionary<byte, object>?>? PurchaseCompletedButNotHandled;

    /// <summary>The one action run when the store is ready (assigned, not subscribed).</summary>
    Action? InitializeCompleted
    {
        get => null;
        set { }
    }

    /// <summary>The one action run with the reason when the store could not start.</summary>
    Action<InitializationFailureReason>? InitializeFailed
    {
        get => null;
        set { }
    }

    /// <summary>
    /// Starts the store (once per process); called again when ready it runs <see cref="InitializeCompleted"/>
    /// again and offers purchases the store still holds unconfirmed.
    /// </summary>
    void Initialize()
    {
    }

    /// <summary>
    /// Starts a store purchase of the product. While one is in progress this only logs "Please wait,
    /// purchasing ..."; an unknown or unavailable product or a store not ready raises
    /// <see cref="PurchaseFailed"/> at once.
    /// </summary>
    void BuyProductID(string productId, Dictionary<byte, object>? additionalData);

    /// <summary>The store's localised price of a product, or none while the store is not ready or does not know it.</summary>
    string? GetProductLocalizedPriceString(string productId) => null;
}
