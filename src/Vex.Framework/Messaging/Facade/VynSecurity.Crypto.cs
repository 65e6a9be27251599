using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Vex.Framework.Messaging.Facade;

/// <summary>Body encryption of the log-in and registration requests.</summary>
public partial class VynSecurity
{
    /// <summary>Built-in value of the key-derivation salt shared by client and server.</summary>
    public const string DefaultSalt = "hL4xQ9vW2mTz7K";

    private const int AesKeyBits = 256;
    private const int IvLength = 16;

    // Plaintext length prefix of EncryptAES; the longest body we accept back is bounded by the block itself.
    private const int LengthPrefix = 4;

    private byte[] _salt = Encoding.ASCII.GetBytes(DefaultSalt);

    /// <summary>
    /// The key-derivation salt as text (ASCII). Client and server must use the same value; it is a
    /// setting of the deployment, not a secret that protects anything on its own.
    /// </summary>
    /// <exception cref="ArgumentException">Set to an empty or non-ASCII text.</exception>
    public string Salt
    {
        get => Encoding.ASCII.GetString(_salt);
        set
        {
            if (string.IsNullOrEmpty(value) || value.Any(c => c > 127))
            {
                throw new ArgumentException("The salt must be a non-empty ASCII text.", nameof(value));
            }

            _salt = Encoding.ASCII.GetBytes(value);
        }
    }

    /// <summary>
    /// Encrypts <paramref name="rawData"/> under a key derived from <paramref name="sharedSecret"/>.
    /// Output: the IV length 16 as a little-endian 32-bit integer, the IV, then AES-256-CBC (PKCS#7)
    /// of the big-endian 32-bit length of the data followed by the data. Thread-safe.
    /// </summary>
    public byte[] EncryptAES(byte[] rawData, string sharedSecret)
    {
        ArgumentNullException.ThrowIfNull(rawData);
        ArgumentNullException.ThrowIfNull(sharedSecret);
        var plain = new byte[LengthPrefix + rawData.Length];
        BinaryPrimitives.WriteInt32BigEndian(plain, rawData.Length);
        rawData.CopyTo(plain, LengthPrefix);
        return Encrypt(plain, sharedSecret);
    }

    /// <summary>Reverses <see cref="EncryptAES"/>. Thread-safe.</summary>
    /// <exception cref="InvalidDataException">The block is malformed (bad IV prefix or inner length).</exception>
    /// <exception cref="CryptographicException">Wrong key or damaged ciphertext (padding error).</exception>
    public byte[] DecryptAES(byte[] encryptedData, string sharedSecret)
    {
        ArgumentNullException.ThrowIfNull(sharedSecret);
        return DecryptAESWithKey(encryptedData, DeriveAesKey(sharedSecret));
    }

    /// <summary>
    /// The AES key <see cref="EncryptAES"/> and <see cref="DecryptAES"/> derive from the secret
    /// (PBKDF2, slow on purpose). A server keeps it per connection so every body does not pay again.
    /// </summary>
    public byte[] DeriveAesKeyFor(string sharedSecret)
    {
        ArgumentNullException.ThrowIfNull(sharedSecret);
        return DeriveAesKey(sharedSecret);
    }

    /// <summary><see cref="DecryptAES"/> with the key already derived by <see cref="DeriveAesKeyFor"/>. Thread-safe.</summary>
    public byte[] DecryptAESWithKey(byte[] encryptedData, byte[] aesKey)
    {
        ArgumentNullException.ThrowIfNull(aesKey);
        byte[] plain = Decrypt(encryptedData, aesKey);
        if (plain.Length < LengthPrefix)
        {
            throw new InvalidDataException("Did not read byte array properly");
        }

        int length = BinaryPrimitives.ReadInt32BigEndian(plain);
        if (length < 0 || length > plain.Length - LengthPrefix)
        {
            throw new InvalidDataException("Did not read byte array properly");
        }

        return plain.AsSpan(LengthPrefix, length).ToArray();
    }

    /// <summary>Like <see cref="EncryptAES"/> but the plaintext is the UTF-8 text itself and the result Base64.</summary>
    public string EncryptStringAES(string plainText, string sharedSecret)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        ArgumentNullException.ThrowIfNull(sharedSecret);
        return Convert.ToBase64String(Encrypt(Encoding.UTF8.GetBytes(plainText), sharedSecret));
    }

    /// <summary>Reverses <see cref="EncryptStringAES"/>.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="InvalidDataException">The block is malformed.</exception>
    /// <exception cref="CryptographicException">Wrong key or damaged ciphertext.</exception>
    public string DecryptStringAES(string cipherText, string sharedSecret)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        ArgumentNullException.ThrowIfNull(sharedSecret);
        return Encoding.UTF8.GetString(Decrypt(Convert.FromBase64String(cipherText), DeriveAesKey(sharedSecret)));
    }

    /// <summary>
    /// Reads a byte array written as a little-endian 32-bit length and that many bytes.
    /// </summary>
    /// <exception cref="InvalidDataException">
    /// "Stream did not contain properly formatted byte array" when fewer than 4 bytes are left;
    /// "Did not read byte array properly" when the length is negative or more than the stream holds.
    /// </exception>
    public static byte[] ReadByteArray(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> prefix = stackalloc byte[4];
        if (stream.ReadAtLeast(prefix, 4, throwOnEndOfStream: false) != 4)
        {
            throw new InvalidDataException("Stream did not contain properly formatted byte array");
        }

        int length = BinaryPrimitives.ReadInt32LittleEndian(prefix);

        // Bound the allocation by what the stream can still deliver.
        if (length < 0 || (stream.CanSeek && length > stream.Length - stream.Position))
        {
            throw new InvalidDataException("Did not read byte array properly");
        }

        var buffer = new byte[length];
        if (stream.ReadAtLeast(buffer, length, throwOnEndOfStream: false) != length)
        {
            throw new InvalidDataException("Did not read byte array properly");
        }

        return buffer;
    }

    private byte[] DeriveAesKey(string sharedSecret) =>
        PBKDF2(Encoding.UTF8.GetBytes(sharedSecret), _salt, PBKDF2_ITERATIONS, AesKeyBits / 8);

    private byte[] Encrypt(byte[] plain, string sharedSecret)
    {
        using var aes = Aes.Create();
        aes.Key = DeriveAesKey(sharedSecret);
        byte[] iv = RandomNumberGenerator.GetBytes(IvLength);
        byte[] cipher = aes.EncryptCbc(plain, iv, PaddingMode.PKCS7);

        var output = new byte[4 + IvLength + cipher.Length];
        BinaryPrimitives.WriteInt32LittleEndian(output, IvLength);
        iv.CopyTo(output, 4);
        cipher.CopyTo(output, 4 + IvLength);
        return output;
    }

    private static byte[] Decrypt(byte[] encryptedData, byte[] aesKey)
    {
        ArgumentNullException.ThrowIfNull(encryptedData);
        using var stream = new MemoryStream(encryptedData, writable: false);
        byte[] iv = ReadByteArray(stream);
        if (iv.Length != IvLength)
        {
            throw new InvalidDataException("Did not read byte array properly");
        }

        using var aes = Aes.Create();
        aes.Key = aesKey;
        var cipher = encryptedData.AsSpan((int)stream.Position);
        return aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
    }
}
