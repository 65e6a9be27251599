/*
 * Carries a peer's id, username and string properties between two ends, and renders all three as
 * text.
 */
using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>The account behind a peer.</summary>
public class PeerAccountInfoPacket : SerializablePacket
{
    public int PeerId { get; set; }

    public string Username { get; set; } = string.Empty;

    public Dictionary<string, string> Properties { get; set; } = new();

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(PeerId);
        writer.Write(Username);
        writer.WriteDictionary(Properties);
    }

    /// <summary>
    /// Must mirror ToBinaryWriter: the id's four bytes come first, and reading the username before
    /// them would take those bytes as text.
    /// </summary>
    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        PeerId = reader.ReadInt32();
        Username = reader.ReadString();
        Properties = reader.ReadDictionary();
    }

    /// <summary>
    /// The invariant culture keeps the id's format independent of the machine's locale.
    /// </summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[Peer account info: Peer ID: {0}, Username: {1}, Properties: {2}]", PeerId, Username, Properties.ToReadableString());
}
