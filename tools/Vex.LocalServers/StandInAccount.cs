namespace Vex.LocalServers;

/// <summary>
/// One stored account of the stand-in master. Tokens are kept only as SHA-256 hashes; the
/// character JSON is stored without its tokens.
/// </summary>
public sealed class StandInAccount
{
    /// <summary>The character id (the record key).</summary>
    public int Id { get; set; }

    /// <summary>Hash of the authentication token the device logs in with.</summary>
    public string AuthTokenHash { get; set; } = string.Empty;

    /// <summary>The private character JSON without "AuthToken" and "SessionToken".</summary>
    public string CharacterJson { get; set; } = string.Empty;

    /// <summary>Linked sign-in tokens, each as "{service}:{hash}".</summary>
    public List<string> Links { get; set; } = [];

    /// <summary>The real-money purchases credited, oldest first.</summary>
    public List<StandInPurchase> Purchases { get; set; } = [];
}
