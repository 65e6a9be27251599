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
        Assert.True(key.Length * 6 >= 128, "key of " + key.Length + " characters");

        using var other = RSA.Create(1024);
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
}
