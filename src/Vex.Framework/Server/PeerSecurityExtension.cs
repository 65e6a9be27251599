namespace Vex.Framework.Server;

/// <summary>The rights and per-connection key of one peer; the host attaches one at connect.</summary>
public sealed class PeerSecurityExtension
{
    /// <summary>The peer's permission level; 0 at connect.</summary>
    public int PermissionLevel { get; set; }

    /// <summary>The plain per-connection key of the log-in encryption; a secret.</summary>
    public string? AesKey { get; set; }

    /// <summary>The key as sent to the peer (encrypted under its public key).</summary>
    public byte[]? AesKeyEncrypted { get; set; }

    /// <summary>A random id of this connection, new at connect.</summary>
    public Guid UniqueGuid { get; set; }

    public override string ToString() => "[PeerSecurity level " + PermissionLevel + "]";
}
