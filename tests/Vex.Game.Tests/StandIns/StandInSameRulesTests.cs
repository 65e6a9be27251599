/*
 * Plays the same steps twice, once as requests to the master and once as ResourcesManager calls on
 * a local character, and compares the balances after each stage. The local character starts as a
 * synced copy and must be loaded into ResourcesManager first, since the later calls name no
 * character. Stages build on each other, so a difference left by one would show in the next. The
 * second test takes the opposite side: requests outside the rules must fail and leave the master's
 * copy as it was.
 */
using Newtonsoft.Json.Linq;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.LocalServers;

namespace Vex.Game.Tests.StandIns;

/// <summary>
/// The master applies the rules the client applies to its own copy: after the same requests the client's
/// copy, changed by the client's own economy, equals the master's, so a push changes nothing on the screen.
/// </summary>
[Collection(StandInCollection.Name)]
public sealed class StandInSameRulesTests
{
    /// <summary>
    /// Flattens the compared values into one text, so that a failure shows both sides in full. The
    /// win tables are sorted by key, because their enumeration order could differ between two equal
    /// copies. Items and names are not part of it.
    /// </summary>
    private static string Balances(PlayerCharacter c) => string.Join(
        ' ',
        "coins " + c.Coins.CurrentValue,
        "dollars " + c.Dollars.CurrentValue,
        "experience " + c.LevelExperience.CurrentValue,
        "energy " + c.Energy.CurrentValue,
        "wins " + string.Join(',', c.WinsToday.OrderBy(w => w.Key)) + "/" + string.Join(',', c.WinsTotal.OrderBy(w => w.Key)),
        "daily " + c.CanReceiveDailyReward + c.DailyRewardIncreased + c.PvpRewardIncreased);

