namespace Vex.Game.Model;

/// <summary>Reading the server's result data of a purchase where the request API's key names are not at hand.</summary>
public static class PurchaseResults
{
    /// <summary>The key the server sets (true) when it had credited the purchase before and the character the client was sent holds it.</summary>
    public const byte AlreadyCreditedKey = 4;

    /// <summary>Whether the purchase was credited before and is in the character already, so nothing is credited locally.</summary>
    public static bool IsAlreadyCredited(IReadOnlyDictionary<byte, object>? results) =>
        results != null && results.TryGetValue(AlreadyCreditedKey, out var value) && value is true;
}
