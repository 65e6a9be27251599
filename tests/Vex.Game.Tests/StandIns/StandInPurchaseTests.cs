using Newtonsoft.Json.Linq;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;

namespace Vex.Game.Tests.StandIns;

/// <summary>A paid store purchase is credited once however often, and however late, it reaches the stand-in master.</summary>
[Collection(StandInCollection.Name)]
public sealed class StandInPurchaseTests
{
    private static (ResponseStatus Status, JObject? Results) Buy(StandInFixture f, ClientSocketWsWithQueue socket, string payItem, string transaction)
    {
        var (status, reply) = f.Request(socket, VexOpCodes.BuyRequest, new BuyRequestPacket { PayItemID = payItem, TransactionID = transaction });
        return (status, status == ResponseStatus.Success ? JObject.Parse(reply!.Deserialize(new BuyResponsePacket()).ResultsProperties) : null);
    }

    private static int StoredDollars(StandInFixture f, int id) => PlayerCharacter.GetFromJSON(f.Game.StoredCharacter(id)!, true)!.Dollars.CurrentValue;

    private static bool MarkedCredited(JObject results) => (bool?)results[((byte)VexBuyPropCodes.AlreadyCredited).ToString(System.Globalization.CultureInfo.InvariantCulture)] == true;

    [Fact]
    public void AStoreTransactionIsCreditedOnceAfterALateAnswerAReconnectAndARestart()
    {
        using var f = new StandInFixture();
        var (socket, start) = f.Register("Buyer");
        int pack = ((ResourceShopItem)f.Config.AllPayItems!["dollars_50"]).ItemQuantity;

        // A late answer: the client's 60-second wait ends first, the master credits afterwards, and the
        // client offers the purchase again once the answer is back to normal.
        f.Scenario.Apply("delay:30019:70");
        ResponseStatus? late = null;
        socket.SendMessage((short)VexOpCodes.BuyRequest, new BuyRequestPacket { PayItemID = "dollars_50", TransactionID = "store-1" }, (s, _) => late = s);
        f.PumpUntil(() => late != null, "the client's time-out", 100000);
        Assert.Equal(ResponseStatus.Timeout, late);
        f.PumpFor(15);
        Assert.Equal(start.Dollars.CurrentValue + pack, StoredDollars(f, start.PlayerCharacterID));
        f.Scenario.Delays.Clear();
        var again = Buy(f, socket, "dollars_50", "store-1");
        Assert.Equal(ResponseStatus.Success, again.Status);
        Assert.True((bool)again.Results![((byte)VexBuyPropCodes.IsSuccess).ToString(System.Globalization.CultureInfo.InvariantCulture)]!);
        Assert.False(MarkedCredited(again.Results), "the client never got a character holding the credit");
        Assert.Equal(start.Dollars.CurrentValue + pack, StoredDollars(f, start.PlayerCharacterID));

        // A lost connection after the master credited: the resend on the new connection credits nothing.
        Assert.Equal(ResponseStatus.Success, Buy(f, socket, "dollars_50", "store-2").Status);
        socket.Disconnect();
        var reconnected = f.ConnectMaster();
        Assert.Equal(ResponseStatus.Success, f.Request(reconnected, VexOpCodes.TokenLoginRequest, new TokenLoginRequest { AuthServiceToken = start.SessionToken! }).Status);
        var resent = Buy(f, reconnected, "dollars_50", "store-2");
        Assert.Equal(ResponseStatus.Success, resent.Status);
        Assert.False(MarkedCredited(resent.Results!));
        Assert.Equal(start.Dollars.CurrentValue + (2 * pack), StoredDollars(f, start.PlayerCharacterID));

        // A restart of the servers and the client: the login's character holds both credits, so the resends
        // are answered as done and marked as credited already.
        f.Restart();
        var device = f.ConnectMaster();
        PlayerCharacter? pushed = null;
        device.SetHandler((short)VexOpCodes.InitializeParameters, m => pushed = PlayerCharacter.GetFromJSON(m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true));
        Assert.Equal(ResponseStatus.Success, f.Request(device, VexOpCodes.PlayerCharacterIdTokenLoginPacket, new PlayerCharacterIdTokenLoginPacket { PlayerCharacterId = start.PlayerCharacterID, AuthToken = start.AuthToken! }).Status);
        f.PumpUntil(() => pushed != null, "the login's character");
        Assert.Equal(start.Dollars.CurrentValue + (2 * pack), pushed!.Dollars.CurrentValue);
        foreach (var transaction in new[] { "store-1", "store-2" })
        {
            var repeat = Buy(f, device, "dollars_50", transaction);
            Assert.Equal(ResponseStatus.Success, repeat.Status);
            Assert.True(MarkedCredited(repeat.Results!), transaction + " is in the character already");
        }

        Assert.Equal(start.Dollars.CurrentValue + (2 * pack), StoredDollars(f, start.PlayerCharacterID));
        f.AssertNoTokenLogged("store-1", "store-2");
    }

    [Fact]
    public void APurchaseTheMasterCannotMakeIsRefusedWithNothingTaken()
    {
        using var f = new StandInFixture();
        var (socket, start) = f.Register("Rich");

        // Without its transaction a store purchase could not be told from its repeat.
        Assert.Equal(ResponseStatus.Failed, Buy(f, socket, "dollars_50", string.Empty).Status);

        // Coins that would pass the largest balance: no coins, and the dollar price is not taken either.
        f.EditStored(start.PlayerCharacterID, c => c["Coins"] = new JObject { ["CurrentValue"] = 2_147_483_000 });
        Assert.Equal(ResponseStatus.Failed, Buy(f, socket, "coins_1000", string.Empty).Status);
        var copy = f.Sync(socket);
        Assert.Equal((2_147_483_000, start.Dollars.CurrentValue), (copy.Coins.CurrentValue, copy.Dollars.CurrentValue));
        Assert.Equal(start.Dollars.CurrentValue, StoredDollars(f, start.PlayerCharacterID));
    }
}
