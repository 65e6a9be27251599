/*
 * Checks how the master creates, logs in, limits and stores accounts by sending it client requests
 * and comparing the answers, the pushed characters and the account store. A request's status comes
 * back from f.Request, while the character arrives separately as an InitializeParameters push, so
 * a handler has to be set before the log-in and the test pumps until it has run. Two tokens matter
 * throughout: the auth token, which lasts across restarts, and the session token, which resumes a
 * session while the master lives. Restarts and direct calls on the store produce the states that
 * requests alone would not.
 */
using System.Text;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.LocalServers;

namespace Vex.Game.Tests.StandIns;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so these tests do not overlap with
/// others that carry the same collection name.
/// </summary>
[Collection(StandInCollection.Name)]
public sealed class StandInAccountTests
{
    [Fact]
    public void RegistrationLoginByIdAndTokenAndTokenReloginAnswerWithThePushedCharacter()
    {
        using var f = new StandInFixture();
        // The spaces around the name are there to be trimmed: "  Ann  " must come back as "Ann".
        var (first, character) = f.Register("  Ann  ");
        Assert.Equal("Ann", character.Nickname);
        Assert.True(character.PlayerCharacterID >= AccountStore.FirstCharacterId);
        Assert.False(string.IsNullOrEmpty(character.AuthToken));
        Assert.False(string.IsNullOrEmpty(character.SessionToken));
        Assert.NotEqual(character.AuthToken, character.SessionToken);

        var device = f.ConnectMaster();
        PlayerCharacter? pushed = null;
        device.SetHandler((short)VexOpCodes.InitializeParameters, m => pushed = PlayerCharacter.GetFromJSON(m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true));
        // Three ways to fail: the right ID with a wrong token, a valid token with the next ID, and
        // the right ID with an empty token. The second shows that a token counts just for its own
        // character.
        foreach (var (id, token) in new[] { (character.PlayerCharacterID, "wrong"), (character.PlayerCharacterID + 1, character.AuthToken!), (character.PlayerCharacterID, string.Empty) })
        {
            var (refused, _) = f.Request(device, VexOpCodes.PlayerCharacterIdTokenLoginPacket, new PlayerCharacterIdTokenLoginPacket { PlayerCharacterId = id, AuthToken = token, LocalTimeZoneInfoSerializedString = "+03:00" });
            Assert.Equal(ResponseStatus.Unauthorized, refused);
        }

        // A push is separate from the answer and could arrive after it, so half a second is pumped
        // before concluding that the refused log-ins sent none.
        f.PumpFor(0.5);
        Assert.Null(pushed);
        var (status, _) = f.Request(device, VexOpCodes.PlayerCharacterIdTokenLoginPacket, new PlayerCharacterIdTokenLoginPacket { PlayerCharacterId = character.PlayerCharacterID, AuthToken = character.AuthToken!, LocalTimeZoneInfoSerializedString = "+03:00" });
        Assert.Equal(ResponseStatus.Success, status);
        f.PumpUntil(() => pushed != null, "character push after the log-in");
        Assert.Equal((character.PlayerCharacterID, "Ann", character.AuthToken), (pushed!.PlayerCharacterID, pushed.Nickname, pushed.AuthToken));

        // After a reconnection the session token logs the new connection in.
        var again = f.ConnectMaster();
        // One added character makes the token unknown, so this shows that the whole token is
        // compared.
        Assert.Equal(ResponseStatus.Unauthorized, f.Request(again, VexOpCodes.TokenLoginRequest, new TokenLoginRequest { AuthServiceToken = character.SessionToken + "0" }).Status);
        // The same sync request is refused on this connection and accepted on the logged-in one
        // below, so the log-in belongs to the connection.
        Assert.Equal(ResponseStatus.Unauthorized, f.Request(again, VexOpCodes.ClientMasterPCharSyncRequest).Status);
        Assert.Equal(ResponseStatus.Success, f.Request(device, VexOpCodes.ClientMasterPCharSyncRequest).Status);
        Assert.Equal(character.AuthToken, f.Sync(device).AuthToken);
        // Uses the session token pushed by the second log-in, not the one from registration.
        Assert.Equal(ResponseStatus.Success, f.Request(again, VexOpCodes.TokenLoginRequest, new TokenLoginRequest { AuthServiceToken = pushed.SessionToken! }).Status);

        // Whoever holds only the session token never trades it up for the permanent one.
        var resumed = f.Sync(again);
        Assert.Equal(character.PlayerCharacterID, resumed.PlayerCharacterID);
        Assert.True(string.IsNullOrEmpty(resumed.AuthToken), "a resumed session is sent no auth token");
        f.AssertNoTokenLogged(character.AuthToken, character.SessionToken, pushed.SessionToken);
        first.Disconnect();
    }

