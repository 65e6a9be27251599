using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Server.Lobbies;
using Vex.Framework.Server.Matchmaker;
using Vex.Framework.Server.Spawners;

namespace Vex.Framework.Tests.Server.Lobbies;

/// <summary>A master with authentication, rooms, spawners, lobbies (the four sample factories) and the matchmaker; guests on raw clients.</summary>
public sealed class LobbyFixture : IDisposable
{
    public LobbyFixture()
    {
        M = new MasterFixture(start: false);
        M.Host.AttachedModules.Add(Spawners);
        M.Host.AttachedModules.Add(Lobbies);
        M.Host.AttachedModules.Add(Matchmaker);
        M.Server.Start();
        Lobbies.AddFactory(new LobbyFactoryAnonymous("1v1", Lobbies, DemoLobbyFactories.OneVsOne));
        Lobbies.AddFactory(new LobbyFactoryAnonymous("deathmatch", Lobbies, DemoLobbyFactories.Deathmatch));
        Lobbies.AddFactory(new LobbyFactoryAnonymous("2v2v4", Lobbies, DemoLobbyFactories.TwoVsTwoVsFour));
        Lobbies.AddFactory(new LobbyFactoryAnonymous("3v3auto", Lobbies, DemoLobbyFactories.ThreeVsThreeQueue));
    }

    public MasterFixture M { get; }

    public ServerFixture S => M.Server;

    public SpawnersModule Spawners { get; } = new();

    public LobbiesModule Lobbies { get; } = new();

    public MatchmakerModule Matchmaker { get; } = new();

    /// <summary>A connected client logged in as a guest.</summary>
    public RawClient Guest()
    {
        var client = M.Connect();
        Assert.Equal(ResponseStatus.Success, M.LogIn(client, ("guest", "")).Status);
        return client;
    }

    /// <summary>A raw client registered as a spawner with room for any number of processes.</summary>
    public RawClient Spawner()
    {
        var spawner = M.Connect();
        Assert.Equal(ResponseStatus.Success, S.Request(spawner, MessageHelper.Create(VynOpCodes.RegisterSpawner, new SpawnerOptions { MaxProcesses = 0 })).Status);
        return spawner;
    }

    public IIncommingMessage Create(RawClient client, Dictionary<string, string> properties) =>
        S.Request(client, VynOpCodes.CreateLobby, properties.ToBytes());

    public int CreateAndJoin(RawClient client, string factory, params RawClient[] others)
    {
        var created = Create(client, new Dictionary<string, string> { [VynDictKeys.LobbyFactoryId] = factory });
        Assert.Equal(ResponseStatus.Success, created.Status);
        var id = created.AsInt();
        foreach (var member in others.Prepend(client))
        {
            Assert.Equal(ResponseStatus.Success, Join(member, id).Status);
        }

        return id;
    }

    public IIncommingMessage Join(RawClient client, int lobbyId) =>
        S.Request(client, MessageHelper.Create(VynOpCodes.JoinLobby, lobbyId));

    public IIncommingMessage Ready(RawClient client, int value) =>
        S.Request(client, MessageHelper.Create(VynOpCodes.LobbySetReady, value));

    /// <summary>Pushes of that op-code received so far (messages that answer no request).</summary>
    public static List<IIncommingMessage> Pushes(RawClient client, short opCode)
    {
        client.Collect();
        return client.Received.Where(m => m.OpCode == opCode && m.AckRequestId == null).ToList();
    }

    /// <summary>Pumps until the client holds that many pushes of the op-code; returns them.</summary>
    public List<IIncommingMessage> WaitPushes(RawClient client, short opCode, int count = 1)
    {
        S.PumpUntil(() => Pushes(client, opCode).Count >= count, "push " + opCode);
        return Pushes(client, opCode);
    }

    /// <summary>Every push received so far, in arrival order, after the client's own lobby requests.</summary>
    public static List<IIncommingMessage> AllPushes(RawClient client)
    {
        client.Collect();
        return client.Received.Where(m => m.AckRequestId == null && m.OpCode >= VynOpCodes.LobbyChatMessage).ToList();
    }

    /// <summary>Lets queued pushes arrive.</summary>
    public void Settle()
    {
        for (var i = 0; i < 6; i++)
        {
            S.Pump(0.02);
        }
    }

    public void Dispose() => M.Dispose();
}
