using System.Net;
using Newtonsoft.Json.Linq;
using Vex.Game.Tests.SampleContent;
using Vex.LocalServers;

namespace Vex.Game.Tests.Cluster;

/// <summary>
/// The stand-ins on separate test hosts: the group (app server, bundle host, master) on one, the
/// game's spawner on each of two others, and two headless players on a fourth. What loopback
/// hides shows here: a server listening on the wrong address, or a loopback address announced to
/// a client, stops the battle.
/// </summary>
public sealed class ClusterTests : IDisposable
{
    private StandInCluster? _cluster;

    public void Dispose() => _cluster?.Dispose();

    /// <summary>Where a spawned game server listens for the machine address it was given.</summary>
    [Theory]
    [InlineData(null, "127.0.0.1")]
    [InlineData("127.0.0.1", "127.0.0.1")]
    [InlineData("localhost", "127.0.0.1")]
    [InlineData("10.48.2.11", "10.48.2.11")]
    [InlineData("::1", "::1")]
    [InlineData("game-host.internal", "0.0.0.0")]
    public void AGameServerListensOnTheMachineAddressItAnnounces(string? machineIp, string listens) =>
        Assert.Equal(IPAddress.Parse(listens), GameServerChild.ListenAddress(machineIp));

    [Theory]
    [InlineData("0.0.0.0")]
    [InlineData("::")]
    [InlineData("master.internal")]
    public void TheGroupTakesOneAddressToBindAndAnnounce(string address) =>
        Assert.Equal(2, Vex.LocalServers.Program.Main(["--bind", address, "--no-dev"]));

    [TestHostsFact]
    public void ABattleOnASpawnerHostIsReachedAtThatHostsOwnAddressFoundThroughTheAppServer()
    {
        _cluster = new StandInCluster("vx48t", "10.48.2", spawnerHosts: 2, clientHosts: 1, SampleBundles.Folder, maxGamesPerSpawner: 2);
        _cluster.Start(playersPerHost: 2);
        var master = _cluster.MasterHost.Address;

        // The app server hands out the master's and the bundles' addresses on the master host.
        var app = JObject.Parse(StandInCluster.Line(_cluster.Players[0], "app")!);
        Assert.Equal([master + ":" + StandInCluster.MasterPort], app["Masters"]!.Values<string>());
        Assert.NotEmpty(app["Bundles"]!);
        Assert.All(app["Bundles"]!.Values<string>(), url => Assert.StartsWith("http://" + master + ":" + StandInCluster.BundlePort + "/bundles/", url, StringComparison.Ordinal));
        Assert.Equal([master], app["Fallback"]!.Values<string>());

        // Two players searching at once meet in one room, served from a spawner host at its own
        // address; they play a few turns of it (a whole battle takes a minute and more).
        var battles = _cluster.Round(perHost: 2, seconds: 60, turns: 4);
        Assert.Equal(2, battles.Count);
        Assert.All(battles, b => Assert.True(b.Failure == null && !b.GameServerLost && b.Turns >= 4, "battle: " + Newtonsoft.Json.JsonConvert.SerializeObject(b)));
        Assert.Equal(battles[0].Room, battles[1].Room);
        var spawnerAddresses = _cluster.SpawnerHosts.Select(h => h.Address).ToList();
        Assert.Contains(battles[0].RoomIp, spawnerAddresses);
        Assert.All(battles, b => Assert.False(IPAddress.IsLoopback(IPAddress.Parse(b.RoomIp!)), b.RoomIp));
        Assert.All(battles, b => Assert.NotEmpty(b.RoundTrips));
    }
}
