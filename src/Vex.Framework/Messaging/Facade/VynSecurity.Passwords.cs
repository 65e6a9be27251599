using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Vex.Framework.Messaging.Facade;

/// <summary>Salted password hashes of the server's account store.</summary>
public partial class VynSecurity
{
    public const int SALT_BYTE_SIZE = 24;
    public const int HASH_BYTE_SIZE = 24;

    /// <summary>Iterations of the session-key derivation; also the count of hashes made by older servers.</summary>
    public const int PBKDF2_ITERATIONS = 1000;

    public const int ITERATION_INDEX = 0;
    public const int SALT_INDEX = 1;
    public const int PBKDF2_INDEX = 2;

    /// <summary>Iteration count of new password hashes unless the setting says otherwise.</summary>
    public const int DefaultPasswordHashIterations = 1_300_000;

    private int _passwordHashIterations = DefaultPasswordHashIterations;

    /// <summary>
    /// Iterations written into new hashes by <see cref="CreateHash"/>. Stored hashes carry their own
    /// count, so changing this never invalidates them.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Set below 1.</exception>
    public int PasswordHashIterations
    {
        get => _passwordHashIterations;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _passwordHashIterations = value;
        }
    }

    /// <summary>
    /// A new hash text "iterations:salt:hash" (decimal, Base64, Base64) for <paramref name="password"/>.
    /// With the default count this takes a noticeable fraction of a second: call
    /// <see cref="CreateHashAsync"/> from the main thread. Thread-safe.
    /// </summary>
    public string CreateHash(string password)
    {
        ArgumentNullException.ThrowIfNull(password);
        int iterations = _passwordHashIterations;
        byte[] salt = RandomNumberGenerator.GetBytes(SALT_BYTE_SIZE);
        byte[] hash = PBKDF2(password, salt, iterations, HASH_BYTE_SIZE);
        return iterations.ToString(CultureInfo.InvariantCulture) + ":" +
               Convert.ToBase64String(salt) + ":" +
               Convert.ToBase64String(hash);
    }

    /// <summary><see cref="CreateHash"/> on a pool thread.</summary>
    public Task<string> CreateHashAsync(string password) => Task.Run(() => CreateHash(password));

    /// <summary>
    /// Whether <paramref name="password"/> matches the stored hash text, whatever iteration count
    /// the text carries. Thread-safe; slow, see <see cref="ValidatePasswordAsync"/>.
    /// </summary>
    /// <exception cref="FormatException">The stored text has fewer than three parts, a bad count or bad Base64.</exception>
    public bool ValidatePassword(string password, string correctHash)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(correctHash);
        string[] split = correctHash.Split(':');
        if (split.Length < 3)
        {
            throw new FormatException("Password hash text needs three parts.");
        }

        int iterations = int.Parse(split[ITERATION_INDEX], NumberStyles.None, CultureInfo.InvariantCulture);
        if (iterations < 1)
        {
            throw new FormatException("Password hash text has no iteration count.");
        }

        byte[] salt = Convert.FromBase64String(split[SALT_INDEX]);
        byte[] hash = Convert.FromBase64String(split[PBKDF2_INDEX]);
        if (hash.Length == 0)
        {
            throw new FormatException("Password hash text has an empty hash.");
        }

        byte[] testHash = PBKDF2(password, salt, iterations, hash.Length);
        return SlowEquals(hash, testHash);
    }

    /// <summary><see cref="ValidatePassword"/> on a pool thread.</summary>
    public Task<bool> ValidatePasswordAsync(string password, string correctHash) =>
        Task.Run(() => ValidatePassword(password, correctHash));

    /// <summary>PBKDF2 with HMAC-SHA1 (RFC 2898) over the UTF-8 bytes of the password.</summary>
    public static byte[] PBKDF2(string password, byte[] salt, int iterations, int outputBytes)
    {
        ArgumentNullException.ThrowIfNull(password);
        return PBKDF2(Encoding.UTF8.GetBytes(password), salt, iterations, outputBytes);
    }

    /// <summary>PBKDF2 with HMAC-SHA1 (RFC 2898) over raw password bytes.</summary>
    public static byte[] PBKDF2(byte[] password, byte[] salt, int iterations, int outputBytes)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(salt);
        return Pbkdf2Sha1(password, salt, iterations, outputBytes);
    }

    /// <summary>
    /// Equality in time that does not depend on where the arrays differ; arrays of different
    /// lengths are never equal.
    /// </summary>
    public static bool SlowEquals(byte[] a, byte[] b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        uint diff = (uint)a.Length ^ (uint)b.Length;
        for (int i = 0; i < a.Length && i < b.Length; i++)
        {
            diff |= (uint)(a[i] ^ b[i]);
        }

        return diff == 0;
    }
}
