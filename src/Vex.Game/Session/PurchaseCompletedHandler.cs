namespace Vex.Game.Session;

/// <summary>A store completion listener; true when it consumed the result (it is then not reported as unclaimed).</summary>
public delegate bool PurchaseCompletedHandler(string productId, bool isSuccess, IReadOnlyDictionary<byte, object>? resultData);
