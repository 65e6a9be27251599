using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Battle.Packets;

namespace Vex.LocalServers;

/// <summary>
/// The battle's messages between a referee and the players' connections, one way for the
/// development server and the game-server stand-in.
/// </summary>
internal static class BattleDispatch
{
    /// <summary>Hands a battle message of side <paramref name="who"/> to the referee; any other op-code is answered "not handled".</summary>
    public static void Handle(BattleReferee referee, int who, IIncommingMessage message)
    {
        switch (message.OpCode)
        {
            case (short)GameServerOpCodes.MatchThreeClientFieldMoveRequest:
                referee.OnFieldMove(who, message.Deserialize(new MatchThreeClientFieldMoveRequest()));
                break;
            case (short)GameServerOpCodes.MatchThreeClientForceEndTurn:
                referee.OnForceEndTurn(who, message.AsInt());
                break;
            case (short)GameServerOpCodes.MatchThreeClientTimeoutForceEndTurn:
                referee.OnTimeoutEndTurn(who);
                break;
            case (short)GameServerOpCodes.PvpClientPerkMoveRequest:
                referee.OnPerkMove(who, message.Deserialize(new GSPvpClientPerkMoveRequest()));
                break;
            case (short)GameServerOpCodes.PvpClientGameCurrentStateRequest:
                referee.OnStateRequest(who);
                break;
            default:
                message.Respond(ResponseStatus.NotHandled);
                break;
        }
    }

    /// <summary>
    /// Sends a referee's message to a side's peer: the packet, else the number, else the bare op-code.
    /// A side that is away gets nothing; it asks for the full state once it is back.
    /// </summary>
    public static void Send(IPeer? peer, short opCode, ISerializablePacket? packet, int? body)
    {
        if (peer == null || !peer.IsConnected)
        {
            return;
        }

        if (packet != null)
        {
            peer.SendMessage(opCode, packet);
        }
        else if (body is { } value)
        {
            peer.SendMessage(opCode, value);
        }
        else
        {
            peer.SendMessage(opCode);
        }
    }
}
