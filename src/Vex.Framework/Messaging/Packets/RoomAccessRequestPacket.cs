/*
 * Asks for access to one room, with a password and string properties to go with the request.
 */
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>Body of the room access request.</summary>
public class RoomAccessRequestPacket : SerializablePacket
{
    public int RoomId { get; set; }

    /// <summary>
    /// Starts empty rather than null, so a request without a password still writes a string and the
    /// reader stays aligned.
    /// </summary>
    public string Password { get; set; } = string.Empty;

    public Dictionary<string, string> Properties { get; set; } = new();

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(RoomId);
        writer.Write(Password);
        writer.WriteDictionary(Properties);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        RoomId = reader.ReadInt32();
        Password = reader.ReadString();
        Properties = reader.ReadDictionary();
    }
}
