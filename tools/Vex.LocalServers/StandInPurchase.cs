namespace Vex.LocalServers;

/// <summary>
/// A real-money purchase the stand-in master credited, kept with its account so a repeat of the same
/// store transaction (a late answer, a resend after a reconnect or a restart) is answered without a
/// second credit.
/// </summary>
public sealed class StandInPurchase
{
    /// <summary>Hash of the store's transaction id (the id itself is not kept).</summary>
    public string TransactionHash { get; set; } = string.Empty;

    /// <summary>The pay item bought.</summary>
    public string PayItemId { get; set; } = string.Empty;

    /// <summary>The result data of the first answer, as its JSON.</summary>
    public string Results { get; set; } = string.Empty;

    /// <summary>True once a character that holds the credit was sent to the client (a push or a resynchronisation).</summary>
    public bool Shown { get; set; }
}
