using System.Security.Cryptography;

namespace Vex.Framework.Messaging.Facade;

public partial class VynSecurity
{
    /// <summary>The key material of one connection. Its text form never shows the keys.</summary>
    public sealed class EncryptionData : IDisposable
    {
        internal EncryptionData(int rsaKeySize)
        {
            ClientsCsp = RSA.Create(rsaKeySize);
            ClientsPublicKey = ClientsCsp.ExportParameters(false);
        }

        /// <summary>The session key once received, else null. A secret.</summary>
        public string? ClientAesKey { get; internal set; }

        /// <summary>This connection's RSA key pair.</summary>
        public RSA ClientsCsp { get; }

        /// <summary>Its public part (modulus and exponent).</summary>
        public RSAParameters ClientsPublicKey { get; }

        public void Dispose() => ClientsCsp.Dispose();

        public override string ToString() =>
            "[EncryptionData| KeySize: " + ClientsCsp.KeySize.ToString(System.Globalization.CultureInfo.InvariantCulture) +
            ", HasSessionKey: " + (ClientAesKey != null ? "yes" : "no") + "]";
    }
}
