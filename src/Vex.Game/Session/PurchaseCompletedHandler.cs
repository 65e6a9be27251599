namespace Vex.Game.Session;

/// <summary>A store completion listener; true when it consumed the result (others then never see it).</summary>
public delegate bool PurchaseCompletedHandler(string productId, bool isSuccess, IReadOnlyDictionary<byte, object>? resultData);
