/*
 * Pins the byte layout and the failure behaviour of the secret-based AES encryption. A block is a
 * four-byte little-endian IV length, the IV, then CBC ciphertext whose plaintext starts with the
 * data length in big-endian order. Some tests take a block apart or forge one by hand with the
 * same derived key, so a change to the layout, salt or iteration count fails here even if
 * encryption and decryption still agree with each other.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Tests.Security;

public class VynSecurityCryptoTests
{
    /// <summary>
    /// Shared by the tests, so its Salt must stay at the default; a test that needs another salt
    /// creates its own instance.
    /// </summary>
    private static readonly VynSecurity Security = new();

    [Fact]
    public void EncryptAesStartsWithLittleEndianIvLengthThenIvThenCipher()
    {
        byte[] data = Encoding.UTF8.GetBytes("hello");

        byte[] block = Security.EncryptAES(data, "k3y-text");

        Assert.Equal(new byte[] { 0x10, 0x00, 0x00, 0x00 }, block[..4]);

        // 4-byte big-endian length + 5 data bytes pad to one 16-byte AES block.
        Assert.Equal(4 + 16 + 16, block.Length);

        // The layout is plain AES-256-CBC under the derived key: decrypt by hand to check the inner length prefix.
        byte[] key = VynSecurity.PBKDF2(Encoding.UTF8.GetBytes("k3y-text"), Encoding.ASCII.GetBytes(VynSecurity.DefaultSalt), 1000, 32);
        using var aes = Aes.Create();
        aes.Key = key;
        // Bytes 4 to 19 are the IV and the ciphertext starts at 20, after the length field and the
        // IV.
        byte[] plain = aes.DecryptCbc(block[20..], block[4..20], PaddingMode.PKCS7);
        Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(plain));
        Assert.Equal(data, plain[4..]);
    }

    /// <summary>
    /// With the four-byte prefix, 11 data bytes make 15 and pad to one 16-byte block, while 12 make
    /// exactly 16 and PKCS#7 adds a whole second block. Length 0 encrypts the prefix alone.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(1000)]
    public void EncryptAesRoundTripsAnyLength(int length)
    {
        byte[] data = RandomNumberGenerator.GetBytes(length);

        byte[] back = Security.DecryptAES(Security.EncryptAES(data, "abcd1234"), "abcd1234");

        Assert.Equal(data, back);
    }

    [Fact]
    public void TwoEncryptionsOfTheSameDataUseFreshIvs()
    {
        byte[] data = [1, 2, 3];

        // Secret and salt are the same in both calls and so is the derived key, which leaves the
        // IV as the part that has to differ.
        Assert.NotEqual(Security.EncryptAES(data, "s"), Security.EncryptAES(data, "s"));
    }

    [Fact]
    public void DecryptingWithAnotherSecretFails()
    {
        byte[] block = Security.EncryptAES(Encoding.UTF8.GetBytes("{\"guest\":\"\"}"), "right");

        // Either the padding check or the inner length check rejects it; a wrong body never comes back.
        var e = Record.Exception(() => Security.DecryptAES(block, "wrong"));
        // Garbage from a wrong key still ends in valid padding about once in 256 tries, so
        // accepting only CryptographicException would make this test fail now and then.
        Assert.True(e is CryptographicException or InvalidDataException, e?.GetType().Name);
    }

    [Fact]
    public void BothEndsNeedTheSameSalt()
    {
        var other = new VynSecurity { Salt = "AnotherSalt123" };
        byte[] block = other.EncryptAES([9, 9, 9, 9, 9, 9, 9, 9], "same");

        Assert.Equal(new byte[] { 9, 9, 9, 9, 9, 9, 9, 9 }, other.DecryptAES(block, "same"));
        // The secret matches, but the shared instance derives its key with the default salt and so
        // gets a different one.
        var e = Record.Exception(() => Security.DecryptAES(block, "same"));
        Assert.True(e is CryptographicException or InvalidDataException);
    }

    /// <summary>
    /// Fewer than four bytes cannot hold the length field and get the first text. The others
    /// announce an IV that cannot be used: 16 bytes with 3 present, 2147483647 with 2 present, -1
    /// when read as signed, and 4, which is present in full but is not the 16 bytes AES needs.
    /// </summary>
    public static TheoryData<byte[], string> MalformedBlocks => new()
    {
        { [], "Stream did not contain properly formatted byte array" },
        { [0x10, 0x00, 0x00], "Stream did not contain properly formatted byte array" },
        { [0x10, 0x00, 0x00, 0x00, 1, 2, 3], "Did not read byte array properly" },
        { [0xFF, 0xFF, 0xFF, 0x7F, 1, 2], "Did not read byte array properly" },
        { [0xFF, 0xFF, 0xFF, 0xFF, 1, 2], "Did not read byte array properly" },
        { [0x04, 0x00, 0x00, 0x00, 1, 2, 3, 4, 5, 6], "Did not read byte array properly" },
    };

    [Theory]
    [MemberData(nameof(MalformedBlocks))]
    public void MalformedBlocksAreRejectedWithTheirTexts(byte[] block, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => Security.DecryptAES(block, "x"));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void ForgedInnerLengthIsRejected()
    {
        // A block that decrypts cleanly but announces more bytes than it holds.
        byte[] key = VynSecurity.PBKDF2(Encoding.UTF8.GetBytes("k"), Encoding.ASCII.GetBytes(VynSecurity.DefaultSalt), 1000, 32);
        // A fixed IV will do, since the block carries it to the decrypting side.
        byte[] iv = new byte[16];
        using var aes = Aes.Create();
        aes.Key = key;
        // The prefix reads as 2147483647 in big-endian order with only two bytes behind it. The
        // six bytes are padded correctly, so the padding check passes and the length check has to
        // refuse the block.
        byte[] plain = [0x7F, 0xFF, 0xFF, 0xFF, 1, 2];
        byte[] cipher = aes.EncryptCbc(plain, iv, PaddingMode.PKCS7);
        byte[] block = [0x10, 0, 0, 0, .. iv, .. cipher];

        var e = Assert.Throws<InvalidDataException>(() => Security.DecryptAES(block, "k"));
        Assert.Equal("Did not read byte array properly", e.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain text")]
    [InlineData("кириллица и ü")]
    public void StringFormRoundTripsThroughBase64(string text)
    {
        string cipher = Security.EncryptStringAES(text, "secret");

        byte[] raw = Convert.FromBase64String(cipher);
        // The string form is the same binary block in Base64, so the IV length shows up again in
        // its first four bytes.
        Assert.Equal(new byte[] { 0x10, 0, 0, 0 }, raw[..4]);
        Assert.Equal(text, Security.DecryptStringAES(cipher, "secret"));
    }

    [Fact]
    public void SaltSettingRejectsEmptyAndNonAscii()
    {
        var s = new VynSecurity();
        Assert.Throws<ArgumentException>(() => s.Salt = "");
        Assert.Throws<ArgumentException>(() => s.Salt = "saltü");
        // A refused assignment must leave the earlier salt in place.
        Assert.Equal(VynSecurity.DefaultSalt, s.Salt);
        Assert.Equal(14, VynSecurity.DefaultSalt.Length);
        Assert.True(VynSecurity.DefaultSalt.All(char.IsAsciiLetterOrDigit));
    }
}
