using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Battle.Packets;

/// <summary>Op-code 3: the game server stopped the game; only reason 1 is shown to the player.</summary>
public sealed class GameServerGameAbortedPacket : SerializablePacket
{
    /// <summary>The abort reason.</summary>
    public int AbortReasonId;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(AbortReasonId);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        AbortReasonId = reader.ReadInt32();
    }
}
