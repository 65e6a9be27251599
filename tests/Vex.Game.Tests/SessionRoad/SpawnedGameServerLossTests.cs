using System.Diagnostics;
using System.Globalization;
using Vex.Game.Battle;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Tests.StandIns;

namespace Vex.Game.Tests.SessionRoad;

/// <summary>A battle's game-server process dies under the client: the client's road out, and the rest of the servers live on.</summary>
[Collection(StandInCollection.Name)]
public sealed class SpawnedGameServerLossTests
{
    /// <summary>The processes the spawner started (any of its threads may be their parent).</summary>
    private static List<int> ChildrenOf(int pid)
    {
        var children = new List<int>();
        foreach (var task in Directory.EnumerateDirectories("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/task"))
        {
            var text = File.ReadAllText(Path.Combine(task, "children"));
            children.AddRange(text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => int.Parse(t, CultureInfo.InvariantCulture)));
        }

        return children;
    }

    [Fact]
    public void AKilledGameServerShowsTheReconnectBoxThenTheMenuAndTheMasterAndSpawnerServeTheNextBattle()
    {
        using var f = new StandInFixture(spawnGameServers: true);
        SpawnedBattleTests.Wait(f, () => f.Servers.SpawnersModule!.Spawners.Count == 1, "the spawner's registration");
        using var w = SessionBattleRoadTests.LoggedIn(f);
        SessionBattleRoadTests.StartSearch(w);
        w.PumpUntil(() => w.Logic.CurrentClientState == ClientState.InPvpBattle, "in battle");
        var battle = Vex.Engine.Core.SceneObject.FindObjectOfType<PvpSceneMainScript>()!;
        int spawner = f.Servers.Spawner!.ProcessId!.Value;
        using var child = Process.GetProcessById(Assert.Single(ChildrenOf(spawner)));

        child.Kill();
        bool boxShown = false;
        w.PumpUntil(() =>
        {
            boxShown |= battle.ReconnectBox != null;
            return w.Host.Scenes.ActiveScene.Name == Constants.MainMenuSceneName && w.Menu.Initialized == 2;
        }, "the menu after the lost game server");

        Assert.True(boxShown, "the battle showed the reconnect box");
        w.PumpUntil(() => w.Popups.Opened.Contains("toast " + Vex.Game.Content.I18n.Instance.__(NetworkLogic.I18NKeyBattleWasCanceled)), "the battle-cancelled toast in the menu");
        // The room is gone with its server: the first access and every retry of the battle are refused.
        Assert.Equal(1 + NetworkLogic.MaxRoomAuthRetries, w.Lines("Failed to get room access").Count());
        Assert.Null(w.Local!.CurrentGameMatch);
        Assert.Equal(ClientState.MainMenu, w.Logic.CurrentClientState);
        Assert.True(w.Master.IsConnected, "the master connection stayed up");
        Assert.Equal(spawner, f.Servers.Spawner.ProcessId);
        Assert.Equal(0, f.Servers.Spawner.Restarts);

        // The same master and spawner start the next battle's game server.
        SessionBattleRoadTests.StartSearch(w);
        w.PumpUntil(() => w.Logic.CurrentClientState == ClientState.InPvpBattle, "in the next battle");
        Assert.Single(ChildrenOf(spawner));
    }
}
