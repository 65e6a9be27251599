using Vex.Game.Model;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Battle.Packets;

/// <summary>Op-code 14: the opponent's combatant as JSON.</summary>
public sealed class GSPvpEnemyInfo : SerializablePacket
{
    /// <summary>The opponent's combatant JSON.</summary>
    public string EnemyPvpPlayerJson = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(EnemyPvpPlayerJson);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        EnemyPvpPlayerJson = reader.ReadString();
    }

    /// <summary>The opponent's combatant, through the closed item mapping; none for an empty text.</summary>
    /// <exception cref="Newtonsoft.Json.JsonException">The text is not a combatant.</exception>
    public PvpPlayer? GetEnemyPvpPlayer() => CombatantJson.Read(EnemyPvpPlayerJson);
}
