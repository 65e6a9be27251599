using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Tests.StandIns;

namespace Vex.Game.Tests.SessionRoad;

/// <summary>
/// The terminal a player watches while playing: a whole session against the stand-ins (login, the
/// menu, a search, a battle, the menu again) writes no line there a player does not act on, only
/// that the game reached its server. Alone in its collection, because the terminal is the process's
/// standard error.
/// </summary>
[Collection(StandInCollection.Name)]
public sealed class SessionTerminalTests
{
    [Fact]
    public void AWholeSessionKeepsDeveloperLinesOffTheTerminal()
    {
        using var f = new StandInFixture();
        var terminal = new StringWriter();
        TextWriter standardError = Console.Error;

        // The stand-ins run in this process on their own host; their lines are not the client's terminal.
        LogHandler client = ClientLogging.TerminalAppender(LogLevel.Info);
        LogHandler appender = (logger, level, message) =>
        {
            if (!ReferenceEquals(Vex.Engine.Core.EngineHost.TryGetCurrent(), f.Host))
            {
                client(logger, level, message);
            }
        };
        LogManager.AddAppender(appender);
        Console.SetError(TextWriter.Synchronized(terminal));
        try
        {
            using var w = SessionBattleRoadTests.LoggedIn(f);
            w.PumpFor(2);
            int map = f.Config.AllGameMaps!.First().GameMapID;
            Constants.CurrentGameMapId = map;
            w.Logic.CurrentClientState = ClientState.FindingPvpEnemy;
            NetworkShop.SendStartPvpMatchRequest(map, _ => { });
            w.PumpUntil(() => w.Logic.CurrentClientState == ClientState.InPvpBattle, "in battle");

            // The stand-in's bot plays its turns, the local player's run out, and the battle ends; then the menu again.
            w.PumpFor(70);
            var battle = Vex.Engine.Core.SceneObject.FindObjectOfType<Vex.Game.Battle.PvpSceneMainScript>()!;
            battle.GoBackToMenu();
            w.PumpUntil(() => w.Host.Scenes.ActiveScene.Name == Constants.MainMenuSceneName && w.Menu.Initialized == 2, "menu again");
            w.PumpFor(2);
        }
        finally
        {
            Console.SetError(standardError);
            LogManager.RemoveAppender(appender);
        }

        var lines = terminal.ToString().Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToList();
        var byLevel = lines.GroupBy(Level).ToDictionary(g => g.Key, g => g.Count());
        string all = "terminal lines by level: " + string.Join(", ", byLevel.Select(kv => kv.Key + " " + kv.Value)) + "\n" + string.Join("\n", lines);

        // What is left is the one line that tells the player the game reached its server.
        Assert.True(lines.Count == 1 && lines[0].Contains("[Info | VexConnectionToMaster] Connected to: 127.0.0.1:", StringComparison.Ordinal), all);
    }

    private static string Level(string line)
    {
        foreach (string level in new[] { "Trace", "Debug", "Info", "Warn", "Error", "Fatal" })
        {
            if (line.Contains("[" + level + " |", StringComparison.Ordinal))
            {
                return level;
            }
        }

        return "plain";
    }
}
