/*
 * Drives NetworkShopService through one registered player and checks that each call ends in the
 * callback it was given, with the expected status. The answers come back through callbacks, so two
 * local helpers turn them into return values: Relay for calls that give only a status, Copy for a
 * fresh character from the master. The steps share one account and build on each other: the
 * nickname set by the rename is read again in the public character near the end.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Model;
using Vex.Game.Session;

namespace Vex.Game.Tests.StandIns;

/// <summary>The request API against the stand-in master over loopback: the right callback with the right status, and changes in the next server copy.</summary>
[Collection(StandInCollection.Name)]
public sealed class StandInRequestApiTests
{
    [Fact]
    public void EveryRequestFamilyReachesItsCallbackAndChangesShowInTheNextCopy()
    {
        using var f = new StandInFixture();
        var (socket, start) = f.Register("Api");
        var api = new NetworkShopService(f.Host.Services, () => socket, () => TimeSpan.Zero);

        // Status and copy are set in one assignment, so once the status is there the copy is too.
        // The pump has to run for the callback to come.
        PlayerCharacter Copy()
        {
            PlayerCharacter? copy = null;
            ResponseStatus? status = null;
            api.SendClientMasterPCharSyncRequest((s, c) => (status, copy) = (s, c));
            f.PumpUntil(() => status != null, "30062 answer");
            Assert.Equal(ResponseStatus.Success, status);
            return copy!;
        }

        // The caller's lambda passes the callback on to the request under test. The status starts
        // as null, so that no answer yet is distinct from every real status.
        ResponseStatus Relay(Action<Action<ResponseStatus>> send, string what)
        {
            ResponseStatus? status = null;
            send(s => status = s);
            f.PumpUntil(() => status != null, what);
            return status!.Value;
        }

        // Looks in the character from registration, not in a later copy, so the item is handed
        // over as it was then. First throws if the starting kit lacks it.
        PlayerInventoryItem Owned(int itemId) => start.PlayerInventory.Items.First(i => i.ItemID == itemId);

        // Relayed requests: success and refusal, and the change in the next copy.
        Assert.Equal(ResponseStatus.Success, Relay(cb => api.SendChangeNameRequest("Bob", cb), "rename"));
        Assert.Equal(ResponseStatus.Failed, Relay(cb => api.SendChangeNameRequest("  ", cb), "empty name"));
        Assert.Equal("Bob", Copy().Nickname);
        Assert.Equal(ResponseStatus.Success, Relay(cb => api.SendCheckIDAvailability("free", cb), "id check"));
        Assert.Equal(ResponseStatus.Failed, Relay(cb => api.SendChangeBackgroundRequest(11, cb), "a background is a VIP's"));
        // A refusal must also leave no trace: the background is still unset in the next copy.
        Assert.Null(Copy().BackgroundID);
        Assert.Equal(ResponseStatus.Success, Relay(cb => api.SendDailyRewardRequest(cb), "daily reward"));
        Assert.Equal(ResponseStatus.Failed, Relay(cb => api.SendDailyRewardRequest(cb), "daily reward twice"));
        Assert.False(Copy().CanReceiveDailyReward);

        // Inventory requests.
        var weapon = Owned(182);
        Assert.Equal(ResponseStatus.Success, Relay(cb => api.SendChangeEquipStatusRequest(weapon, -1, cb), "unequip"));
        Assert.Null(Copy().PlayerInventory.PlayerWeapon);
        var hat = Owned(104);
        Assert.Equal(ResponseStatus.Success, Relay(cb => api.SendSellItemRequest(hat, cb), "sell"));
        // Compared by ID, the one owned piece, and not by ItemID, the kind that Owned searches
        // for.
        Assert.DoesNotContain(Copy().PlayerInventory.Items, i => i.ID == hat.ID);
        Assert.Equal(ResponseStatus.Success, Relay(cb => api.SendUnlockSlotRequest(SlotType.Weapon, cb), "unlock"));
        Assert.Equal(start.PlayerInventory.WeaponsOpenedSlots + 1, Copy().PlayerInventory.WeaponsOpenedSlots);
        Assert.Equal(ResponseStatus.Success, Relay(cb => api.SendUnlockSlotRequest(SlotType.BattlePerk, cb), "close a battle slot"));

        // Typed replies: a rating page, another player's character, a refused purchase.
        ResponseStatus? ratingStatus = null;
        List<RatingPlayerCharacter>? rows = null;
        api.SendGetRatingRequest(0, 0, 1, (s, list, _) => (ratingStatus, rows) = (s, list));
        f.PumpUntil(() => ratingStatus != null, "rating");
        Assert.Equal(ResponseStatus.Success, ratingStatus);
        Assert.NotEmpty(rows!);

        PlayerCharacter? shown = null;
        ResponseStatus? shownStatus = null;
        api.SendGetCharacterByPlayerCharacterIdRequest(start.PlayerCharacterID, (s, c) => (shownStatus, shown) = (s, c));
        f.PumpUntil(() => shownStatus != null, "public character");
        Assert.Equal((ResponseStatus.Success, "Bob"), (shownStatus!.Value, shown!.Nickname));

        ResponseStatus? buyError = null;
        // Success and refusal have separate callbacks. Waiting for either one ends the pump at
        // once if the purchase wrongly succeeds, and the assertions then tell which it was.
        bool bought = false;
        api.SendBuyRequest(new PayItem { PayItemUniqueID = "no such item" }, (_, _) => bought = true, (s, _) => buyError = s);
        f.PumpUntil(() => buyError != null || bought, "refused purchase");
        Assert.Equal(ResponseStatus.Failed, buyError);
        Assert.False(bought);

        // Matchmaking: start and cancel.
        Assert.Equal(ResponseStatus.Success, Relay(cb => api.SendStartPvpMatchRequest(1, cb), "start match"));
        Assert.Equal(ResponseStatus.Success, Relay(cb => api.SendCancelPvpMatchRequest(cb), "cancel match"));

        // Login on a fresh connection: the stored id with a wrong token is refused.
        var other = f.ConnectMaster();
        // The new connection is passed explicitly, because the service would otherwise use the
        // already logged-in socket from its lambda.
        Assert.Equal(ResponseStatus.Unauthorized, Relay(cb => api.SendLoginRequest(start.PlayerCharacterID, "not the token", cb, other), "wrong token"));

        f.AssertNoTokenLogged(start.AuthToken, start.SessionToken);
    }
}