    /// <summary>
    /// Registrations and tutorial starts draw on the same allowances, one per connection and one
    /// per address. The test exhausts the first on one connection and then the second over several.
    /// </summary>
    [Fact]
    public void NewAccountsAreThrottledByConnectionAndByAddress()
    {
        using var f = new StandInFixture();
        var flooder = f.ConnectMaster();
        int pushed = 0;
        flooder.SetHandler((short)VexOpCodes.InitializeParameters, _ => pushed++);
        // Ten requests go out without waiting for answers, to go past the connection's allowance
        // in one burst.
        for (int i = 0; i < 10; i++)
        {
            flooder.SendMessage((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = "Flood" });
        }

        // Besides being refused itself, this request marks a point in the stream: once it is
        // answered, the ten sent before it on the same connection have been dealt with and pushed
        // can be compared.
        Assert.Equal(ResponseStatus.Failed, f.Request(flooder, VexOpCodes.StartTutorialRequest, new StartTutorialRequest { TutorialTempNickname = "Flood" }).Status);
        Assert.Equal(f.Game.RegistrationsPerConnection, pushed);

        // Every other connection from the same address shares the address's allowance.
        int made = pushed;
        // Made starts at the accounts the flooding connection got, and a new connection per round
        // keeps the per-connection limit out of play. With limits of 3 per connection and 5 per
        // address, made runs from 3 to 7: the rounds at 3 and 4 succeed, those at 5, 6 and 7 fail.
        for (int i = 0; i < f.Game.RegistrationsPerAddress; i++)
        {
            var other = f.ConnectMaster();
            Assert.Equal(made < f.Game.RegistrationsPerAddress ? ResponseStatus.Success : ResponseStatus.Failed,
                f.Request(other, VexOpCodes.StartTutorialRequest, new StartTutorialRequest { TutorialTempNickname = "Other" }).Status);
            made++;
        }

        // The allowance comes back a minute later.
        f.PumpFor(61);
        Assert.Equal(ResponseStatus.Success, f.Request(f.ConnectMaster(), VexOpCodes.StartTutorialRequest, new StartTutorialRequest { TutorialTempNickname = "Later" }).Status);
    }

