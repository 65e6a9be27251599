using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Session;
using Vex.Game.Session.Packets;

namespace Vex.LocalServers;

/// <summary>Matchmaking: the bot is always the opponent; the room is made by the game servers.</summary>
public sealed partial class GameModule
{
    private void SetMatchHandlers()
    {
        Set(VexOpCodes.StartPvpMatchRequest, m => Signed(m, (s, c) =>
        {
            m.Deserialize(new StartPvpMatchRequest());
            m.Respond(ResponseStatus.Success);
            Queue(s);
        }));
        Set(VexOpCodes.CancelPvpMatchRequest, m => Signed(m, (s, _) =>
        {
            bool waiting = s.PendingMatch != null;
            s.PendingMatch?.Dispose();
            s.PendingMatch = null;
            m.Respond(waiting ? ResponseStatus.Success : ResponseStatus.Failed);
        }));
        Set(VexOpCodes.ClientMasterTimeoutWhenConnectToGs, m => Signed(m, (s, _) =>
        {
            m.Respond(ResponseStatus.Success);
            Queue(s);
        }));
    }

    private void Queue(PlayerSession session)
    {
        session.PendingMatch?.Dispose();
        session.PendingMatch = Host.Timer.After(MatchmakingDelaySeconds, () =>
        {
            session.PendingMatch = null;
            if (session.Peer is not { IsConnected: true } || _store.Find(session.AccountId) is not { } account || MatchRooms == null)
            {
                return;
            }

            string botToken = AccountStore.NewToken();
            string bot = SampleCharacters.Bot(_config, botToken);
            var player = CharacterDocument.Parse(account.CharacterJson).ToJson(null, session.SessionToken);
            MatchRooms.CreateRoom(new MatchSetup(player, session.SessionToken, bot, botToken), roomId =>
            {
                if (roomId is not { } id || session.Peer is not { IsConnected: true } peer)
                {
                    Log.Warn("No room for the match of " + session.AccountId);
                    return;
                }

                LastOpponents[session.AccountId] = bot;
                peer.SendMessage((short)VexOpCodes.PvpMatchmakerFoundEnemy, new PvpMatchmakerFoundEnemyPacket { EnemyPlayerCharacter = CharacterDocument.Parse(bot).ToJson() });
                peer.SendMessage((short)VexOpCodes.PvpMatchmakerFoundRoom, new PvpMatchmakerFoundRoom { RoomId = id });
            });
        });
    }
}
