/*
 * Tests how the connector reaches a game server, sends its token, and changes scene when it fails
 * or stands in the wrong one. The engine moves only when StepFrames is called, so time limits are
 * counted in frames rather than waited for. The constructor leaves "Game" as the active scene with
 * the server listening, and the tests start from there.
 */
using Vex.Engine.Core;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Server.GameServer;

namespace Vex.Framework.Tests.Server.GameServer;

/// <summary>The player's connector on a manual engine against a real UDP game server.</summary>
public sealed class UdpRoomConnectorTests : IDisposable
{
    private readonly EngineHost _engine = EngineHost.CreateManual();
    private readonly UdpNetworkManager _server = new() { Port = 0 };

    public UdpRoomConnectorTests()
    {
        _engine.Scenes.Register("Game", _ => { });
        _engine.Scenes.Register("Failed", _ => { });
        _engine.Scenes.Load("Game");
        // The load needs frames to take effect, so these run before a connector is made.
        _engine.StepFrames(2);
        _server.StartServer();
    }

    public void Dispose()
    {
        _server.Dispose();
        _engine.Dispose();
    }

    private RoomAccessPacket Access(int port) => new() { RoomIp = "127.0.0.1", RoomPort = port, SceneName = "Game", Token = "tok-1" };

    [Fact]
    public void TheConnectorSendsItsTokenOnceConnected()
    {
        string? token = null;
        _server.RegisterServerHandler(UdpGameRoom.AccessMsgType, m => token = m.ReadText());
        var connector = new SceneObject("connector").AddComponent<UdpRoomConnector>();
        connector.ConnectToGame(Access(_server.LocalPort));
        // Both sides need driving: the server by Update, the connector by one engine frame a
        // round.
        UdpLoopback.PumpUntil(() => token != null, "token", () => _engine.StepFrames(1), _server);
        Assert.Equal("tok-1", token);
        Assert.Equal("Game", _engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void NoServerInTimeLoadsTheFailureSceneAndAWrongSceneIsSwitchedFirst()
    {
        var connector = new SceneObject("connector").AddComponent<UdpRoomConnector>();
        connector.ConnectionFailedScene = "Failed";
        // Opening and stopping a server yields a port that was free a moment ago, so nobody should
        // answer there.
        using var closed = new UdpNetworkManager { Port = 0 };
        closed.StartServer();
        var port = closed.LocalPort;
        closed.Stop();
        connector.ConnectToGame(Access(port));
        // After 240 frames the connector must still be trying, and after 360 it must have given
        // up, so the limit lies between the two.
        _engine.StepFrames(4 * 60);
        Assert.Equal("Game", _engine.Scenes.ActiveScene.Name);
        _engine.StepFrames(2 * 60);
        Assert.Equal("Failed", _engine.Scenes.ActiveScene.Name);

        // From the failure scene an access for "Game" goes back there and waits for its connector.
        var other = new SceneObject("connector 2").AddComponent<UdpRoomConnector>();
        other.ConnectToGame(Access(_server.LocalPort));
        _engine.StepFrames(2);
        Assert.Equal("Game", _engine.Scenes.ActiveScene.Name);
        // RoomAccess is static, so it outlives the scene change; no connector in the new scene has
        // used it yet.
        Assert.NotNull(UdpRoomConnector.RoomAccess);
    }
}
