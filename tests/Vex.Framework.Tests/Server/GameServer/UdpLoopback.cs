/*
 * Connect starts both ends and hands them to PumpUntil, which calls Update on the managers in turn
 * on the caller's thread until its condition holds or 15 seconds have passed.
 */
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Tests.Server.GameServer;

/// <summary>Pumps UDP managers until a condition holds, bounded in time.</summary>
public static class UdpLoopback
{
    public static void PumpUntil(Func<bool> condition, string what, Action? alsoEachRound = null, params UdpNetworkManager[] managers)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        // The condition is tested first, so one that already holds returns without an Update or a
        // sleep.
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException(what + " not reached");
            }

            foreach (var manager in managers)
            {
                manager.Update();
            }

            alsoEachRound?.Invoke();
            Thread.Sleep(2);
        }
    }

    /// <summary>A listening server on a free port and a connected client; returns the server's side of the connection.</summary>
    public static UdpConnection Connect(UdpNetworkManager server, UdpNetworkManager client)
    {
        // A server that already listens keeps its port, so further clients can join it. Port 0
        // asks the system for a free one, which LocalPort then tells.
        if (!server.IsServer)
        {
            server.Port = 0;
            server.StartServer();
        }

        UdpConnection? serverSide = null;
        void OnConnected(UdpConnection c) => serverSide = c;
        server.ServerConnected += OnConnected;
        client.NetworkAddress = "127.0.0.1";
        client.Port = server.LocalPort;
        client.StartClient();
        PumpUntil(() => serverSide != null && client.IsClientConnected, "udp connection", null, server, client);
        server.ServerConnected -= OnConnected;
        return serverSide!;
    }
}