    [Fact]
    public void TheClockEchoesT1AndStampsReceiptAndAnswerAndUnlistedOpCodesAnswerError()
    {
        using var f = new StandInFixture();
        var socket = f.ConnectMaster();
        // The lower bound for the server's stamps, read from the fixture's clock before sending.
        long sent = f.UtcNow.Ticks;
        var (status, reply) = f.Request(socket, VexOpCodes.SyncTime, new SyncTimePacket { T1 = 77 });
        Assert.Equal(ResponseStatus.Success, status);
        var sync = reply!.Deserialize(new SyncTimePacket());
        Assert.Equal(77L, sync.T1);
        // Together with the next line this checks sent <= T2 <= T3 <= now. The bounds are
        // inclusive, so stamps with equal ticks pass.
        Assert.InRange(sync.T2, sent, f.UtcNow.Ticks);
        Assert.InRange(sync.T3, sync.T2, f.UtcNow.Ticks);

        // These requests have no body and must be answered with an error, so that a client asking
        // for them is not left waiting.
        foreach (var op in new[] { VexOpCodes.TestRequest, VexOpCodes.CheckVersionRequest, VexOpCodes.ChestContentRequest, VexOpCodes.BuyVIPRequest, VexOpCodes.GetAchievementRewardRequest })
        {
            Assert.Equal(ResponseStatus.Error, f.Request(socket, op).Status);
        }

        // A truncated body is dropped with an error answer; the connection lives on.
        ResponseStatus? truncated = null;
        // Two bytes are too few for the packet's fields, so reading it fails on the server. The
        // clock request further down, on the same socket, shows that the connection survived.
        socket.SendMessage((short)VexOpCodes.PlayerCharacterIdTokenLoginPacket, new byte[] { 0, 0 }, (s, _) => truncated = s);
        f.PumpUntil(() => truncated != null, "answer to a truncated body");
        Assert.Equal(ResponseStatus.Error, truncated);
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.SyncTime, new SyncTimePacket()).Status);
    }

    [Fact]
    public void AccountsAndTheirChangesOutliveARestartAndTheDatabaseHoldsNoTokenInTheClear()
    {
        using var f = new StandInFixture();
        var (socket, character) = f.Register("Keeper");
        // The name is changed before the restart, so the log-in afterwards proves that later
        // changes are stored and not just the account's first state.
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.ChangeNameRequest, new ChangeNameRequest { NewName = "Kept" }).Status);
        f.Restart();

        // A new connection with its own handler, since a log-in after the restart has to start
        // from the ID and auth token alone.
        var device = f.ConnectMaster();
        PlayerCharacter? pushed = null;
        device.SetHandler((short)VexOpCodes.InitializeParameters, m => pushed = PlayerCharacter.GetFromJSON(m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true));
        var login = new PlayerCharacterIdTokenLoginPacket { PlayerCharacterId = character.PlayerCharacterID, AuthToken = character.AuthToken!, LocalTimeZoneInfoSerializedString = "+00:00" };
        Assert.Equal(ResponseStatus.Success, f.Request(device, VexOpCodes.PlayerCharacterIdTokenLoginPacket, login).Status);
        f.PumpUntil(() => pushed != null, "character push after the restart");
        Assert.Equal("Kept", pushed!.Nickname);

        // The old session token died with the old process.
        Assert.Equal(ResponseStatus.Unauthorized, f.Request(f.ConnectMaster(), VexOpCodes.TokenLoginRequest, new TokenLoginRequest { AuthServiceToken = character.SessionToken! }).Status);

        // The second restart comes after the log-in above, so the file is read once the servers
        // that issued the last session token have been stopped.
        f.Restart();
        var bytes = File.ReadAllBytes(Path.Combine(f.DataFolder, AccountStore.FileName));
        // Covers the permanent token and the session tokens from before and after the first
        // restart.
        foreach (var token in new[] { character.AuthToken!, character.SessionToken!, pushed.SessionToken! })
        {
            // Text may be stored as UTF-8 or as UTF-16, so the file is decoded both ways. Bytes
            // that form no text turn into replacement characters and do not stop the search.
            Assert.DoesNotContain(Encoding.UTF8.GetString(bytes), token, StringComparison.Ordinal);
            Assert.DoesNotContain(Encoding.Unicode.GetString(bytes), token, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Follows one tutorial from its start to the finished account, compares that account with an
    /// ordinary one plus the rewards, and then sends the completion again.
    /// </summary>
    [Fact]
    public void TheTutorialHandsOutATokenForAFullCommonCollectionAndItsCompletionMakesTheAccountOnce()
    {
        using var f = new StandInFixture();
        var socket = f.ConnectMaster();
        var (status, reply) = f.Request(socket, VexOpCodes.StartTutorialRequest, new StartTutorialRequest { TutorialTempNickname = "Newbie" });
        Assert.Equal(ResponseStatus.Success, status);
        var start = reply!.Deserialize(new StartTutorialResponse());
        // Reduces the collection's common items to the set of clothing types they cover, so
        // several items of one type count once.
        var collection = f.Config.AllItems!.OfType<ClothesElement>().Where(c => c.CollectionID == start.CollectionId && c.ItemRarity == ItemRarity.Common).Select(c => c.ClothesElementType).ToHashSet();
        // The first argument is the required subset: the four types must be there, and further
        // ones are allowed.
        Assert.Superset(new HashSet<ClothesElementTypes> { ClothesElementTypes.Boots, ClothesElementTypes.Hat, ClothesElementTypes.Jacket, ClothesElementTypes.Pants }, collection);
        Assert.IsType<Weapon>(f.Config.AllItems!.GetOrNull(start.WeaponId));
        Assert.Equal(32, start.AuthToken.Length);

        PlayerCharacter? pushed = null;
        socket.SetHandler((short)VexOpCodes.InitializeParameters, m => pushed = PlayerCharacter.GetFromJSON(m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true));
        // Kept in a variable because the identical request is sent a second time below.
        var complete = new CompleteTutorialRequest { AuthToken = start.AuthToken, Nickname = "Graduate", TutorialBattleWin = true };
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.CompleteTutorialRequest, complete).Status);
        f.PumpUntil(() => pushed != null, "the real account's push");
        // The token handed out at the tutorial's start becomes the account's auth token, so a
        // client that stored it early can log in with it.
        Assert.Equal(("Graduate", start.AuthToken), (pushed!.Nickname, pushed.AuthToken));
        // Keeps the first push for comparison, as pushed is cleared and filled again later.
        var first = pushed;

        // The account holds what the reward window promised: the completion's coins and dollars on the
        // starter's, the collection worn and the tutorial's weapon worn at the level the tour's three
        // upgrades left it.
        var (registered, starter) = f.Register("Plain");
        // The ordinary account supplies the baseline: the graduate must hold its coins plus the
        // completion reward, and likewise for dollars below.
        Assert.Equal(starter.Coins.CurrentValue + f.Config.TutorialCompleteCoinsReward, first.Coins.CurrentValue);
        Assert.Equal(starter.Dollars.CurrentValue + f.Config.TutorialCompleteDollarsReward, first.Dollars.CurrentValue);
        // Both lists are sorted by item ID, so the order in which clothes are worn does not
        // matter, while a missing, extra or doubled piece does.
        var outfit = f.Config.AllItems!.OfType<ClothesElement>().Where(c => c.CollectionID == start.CollectionId).Select(c => c.ItemID).OrderBy(i => i).ToList();
        Assert.Equal(outfit, first.PlayerInventory.PlayerClothes.ClothesElements.Select(e => e.ItemID).OrderBy(i => i).ToList());
        Assert.Equal((start.WeaponId, GameModule.TutorialWeaponUpgrades), (first.PlayerInventory.PlayerWeapon!.ItemID, first.PlayerInventory.PlayerWeapon.ItemLevel));
        // The level is checked on the inventory entry as well as on the worn weapon, since the two
        // are read from different places. Single also fails if the weapon is listed twice.
        Assert.Equal(GameModule.TutorialWeaponUpgrades, first.PlayerInventory.Items.Single(i => i.ItemID == start.WeaponId).ItemLevel);
        Assert.All(first.PlayerInventory.Items.Where(i => i.ItemID == start.WeaponId || outfit.Contains(i.ItemID)), i => Assert.Equal(SampleCharacters.TutorialItemClass, i.ItemClass));
        // The character fetched by a sync must match the one pushed, so the push did not show
        // rewards that the master does not hold.
        Assert.Equal(CopyOf(f.Sync(socket)), CopyOf(first));
        registered.Disconnect();

        // A completion sent again (its answer or push lost) logs in to the account it made; there is no second one.
        int accounts = f.Servers.Accounts!.Count;
        // Without this reset the wait below would end at once on the first push.
        pushed = null;
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.CompleteTutorialRequest, complete).Status);
        f.PumpUntil(() => pushed != null, "the push of the completion sent again");
        Assert.Equal(first.PlayerCharacterID, pushed!.PlayerCharacterID);
        Assert.Equal(accounts, f.Servers.Accounts.Count);
        // A token that was not issued for a tutorial is refused, so a completion alone cannot
        // create an account.
        Assert.Equal(ResponseStatus.Unauthorized, f.Request(socket, VexOpCodes.CompleteTutorialRequest, new CompleteTutorialRequest { AuthToken = "never handed out" }).Status);
        f.AssertNoTokenLogged(start.AuthToken, pushed.SessionToken);
    }

    /// <summary>
    /// Builds the half-finished state by calling the store directly, then lets an ordinary
    /// completion request find it and carry on.
    /// </summary>
    [Fact]
    public void ACompletionAfterACrashBetweenMakingTheAccountAndForgettingTheTokenMakesNoSecondAccount()
    {
        using var f = new StandInFixture();
        var socket = f.ConnectMaster();
        var start = f.Request(socket, VexOpCodes.StartTutorialRequest, new StartTutorialRequest { TutorialTempNickname = "Crash" }).Reply!.Deserialize(new StartTutorialResponse());

        // The state a kill leaves between the two writes: the account is stored, the tutorial's token still known.
        var made = f.Servers.Accounts!.Create(start.AuthToken, id => SampleCharacters.Starter(f.Config, id, "Crash"));
        // Confirms the starting point: creating the account has not removed the tutorial's token,
        // so both exist side by side.
        Assert.NotNull(f.Servers.Accounts.FindTutorial(start.AuthToken));
        // Counted after the account was made, so an unchanged count later means that the
        // completion added none.
        int accounts = f.Servers.Accounts.Count;
        PlayerCharacter? pushed = null;
        socket.SetHandler((short)VexOpCodes.InitializeParameters, m => pushed = PlayerCharacter.GetFromJSON(m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true));
        Assert.Equal(ResponseStatus.Success, f.Request(socket, VexOpCodes.CompleteTutorialRequest, new CompleteTutorialRequest { AuthToken = start.AuthToken, Nickname = "Crash" }).Status);
        f.PumpUntil(() => pushed != null, "the account's push");

        // The same ID shows that the completion logged in to the stored account found by its
        // token.
        Assert.Equal(made.Id, pushed!.PlayerCharacterID);
        Assert.Equal(accounts, f.Servers.Accounts.Count);
        // The completion also does the step that was left undone, so the token no longer stands
        // for an open tutorial.
        Assert.Null(f.Servers.Accounts.FindTutorial(start.AuthToken));
    }

    /// <summary>
    /// Flattens coins, dollars and the items' ID, level and equip status into one text for
    /// comparison. Items stay in inventory order, so a different order counts as a difference;
    /// tokens and nickname are left out.
    /// </summary>
    private static string CopyOf(PlayerCharacter c) => string.Join('|', c.Coins.CurrentValue, c.Dollars.CurrentValue,
        string.Join(',', c.PlayerInventory.Items.Select(i => i.ItemID + ":" + i.ItemLevel + ":" + i.EquipStatus)));
}
