namespace Vex.Game.Session;

// The face of the session's store part (see SessionStore).
public partial class NetworkLogic
{
    /// <summary>Raised when the store is ready; price widgets then ask for store prices.</summary>
    public event Action? IapInitializeCompleted
    {
        add => Store.IapInitializeCompleted += value;
        remove => Store.IapInitializeCompleted -= value;
    }

    /// <summary>The session's store part.</summary>
    public SessionStore Store => _store ?? throw NotCreated(nameof(Store));

    /// <summary>The store's price text of a product, or none while the store is not ready or has none.</summary>
    public string? GetProductLocalizedPriceString(string productId) => Store.GetProductLocalizedPriceString(productId);

    /// <summary>Credits a completed purchase nobody claimed; a failed one credits nothing.</summary>
    public void ShopPurchaserOnPurchaseCompletedButNotHandled(string productId, bool result, IReadOnlyDictionary<byte, object>? results) =>
        Store.ShopPurchaserOnPurchaseCompletedButNotHandled(productId, result, results);

    /// <summary>Extends an active VIP (or starts one now) by the days, sets the background, refreshes the shop page and opens the VIP-bought window.</summary>
    public void OnVipSuccessfullyBought(int statusDaysDuration, int backgroundId) => Store.OnVipSuccessfullyBought(statusDaysDuration, backgroundId);
}
