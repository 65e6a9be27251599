using System.Security.Cryptography;
using System.Text;
using System.Xml;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// The XML text form of an RSA public key that client and server exchange: root element
/// <c>RSAParameters</c> with the child elements <c>Modulus</c> and <c>Exponent</c>, in that order,
/// each the Base64 text of the big-endian number. Private parts are never written.
/// </summary>
public static class RsaXmlKey
{
    /// <summary>Longest key text accepted from a peer (characters); a 16384-bit key needs about 2.8 K.</summary>
    public const int MaxTextLength = 8192;

    /// <summary>Smallest modulus accepted from a peer, in bits (older clients use 512).</summary>
    public const int MinModulusBits = 512;

    /// <summary>Largest modulus accepted from a peer, in bits.</summary>
    public const int MaxModulusBits = 16384;

    /// <summary>Writes the public part of <paramref name="key"/> as XML text. Thread-safe.</summary>
    /// <exception cref="ArgumentException">The modulus or the exponent is missing.</exception>
    public static string ToXml(RSAParameters key)
    {
        if (key.Modulus is not { Length: > 0 } || key.Exponent is not { Length: > 0 })
        {
            throw new ArgumentException("The key has no modulus or exponent.", nameof(key));
        }

        var text = new StringBuilder(64 + (key.Modulus.Length * 4 / 3));
        text.Append("<RSAParameters><Modulus>")
            .Append(Convert.ToBase64String(key.Modulus))
            .Append("</Modulus><Exponent>")
            .Append(Convert.ToBase64String(key.Exponent))
            .Append("</Exponent></RSAParameters>");
        return text.ToString();
    }

    /// <summary>
    /// Reads a public key written by <see cref="ToXml"/> (or any text with the same root and the two
    /// elements; other elements are ignored). Thread-safe.
    /// </summary>
    /// <exception cref="FormatException">The text is too long, not such a document, or the key size is out of range.</exception>
    public static RSAParameters FromXml(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxTextLength)
        {
            throw new FormatException("RSA key text is empty or too long.");
        }

        byte[]? modulus = null;
        byte[]? exponent = null;
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreWhitespace = true,
            MaxCharactersInDocument = MaxTextLength,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            reader.MoveToContent();
            if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "RSAParameters")
            {
                throw new FormatException("RSA key text has no RSAParameters root.");
            }

            if (!reader.IsEmptyElement)
            {
                int depth = reader.Depth;
                reader.Read();
                while (!reader.EOF && reader.Depth > depth)
                {
                    if (reader.NodeType != XmlNodeType.Element)
                    {
                        reader.Read();
                        continue;
                    }

                    switch (reader.LocalName)
                    {
                        case "Modulus":
                            modulus = Convert.FromBase64String(reader.ReadElementContentAsString().Trim());
                            break;
                        case "Exponent":
                            exponent = Convert.FromBase64String(reader.ReadElementContentAsString().Trim());
                            break;
                        default:
                            reader.Skip();
                            break;
                    }
                }
            }
        }
        catch (XmlException e)
        {
            throw new FormatException("RSA key text is not well-formed: " + e.Message, e);
        }

        if (modulus is not { Length: > 0 } || exponent is not { Length: > 0 } || exponent.Length > 8)
        {
            throw new FormatException("RSA key text lacks a modulus or a usable exponent.");
        }

        // Some writers keep a leading zero byte (a sign byte); the key import wants the bare number.
        modulus = TrimLeadingZeros(modulus);
        int bits = SignificantBits(modulus);
        if (bits < MinModulusBits || bits > MaxModulusBits)
        {
            throw new FormatException("RSA key size out of range: " + bits.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return new RSAParameters { Modulus = modulus, Exponent = exponent };
    }

    private static byte[] TrimLeadingZeros(byte[] number)
    {
        int start = 0;
        while (start < number.Length - 1 && number[start] == 0)
        {
            start++;
        }

        return start == 0 ? number : number[start..];
    }

    private static int SignificantBits(byte[] bigEndian)
    {
        for (int i = 0; i < bigEndian.Length; i++)
        {
            if (bigEndian[i] != 0)
            {
                return ((bigEndian.Length - i - 1) * 8) + (32 - System.Numerics.BitOperations.LeadingZeroCount(bigEndian[i]));
            }
        }

        return 0;
    }
}
