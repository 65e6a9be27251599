using Newtonsoft.Json;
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
    public string GetSerializedString()
    {
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text))
        {
            WriteJson(writer);
        }

        return text.ToString();
    }

    internal void WriteJson(JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(nameof(TurnIndex));
        writer.WriteValue(TurnIndex);
        writer.WritePropertyName(nameof(TurnPlayerPlayerCharacterId));
        writer.WriteValue(TurnPlayerPlayerCharacterId);
        writer.WritePropertyName(nameof(SerializedField));
        writer.WriteValue(SerializedField);
        writer.WritePropertyName(nameof(FieldMove));
        if (FieldMove is null)
        {
            writer.WriteNull();
        }
        else
        {
            writer.WriteStartObject();
            writer.WritePropertyName(nameof(TurnInfo.FromRow));
            writer.WriteValue(FieldMove.FromRow);
            writer.WritePropertyName(nameof(TurnInfo.FromColumn));
            writer.WriteValue(FieldMove.FromColumn);
            writer.WritePropertyName(nameof(TurnInfo.ToRow));
            writer.WriteValue(FieldMove.ToRow);
            writer.WritePropertyName(nameof(TurnInfo.ToColumn));
            writer.WriteValue(FieldMove.ToColumn);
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
            writer.WritePropertyName(nameof(PerkTurnInfo.PerkItemId));
            writer.WriteValue(PerkMove.PerkItemId);
            writer.WritePropertyName(nameof(PerkTurnInfo.PerkItemLevel));
            writer.WriteValue(PerkMove.PerkItemLevel);
            writer.WritePropertyName(nameof(PerkTurnInfo.ChanceResult));
            writer.WriteValue(PerkMove.ChanceResult);
            writer.WriteEndObject();
        }

        writer.WritePropertyName(nameof(TurnTimeout));
        writer.WriteValue(TurnTimeout);
        writer.WriteEndObject();
    }
}
