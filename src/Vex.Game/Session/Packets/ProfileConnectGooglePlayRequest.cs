using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Session.Packets;

/// <summary>30016, 30017 (Google Play ID token), 30052, 30053 (Facebook access token), 30055, 30056 (VK access token). The text form hides the token.</summary>
public sealed class ProfileConnectGooglePlayRequest : SerializablePacket
{
    /// <summary>The outside service's token (secret).</summary>
    public string IdToken = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(IdToken);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        IdToken = reader.ReadString();
    }

    /// <summary>The fields for logs, with the tokens masked.</summary>
    public override string ToString() => "ProfileConnectGooglePlayRequest { IdToken=*** }";
}
