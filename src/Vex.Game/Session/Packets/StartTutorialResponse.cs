/*
 * Carries two ids and a token, written as int, int, string and read back in that order. ToString
 * prints the ids but a fixed mask in place of the token, so the secret stays out of log text. A
 * field added later shows up there only when the format string is extended, and a secret one must
 * be masked too.
 */
using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Session.Packets;

/// <summary>Reply to 30044. The text form hides the token.</summary>
public sealed class StartTutorialResponse : SerializablePacket
{
    public int CollectionId;

    public int WeaponId;

    /// <summary>Secret.</summary>
    public string AuthToken = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(CollectionId);
        writer.Write(WeaponId);
        writer.Write(AuthToken);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        CollectionId = reader.ReadInt32();
        WeaponId = reader.ReadInt32();
        AuthToken = reader.ReadString();
    }

    /// <summary>The fields for logs, with the tokens masked.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "StartTutorialResponse {{ CollectionId={0}, WeaponId={1}, AuthToken=*** }}", CollectionId, WeaponId);
}
