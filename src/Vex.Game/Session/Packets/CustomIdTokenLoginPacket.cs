/*
 * Carries a custom id and its auth token as two strings, with the token masked in the text form.
 */
using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Session.Packets;

/// <summary>30014 (no sender). The text form hides the token.</summary>
public sealed class CustomIdTokenLoginPacket : SerializablePacket
{
    public string CustomId = string.Empty;

    /// <summary>Secret.</summary>
    public string AuthToken = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // The id goes first. Both fields are strings, so a reader in the other order would not
        // fail but would put the token into CustomId, which ToString prints unmasked.
        writer.Write(CustomId);
        writer.Write(AuthToken);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        CustomId = reader.ReadString();
        AuthToken = reader.ReadString();
    }

    /// <summary>The fields for logs, with the tokens masked.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "CustomIdTokenLoginPacket {{ CustomId={0}, AuthToken=*** }}", CustomId);
}
