using System.Diagnostics;
using Vex.Engine.Core;
using Vex.Game.Battle;
using Vex.Game.Model;

namespace Vex.Benchmarks.Spawners;

/// <summary>The headless player of the multi-process runs: a battle bot that waits for nothing between its moves.</summary>
internal static class FullPaceBot
{
    /// <summary>A bot on <paramref name="host"/> with no waits, timed by <paramref name="clock"/>.</summary>
    public static PvpBot Create(EngineHost host, Constants config, Stopwatch clock, int seed)
    {
        var bot = PvpBot.Create(host, MatchThreeSettings.FromConstants(config), () => clock.Elapsed.TotalSeconds, seed);
        bot.WaitBeforeTurnRandomTimeRangeBegin = 0;
        bot.WaitBeforeTurnRandomTimeRangeEnd = 0;
        bot.FieldLoadWaitSeconds = 0;
        bot.MThreePopTurnNotifyDuration = 0;
        return bot;
    }
}
