/*
 * Runs the client modules over a real WebSocket on the loopback address against a MasterStub in
 * the same process. Each test starts its own stub, builds a socket with a VynSecurity and a
 * VynClient on top, and connects. It then alternates between issuing a request and awaiting Pump,
 * which ticks the shared timer and update runner until a callback has changed a local variable.
 * Assertions follow only after that, and the socket is disconnected in a finally block so a failed
 * test does not leave it open.
 */
using System.Diagnostics;
using Vex.Framework.Tests.Messaging;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Tests.Clients;

/// <summary>
/// The real queued WebSocket client against the loopback stub. These drive the process-wide timer
/// and update runner, so they run alone.
/// </summary>
[Collection(LoggingCollection.Name)]
public sealed class MasterLoopbackTests
{
    [Fact]
    public async Task GuestLogInThenRoomAccessSucceedEndToEnd()
    {
        // Disposed after the finally block has run, so the client disconnects before the server
        // stops.
        await using var stub = await MasterStub.StartAsync();
        var socket = new ClientSocketWsWithQueue(HTimer.Instance, HcUpdateRunner.Instance);
        // The same object is handed to VynClient, so HasAesKey below sees the key that the log-in
        // obtained.
        var security = new VynSecurity(socket);
        var client = new VynClient(socket, security);
        try
        {
            socket.Connect("127.0.0.1", stub.Port);
            await Pump(() => socket.IsConnected);

            AccountInfoPacket? account = null;
            // Success is reported as a null error, so null cannot also mean "no answer yet"; the
            // "pending" text marks that state.
            string? loginError = "pending";
            client.Auth.LogInAsGuest((info, error) => { account = info; loginError = error; });
            await Pump(() => loginError != "pending");

            Assert.Null(loginError);
            Assert.True(account!.IsGuest);
            Assert.StartsWith("Guest-", account.Username);
            Assert.True(client.Auth.IsLoggedIn);
            // The test never asks for a key itself, so its presence shows that the log-in ran the
            // key exchange first.
            Assert.True(security.HasAesKey(socket));

            RoomAccessPacket? access = null;
            RoomAccessPacket? announced = null;
            string? accessError = "pending";
            // Subscribed before the request so the announcement cannot be missed. The Same checks
            // below require the event, the callback and LastReceivedAccess to give one and the
            // same object.
            client.Rooms.AccessReceived += a => announced = a;
            client.Rooms.GetAccess(MasterStub.RoomId, (a, error) => { access = a; accessError = error; });
            await Pump(() => accessError != "pending");

            Assert.Null(accessError);
            Assert.Equal(MasterStub.RoomToken, access!.Token);
            Assert.Equal("127.0.0.1", access.RoomIp);
            Assert.Equal(7001, access.RoomPort);
            Assert.Equal(MasterStub.RoomId, access.RoomId);
            Assert.Equal("arena", access.SceneName);
            Assert.Equal("pvp", access.Properties["mode"]);
            Assert.Same(access, announced);
            Assert.Same(access, client.Rooms.LastReceivedAccess);

            // What crossed the wire: the key request, the encrypted guest log-in and the room request.
            var opCodes = stub.Received.Select(f => f.OpCode).Where(c => c >= 32000).ToList();
            // The exact list proves the order and that the key was requested only once. Codes
            // below 32000 are filtered out so other traffic cannot disturb it, and the stub queues
            // a frame before answering it, so all three are present by now.
            Assert.Equal([VynOpCodes.AesKeyRequest, VynOpCodes.LogIn, VynOpCodes.GetRoomAccess], opCodes);
        }
        finally
        {
            socket.Disconnect();
        }
    }

    [Fact]
    public async Task RefusedAnswersReachTheCallbacksWithTheServersTexts()
    {
        await using var stub = await MasterStub.StartAsync();
        var socket = new ClientSocketWsWithQueue(HTimer.Instance, HcUpdateRunner.Instance);
        var security = new VynSecurity(socket);
        var client = new VynClient(socket, security);
        try
        {
            socket.Connect("127.0.0.1", stub.Port);
            await Pump(() => socket.IsConnected);

            // Only one request is open at a time, each Pump waiting for the next count, so the
            // list order matches the request order.
            var results = new List<string?>();
            client.Auth.LogIn("alice", "wrong", (_, e) => results.Add(e));
            await Pump(() => results.Count == 1);
            client.Rooms.GetAccess(99, (_, e) => results.Add(e));
            await Pump(() => results.Count == 2);
            security.RequestPermissionLevel("nope", (_, e) => results.Add(e));
            await Pump(() => results.Count == 3);
            int? level = null;
            // Adds null as its own completion mark instead of the error; the granted level is
            // checked separately.
            security.RequestPermissionLevel(MasterStub.AdminKey, (l, _) => { level = l; results.Add(null); });
            await Pump(() => results.Count == 4);
            // From here the stub refuses with an empty body. The same request for room 99 that
            // gave "Room does not exist" now ends in "Unknown Error", a text the stub never sends.
            stub.SilentFailures = true;
            client.Rooms.GetAccess(99, (_, e) => results.Add(e));
            await Pump(() => results.Count == 5);

            Assert.Equal(["Invalid Credentials", "Room does not exist", "Invalid permission key", null, "Unknown Error"], results);
            Assert.Equal(MasterStub.AdminLevel, level);
            Assert.False(client.Auth.IsLoggedIn);
        }
        finally
        {
            socket.Disconnect();
        }
    }

    [Fact]
    public async Task PasswordLogInSucceeds()
    {
        await using var stub = await MasterStub.StartAsync();
        var socket = new ClientSocketWsWithQueue(HTimer.Instance, HcUpdateRunner.Instance);
        // A 512-bit key gives a 64-byte block; PKCS#1 padding takes at least 11 bytes, leaving 53,
        // and the stub's session key needs 16.
        var client = new VynClient(socket, new VynSecurity(socket) { RsaKeySize = 512 });
        try
        {
            socket.Connect("127.0.0.1", stub.Port);
            await Pump(() => socket.IsConnected);

            AccountInfoPacket? account = null;
            // The error is ignored, so a refused log-in leaves account null and surfaces as Pump's
            // failure.
            client.Auth.LogIn("alice", "wonder", (info, _) => account = info);
            await Pump(() => account != null);

            Assert.Equal("alice", account!.Username);
            Assert.False(account.IsGuest);
        }
        finally
        {
            socket.Disconnect();
        }
    }

    /// <summary>Runs frames of the process-wide runner and timer with real time until done (bounded).</summary>
    private static async Task Pump(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!done())
        {
            // Turns a lost answer into a failed test instead of a hang. The condition is tested
            // first, so nothing is ticked when it already holds.
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                Assert.Fail("the loopback exchange did not finish");
            }

            await Task.Delay(5);
            double now = clock.Elapsed.TotalSeconds;
            // Passes the real time since the previous frame for both arguments: frames at 0.100 s
            // and 0.106 s give 0.006. Timeouts inside the client therefore run at normal speed.
            HTimer.Instance.Update(now - last, now - last);
            HcUpdateRunner.Instance.Update();
            last = now;
        }
    }
}
