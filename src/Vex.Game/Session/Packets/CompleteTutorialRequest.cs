/*
 * Carries the auth token, the nickname and the result of the tutorial battle, in that order.
 * ToString masks the token, so the packet can be logged by its text form.
 */
using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Session.Packets;

/// <summary>30045: completes the tutorial. The text form hides the token.</summary>
public sealed class CompleteTutorialRequest : SerializablePacket
{
    /// <summary>Secret.</summary>
    public string AuthToken = string.Empty;

    public string Nickname = string.Empty;

    public bool TutorialBattleWin;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // Masking concerns ToString only: the real token is written to the body here.
        writer.Write(AuthToken);
        writer.Write(Nickname);
        writer.Write(TutorialBattleWin);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // The order must match the writer: token and nickname are both strings, so a swap would
        // put the token into the nickname, which ToString prints.
        AuthToken = reader.ReadString();
        Nickname = reader.ReadString();
        TutorialBattleWin = reader.ReadBoolean();
    }

    /// <summary>The fields for logs, with the tokens masked.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "CompleteTutorialRequest {{ AuthToken=***, Nickname={0}, TutorialBattleWin={1} }}", Nickname, TutorialBattleWin);
}
