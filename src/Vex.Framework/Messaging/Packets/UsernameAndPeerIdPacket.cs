/*
 * Links a username to a peer id, sent in that order, and renders both as text.
 */
using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>A user and the id of its peer.</summary>
public class UsernameAndPeerIdPacket : SerializablePacket
{
    public string Username { get; set; } = string.Empty;

    public int PeerId { get; set; }

    /// <summary>
    /// The username comes first here, whereas PeerAccountInfoPacket writes the peer id first, so
    /// the two layouts cannot be read as each other.
    /// </summary>
    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(Username);
        writer.Write(PeerId);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Username = reader.ReadString();
        PeerId = reader.ReadInt32();
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[Username: {0}, Peer ID: {1}]", Username, PeerId);
}