    [Fact]
    public void AfterTheSameRequestsTheClientsCopyEqualsTheMasters()
    {
        using var f = new StandInFixture();
        f.PumpUntil(() => f.Servers.GameServer!.IsConnectedToMaster, "game server on the master");
        var (socket, _) = f.Register("Twin");
        var local = f.Sync(socket);
        // Both assignments come before any local change: they make this copy the character that
        // the ResourcesManager calls below work on.
        f.Config.LocalPlayerCharacter = local;
        ResourcesManager.LoadCharacter(local);
        var map = f.Config.AllGameMaps![1];
        int weapon = local.PlayerInventory.PlayerWeapon!.ID;
        // The failure text is built even when the check passes, so each call syncs with the master
        // twice.
        void Same(string after) => Assert.True(Balances(local) == Balances(f.Sync(socket)), after + ": the client shows " + Balances(local) + ", the master keeps " + Balances(f.Sync(socket)));

        // The day's reward, doubled by a video.
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.DailyRewardIncreaseRequest).Status);
        // The video's flag is set by hand on the local copy, and must be set before GetDailyReward
        // for the local reward to be doubled as well.
        local.DailyRewardIncreased = true;
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.DailyRewardRequest).Status);
        ResourcesManager.GetDailyReward();
        Same("the doubled daily reward");

        // A better chance, paid in dollars, with its experience.
        var offer = f.Config.IncreaseChanceItems[2];
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.IncreaseChanceRequest, new IncreaseChanceRequest { ChanceMultiplier = 2, PlayerInventoryItemID = weapon }).Status);
        ResourcesManager.OnItemBought(offer, false);
        // Price and experience are two steps on the client's side. A negative reward value counts
        // as zero, so it cannot take experience away.
        ResourcesManager.IncreaseResource(ResourceType.Experience, Math.Max(0, offer.ExperienceRewardValue));
        Same("the better chance");

        // Two searches: one closed (its energy back), one that found a match and was won.
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 1 }).Status);
        ResourcesManager.DecreaseResource(ResourceType.Energy, map.RequiredEnergy);
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.CancelPvpMatchRequest).Status);
        // Gives back the same amount that the start of the search took, so a search that finds
        // nobody costs nothing.
        ResourcesManager.IncreaseResource(ResourceType.Energy, map.RequiredEnergy);
        Same("the closed search");
        int? room = null;
        // Set before the search starts, because the push with the room may arrive while the
        // request's own answer is still being pumped.
        socket.SetHandler((short)VexOpCodes.PvpMatchmakerFoundRoom, m => room = m.Deserialize(new PvpMatchmakerFoundRoom()).RoomId);
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 1 }).Status);
        ResourcesManager.DecreaseResource(ResourceType.Energy, map.RequiredEnergy);
        f.PumpUntil(() => room != null, "the room");
        // No battle is played: the result is booked directly under the room's number, which is why
        // the room must be known first.
        Assert.True(f.Game.BookBattle(room!.Value, SampleCharacters.BotCharacterId, GameEndReason.DefaultEnd));
        ResourcesManager.GetPvpBattleReward(1, true);
        Same("the win");

        // The sharing reward and a dollar task.
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.GetRewardForCharacterSharing).Status);
        ResourcesManager.GetCharacterSharingReward();
        ResponseStatus? task = null;
        // The message body is the bare task index, 2, and the local reward below is given for the
        // same index.
        socket.SendMessage((short)VexOpCodes.IncreaseDollarsTaskRequest, 2, (s, _) => task = s);
        f.PumpUntil(() => task != null, "the dollar task");
        Assert.Equal(ResponseStatus.Success, task);
        ResourcesManager.GetIncreaseDollarsTaskReward(2);
        Same("the sharing and the task");

        // The next day for a VIP: the day's flags start again on both sides, and the reward is doubled without a video.
        f.EditStored(local.PlayerCharacterID, c => c["VIPEndDateTime"] = f.Game.GameNow().AddDays(5));
        // The end date is set on both sides. Five days leave the VIP time running after the clock
        // moves on by one.
        local.VIPEndDateTime = f.Game.GameNow().AddDays(5);
        f.Advance(TimeSpan.FromDays(1));
        local.HandleNewDay(Constants.GetCurrentDateTime());
        // Energy is taken over from the master here, so the last comparison says nothing about how
        // it is restored.
        local.Energy.CurrentValue = f.Sync(socket).Energy.CurrentValue; // restored over the day by the menu timer
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.DailyRewardRequest).Status);
        ResourcesManager.GetDailyReward();
        Same("a VIP's next day");
    }

    [Fact]
    public void WhatTheClientCannotDoTheMasterRefusesWithoutAChange()
    {
        using var f = new StandInFixture();
        var (socket, start) = f.Register("Limits");
        int weapon = start.PlayerInventory.PlayerWeapon!.ID;
        // Sends any index, even one outside the offered tasks, and waits for the status, so the
        // table below can use it like the other requests.
        ResponseStatus Task(int index)
        {
            ResponseStatus? status = null;
            socket.SendMessage((short)VexOpCodes.IncreaseDollarsTaskRequest, index, (s, _) => status = s);
            f.PumpUntil(() => status != null, "the dollar task " + index);
            return status!.Value;
        }

        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.GetRewardForCharacterSharing).Status);
        // Set after the sharing, so that nothing paid by it can raise the 3 dollars. The two cases
        // about missing dollars depend on this low balance.
        f.EditStored(start.PlayerCharacterID, c => c["Dollars"] = new JObject { ["CurrentValue"] = 3 });
        // Each case holds a function and not a status, so its request goes out only inside the
        // loop, after the state before it was noted.
        var cases = new (string What, Func<ResponseStatus> Send)[]
        {
            ("a task the window does not offer", () => Task(int.MaxValue)),
            ("a negative task", () => Task(-1)),
            ("a chance multiplier not on sale", () => f.Request(socket, VexOpCodes.IncreaseChanceRequest, new IncreaseChanceRequest { ChanceMultiplier = 5, PlayerInventoryItemID = weapon }).Status),
            ("a second sharing within the cool-down", () => f.Request(socket, VexOpCodes.GetRewardForCharacterSharing).Status),
            ("a background without VIP", () => f.Request(socket, VexOpCodes.ChangeBackgroundRequest, new ChangeBackgroundRequest { BackgroundID = 12 }).Status),
            ("a map above the rank", () => f.Request(socket, VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 2 }).Status),
            ("a public id change the dollars do not pay", () => f.Request(socket, VexOpCodes.ChangeIDRequest, new ChangeIDRequest { NewID = "broke1" }).Status),
            ("a chance the dollars do not pay", () => f.Request(socket, VexOpCodes.IncreaseChanceRequest, new IncreaseChanceRequest { ChanceMultiplier = 10, PlayerInventoryItemID = weapon }).Status),
        };
        foreach (var (what, send) in cases)
        {
            // The public id and the background are added because two of the cases could change
            // them and Balances does not contain them. An unset value adds no text.
            string before = Balances(f.Sync(socket)) + f.Sync(socket).CustomID + f.Sync(socket).BackgroundID;
            Assert.True(send() == ResponseStatus.Failed, what + " was not refused");
            Assert.True(before == Balances(f.Sync(socket)) + f.Sync(socket).CustomID + f.Sync(socket).BackgroundID, what + " changed the copy");
        }

        // Three days later the sharing pays again.
        f.Advance(TimeSpan.FromDays(f.Config.CharacterShareDaysCooldown));
        // Only the clock has moved since the refusal in the table, so it was the cool-down that
        // stood in the way. The wait is read from the configuration and follows it.
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.GetRewardForCharacterSharing).Status);
    }
}
