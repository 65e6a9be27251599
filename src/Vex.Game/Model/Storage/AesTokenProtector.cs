/*
 * Turns a token into one self-contained text and back, so reading a stored value needs only the
 * same key. Protect packs nonce, tag and ciphertext into one buffer and Unprotect slices it at the
 * same offsets, so the two must change together. An empty result means there was no token, while
 * null means the stored text could not be read.
 */
using System.Security.Cryptography;
using System.Text;

namespace Vex.Game.Model.Storage;

/// <summary>
/// AES-GCM protection of tokens under a 256-bit key. Stored form: "enc1:" + Base64(nonce, tag, cipher).
/// </summary>
public class AesTokenProtector : ITokenProtector
{
    private const string Prefix = "enc1:";
    private const int NonceSize = 12;
    private const int TagSize = 16;
    /// <summary>
    /// Counted in characters of the stored text, prefix included, and checked before any decoding.
    /// </summary>
    private const int MaxStoredLength = 8192;

    private readonly byte[] _key;

    public AesTokenProtector(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length != 32)
        {
            throw new ArgumentException("The key must be 32 bytes.", nameof(key));
        }

        // The copy keeps later changes to the caller's array from altering the key.
        _key = (byte[])key.Clone();
    }

    public string Protect(string token)
    {
        if (string.IsNullOrEmpty(token))
        {
            return string.Empty;
        }

        byte[] plain = Encoding.UTF8.GetBytes(token);
        // A 5-byte token gives 12 + 16 + 5 = 33 bytes, which is 44 Base64 characters, or 49 with
        // the prefix.
        byte[] blob = new byte[NonceSize + TagSize + plain.Length];
        Span<byte> nonce = blob.AsSpan(0, NonceSize);
        // GCM must not reuse a nonce under one key, so each call draws a new one; equal tokens
        // therefore get different stored texts.
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(_key, TagSize);
        aes.Encrypt(nonce, plain, blob.AsSpan(NonceSize + TagSize), blob.AsSpan(NonceSize, TagSize));
        return Prefix + Convert.ToBase64String(blob);
    }

    public string? Unprotect(string stored)
    {
        if (string.IsNullOrEmpty(stored))
        {
            return string.Empty;
        }

        if (stored.Length > MaxStoredLength || !stored.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        try
        {
            byte[] blob = Convert.FromBase64String(stored[Prefix.Length..]);
            // Exactly 28 bytes pass and stand for an empty plaintext; anything shorter would make
            // the array size below negative.
            if (blob.Length < NonceSize + TagSize)
            {
                return null;
            }

            byte[] plain = new byte[blob.Length - NonceSize - TagSize];
            using var aes = new AesGcm(_key, TagSize);
            aes.Decrypt(blob.AsSpan(0, NonceSize), blob.AsSpan(NonceSize + TagSize), blob.AsSpan(NonceSize, TagSize), plain);
            return Encoding.UTF8.GetString(plain);
        }
        catch (FormatException)
        {
            return null;
        }
        catch (CryptographicException)
        {
            // Decrypt throws this when the tag does not match, as with another key or altered
            // bytes.
            return null;
        }
    }
}
