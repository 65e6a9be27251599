using Vex.Game.Model;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Battle.Packets;

/// <summary>Op-code 15: the full state of the game (the answer to op-code 17). The two moments travel in the two-bit-kind binary date form.</summary>
public sealed class GSPvpGameCurrentState : SerializablePacket
{
    /// <summary>Current turn index.</summary>
    public int CurrentTurn;

    /// <summary>When the current turn began (game clock).</summary>
    public DateTime CurrentTurnBeginDateTime;

    /// <summary>Whose turn it is.</summary>
    public int CurrentPvpPlayerPlayerCharacterId;

    /// <summary>When the server wrote the packet (not used).</summary>
    public DateTime ThisPacketDateTime;

    /// <summary>The board text.</summary>
    public string SerializedField = string.Empty;

    /// <summary>The receiver's combatant JSON.</summary>
    public string YourPlayer = string.Empty;

    /// <summary>The opponent's combatant JSON.</summary>
    public string EnemyPlayer = string.Empty;

    /// <summary>Generator word x.</summary>
    public uint x;

    /// <summary>Generator word y.</summary>
    public uint y;

    /// <summary>Generator word z.</summary>
    public uint z;

    /// <summary>Generator word c (the carry).</summary>
    public uint c;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(CurrentTurn);
        writer.Write(CurrentTurnBeginDateTime.ToBinary());
        writer.Write(CurrentPvpPlayerPlayerCharacterId);
        writer.Write(ThisPacketDateTime.ToBinary());
        writer.Write(SerializedField);
        writer.Write(YourPlayer);
        writer.Write(EnemyPlayer);
        writer.Write(x);
        writer.Write(y);
        writer.Write(z);
        writer.Write(c);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        CurrentTurn = reader.ReadInt32();
        CurrentTurnBeginDateTime = DateTime.FromBinary(reader.ReadInt64());
        CurrentPvpPlayerPlayerCharacterId = reader.ReadInt32();
        ThisPacketDateTime = DateTime.FromBinary(reader.ReadInt64());
        SerializedField = reader.ReadString();
        YourPlayer = reader.ReadString();
        EnemyPlayer = reader.ReadString();
        x = reader.ReadUInt32();
        y = reader.ReadUInt32();
        z = reader.ReadUInt32();
        c = reader.ReadUInt32();
    }

    /// <summary>The receiver's combatant, through the closed item mapping; none for an empty text.</summary>
    /// <exception cref="Newtonsoft.Json.JsonException">The text is not a combatant.</exception>
    public PvpPlayer? GetYourPlayer() => CombatantJson.Read(YourPlayer);

    /// <summary>The opponent's combatant, through the closed item mapping; none for an empty text.</summary>
    /// <exception cref="Newtonsoft.Json.JsonException">The text is not a combatant.</exception>
    public PvpPlayer? GetEnemyPlayer() => CombatantJson.Read(EnemyPlayer);
}
