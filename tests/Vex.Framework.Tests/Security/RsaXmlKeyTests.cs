/*
 * Checks the XML text form of an RSA public key in both directions. A written key must carry the
 * modulus and exponent alone and still encrypt for the pair it came from; reading must tolerate
 * layouts that differ from the writer's own, and must answer bad input with a single exception
 * type.
 */
using System.Security.Cryptography;
using Vex.Framework.Messaging.Facade;

namespace Vex.Framework.Tests.Security;

public class RsaXmlKeyTests
{
    [Theory]
    [InlineData(512)]
    [InlineData(2048)]
    public void WritesOnlyThePublicPartsAndReadsThemBack(int bits)
    {
        using var rsa = RSA.Create(bits);
        var pub = rsa.ExportParameters(false);

        // The private parameters are passed in on purpose: the missing D and P elements below then
        // show that the writer drops them.
        string xml = RsaXmlKey.ToXml(rsa.ExportParameters(true));

        Assert.StartsWith("<RSAParameters><Modulus>", xml);
        Assert.Contains("</Modulus><Exponent>", xml);
        Assert.EndsWith("</Exponent></RSAParameters>", xml);
        Assert.DoesNotContain("<D>", xml);
        Assert.DoesNotContain("<P>", xml);
        var back = RsaXmlKey.FromXml(xml);
        Assert.Equal(pub.Modulus, back.Modulus);
        Assert.Equal(pub.Exponent, back.Exponent);

        // The read key encrypts what the original pair decrypts with PKCS#1 v1.5.
        using var other = RSA.Create();
        other.ImportParameters(back);
        byte[] cipher = other.Encrypt([1, 2, 3], RSAEncryptionPadding.Pkcs1);
        Assert.Equal(new byte[] { 1, 2, 3 }, rsa.Decrypt(cipher, RSAEncryptionPadding.Pkcs1));
    }

    [Fact]
    public void ReadsOtherWritersProloguesWhitespaceAndLeadingZero()
    {
        using var rsa = RSA.Create(1024);
        var pub = rsa.ExportParameters(false);
        // Differs from the writer's output in element order, declaration, namespace, whitespace
        // and an unknown element.
        string xml = "<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<RSAParameters xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\">\n" +
                     "  <Exponent>" + Convert.ToBase64String(pub.Exponent!) + "</Exponent>\n" +
                     "  <Modulus>" + Convert.ToBase64String([0, .. pub.Modulus!]) + "</Modulus>\n" +
                     "  <Extra>ignored</Extra>\n</RSAParameters>";

        var back = RsaXmlKey.FromXml(xml);

        // The text carried 129 modulus bytes, a zero and then the 128 of a 1024-bit key, so
        // equality shows that the zero was stripped.
        Assert.Equal(pub.Modulus, back.Modulus);
    }

    public static TheoryData<string?> BadTexts()
    {
        // A 64-byte modulus whose first byte, 0xC1, has its top bit set counts as a full 512 bits,
        // a size the round trip above accepts, so rows using it fail for their other defect.
        string ok = Convert.ToBase64String(new byte[64].Select((_, i) => (byte)(i == 0 ? 0xC1 : i)).ToArray());
        return new TheoryData<string?>
        {
            null,
            "",
            "not xml",
            "<Other><Modulus>" + ok + "</Modulus><Exponent>AQAB</Exponent></Other>",
            "<RSAParameters><Exponent>AQAB</Exponent></RSAParameters>",
            "<RSAParameters><Modulus>" + ok + "</Modulus></RSAParameters>",
            "<RSAParameters><Modulus>***</Modulus><Exponent>AQAB</Exponent></RSAParameters>",
            // 256-bit modulus: too small to accept.
            "<RSAParameters><Modulus>" + Convert.ToBase64String(new byte[32].Select(_ => (byte)0xFF).ToArray()) + "</Modulus><Exponent>AQAB</Exponent></RSAParameters>",
            "<!DOCTYPE r [<!ENTITY e \"x\">]><RSAParameters><Modulus>&e;</Modulus></RSAParameters>",
            "<RSAParameters>" + new string(' ', RsaXmlKey.MaxTextLength) + "</RSAParameters>",
        };
    }

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void RejectsMalformedOrUnsafeTexts(string? text)
    {
        // Null also has to give FormatException, so a caller handles one type for every bad text.
        Assert.Throws<FormatException>(() => RsaXmlKey.FromXml(text));
    }
}
