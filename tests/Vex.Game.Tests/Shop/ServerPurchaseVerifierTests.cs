/*
 * Checks how a buy request's outcome becomes a purchase verdict. Each theory case first scripts
 * the fake master, then calls Verify, lets the request reach the master and moves the world's
 * clock until a verdict arrives. A last test asks over a socket that was never connected.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.Game.Shop;
using Vex.Game.Tests.Session;

namespace Vex.Game.Tests.Shop;

/// <summary>The store's purchases checked with the master through the request API and the fake master on loopback.</summary>
public sealed class ServerPurchaseVerifierTests
{
    private static readonly StorePurchase Purchase = new("vip_7", "transaction-1");

    /// <summary>
    /// The lookup makes an item for any id, so no catalogue is needed and no product is unknown
    /// here.
    /// </summary>
    private static ServerPurchaseVerifier Verifier(INetworkShop requests) => new(() => requests, id => new PayItem { PayItemUniqueID = id });

    [Theory]
    [InlineData("granted", PurchaseVerdict.Granted)]
    [InlineData("answered success, but the result says not successful", PurchaseVerdict.Refused)]
    [InlineData("status Failed", PurchaseVerdict.Refused)]
    [InlineData("status Unauthorized", PurchaseVerdict.Refused)]
    [InlineData("no answer in time", PurchaseVerdict.NoAnswer)]
    public async Task WhatTheServerAnswersDecidesTheVerdict(string answer, PurchaseVerdict expected)
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        switch (answer)
        {
            case "granted":
                world.Master.Answer(VexOpCodes.BuyRequest, ResponseStatus.Success, new BuyResponsePacket { IsSuccess = true, ResultsProperties = "{\"1\":true,\"3\":\"4\"}" }.ToBytes());
                break;
            case "answered success, but the result says not successful":
                // The packet's IsSuccess is true as in the granted case; only entry 1 of the
                // result properties differs, and that alone must turn the verdict to Refused.
                world.Master.Answer(VexOpCodes.BuyRequest, ResponseStatus.Success, new BuyResponsePacket { IsSuccess = true, ResultsProperties = "{\"1\":false}" }.ToBytes());
                break;
            case "no answer in time":
                world.Master.Withhold(VexOpCodes.BuyRequest);
                break;
            default:
                // The text after "status " names the enum member, so "status Failed" answers with
                // ResponseStatus.Failed.
                world.Master.Answer(VexOpCodes.BuyRequest, Enum.Parse<ResponseStatus>(answer["status ".Length..]));
                break;
        }

        var verdicts = new List<(PurchaseVerdict Verdict, IReadOnlyDictionary<byte, object>? Data)>();
        Assert.True(Verifier(world.Api).Verify(Purchase, null, (v, d) => verdicts.Add((v, d))));
        // A withheld answer yields no verdict until time passes, so in that case the exchange must
        // not wait for one.
        IncommingMessage request = await world.Exchange(VexOpCodes.BuyRequest, () => verdicts.Count > 0 || answer == "no answer in time");
        Assert.Equal("vip_7", request.Deserialize(new BuyRequestPacket()).PayItemID);
        // Up to 120 seconds of the world's time, stopping at the first verdict; this is what lets
        // the unanswered request time out.
        for (int second = 0; second < 120 && verdicts.Count == 0; second++)
        {
            world.Seconds(1);
        }

        var (verdict, data) = Assert.Single(verdicts);
        Assert.Equal(expected, verdict);
        if (expected == PurchaseVerdict.Granted)
        {
            // The value stays the string "4" from the JSON; it is not turned into a number.
            Assert.Equal("4", data![(byte)VexBuyPropCodes.VIPBuyResultBackground]);
        }
        else
        {
            Assert.Null(data);
        }
    }

    [Fact]
    public async Task WithoutAConnectionThePurchaseHasNoAnswerYet()
    {
        await using var world = RequestWorld.Offline();
        var requests = new NetworkShopService(world.Host.Services, () => new ClientSocketWs(world.Timer, world.Runner));
        var verdicts = new List<PurchaseVerdict>();
        // The verdict arrives during Verify itself: no time is stepped before the check. Verify
        // still returns true, as the request was taken on.
        Assert.True(Verifier(requests).Verify(Purchase, null, (v, _) => verdicts.Add(v)));
        Assert.Equal([PurchaseVerdict.NoAnswer], verdicts);
    }
}
