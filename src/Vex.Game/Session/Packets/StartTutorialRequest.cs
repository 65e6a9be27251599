/*
 * Carries the temporary nickname as one string, empty until it is set. StartTutorialResponse is
 * the matching answer and doesn't repeat the name, so the sender must keep it if it is needed
 * later.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30044: starts the tutorial with a temporary nickname.</summary>
public sealed class StartTutorialRequest : SerializablePacket
{
    public string TutorialTempNickname = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(TutorialTempNickname);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        TutorialTempNickname = reader.ReadString();
    }
}
