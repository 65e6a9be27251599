namespace Vex.Game.Popups;

/// <summary>A store completion as the popups see it; true when the listener consumed it.</summary>
public delegate bool StorePurchaseCompletedHandler(string productId, bool isSuccess, IReadOnlyDictionary<byte, object>? resultData);

/// <summary>
/// The store purchasing adapter as the buy popups use it. Events are raised on the main thread;
/// a failure carries the store's reason by its name. The default store is unavailable: every
/// purchase fails at once with "PurchasingUnavailable", so no popup waits for an answer that never comes.
/// </summary>
public interface IPopupStore
{
    /// <summary>Raised when a purchase finished; handlers are asked in turn until one consumes it.</summary>
    event StorePurchaseCompletedHandler? PurchaseCompleted;

    /// <summary>Raised when the store refused or aborted a purchase (product id, reason name).</summary>
    event Action<string, string>? PurchaseFailed;

    /// <summary>Starts a purchase of the product.</summary>
    void BuyProductID(string productId, Dictionary<byte, object>? additionalData);

    /// <summary>The store's localised price of a product, or none while the store does not know it.</summary>
    string? GetProductLocalizedPriceString(string productId);
}
