namespace Vex.Game.Shop;

/// <summary>The initialised store: its products, the purchases it still holds, and the purchase calls.</summary>
public interface IStoreController
{
    /// <summary>The configured products, in the order they were given.</summary>
    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>Paid purchases not confirmed yet (for example because the program stopped), oldest first.</summary>
    IReadOnlyList<StorePurchase> UnconfirmedPurchases { get; }

    /// <summary>Opens the platform's payment for the product; the answer is a <see cref="IStoreListener.ProcessPurchase"/> or a failure.</summary>
    void InitiatePurchase(string productId);

    /// <summary>Tells the store the purchase was delivered; it is not reported again. Unknown purchases are ignored.</summary>
    void ConfirmPendingPurchase(StorePurchase purchase);
}
