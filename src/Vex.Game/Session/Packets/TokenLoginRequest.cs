using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Session.Packets;

/// <summary>30005: re-login after a reconnection with the session token. The text form hides the token.</summary>
public sealed class TokenLoginRequest : SerializablePacket
{
    /// <summary>Empty from the client.</summary>
    public string AuthServiceName = string.Empty;

    /// <summary>The local character's session token (secret).</summary>
    public string AuthServiceToken = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(AuthServiceName);
        writer.Write(AuthServiceToken);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        AuthServiceName = reader.ReadString();
        AuthServiceToken = reader.ReadString();
    }

    /// <summary>The fields for logs, with the tokens masked.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "TokenLoginRequest {{ AuthServiceName={0}, AuthServiceToken=*** }}", AuthServiceName);
}
