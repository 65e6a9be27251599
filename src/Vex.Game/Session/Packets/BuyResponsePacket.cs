/*
 * Carries the outcome of a purchase as a success flag followed by a JSON text, which stays
 * unparsed here.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Reply to 30019.</summary>
public sealed class BuyResponsePacket : SerializablePacket
{
    public bool IsSuccess;

    /// <summary>JSON of the result dictionary keyed by purchase-result codes.</summary>
    public string ResultsProperties = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(IsSuccess);
        writer.Write(ResultsProperties);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // Must mirror the write order. If the body ends after the flag, IsSuccess is already
        // changed while ResultsProperties keeps its old value.
        IsSuccess = reader.ReadBoolean();
        ResultsProperties = reader.ReadString();
    }
}
