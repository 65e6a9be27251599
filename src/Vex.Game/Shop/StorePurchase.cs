namespace Vex.Game.Shop;

/// <summary>One paid purchase. The transaction id tells two purchases of the same product apart; it is never logged.</summary>
public sealed record StorePurchase(string ProductId, string TransactionId);
