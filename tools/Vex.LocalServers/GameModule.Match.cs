/*
 * Starts, cancels and resolves searches for a match. A search that StartSearch accepts goes to
 * Queue, which either pairs the session with another waiting one through MatchPlayers or starts a
 * timer that ends in a match with a bot. A non-null PendingMatch is what marks a session as
 * waiting, so it is cleared as soon as a search is paired, cancelled or timed out. Both paths ask
 * MatchRooms for a room and finish in its callback, where a null room id means that none was made.
 */
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Session;
using Vex.Game.Session.Packets;

namespace Vex.LocalServers;

/// <summary>Matchmaking: two searching players meet each other, one alone meets the bot; the room is made by the game servers.</summary>
public sealed partial class GameModule
{
    private void SetMatchHandlers()
    {
        // Success is sent before Queue runs, so the answer goes ahead of the found-enemy and
        // found-room messages even if a room is ready at once.
        Set(VexOpCodes.StartPvpMatchRequest, m => Signed(m, (s, c) =>
        {
            if (StartSearch(s, c, m.Deserialize(new StartPvpMatchRequest()).GameMapTypeInt))
            {
                m.Respond(ResponseStatus.Success);
                Queue(s);
            }
            else
            {
                m.Respond(ResponseStatus.Failed);
            }
        }));
        Set(VexOpCodes.CancelPvpMatchRequest, m => Signed(m, (s, c) =>
        {
            // Read before the timer is cleared, because it decides both the refund and the answer.
            // Once a search has been paired or its timer has fired, PendingMatch is null, so a
            // late cancel gets Failed and no refund.
            bool waiting = s.PendingMatch != null;
            s.PendingMatch?.Dispose();
            s.PendingMatch = null;
            if (waiting)
            {
                RefundSearch(s, c);
            }

            m.Respond(waiting ? ResponseStatus.Success : ResponseStatus.Failed);
        }));
        Set(VexOpCodes.ClientMasterTimeoutWhenConnectToGs, m => Signed(m, (s, c) =>
        {
            // The client searches again for the same energy: the failed match's charge waits for that search.
            ForgetFailedMatch(s, c);
            m.Respond(ResponseStatus.Success);
        }));
    }

    private void Queue(PlayerSession session)
    {
        // A repeated search replaces the session's earlier timer, which would otherwise still fire
        // and make a second match.
        session.PendingMatch?.Dispose();
        session.PendingMatch = null;

        // Two players searching at once meet each other; one alone meets the bot after the delay.
        var other = _byPeer.Values.FirstOrDefault(w => w != session && w.PendingMatch != null && w.AccountId != session.AccountId && w.Peer is { IsConnected: true });
        if (other != null)
        {
            // The waiting player's bot timer has to stop here, or that player would get a bot
            // match on top of this one.
            other.PendingMatch!.Dispose();
            other.PendingMatch = null;
            MatchPlayers(other, session);
            return;
        }

        // The character is looked up when the timer fires, not when the search starts, so changes
        // saved during the wait go into the match.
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
                // The room's player list is kept even if the player dropped while the room was
                // being made; only the steps after the next check need a live connection.
                if (roomId is { } made)
                {
                    _roomPlayers[made] = [session.AccountId];
                }

                if (roomId is not { } id || session.Peer is not { IsConnected: true } peer)
                {
                    Log.Warn("No room for the match of " + session.AccountId);
                    return;
                }

                LastOpponents[session.AccountId] = bot;
                RecordMatch(id, session);
                peer.SendMessage((short)VexOpCodes.PvpMatchmakerFoundEnemy, new PvpMatchmakerFoundEnemyPacket { EnemyPlayerCharacter = CharacterDocument.Parse(bot).ToJson() });
                peer.SendMessage((short)VexOpCodes.PvpMatchmakerFoundRoom, new PvpMatchmakerFoundRoom { RoomId = id });
            });
        });
    }

    private void MatchPlayers(PlayerSession first, PlayerSession second)
    {
        if (MatchRooms == null || _store.Find(first.AccountId) is not { } a || _store.Find(second.AccountId) is not { } b)
        {
            return;
        }

        var setup = new MatchSetup(
            CharacterDocument.Parse(a.CharacterJson).ToJson(null, first.SessionToken), first.SessionToken,
            CharacterDocument.Parse(b.CharacterJson).ToJson(null, second.SessionToken), second.SessionToken,
            OpponentIsBot: false);
        MatchRooms.CreateRoom(setup, roomId =>
        {
            if (roomId is not { } id)
            {
                Log.Warn("No room for the match of " + first.AccountId + " and " + second.AccountId);
                return;
            }

            _roomPlayers[id] = [first.AccountId, second.AccountId];
            RecordMatch(id, first, second);
            // The accounts are crossed on purpose: first is shown b, the second player's
            // character, and second is shown a.
            foreach (var (me, enemy) in new[] { (first, b), (second, a) })
            {
                var enemyJson = CharacterDocument.Parse(enemy.CharacterJson).ToJson();
                LastOpponents[me.AccountId] = enemyJson;
                // Checked for each player separately, so one dropped connection does not keep the
                // messages from the other.
                if (me.Peer is { IsConnected: true } peer)
                {
                    peer.SendMessage((short)VexOpCodes.PvpMatchmakerFoundEnemy, new PvpMatchmakerFoundEnemyPacket { EnemyPlayerCharacter = enemyJson });
                    peer.SendMessage((short)VexOpCodes.PvpMatchmakerFoundRoom, new PvpMatchmakerFoundRoom { RoomId = id });
                }
            }
        });
    }
}
