/*
 * Admits peers to a registered match and passes battle traffic between them and the match's
 * referee. An authentication request puts the peer in one of the match's two seats, and the first
 * human admitted causes the referee to be created, along with the bot's own client connection when
 * the opponent is a bot. That bot then authenticates here like any other peer. The first turn
 * starts when both seats are filled; later messages find their match by peer reference, and the
 * referee's packets go back out by character id.
 */
using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;

namespace Vex.LocalServers;

/// <summary>Authentication and the battle of a match.</summary>
public sealed partial class GameServerStandIn
{
    private void Authenticate(IPeer peer, IIncommingMessage message, GSClientAuthRequest request)
    {
        if (!_matches.TryGetValue(request.RoomId, out var match))
        {
            message.Respond(ResponseStatus.Unauthorized);
            return;
        }

        var setup = match.Setup;
        if (setup.OpponentIsBot && AccountStore.FixedTimeEquals(request.SessionToken, setup.OpponentSessionToken))
        {
            // The bot is this server's own client; its token never left the process.
            match.OpponentPeer = peer;
            message.Respond(ResponseStatus.Success);
            TryStart(match);
            return;
        }

        bool first = AccountStore.FixedTimeEquals(request.SessionToken, setup.PlayerSessionToken);
        // A bot match accepts the opponent token only in the branch above, so here it can match
        // only for a second human.
        bool second = !setup.OpponentIsBot && AccountStore.FixedTimeEquals(request.SessionToken, setup.OpponentSessionToken);
        if (!first && !second)
        {
            message.Respond(ResponseStatus.Unauthorized);
            return;
        }

        match.Room.ValidateAccess(request.RoomAccessToken ?? string.Empty, (who, error) =>
        {
            // The answer arrives later, so the peer may have dropped meanwhile. Its disconnect
            // handler has then already run, and seating it now would leave a dead peer in the
            // match.
            if (who == null || !peer.IsConnected)
            {
                Log.Warn("Room access not confirmed for room " + request.RoomId + ": " + error);
                message.Respond(ResponseStatus.Unauthorized);
                return;
            }

            if (first)
            {
                match.PlayerPeer = peer;
                match.PlayerMasterPeerId = who.PeerId;
            }
            else
            {
                match.OpponentPeer = peer;
                match.OpponentMasterPeerId = who.PeerId;
            }

            message.Respond(ResponseStatus.Success);
            // A player who comes back finds the referee already there: only the peer is replaced
            // and the battle goes on.
            if (match.Referee == null)
            {
                NewBattle(match);
            }

            TryStart(match);
        });
    }

    /// <summary>The first turn begins once both sides are in.</summary>
    private static void TryStart(Match match)
    {
        // A turn count of 0 marks a battle not yet begun, so re-entry in turn 5, say, does not
        // start it again.
        if (match.Referee is { CurrentTurn: 0, IsEnded: false } referee && match.PlayerPeer != null && match.OpponentPeer != null)
        {
            referee.Start();
        }
    }

    private void NewBattle(Match match)
    {
        var referee = new BattleReferee(SampleCharacters.ToCombatant(match.Setup.PlayerCharacterJson), SampleCharacters.ToCombatant(match.Setup.OpponentCharacterJson), _config, (id, op, packet, body) => Send(match, id, op, packet, body), _utcNow, _options.Seed)
        {
            GraceSeconds = 3.0,
        };
        // Read once per battle: a book set later applies only to battles created after it.
        if (ResultBook is { } book)
        {
            referee.EndGate = (loser, reason, done) => book(match.Room.RoomId, loser, reason, done);
        }

        referee.Ended += (_, _) => match.Room.Destroy();
        match.Referee = referee;
        // Raised before the bot connects and before the first turn, so subscribers can attach to
        // the referee in time.
        BattleCreated?.Invoke(referee);
        if (!match.Setup.OpponentIsBot)
        {
            return;
        }

        var socket = new ClientSocketWsWithQueue(_timer, _runner);
        var pace = new BotPace(_options.BotWaitBegin, _options.BotWaitEnd, _options.BotFieldLoadWaitSeconds, _options.BotTurnNoticeSeconds, _options.Seed);
        var bot = StandInBot.Make(_host, _config, _realTime, pace, match.Setup.OpponentCharacterJson, socket, new GSClientAuthRequest { SessionToken = match.Setup.OpponentSessionToken, RoomId = match.Room.RoomId }, Log);
        match.Bot = bot;
        match.BotSocket = socket;
        // The bot is a player of this server's own: it comes in where the server listens.
        var address = _socket.BindAddress;
        bool any = address.Equals(System.Net.IPAddress.Any) || address.Equals(System.Net.IPAddress.IPv6Any);
        socket.Connect(any ? "127.0.0.1" : address.ToString(), Port);
    }

    private void HandleBattle(IPeer peer, IIncommingMessage message)
    {
        var match = _matches.Values.FirstOrDefault(m => ReferenceEquals(m.PlayerPeer, peer) || ReferenceEquals(m.OpponentPeer, peer));
        // Also covers a peer that has not authenticated, since it holds no seat in any match.
        if (match?.Referee is not { } referee)
        {
            message.Respond(ResponseStatus.NotHandled);
            return;
        }

        int who = ReferenceEquals(match.PlayerPeer, peer) ? match.PlayerId : match.OpponentId;
        BattleDispatch.Handle(referee, who, message);
    }

    private static void Send(Match match, int characterId, short opCode, ISerializablePacket? packet, int? body) =>
        BattleDispatch.Send(characterId == match.PlayerId ? match.PlayerPeer : characterId == match.OpponentId ? match.OpponentPeer : null, opCode, packet, body);
}
