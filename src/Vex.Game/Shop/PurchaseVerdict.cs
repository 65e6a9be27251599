namespace Vex.Game.Shop;

/// <summary>The server's answer to a paid purchase.</summary>
public enum PurchaseVerdict
{
    /// <summary>Credited; the result data comes with it.</summary>
    Granted,

    /// <summary>
    /// Credited by an earlier request whose answer never arrived, and already in the character the client
    /// was sent since: the store may forget it, and nothing is credited locally again.
    /// </summary>
    AlreadyCredited,

    /// <summary>Answered and refused: the purchase will never be credited, so the store may forget it.</summary>
    Refused,

    /// <summary>No answer (time-out, no connection): the store keeps the purchase to offer it again.</summary>
    NoAnswer,
}
