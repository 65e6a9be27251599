/*
 * Checks the request API from the outside: which instance callers get, that the inventory's and
 * the popups' interfaces reach the same service, and that login tokens stay out of the logs. The
 * two asynchronous tests build an offline RequestWorld, give its fake master a reply per op code,
 * send through world.Api and wait with Until before asserting, because replies arrive after the
 * send call returns. The token test also hooks log outputs that outlive the test, so it has to
 * detach them again.
 */
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.Game.Tests.Model;

namespace Vex.Game.Tests.Session;

/// <summary>Where the request API lives, the other shapes it serves, and what it never writes to a log.</summary>
public sealed class RequestApiShapeTests
{
    /// <summary>
    /// CreateManual must also make the new host current: once second exists, Current returns the
    /// service set on second although MakeCurrent was not called for it. Switching back to first
    /// yields made again, so the instance belongs to a host and is not one shared static.
    /// </summary>
    [Fact]
    public void TheFrontDoorUsesTheCurrentHostsInstanceAndMakesOneOnFirstUse()
    {
        using var first = EngineHost.CreateManual();
        INetworkShop made = NetworkShop.Current;
        Assert.Same(made, first.Services.Get<INetworkShop>());
        Assert.Same(made, NetworkShop.Current);

        using var second = EngineHost.CreateManual();
        var own = new NetworkShopService(second.Services);
        second.Services.Set<INetworkShop>(own);
        Assert.Same(own, NetworkShop.Current);
        first.MakeCurrent();
        Assert.Same(made, NetworkShop.Current);
    }

    [Fact]
    public async Task TheInventorysAndThePopupsRequestsGoOutThroughTheSameApi()
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        world.Master.Answer(VexOpCodes.UpgradeRequest, ResponseStatus.Success, new UpgradeResponsePacket { UpgradeSuccess = true });
        world.Master.Answer(VexOpCodes.CancelPvpMatchRequest, ResponseStatus.Unauthorized);
        world.Master.Answer(VexOpCodes.ChangeEquipStatusRequest, ResponseStatus.Success);
        IInventoryRequests inventory = world.Api;
        IPopupRequests popups = world.Api;
        var got = new List<string>();
        inventory.SendUpgradeRequest(new PlayerInventoryItem { ID = 1001 }, ok => got.Add("upgraded " + ok), t => got.Add("failed " + t), null);
        // With a null callback this request adds nothing to got, which is why the wait below
        // expects two results but three received requests.
        inventory.SendChangeEquipStatusRequest(new PlayerInventoryItem { ID = 1003 }, -1, null);
        popups.SendCancelPvpMatchRequest(s => got.Add("cancel " + s));
        Assert.True(await world.Until(() => got.Count == 2 && world.Master.Requests.Count == 3));
        Assert.Equal(["cancel Unauthorized", "upgraded True"], got.Order(StringComparer.Ordinal));
        // Both sides are sorted by number, so the test does not depend on the order in which the
        // requests reached the master.
        Assert.Equal(
            [(short)VexOpCodes.UpgradeRequest, (short)VexOpCodes.ChangeEquipStatusRequest, (short)VexOpCodes.CancelPvpMatchRequest],
            world.Master.Requests.Select(m => m.OpCode).Order());
    }

    [Fact]
    public async Task NoTokenReachesALogLine()
    {
        var captured = new List<string>();
        LogHandler appender = (_, _, message) =>
        {
            // Log lines may come from more than one thread, so both handlers lock the list they
            // share.
            lock (captured)
            {
                captured.Add(message.ToString() ?? string.Empty);
            }
        };
        Action<string, string, LogType> console = (text, stack, _) =>
        {
            lock (captured)
            {
                captured.Add(text + "\n" + stack);
            }
        };
        LogManager.AddAppender(appender);
        ConsoleLog.MessageReceived += console;
        try
        {
            // Declared inside the try block, the world is disposed before the finally block runs,
            // so lines logged during its teardown are captured too.
            await using var world = RequestWorld.Offline();

            // The fixture character with tokens of this test's own, so that no other test's line can match.
            string character = TestModel.CharacterJson.Replace("session-secret-1", "login-secret-s", StringComparison.Ordinal).Replace("auth-secret-2", "login-secret-t", StringComparison.Ordinal);

            // While disconnected first: the login is refused, the rest queue.
            world.Api.SendLoginRequest(7, "login-secret-a", null);
            world.Api.SendProfileConnectGooglePlayRequest("login-secret-b", null);
            await world.ConnectAsync();
            world.Socket.SendQueueMessages();

            world.Master.Answer(VexOpCodes.PlayerCharacterIdTokenLoginPacket, ResponseStatus.Unauthorized);
            world.Master.Answer(VexOpCodes.StartTutorialRequest, ResponseStatus.Success, new StartTutorialResponse { AuthToken = "login-secret-c" });

            // The first copy cannot be read (a token where a number belongs), the one the equip repair asks for can.
            int copies = 0;
            // PlayerCharacterID holds text where a number is expected, so reading fails. A
            // conversion error can quote the value it failed on, which makes this the way a token
            // could slip into an error line.
            byte[] unreadable = new PrivatePlayerCharacterPacket { PlayerCharacter = "{\"AuthToken\":\"login-secret-d\",\"PlayerCharacterID\":\"login-secret-e\"}" }.ToBytes();
            byte[] readable = new PrivatePlayerCharacterPacket { PlayerCharacter = character }.ToBytes();
            // A function is stored here because the reply changes per call: the counter gives 1
            // for the first sync, which gets the unreadable copy, and 2 or more for later ones,
            // which get the readable copy.
            world.Master.Answers[(short)VexOpCodes.ClientMasterPCharSyncRequest] = _ => new FakeMaster.Reply(ResponseStatus.Success, Interlocked.Increment(ref copies) == 1 ? unreadable : readable);
            world.Master.Answer(VexOpCodes.ProfileConnectVKSearchExistsRequest, ResponseStatus.Success, new PrivatePlayerCharacterPacket { PlayerCharacter = character });
            // The refusal is deliberate: it sends the equip request down its repair path, which
            // asks for the second sync copy.
            world.Master.Answer(VexOpCodes.ChangeEquipStatusRequest, ResponseStatus.Error);
            int done = 0;
            world.Api.SendLoginRequest(7, "login-secret-f", _ => done++);
            world.Api.SendTutorialCompleteRequest("login-secret-g", "Ann", true, _ => done++);
            world.Api.SendStartTutorialRequest("Guest", (_, _, _) => done++);
            world.Api.SendClientMasterPCharSyncRequest((_, _) => done++);
            world.Api.SendProfileConnectVkSearchExistsRequest("login-secret-h", (_, _) => done++);
            world.Api.SendChangeEquipStatusRequest(world.Local.PlayerInventory.Items[1003], -1, _ => done++);
            // Six is the number of requests sent after the answers were set, each with a counting
            // callback. The two sent while disconnected passed null and do not count.
            Assert.True(await world.Until(() => done == 6 && world.Screens.Steps.Count == 3));
            captured.AddRange(world.Lines.Select(l => l.Text));
        }
        finally
        {
            LogManager.RemoveAppender(appender);
            ConsoleLog.MessageReceived -= console;
        }

        // Without this check the test would pass just as well if the hooks had captured nothing.
        Assert.NotEmpty(captured);
        lock (captured)
        {
            // Each token in this test starts with the same text, so one substring search covers
            // those sent, those received and those inside the character JSON.
            Assert.DoesNotContain(captured, line => line.Contains("login-secret", StringComparison.Ordinal));
        }
    }
}
