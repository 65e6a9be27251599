namespace Vex.Game.Shop;

/// <summary>One product as the store knows it.</summary>
/// <param name="Id">The product id (the pay item's unique id).</param>
/// <param name="LocalizedPriceString">The price text in the player's currency.</param>
/// <param name="AvailableToPurchase">False when the store lists the product but cannot sell it.</param>
public sealed record StoreProduct(string Id, string LocalizedPriceString, bool AvailableToPurchase);
