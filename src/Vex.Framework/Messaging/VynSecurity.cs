namespace Vex.Framework.Messaging;

/// <summary>
/// Key exchange, body encryption, password hashes and permission levels of the framework.
/// </summary>
public partial class VynSecurity
{
    /// <summary>Default size of the RSA key a client makes for the key exchange, in bits.</summary>
    public const int DefaultRsaKeySize = 2048;

    /// <summary>
    /// Size of the RSA key pair made per connection, in bits. 512 still works with old servers: the
    /// XML key form and PKCS#1 v1.5 do not depend on the size.
    /// </summary>
    public int RsaKeySize { get; set; } = DefaultRsaKeySize;
}
