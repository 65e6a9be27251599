using System.Security.Cryptography;
using System.Text;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// Key exchange, body encryption, password hashes and permission levels of the framework. The
/// encryption and hash routines are thread-safe; everything that talks to a connection runs on
/// the main thread. Session keys are never logged.
/// </summary>
public partial class VynSecurity : VynBaseClient
{
    /// <summary>Default size of the RSA key a client makes for the key exchange, in bits.</summary>
    public const int DefaultRsaKeySize = 2048;

    private readonly Dictionary<IClientSocket, EncryptionData> _encryptionData = new(ReferenceEqualityComparer.Instance);

    /// <summary>A module over the facade's connection.</summary>
    public VynSecurity(IClientSocket connection)
        : base(connection)
    {
    }

    /// <summary>A module for the encryption and hash routines only (server side); requests need an explicit connection.</summary>
    public VynSecurity()
    {
    }

    /// <summary>The new permission level is in <see cref="CurrentPermissionLevel"/>.</summary>
    public event Action? PermissionsLevelChanged;

    /// <summary>The level, or null with the failure text.</summary>
    public delegate void PermissionLevelCallback(int? permissionLevel, string? error);

    /// <summary>
    /// Size of the RSA key pair made per connection, in bits. 512 still works with old servers: the
    /// XML key form and PKCS#1 v1.5 do not depend on the size.
    /// </summary>
    public int RsaKeySize { get; set; } = DefaultRsaKeySize;

    public int CurrentPermissionLevel { get; private set; }

    /// <summary>
    /// Gives the connection's session key to <paramref name="callback"/>, or null when the exchange
    /// failed. The first call on a connection makes a new RSA key pair and asks the server
    /// (<see cref="VynOpCodes.AesKeyRequest"/>); later calls answer at once from the known key.
    /// </summary>
    public void GetAesKey(Action<string?> callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(connection);
        if (!_encryptionData.TryGetValue(connection, out var data))
        {
            data = new EncryptionData(RsaKeySize);
            _encryptionData[connection] = data;
            connection.Disconnected += OnEncryptableConnectionDisconnected;
        }

        if (data.ClientAesKey != null)
        {
            callback(data.ClientAesKey);
            return;
        }

        string xml = RsaXmlKey.ToXml(data.ClientsPublicKey);
        connection.SendMessage(VynOpCodes.AesKeyRequest, xml, (status, response) =>
        {
            if (data.ClientAesKey != null)
            {
                callback(data.ClientAesKey);
                return;
            }

            if (status != ResponseStatus.Success || response == null)
            {
                callback(null);
                return;
            }

            try
            {
                byte[] plain = data.ClientsCsp.Decrypt(response.AsBytes(), RSAEncryptionPadding.Pkcs1);
                data.ClientAesKey = Encoding.Unicode.GetString(plain);
            }
            catch (CryptographicException e)
            {
                Logs.Error("Could not read the session key: " + e.Message);
                callback(null);
                return;
            }

            callback(data.ClientAesKey);
        });
    }

    /// <summary>Whether a session key is known for the connection (the key itself is never exposed here).</summary>
    public bool HasAesKey(IClientSocket connection) =>
        _encryptionData.TryGetValue(connection, out var data) && data.ClientAesKey != null;

    public void RequestPermissionLevel(string key, PermissionLevelCallback callback) =>
        RequestPermissionLevel(key, callback, Connection);

    /// <summary>Sends the permission key (a secret: never logged); on success stores and announces the level.</summary>
    public void RequestPermissionLevel(string key, PermissionLevelCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(connection);
        if (!connection.IsConnected)
        {
            callback(null, "Not connected");
            return;
        }

        connection.SendMessage(VynOpCodes.RequestPermissionLevel, key ?? string.Empty, (status, response) =>
        {
            if (status != ResponseStatus.Success || response == null)
            {
                callback(null, ErrorText(response, "Unknown error"));
                return;
            }

            if (!TryReadInt(response, out int level))
            {
                callback(null, "Unknown error");
                return;
            }

            CurrentPermissionLevel = level;
            PermissionsLevelChanged?.Invoke();
            callback(level, null);
        });
    }

    public override string ToString() => "[VynSecurity| PermissionLevel: " + CurrentPermissionLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";

    // Any tracked socket found disconnected loses its keys, so the next log-in exchanges new ones.
    private void OnEncryptableConnectionDisconnected()
    {
        foreach (var connection in _encryptionData.Keys.ToArray())
        {
            if (connection.IsConnected)
            {
                continue;
            }

            connection.Disconnected -= OnEncryptableConnectionDisconnected;
            if (_encryptionData.Remove(connection, out var data))
            {
                data.Dispose();
            }
        }
    }
}
