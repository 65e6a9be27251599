using System.Security.Cryptography;

namespace Vex.Engine.Content;

/// <summary>
/// The version hash of a bundle archive: the first 16 bytes of the archive's SHA-256 written as
/// 32 lower-case hexadecimal digits. It names the cache file, so only that exact form is accepted.
/// </summary>
public static class BundleHash
{
    /// <summary>Number of hexadecimal digits of a hash.</summary>
    public const int Length = 32;

    /// <summary>
    /// Checks that <paramref name="text"/> is exactly 32 hexadecimal digits and not all zero, and gives
    /// its lower-case form. Anything else (shorter, longer, signs, blanks) is refused. Never throws.
    /// </summary>
    public static bool TryNormalize(string? text, out string hash)
    {
        hash = string.Empty;
        if (text == null || text.Length != Length)
        {
            return false;
        }

        var allZero = true;
        Span<char> lower = stackalloc char[Length];
        for (var i = 0; i < Length; i++)
        {
            var c = text[i];
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }

            allZero &= c == '0';
            lower[i] = char.ToLowerInvariant(c);
        }

        if (allZero)
        {
            return false;
        }

        hash = new string(lower);
        return true;
    }

    /// <summary>The hash of a whole archive held in memory.</summary>
    public static string Compute(ReadOnlySpan<byte> archive)
    {
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(archive, digest);
        return FromDigest(digest);
    }

    /// <summary>The hash of a whole archive read from a stream to its end.</summary>
    public static string Compute(Stream archive)
    {
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(archive, digest);
        return FromDigest(digest);
    }

    /// <summary>The hash text of a full SHA-256 digest (its first 16 bytes).</summary>
    public static string FromDigest(ReadOnlySpan<byte> sha256Digest)
    {
        if (sha256Digest.Length < Length / 2)
        {
            throw new ArgumentException("digest too short", nameof(sha256Digest));
        }

        return Convert.ToHexStringLower(sha256Digest[..(Length / 2)]);
    }
}
