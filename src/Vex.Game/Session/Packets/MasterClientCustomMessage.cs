/*
 * Carries a title, a body and a language index, in that order. The two texts are adjacent strings,
 * so exchanging them in one method would show the body as the title without an error.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Push 30060: a message from the operators.</summary>
public sealed class MasterClientCustomMessage : SerializablePacket
{
    public string MessageTitle = string.Empty;

    public string MessageBody = string.Empty;

    /// <summary>The language of the two texts.</summary>
    public int LocalizationIndex;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(MessageTitle);
        writer.Write(MessageBody);
        writer.Write(LocalizationIndex);
    }

    /// <summary>
    /// If a read throws, the fields read before it already hold their new values.
    /// </summary>
    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        MessageTitle = reader.ReadString();
        MessageBody = reader.ReadString();
        LocalizationIndex = reader.ReadInt32();
    }
}
