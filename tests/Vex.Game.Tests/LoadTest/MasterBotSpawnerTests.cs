/*
 * Checks when MasterBotSpawner takes its bot count from the command line: creating the component
 * leaves the count alone, and the first frames then apply -lsBotsCount or, without it, keep the
 * value already set.
 */
using Vex.Engine.Core;
using Vex.Framework.Messaging.Runtime;
using Vex.Game.LoadTest;

namespace Vex.Game.Tests.LoadTest;

public sealed class MasterBotSpawnerTests
{
    [Theory]
    [InlineData(new[] { "vex", "-lsBotsCount", "25" }, 25)]
    [InlineData(new[] { "vex" }, 3)]
    public void TheBotCountComesFromTheCommandLineOnTheFirstFrame(string[] args, int expected)
    {
        using var scope = TestServices.Push();
        var spawner = new SceneObject("Bots").AddComponent<MasterBotSpawner>();
        spawner.CommandLine = new VynArgs(args);
        spawner.BotsCount = 3;
        Assert.Equal(3, spawner.BotsCount); // nothing when created

        scope.Host.StepFrames(2);

        Assert.Equal(expected, spawner.BotsCount);
    }
}
