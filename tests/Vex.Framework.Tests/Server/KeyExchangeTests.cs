/*
 * Covers how a client and the master agree on a session key: the client sends an RSA public key as
 * XML and gets the key back encrypted under it. The first tests go through the master and look at
 * the security extension kept on its peer. The later ones call EncryptForPeer directly and read
 * the blocks back with the platform's RSA, so both must agree on padding and block size.
 */
using System.Security.Cryptography;
using System.Text;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Tests.Server;

public sealed class KeyExchangeTests : IDisposable
{
    private readonly MasterFixture _m = new();

    public void Dispose() => _m.Dispose();

    [Fact]
    public void TheSessionKeyIsLongAndRepeatedRequestsGetTheSameBytes()
    {
        var client = _m.Connect();
        var key = _m.ExchangeKey(client);
        // Counts 6 bits a character, so 22 characters (132 bits) pass and 21 (126 bits) don't.
        Assert.True(key.Length * 6 >= 128, "key of " + key.Length + " characters");

        using var other = RSA.Create(1024);
        // A different public key is sent the second time, yet the stored block comes back as it
        // was, still encrypted for the first key. The session key doesn't change either.
        var again = _m.Request(client, VynOpCodes.AesKeyRequest, RsaXmlKey.ToXml(other.ExportParameters(false)));
        var security = _m.Host.ConnectedPeers.Values.Single().GetExtension<Vex.Framework.Server.PeerSecurityExtension>()!;
        Assert.Equal(security.AesKeyEncrypted, again.AsBytes());
        Assert.Equal(key, security.AesKey);
    }

    [Fact]
    public void KeysOfTwoConnectionsDiffer()
    {
        Assert.NotEqual(_m.ExchangeKey(_m.Connect()), _m.ExchangeKey(_m.Connect()));
    }

    /// <summary>
    /// In turn an empty text, a key without an exponent, and one whose modulus comes from an
    /// external entity. They get the same general answer, which tells the client nothing of the
    /// cause.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<RSAParameters><Modulus>AQAB</Modulus></RSAParameters>")]
    [InlineData("<!DOCTYPE x [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><RSAParameters><Modulus>&e;</Modulus><Exponent>AQAB</Exponent></RSAParameters>")]
    public void AMalformedPublicKeyIsAHandlerFailureAndNoKeyIsStored(string xml)
    {
        var client = _m.Connect();
        var answer = _m.Request(client, VynOpCodes.AesKeyRequest, Encoding.UTF8.GetBytes(xml));
        Assert.Equal((ResponseStatus.Error, "Internal Server Error"), (answer.Status, answer.AsString()));
        Assert.Null(_m.Host.ConnectedPeers.Values.Single().GetExtension<Vex.Framework.Server.PeerSecurityExtension>()!.AesKey);
    }

    // Every size a client may pick; the peer's own private key must read the block back.
    [Theory]
    [InlineData(512)]
    [InlineData(1024)]
    [InlineData(1032)]
    [InlineData(2048)]
    [InlineData(3072)]
    public void TheSessionKeyBlockDecryptsUnderThePeersPrivateKey(int bits)
    {
        using var rsa = RSA.Create(bits);
        // UTF-16 takes two bytes a character and PKCS #1 padding at least 11. The 512-bit case
        // therefore has room for 64 - 11 = 53 bytes, or 26 characters, and a longer session key
        // would break it.
        var message = Encoding.Unicode.GetBytes(Vex.Framework.Server.ServerBehaviour.CreateSessionKey());
        var publicKey = rsa.ExportParameters(false);

        // The padding is random, so 20 runs on the same message must give 20 different blocks.
        // Repeating also gives a block with a leading zero byte a chance to turn up, and that must
        // not come out shorter.
        var blocks = Enumerable.Range(0, 20).Select(_ => Vex.Framework.Server.ServerBehaviour.EncryptForPeer(publicKey, message)).ToList();

        Assert.All(blocks, b => Assert.Equal(bits / 8, b.Length));
        Assert.All(blocks, b => Assert.Equal(message, rsa.Decrypt(b, RSAEncryptionPadding.Pkcs1)));
        Assert.Equal(blocks.Count, blocks.Select(Convert.ToBase64String).Distinct().Count());
    }

    [Fact]
    public void AModulusWithALeadingZeroByteGivesABlockOfTheKeysSize()
    {
        using var rsa = RSA.Create(1024);
        var publicKey = rsa.ExportParameters(false);
        // The number is the same but takes 129 bytes instead of 128. The block size must follow
        // the number and not the length of the array.
        publicKey.Modulus = [0, .. publicKey.Modulus!];
        var message = Encoding.Unicode.GetBytes("k");

        var block = Vex.Framework.Server.ServerBehaviour.EncryptForPeer(publicKey, message);

        Assert.Equal(128, block.Length);
        Assert.Equal(message, rsa.Decrypt(block, RSAEncryptionPadding.Pkcs1));
    }

    [Fact]
    public void AKeyThatCannotEncryptFailsAsOnThePlatform()
    {
        using var rsa = RSA.Create(1024);
        var even = rsa.ExportParameters(false);
        // An RSA modulus is a product of two odd primes, so clearing the lowest bit of its last
        // byte gives one that can't be valid. The 8-byte message would fit, so only the key can be
        // the cause.
        even.Modulus![^1] &= 0xFE;
        var tooShort = rsa.ExportParameters(false);

        Assert.ThrowsAny<CryptographicException>(() => Vex.Framework.Server.ServerBehaviour.EncryptForPeer(even, new byte[8]));
        // A 1024-bit key takes at most 128 - 11 = 117 bytes with this padding; 118 is one too
        // many.
        Assert.ThrowsAny<CryptographicException>(() => Vex.Framework.Server.ServerBehaviour.EncryptForPeer(tooShort, new byte[128 - 10]));
    }
}
