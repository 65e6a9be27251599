/*
 * Carries six match-server values between its fields and a binary stream. The values travel
 * without names, so the two methods must keep one shared order and the same types: int, string,
 * int, string, int, int.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>No op-code (its handler is never bound).</summary>
public sealed class GameServerPvpMatchDetailsPacket : SerializablePacket
{
    public int SpawnId;

    public string MachineId = string.Empty;

    public int AssignedPort;

    public string SpawnCode = string.Empty;

    public int GamePort;

    public int RoomId;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(SpawnId);
        writer.Write(MachineId);
        writer.Write(AssignedPort);
        writer.Write(SpawnCode);
        writer.Write(GamePort);
        writer.Write(RoomId);
    }

    /// <summary>
    /// Refills the fields in write order; a read out of turn would misplace the values that follow
    /// it.
    /// </summary>
    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        SpawnId = reader.ReadInt32();
        MachineId = reader.ReadString();
        AssignedPort = reader.ReadInt32();
        SpawnCode = reader.ReadString();
        GamePort = reader.ReadInt32();
        RoomId = reader.ReadInt32();
    }
}
