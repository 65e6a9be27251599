/*
 * Checks how VynSecurity obtains a session key: it sends an RSA public key as XML, gets the
 * session key back encrypted with it, and gives the decrypted text to the callbacks. The Answer
 * helper plays the server. A key is held per connection until that connection drops, so the tests
 * differ mainly in when requests, answers and disconnects happen. Permission levels and use
 * without a connection are covered as well.
 */
using System.Security.Cryptography;
using System.Text;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Tests.Clients;

public class SecurityKeyExchangeTests
{
    /// <summary>
    /// Answers the request at the given index, so tests can reply out of order. The text is UTF-16,
    /// so 8 characters make 16 bytes. A 512-bit key has 64-byte blocks, and PKCS#1 padding takes at
    /// least 11, leaving 53 bytes; a session key over 26 characters would make Encrypt throw.
    /// </summary>
    private static void Answer(FakeClientSocket socket, int index, string sessionKey)
    {
        var request = socket.SentMessages[index];
        using var rsa = RSA.Create();
        rsa.ImportParameters(RsaXmlKey.FromXml(request.Text));
        request.Answer(ResponseStatus.Success, rsa.Encrypt(Encoding.Unicode.GetBytes(sessionKey), RSAEncryptionPadding.Pkcs1));
    }

    /// <summary>
    /// RsaKeySize is left unset to check the default: a modulus of 256 bytes is 2048 bits. The
    /// prefix check also pins the root element and puts Modulus first.
    /// </summary>
    [Fact]
    public void DefaultClientKeyIs2048BitsInTheXmlForm()
    {
        var socket = new FakeClientSocket(connected: true);
        var security = new VynSecurity(socket);

        security.GetAesKey(_ => { }, socket);

        var key = RsaXmlKey.FromXml(socket.Last.Text);
        Assert.Equal(256, key.Modulus!.Length);
        Assert.StartsWith("<RSAParameters><Modulus>", socket.Last.Text);
    }

    [Fact]
    public void KnownKeyIsGivenAtOnceWithoutSending()
    {
        var socket = new FakeClientSocket(connected: true);
        var security = new VynSecurity(socket) { RsaKeySize = 512 };
        var keys = new List<string?>();

        security.GetAesKey(keys.Add, socket);
        Answer(socket, 0, "k1k2k3k4");
        security.GetAesKey(keys.Add, socket);

        Assert.Single(socket.SentMessages);
        Assert.Equal(["k1k2k3k4", "k1k2k3k4"], keys);
        Assert.True(security.HasAesKey(socket));
    }

    /// <summary>
    /// Neither request has been answered when the other is made, so both are sent. The second is
    /// answered first and its key is kept; the late answer still completes its callback, but with
    /// the held "firstkey" and not "otherkey".
    /// </summary>
    [Fact]
    public void TwoEarlyRequestsBothSendAndTheFirstAnswerFixesTheKey()
    {
        var socket = new FakeClientSocket(connected: true);
        var security = new VynSecurity(socket) { RsaKeySize = 512 };
        var keys = new List<string?>();

        security.GetAesKey(keys.Add, socket);
        security.GetAesKey(keys.Add, socket);
        Assert.Equal(2, socket.SentMessages.Count);
        Answer(socket, 1, "firstkey");
        Answer(socket, 0, "otherkey");

        Assert.Equal(["firstkey", "firstkey"], keys);
    }

    /// <summary>
    /// After a reconnect the same socket object must not count as known. A second request goes out,
    /// and its different XML shows that the RSA pair was replaced too. That request stays
    /// unanswered, so HasAesKey is false.
    /// </summary>
    [Fact]
    public void DisconnectForgetsTheKeysSoTheNextLogInExchangesNewOnes()
    {
        var socket = new FakeClientSocket(connected: true);
        var security = new VynSecurity(socket) { RsaKeySize = 512 };
        security.GetAesKey(_ => { }, socket);
        string firstXml = socket.Last.Text;
        Answer(socket, 0, "firstkey");

        socket.Drop();
        socket.Accept();
        security.GetAesKey(_ => { }, socket);

        Assert.False(security.HasAesKey(socket));
        Assert.Equal(2, socket.SentMessages.Count);
        Assert.NotEqual(firstXml, socket.Last.Text);
    }

    /// <summary>
    /// The level is stored before the event is raised, which is why the handler can read 10 from
    /// the property; the caller's callback comes last.
    /// </summary>
    [Fact]
    public void PermissionLevelIsStoredAndAnnounced()
    {
        var socket = new FakeClientSocket(connected: true);
        var security = new VynSecurity(socket);
        var order = new List<string>();
        security.PermissionsLevelChanged += () => order.Add("changed:" + security.CurrentPermissionLevel);

        security.RequestPermissionLevel("admin-key", (level, _) => order.Add("callback:" + level));
        Assert.Equal("admin-key", socket.Last.Text);
        socket.Last.Answer(ResponseStatus.Success, 10);

        Assert.Equal(["changed:10", "callback:10"], order);
        Assert.Equal(10, security.CurrentPermissionLevel);
    }

    /// <summary>
    /// AES helpers need only the key text, so they work without a socket. Requests do need one and
    /// throw InvalidOperationException.
    /// </summary>
    [Fact]
    public void ServerSideModuleWithoutConnectionStillEncrypts()
    {
        var security = new VynSecurity();

        Assert.False(security.HasConnection);
        Assert.Equal(new byte[] { 7 }, security.DecryptAES(security.EncryptAES([7], "k"), "k"));
        Assert.Throws<InvalidOperationException>(() => security.RequestPermissionLevel("k", (_, _) => { }));
    }
}
