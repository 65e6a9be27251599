namespace Vex.Game.Shop;

/// <summary>
/// The platform's purchasing service as the adapter drives it. Its answers reach the listener on the
/// main thread, possibly before the call that caused them returns.
/// </summary>
public interface IStoreService
{
    /// <summary>
    /// True when the store keeps a reported purchase until it is confirmed, so a purchase the server has
    /// not answered yet survives a crash and is reported again.
    /// </summary>
    bool HoldsPendingPurchases { get; }

    /// <summary>Configures the products and starts the service; answers with <see cref="IStoreListener.OnInitialized"/> or <see cref="IStoreListener.OnInitializeFailed"/>.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<string> productIds);
}
