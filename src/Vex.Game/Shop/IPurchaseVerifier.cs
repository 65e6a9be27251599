namespace Vex.Game.Shop;

/// <summary>Obtains the server's result for a paid purchase. Main thread.</summary>
public interface IPurchaseVerifier
{
    /// <summary>
    /// Asks the server about the purchase; <paramref name="answer"/> runs once, possibly before this
    /// returns. False (and no answer) when the purchase cannot be taken up at all, for example a product
    /// the catalogue does not know.
    /// </summary>
    /// <param name="purchase">The paid purchase.</param>
    /// <param name="additionalData">What the buyer gave with the purchase, or none.</param>
    /// <param name="answer">The verdict and, when granted, the result data keyed by purchase-result codes.</param>
    bool Verify(StorePurchase purchase, IReadOnlyDictionary<byte, object>? additionalData, Action<PurchaseVerdict, IReadOnlyDictionary<byte, object>?> answer);
}
