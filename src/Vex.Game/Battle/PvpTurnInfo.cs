using Newtonsoft.Json;
using Vex.Game.Model.Json;
using Vex.Game.Battle.Packets;

namespace Vex.Game.Battle;

/// <summary>One field move or perk move of a battle, with the board as it was before the move.</summary>
public sealed class PvpTurnInfo
{
    public PvpTurnInfo()
    {
    }

    /// <summary>A record without a move.</summary>
    public PvpTurnInfo(int turnIndex, int turnPlayerPlayerCharacterId, string serializedField, int turnTimeout)
    {
        TurnIndex = turnIndex;
        TurnPlayerPlayerCharacterId = turnPlayerPlayerCharacterId;
        SerializedField = serializedField;
        TurnTimeout = turnTimeout;
    }

    /// <summary>A field move.</summary>
    public PvpTurnInfo(int turnIndex, int turnPlayerPlayerCharacterId, string serializedField, TurnInfo fieldMove)
    {
        TurnIndex = turnIndex;
        TurnPlayerPlayerCharacterId = turnPlayerPlayerCharacterId;
        SerializedField = serializedField;
        FieldMove = fieldMove;
    }

    /// <summary>A perk move.</summary>
    public PvpTurnInfo(int turnIndex, int turnPlayerPlayerCharacterId, string serializedField, PerkTurnInfo perkMove)
    {
        TurnIndex = turnIndex;
        TurnPlayerPlayerCharacterId = turnPlayerPlayerCharacterId;
        SerializedField = serializedField;
        PerkMove = perkMove;
    }

    /// <summary>The turn in which the move was made.</summary>
    public int TurnIndex { get; set; }

    /// <summary>Character id of the player who moved.</summary>
    public int TurnPlayerPlayerCharacterId { get; set; }

    /// <summary>The board text just before the move.</summary>
    public string? SerializedField { get; set; }

    /// <summary>The swap of a field move.</summary>
    public TurnInfo? FieldMove { get; set; }

    /// <summary>The perk of a perk move.</summary>
    public PerkTurnInfo? PerkMove { get; set; }

    /// <summary>0 for every logged move.</summary>
    public int TurnTimeout { get; set; }

    /// <summary>The record as JSON, members in declaration order, an empty move as null.</summary>
    public string GetSerializedString() => JsonText.Write(WriteJson);

    internal void WriteJson(JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteMember(nameof(TurnIndex), TurnIndex);
        writer.WriteMember(nameof(TurnPlayerPlayerCharacterId), TurnPlayerPlayerCharacterId);
        writer.WriteMember(nameof(SerializedField), SerializedField);
        writer.WritePropertyName(nameof(FieldMove));
        if (FieldMove is null)
        {
            writer.WriteNull();
        }
        else
        {
            writer.WriteStartObject();
            writer.WriteMember(nameof(TurnInfo.FromRow), FieldMove.FromRow);
            writer.WriteMember(nameof(TurnInfo.FromColumn), FieldMove.FromColumn);
            writer.WriteMember(nameof(TurnInfo.ToRow), FieldMove.ToRow);
            writer.WriteMember(nameof(TurnInfo.ToColumn), FieldMove.ToColumn);
            writer.WriteEndObject();
        }

        writer.WritePropertyName(nameof(PerkMove));
        if (PerkMove is null)
        {
            writer.WriteNull();
        }
        else
        {
            writer.WriteStartObject();
            writer.WriteMember(nameof(PerkTurnInfo.PerkItemId), PerkMove.PerkItemId);
            writer.WriteMember(nameof(PerkTurnInfo.PerkItemLevel), PerkMove.PerkItemLevel);
            writer.WriteMember(nameof(PerkTurnInfo.ChanceResult), PerkMove.ChanceResult);
            writer.WriteEndObject();
        }

        writer.WriteMember(nameof(TurnTimeout), TurnTimeout);
        writer.WriteEndObject();
    }
}
