/*
 * Runs real UDP managers against each other over loopback, one as server and two as clients.
 * UdpLoopback.Connect sets up the first connection, and the tests then register handlers, send,
 * and pump the managers they name. A handler's effect shows only after pumping, so the tests catch
 * results in locals and wait on those.
 */
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Tests.Server.GameServer;

public sealed class UdpNetworkManagerTests : IDisposable
{
    /// <summary>
    /// A limit of one lets the second client meet a full server.
    /// </summary>
    private readonly UdpNetworkManager _server = new() { MaxConnections = 1 };
    private readonly UdpNetworkManager _client = new();
    private readonly UdpNetworkManager _second = new();

    public void Dispose()
    {
        _second.Dispose();
        _client.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void TypedMessagesTravelBothWaysWithTheirConnection()
    {
        var serverSide = UdpLoopback.Connect(_server, _client);
        string? heard = null;
        int? from = null;
        _server.RegisterServerHandler(3000, m => (heard, from) = (m.ReadText(), m.Connection.ConnectionId));
        var reply = new List<short>();
        _client.RegisterClientHandler(-2, m => reply.Add(m.MessageType));

        _client.SendToServer(3000, UdpNetworkManager.TextBody("töken"));
        // Only 3000 has a server handler here. The reply further down must still get through after
        // this message without one.
        _client.SendToServer(3001, new byte[] { 1 });
        UdpLoopback.PumpUntil(() => heard != null, "message", null, _server, _client);
        Assert.Equal(("töken", serverSide.ConnectionId), (heard, from));

        serverSide.Send(-2, Array.Empty<byte>());
        UdpLoopback.PumpUntil(() => reply.Count == 1, "reply", null, _server, _client);
        Assert.Equal(new short[] { -2 }, reply);
    }

    [Fact]
    public void TheConnectionLimitRefusesFurtherClientsAndALeavingClientIsNoticed()
    {
        var serverSide = UdpLoopback.Connect(_server, _client);
        var refused = false;
        _second.ClientDisconnected += _ => refused = true;
        _second.NetworkAddress = "127.0.0.1";
        _second.Port = _server.LocalPort;
        _second.StartClient();
        UdpLoopback.PumpUntil(() => refused, "second client refused", null, _server, _client, _second);
        Assert.False(_second.IsClientConnected);
        Assert.Single(_server.Connections);

        // The client is stopped and no longer pumped, so the server has to notice the loss by its
        // own updates. The id ties the event to the connection made at the start.
        UdpConnection? gone = null;
        _server.ServerDisconnected += c => gone = c;
        _client.Stop();
        UdpLoopback.PumpUntil(() => gone != null, "disconnect noticed", null, _server);
        Assert.Equal(serverSide.ConnectionId, gone!.ConnectionId);
        Assert.Empty(_server.Connections);
    }

    [Fact]
    public void AMalformedTextBodyIsDroppedAndTheConnectionLivesOn()
    {
        UdpLoopback.Connect(_server, _client);
        var texts = new List<string>();
        _server.RegisterServerHandler(3000, m => texts.Add(m.ReadText()));
        // The bad body is sent first. ReadText runs inside the handler, so finding "ok" at index 0
        // shows that the bad one added no text before it.
        _client.SendToServer(3000, new byte[] { 0, 9, 1 });
        _client.SendToServer(3000, UdpNetworkManager.TextBody("ok"));
        UdpLoopback.PumpUntil(() => texts.Count == 1, "good message", null, _server, _client);
        Assert.Equal("ok", texts[0]);
        Assert.True(_client.IsClientConnected);
    }
}
