/*
 * Feeds the request API replies whose bodies cannot be decoded and checks how each exchange ends.
 * The master is told its answer first, then the request is sent over a connected socket, and the
 * frames are pumped by hand until a callback has run. The callbacks write short texts into a list,
 * which is compared with the expected text, and the captured log must hold the matching error
 * line. Ratings have a test of their own, because there a failure calls nobody back.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;

namespace Vex.Game.Tests.Session;

/// <summary>
/// A success reply whose body cannot be read still ends the exchange: one error line, and the caller's
/// error path with Invalid and no result (a screen waiting on the answer is never left hanging).
/// </summary>
public sealed class UnreadableReplyTests
{
    /// <summary>
    /// Wraps the text in a well-formed packet, so that the packet itself decodes and only the
    /// character text inside it is at fault.
    /// </summary>
    private static byte[] Text(string json) => new PrivatePlayerCharacterPacket { PlayerCharacter = json }.ToBytes();

    /// <summary>
    /// Each row holds a label, the request's op-code, the status and body the master replies with,
    /// the call that sends the request, and the text its callbacks must leave. Calls with a
    /// separate error callback expect "error Invalid null"; calls with a single callback expect
    /// Invalid there with nothing found. Two rows reply with Default instead of Success, since for
    /// a chest that needs a slot and for a character sync the body is read under that status too.
    /// </summary>
    public static TheoryData<string, VexOpCodes, ResponseStatus, byte[], Action<NetworkShopService, List<string>>, string> Cases => new()
    {
        { "buy: empty body", VexOpCodes.BuyRequest, ResponseStatus.Success, [], (api, got) => api.SendBuyRequest(new PayItem { PayItemUniqueID = "x" }, (s, _) => got.Add("result " + s), (s, t) => got.Add($"error {s} {t ?? "null"}")), "error Invalid null" },
        { "buy: result data is not an object", VexOpCodes.BuyRequest, ResponseStatus.Success, new BuyResponsePacket { IsSuccess = true, ResultsProperties = "[1" }.ToBytes(), (api, got) => api.SendBuyRequest(new PayItem { PayItemUniqueID = "x" }, (s, _) => got.Add("result " + s), (s, t) => got.Add($"error {s} {t ?? "null"}")), "error Invalid null" },
        { "upgrade: empty body", VexOpCodes.UpgradeRequest, ResponseStatus.Success, [], (api, got) => api.SendUpgradeRequest(new PlayerInventoryItem { ID = 1 }, (s, _) => got.Add("result " + s), (s, t) => got.Add($"error {s} {t ?? "null"}")), "error Invalid null" },
        { "chest: string length past the end", VexOpCodes.OpenChestRequest, ResponseStatus.Success, [0x00, 0x10, 0x5B], (api, got) => api.SendOpenChestRequest(RequestWireTests.Chest(1, Currencies.Ad), (s, _) => got.Add("result " + s), (s, t) => got.Add($"error {s} {t ?? "null"}"), _ => got.Add("slot")), "error Invalid null" },
        { "chest: slot-needed body of two bytes", VexOpCodes.OpenChestRequest, ResponseStatus.Default, [0x00, 0x02], (api, got) => api.SendOpenChestRequest(RequestWireTests.Chest(1, Currencies.Ad), (s, _) => got.Add("result " + s), (s, t) => got.Add($"error {s} {t ?? "null"}"), _ => got.Add("slot")), "error Invalid null" },
        { "daily chest: item is not JSON", VexOpCodes.GetDailyChestRequest, ResponseStatus.Success, new GetDailyChestResponse { ChestID = 1, PlayerInventoryItem = "{oops" }.ToBytes(), (api, got) => api.SendGetDailyChestRequest((s, _, _) => got.Add("result " + s), (s, t) => got.Add($"error {s} {t ?? "null"}")), "error Invalid null" },
        { "sync: character is not JSON", VexOpCodes.ClientMasterPCharSyncRequest, ResponseStatus.Success, Text("{\"PlayerCharacterID\":"), (api, got) => api.SendClientMasterPCharSyncRequest((s, c) => got.Add($"{s} {(c == null ? "none" : "found")}")), "Invalid none" },
        { "sync: empty character text", VexOpCodes.ClientMasterPCharSyncRequest, ResponseStatus.Default, Text(string.Empty), (api, got) => api.SendClientMasterPCharSyncRequest((s, c) => got.Add($"{s} {(c == null ? "none" : "found")}")), "Invalid none" },
        { "profile: truncated", VexOpCodes.GetCharacterByPlayerCharacterIdRequest, ResponseStatus.Success, [0x00], (api, got) => api.SendGetCharacterByPlayerCharacterIdRequest(4, (s, c) => got.Add($"{s} {(c == null ? "none" : "found")}")), "Invalid none" },
        { "search: not a character", VexOpCodes.ProfileConnectGooglePlaySearchExistsRequest, ResponseStatus.Success, Text("[]"), (api, got) => api.SendProfileConnectGooglePlaySearchExistsRequest("t", (s, c) => got.Add($"{s} {(c == null ? "none" : "found")}")), "Invalid none" },
        { "tutorial start: empty body", VexOpCodes.StartTutorialRequest, ResponseStatus.Success, [], (api, got) => api.SendStartTutorialRequest("Guest", (s, n, r) => got.Add($"{s} {n ?? "null"} {(r == null ? "none" : "found")}")), "Invalid null none" },
        { "achievements: statistics not JSON", VexOpCodes.GetPlayerAchievementsRequest, ResponseStatus.Success, new GetPlayerAchievementsResponse { PlayerAchievementsDictJson = "{}", PlayerStatsJson = "x" }.ToBytes(), (api, got) => api.SendGetPlayerAchievementsRequest(4, (s, _, _) => got.Add("result " + s), s => got.Add("fail " + s)), "fail Invalid" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task AnUnreadableBodyEndsInTheErrorPathWithInvalid(string what, VexOpCodes opCode, ResponseStatus status, byte[] body, Action<NetworkShopService, List<string>> send, string expected)
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        // The answer has to be in place before the request leaves, as the master replies on
        // arrival.
        world.Master.Answer(opCode, status, body);
        var got = new List<string>();
        send(world.Api, got);
        // Waits for a callback of either kind, so a wrong one ends the wait and shows up in the
        // comparison instead of as a time-out.
        await world.Exchange(opCode, () => got.Count > 0);
        // All entries are joined, so a result delivered along with the error makes the texts
        // differ. Assert.True is used to put the row's label into the failure message.
        Assert.True(expected == string.Join("; ", got), what + ": " + string.Join("; ", got));
        // The log names the request by its numeric op-code, hence the cast; the enum name would
        // not match.
        Assert.Contains(world.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("The reply to " + (short)opCode + " cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnUnreadableRatingPageIsLoggedAndDeliversNothingAsAFailedOne()
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        // The packet decodes and its text is valid JSON, but it is an object where the rating rows
        // need a list, so the failure comes at the last step of reading.
        world.Master.Answer(VexOpCodes.GetRatingRequest, ResponseStatus.Success, new GetRatingResponse { RatingPlayersListJson = "{}", LocalCharacterRatingPlace = 3 }.ToBytes());
        world.Master.Answer(VexOpCodes.CancelPvpMatchRequest, ResponseStatus.Success);
        int calls = 0;
        bool later = false;
        world.Api.SendGetRatingRequest(1, 0, 0, (_, _, _) => calls++);
        // With no rating callback to wait for, this second request serves as a marker: it follows
        // over the same socket, so once its answer is in, the rating reply has been handled as
        // well.
        world.Api.SendCancelPvpMatchRequest(_ => later = true);
        await world.Exchange(VexOpCodes.CancelPvpMatchRequest, () => later);
        Assert.Equal(0, calls);
        // The rating op-code is written out as a number here, so renumbering it in the enum would
        // break this check.
        Assert.Contains(world.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("The reply to 30035 cannot be read", StringComparison.Ordinal));
    }
}
