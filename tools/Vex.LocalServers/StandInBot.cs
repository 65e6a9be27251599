using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;

namespace Vex.LocalServers;

/// <summary>How a stand-in's bot plays: its waits, the length of its turn notice and the seed of its choices.</summary>
/// <param name="WaitBegin">Fewest seconds the bot waits before its move.</param>
/// <param name="WaitEnd">Most seconds the bot waits before its move.</param>
/// <param name="FieldLoadWaitSeconds">Seconds the bot gives its board before the first turn.</param>
/// <param name="TurnNoticeSeconds">Length of the bot's turn notice; none for the bot's own.</param>
/// <param name="Seed">Seed of the bot's choices; none for random ones.</param>
internal sealed record BotPace(int WaitBegin, int WaitEnd, double FieldLoadWaitSeconds, float? TurnNoticeSeconds, int? Seed);

/// <summary>The opponent a stand-in plays for itself: a bot that comes in as a player of the stand-in's own.</summary>
internal static class StandInBot
{
    /// <summary>
    /// Makes the bot in <paramref name="host"/> with the character <paramref name="characterJson"/>, on
    /// <paramref name="socket"/>, which authenticates with <paramref name="auth"/> once it connects (a
    /// refusal is logged on <paramref name="log"/>). The caller connects the socket.
    /// </summary>
    public static PvpBot Make(EngineHost host, Constants config, Func<double> realTime, BotPace pace, string characterJson, ClientSocketWsWithQueue socket, GSClientAuthRequest auth, HcLogger log)
    {
        var bot = PvpBot.Create(host, MatchThreeSettings.FromConstants(config), realTime, pace.Seed);
        bot.WaitBeforeTurnRandomTimeRangeBegin = pace.WaitBegin;
        bot.WaitBeforeTurnRandomTimeRangeEnd = pace.WaitEnd;
        bot.FieldLoadWaitSeconds = pace.FieldLoadWaitSeconds;
        if (pace.TurnNoticeSeconds is { } notice)
        {
            bot.MThreePopTurnNotifyDuration = notice;
        }

        bot.LoadMyPlayer(new PvpPlayer(PlayerCharacter.GetFromJSON(characterJson, true)!, true));
        bot.SetGameServerSocket(socket);
        socket.Connected += () => socket.SendMessage((short)GameServerOpCodes.ClientAuthRequest, auth, (status, _) =>
        {
            if (status != ResponseStatus.Success)
            {
                log.Error("The bot's authentication was refused: " + status);
            }
        });
        return bot;
    }
}
