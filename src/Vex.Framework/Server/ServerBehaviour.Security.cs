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

        // The key's parsing, import and encryption run on a worker (about a quarter of a millisecond
        // each exchange); the answer and the stored key are set back on the main thread. A key that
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
                using var rsa = RSA.Create();
                rsa.ImportParameters(parameters);
                encrypted = rsa.Encrypt(Encoding.Unicode.GetBytes(key), RSAEncryptionPadding.Pkcs1);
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
