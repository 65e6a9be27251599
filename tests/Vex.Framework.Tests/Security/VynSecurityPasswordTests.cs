/*
 * Checks the PBKDF2-HMAC-SHA1 derivation against published vectors and the platform's
 * implementation, then the stored password text built on it. That text is iterations:salt:hash,
 * with the last two in Base64. Validation takes the iteration count from the text and not from the
 * instance's setting, which lets the default rise without invalidating hashes already stored.
 */
using System.Text;
using Vex.Framework.Messaging.Facade;

namespace Vex.Framework.Tests.Security;

public class VynSecurityPasswordTests
{
    // RFC 6070 test vectors for PBKDF2-HMAC-SHA1.
    [Theory]
    [InlineData("password", "salt", 1, "0c0420aeb2698345cf5eac70bf2d83c965ad8ee6")]
    [InlineData("password", "salt", 2, "ea600e44311f192490414fa62d3027f05da0c066")]
    [InlineData("password", "salt", 4096, "4b26e5f19ecd8cad1b1bff6b7839d8b12183b633")]
    [InlineData("passwordPASSWORDpassword", "saltSALTsaltSALTsaltSALTsaltSALTsalt", 4096, "3dd9f6e373395ee4ea7f7ca2e34d7c5ec6114032301f108abc")]
    public void Pbkdf2MatchesPublishedVectors(string password, string salt, int iterations, string expectedHex)
    {
        // Two hex digits stand for one byte, so 40 digits ask for 20 bytes and the last row's 50
        // ask for 25, which takes a second SHA-1 output cut to five bytes.
        byte[] result = VynSecurity.PBKDF2(password, Encoding.ASCII.GetBytes(salt), iterations, expectedHex.Length / 2);

        Assert.Equal(expectedHex, Convert.ToHexStringLower(result));
    }

    // Lengths around the block edges: a password longer than a block is hashed first, and salt + 4
    // bytes of 55/56 and 60/64 decide whether the first HMAC's padding spills into a second block.
    [Theory]
    [InlineData(0, 0, 1, 20)]
    [InlineData(3, 14, 2, 1)]
    [InlineData(22, 14, 1000, 32)]
    [InlineData(64, 51, 3, 21)]
    [InlineData(65, 52, 3, 40)]
    [InlineData(200, 60, 5, 41)]
    [InlineData(1, 64, 7, 24)]
    [InlineData(63, 124, 17, 64)]
    [InlineData(3, 8, 1, 0)]
    public void Pbkdf2AgreesWithThePlatformOnBothBlockFunctions(int passwordLength, int saltLength, int iterations, int outputBytes)
    {
        // Fixed patterns keep a failure repeatable; the cast wraps values above 255.
        var password = Enumerable.Range(0, passwordLength).Select(i => (byte)(i * 7 + 1)).ToArray();
        var salt = Enumerable.Range(0, saltLength).Select(i => (byte)(255 - i)).ToArray();
        var expected = System.Security.Cryptography.Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, System.Security.Cryptography.HashAlgorithmName.SHA1, outputBytes);

