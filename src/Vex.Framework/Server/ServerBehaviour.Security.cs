using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Server;

public partial class ServerBehaviour
{
    /// <summary>Length of the per-connection key text: 22 characters of 6 bits each, 132 bits in all.</summary>
    public const int AesKeyLength = 22;

    private const string KeyAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    /// <summary>Draws a new per-connection key text from the cryptographic generator.</summary>
    internal static string CreateSessionKey() => new(RandomNumberGenerator.GetItems<char>(KeyAlphabet, AesKeyLength));

    /// <summary>32001: one key per connection, sent encrypted under the peer's RSA public key (PKCS#1 v1.5).</summary>
    protected virtual void HandleAesKeyRequest(IIncommingMessage message)
    {
        var security = message.Peer!.GetExtension<PeerSecurityExtension>()!;
        if (security.AesKeyEncrypted != null)
        {
            message.Respond(security.AesKeyEncrypted, ResponseStatus.Success);
            return;
        }

        // The key's parsing and encryption run on a worker; the answer and the stored key are set back on the main thread. A key that
        // cannot be read is answered as any failing handler's request is.
        var xml = message.AsString();
        var timer = Timer;
        _ = Task.Run(() =>
        {
            string key;
            byte[] encrypted;
            try
            {
                var parameters = RsaXmlKey.FromXml(xml);
                key = CreateSessionKey();
                encrypted = EncryptForPeer(parameters, Encoding.Unicode.GetBytes(key));
            }
            catch (Exception e)
            {
                timer.Post(() =>
                {
                    if (IsMalformedBody(e))
                    {
                        NoteMalformedBody(message, e);
                    }
                    else
                    {
                        Logger.Error("Error while handling a message from Client. OpCode: " + message.OpCode);
                        Logger.Error(e);
                    }

                    if (message.IsExpectingResponse)
                    {
                        message.Respond(InternalServerErrorMessage, ResponseStatus.Error);
                    }
                });
                return;
            }

            timer.Post(() =>
            {
                // A second request answered meanwhile keeps the first key: one key per connection.
                if (security.AesKeyEncrypted == null)
                {
                    security.AesKeyEncrypted = encrypted;
                    security.AesKey = key;
                }

                message.Respond(security.AesKeyEncrypted, ResponseStatus.Success);
            });
        });
    }

    /// <summary>
    /// PKCS#1 v1.5 encryption (block type 2) of <paramref name="message"/> under a public key, done on
    /// the key's numbers. Importing the key into the platform's RSA runs the crypto library's generic
    /// key decoder, which takes shared locks dozens of times per key: with many connections at once
    /// that import cost several milliseconds of CPU per exchange, more than the rest of a log-in.
    /// Keys out of the usual range (an even or oversized modulus, an even or huge exponent) take the platform's path,
    /// which answers them as it always did. Any thread.
    /// </summary>
    /// <exception cref="CryptographicException">The key cannot encrypt the message.</exception>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static byte[] EncryptForPeer(RSAParameters publicKey, byte[] message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (publicKey.Modulus is not { Length: > 0 } modulusBytes || publicKey.Exponent is not { Length: > 0 } exponentBytes)
        {
            return EncryptOnPlatform(publicKey, message);
        }

        var modulus = new BigInteger(modulusBytes, isUnsigned: true, isBigEndian: true);
        var exponent = new BigInteger(exponentBytes, isUnsigned: true, isBigEndian: true);
        var bits = modulus.GetBitLength();
        var length = (int)((bits + 7) / 8);
        if (bits < 512 || bits > 16384 || modulus.IsEven || exponent.IsEven || exponent <= 1 || exponent >= modulus
            || exponent.GetBitLength() > 64 || message.Length > length - 11)
        {
            return EncryptOnPlatform(publicKey, message);
        }

        // 00 02, at least eight non-zero random bytes, 00, the message.
        var block = new byte[length];
        block[1] = 2;
        var padding = block.AsSpan(2, length - 3 - message.Length);
        RandomNumberGenerator.Fill(padding);
        for (var i = 0; i < padding.Length; i++)
        {
            while (padding[i] == 0)
            {
                padding[i] = RandomNumberGenerator.GetBytes(1)[0];
            }
        }

        message.CopyTo(block, length - message.Length);
        var cipher = BigInteger.ModPow(new BigInteger(block, isUnsigned: true, isBigEndian: true), exponent, modulus);
        CryptographicOperations.ZeroMemory(block);
        var output = new byte[length];
        cipher.TryWriteBytes(output.AsSpan(length - cipher.GetByteCount(isUnsigned: true)), out _, isUnsigned: true, isBigEndian: true);
        return output;
    }

    private static byte[] EncryptOnPlatform(RSAParameters publicKey, byte[] message)
    {
        using var rsa = RSA.Create();
        rsa.ImportParameters(publicKey);
        return rsa.Encrypt(message, RSAEncryptionPadding.Pkcs1);
    }

    /// <summary>32002: the last entry whose key matches grants its level; keys are compared in constant time.</summary>
    protected virtual void HandlePermissionLevelRequest(IIncommingMessage message)
    {
        var key = message.AsString();
        var security = message.Peer!.GetExtension<PeerSecurityExtension>()!;
        var level = security.PermissionLevel;
        var found = false;
        if (key.Length > 0)
        {
            // Hashing first gives equal lengths, so the comparison time tells nothing about the key.
            var given = SHA256.HashData(Encoding.UTF8.GetBytes(key));
            foreach (var entry in Permissions)
            {
                if (string.IsNullOrEmpty(entry.Key))
                {
                    continue;
                }

                var expected = SHA256.HashData(Encoding.UTF8.GetBytes(entry.Key));
                if (CryptographicOperations.FixedTimeEquals(given, expected))
                {
                    level = entry.PermissionLevel;
                    found = true;
                }
            }
        }

        security.PermissionLevel = level;
        if (!found && key.Length > 0)
        {
            message.Respond("Invalid permission key", ResponseStatus.Unauthorized);
            return;
        }

        message.Respond(level, ResponseStatus.Success);
    }

    /// <summary>32003: the peer's 16 GUID bytes in the usual binary layout.</summary>
    protected virtual void HandleGetPeerGuidRequest(IIncommingMessage message)
    {
        var security = message.Peer!.GetExtension<PeerSecurityExtension>()!;
        message.Respond(security.UniqueGuid.ToByteArray(), ResponseStatus.Success);
    }

    /// <summary>A permission key and the level it grants. The key never appears in <see cref="ToString"/>.</summary>
    public sealed class PermissionEntry
    {
        public string Key { get; set; } = string.Empty;

        public int PermissionLevel { get; set; }

        public override string ToString() => "[Permission level " + PermissionLevel + "]";
    }
}
