namespace Vex.Framework.Server;

/// <summary>The rights and per-connection key of one peer; the host attaches one at connect.</summary>
public sealed class PeerSecurityExtension
{
    /// <summary>The peer's permission level; 0 at connect.</summary>
    public int PermissionLevel { get; set; }

    private string? _aesKey;
    private byte[]? _derivedKey;

    /// <summary>The last crypto job of this peer (main thread sets it); the next one runs after it.</summary>
    internal Task CryptoTail { get; set; } = Task.CompletedTask;

    /// <summary>The plain per-connection key of the log-in encryption; a secret.</summary>
    public string? AesKey
    {
        get => _aesKey;
        set
        {
            _aesKey = value;
            _derivedKey = null;
        }
    }

    /// <summary>The AES key derived from <see cref="AesKey"/>, derived once per key (same key text, same result). Any thread.</summary>
    public byte[]? DerivedAesKey(Vex.Framework.Messaging.Facade.VynSecurity security)
    {
        var text = _aesKey;
        if (text == null)
        {
            return null;
        }

        var known = Volatile.Read(ref _derivedKey);
        if (known != null)
        {
            return known;
        }

        var derived = security.DeriveAesKeyFor(text);
        if (ReferenceEquals(_aesKey, text))
        {
            Volatile.Write(ref _derivedKey, derived);
        }

        return derived;
    }

    /// <summary>The key as sent to the peer (encrypted under its public key).</summary>
    public byte[]? AesKeyEncrypted { get; set; }

    /// <summary>A random id of this connection, new at connect.</summary>
    public Guid UniqueGuid { get; set; }

    public override string ToString() => "[PeerSecurity level " + PermissionLevel + "]";
}