        // SHA-1 yields 20 bytes at a time, so outputs of 21 and 41 keep one byte of a further
        // block, while 40 ends exactly on an edge.
        Assert.Equal(expected, VynSecurity.Pbkdf2Sha1(password, salt, iterations, outputBytes, useNative: false));
        Assert.Equal(expected, VynSecurity.Pbkdf2Sha1(password, salt, iterations, outputBytes, useNative: true));
    }

    /// <summary>
    /// Passes on other systems whatever HasNativeSha1Block says.
    /// </summary>
    [Fact]
    public void Pbkdf2UsesTheNativeBlockFunctionOnLinux()
    {
        // Without it every log-in pays several times the key derivation's CPU on both ends.
        Assert.True(!OperatingSystem.IsLinux() || VynSecurity.HasNativeSha1Block);
    }

    /// <summary>
    /// Zero iterations and a negative length are refused, but a length of zero is valid, as the
    /// last row of the platform comparison shows.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(1, -1)]
    public void Pbkdf2RefusesOddArgumentsAsThePlatformDoes(int iterations, int outputBytes)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => VynSecurity.PBKDF2(new byte[3], new byte[8], iterations, outputBytes));
    }

    [Fact]
    public void NewHashesUseTheDefaultCountAndValidate()
    {
        var security = new VynSecurity();
        Assert.Equal(1_300_000, security.PasswordHashIterations);

        string hash = security.CreateHash("hunter2");

        // Base64 has no colon in its alphabet, so the split gives exactly three parts.
        string[] parts = hash.Split(':');
        Assert.Equal(3, parts.Length);
        Assert.Equal("1300000", parts[VynSecurity.ITERATION_INDEX]);
        Assert.Equal(24, Convert.FromBase64String(parts[VynSecurity.SALT_INDEX]).Length);
        Assert.Equal(24, Convert.FromBase64String(parts[VynSecurity.PBKDF2_INDEX]).Length);
        Assert.True(security.ValidatePassword("hunter2", hash));
    }

    [Fact]
    public async Task SamePasswordTwiceGivesDifferentTextsThatBothValidate()
    {
        // A low count keeps the repeated derivations cheap.
        var security = new VynSecurity { PasswordHashIterations = 50 };

        string first = await security.CreateHashAsync("p@ss");
        string second = await security.CreateHashAsync("p@ss");

        // Password and count are equal, so the difference comes from a new salt for each hash.
        Assert.NotEqual(first, second);
        Assert.StartsWith("50:", first);
        // Both hashes come from the asynchronous method, and one is checked by each form of
        // validation, so the two forms must agree.
        Assert.True(await security.ValidatePasswordAsync("p@ss", first));
        Assert.True(security.ValidatePassword("p@ss", second));
        Assert.False(security.ValidatePassword("p@sS", second));
        // An empty candidate is an ordinary mismatch and does not raise.
        Assert.False(security.ValidatePassword("", second));
    }

    [Fact]
    public void OldThousandIterationHashesStillValidate()
    {
        // The shape older servers stored: 1000 iterations, 24-byte salt and hash.
        byte[] salt = Enumerable.Range(1, 24).Select(i => (byte)i).ToArray();
        byte[] hash = VynSecurity.PBKDF2("legacy", salt, 1000, 24);
        string stored = "1000:" + Convert.ToBase64String(salt) + ":" + Convert.ToBase64String(hash);

        // This instance keeps its default of 1,300,000 iterations, so the match below succeeds
        // only if the 1000 is read from the stored text.
        var security = new VynSecurity();
        Assert.True(security.ValidatePassword("legacy", stored));
        Assert.False(security.ValidatePassword("Legacy", stored));
    }

    /// <summary>
    /// AAAA is valid Base64, so each row with three fields has one defect: a count that is not a
    /// number, zero or negative, a salt that is not Base64, or an empty hash. The empty hash
    /// matters because SlowEquals calls two empty arrays equal, so a key derived to length zero
    /// would match any password.
    /// </summary>
    [Theory]
    [InlineData("1000:AAAA")]
    [InlineData("")]
    [InlineData("x:AAAA:AAAA")]
    [InlineData("0:AAAA:AAAA")]
    [InlineData("-5:AAAA:AAAA")]
    [InlineData("1000:***:AAAA")]
    [InlineData("1000:AAAA:")]
    public void MalformedStoredTextsRaise(string stored)
    {
        // Raising keeps a damaged record distinct from a wrong password, which returns false.
        Assert.Throws<FormatException>(() => new VynSecurity().ValidatePassword("pw", stored));
    }

    /// <summary>
    /// The rows with a shared prefix run in both orders, so neither a longer nor a shorter second
    /// array may pass as equal.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, new byte[] { 1, 2, 3 }, true)]
    [InlineData(new byte[] { 1, 2, 3 }, new byte[] { 1, 2, 4 }, false)]
    [InlineData(new byte[] { 1, 2 }, new byte[] { 1, 2, 3 }, false)]
    [InlineData(new byte[] { 1, 2, 3 }, new byte[] { 1, 2 }, false)]
    [InlineData(new byte[0], new byte[0], true)]
    [InlineData(new byte[0], new byte[] { 0 }, false)]
    public void SlowEqualsComparesLengthAndEveryByte(byte[] a, byte[] b, bool equal)
    {
        Assert.Equal(equal, VynSecurity.SlowEquals(a, b));
    }

    [Fact]
    public void IterationSettingRefusesZero()
    {
        // The setter itself throws, so the bad count is caught before any hash is made.
        Assert.Throws<ArgumentOutOfRangeException>(() => new VynSecurity().PasswordHashIterations = 0);
    }
}
