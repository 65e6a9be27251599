using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Session;

namespace Vex.Game.Shop;

/// <summary>
/// Credits a paid purchase through the buy request of the request API: the server grants the pay item
/// and answers with its result data. A status the server gave is a definitive refusal; a time-out or a
/// missing connection is no answer.
/// </summary>
public sealed class ServerPurchaseVerifier : IPurchaseVerifier
{
    private static readonly Lazy<HcLogger> Log = new(() => LogManager.GetLogger(nameof(ShopPurchaser)));

    private readonly Func<INetworkShop?> _requests;
    private readonly Func<string, PayItem?> _payItems;

    public ServerPurchaseVerifier(Func<INetworkShop?> requests, Func<string, PayItem?> payItems)
    {
        _requests = requests ?? throw new ArgumentNullException(nameof(requests));
        _payItems = payItems ?? throw new ArgumentNullException(nameof(payItems));
    }

    /// <summary>A verifier over a catalogue's pay items (ordinal ids).</summary>
    public static ServerPurchaseVerifier ForCatalogue(Func<INetworkShop?> requests, Constants config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return new ServerPurchaseVerifier(requests, id => config.AllPayItems?.FirstOrDefault(p => string.Equals(p.PayItemUniqueID, id, StringComparison.Ordinal)));
    }

    public bool Verify(StorePurchase purchase, IReadOnlyDictionary<byte, object>? additionalData, Action<PurchaseVerdict, IReadOnlyDictionary<byte, object>?> answer)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        ArgumentNullException.ThrowIfNull(answer);
        if (_payItems(purchase.ProductId) is not { } payItem || _requests() is not { } requests)
        {
            Log.Value.Warn("ServerPurchaseVerifier: no pay item or no request API for " + purchase.ProductId);
            return false;
        }

        bool answered = false;
        // The transaction goes with the request: the server credits one transaction once, however often it is asked.
        requests.SendStoreBuyRequest(
            payItem,
            purchase.TransactionId,
            (_, results) =>
            {
                if (Once(ref answered))
                {
                    bool refused = results != null && results.TryGetValue((byte)VexBuyPropCodes.IsSuccess, out var ok) && ok is false;
                    var verdict = refused ? PurchaseVerdict.Refused : PurchaseResults.IsAlreadyCredited(results) ? PurchaseVerdict.AlreadyCredited : PurchaseVerdict.Granted;
                    answer(verdict, refused ? null : results);
                }
            },
            (status, _) =>
            {
                if (Once(ref answered))
                {
                    answer(status is ResponseStatus.Timeout or ResponseStatus.NotConnected ? PurchaseVerdict.NoAnswer : PurchaseVerdict.Refused, null);
                }
            });
        return true;
    }

    private static bool Once(ref bool answered)
    {
        if (answered)
        {
            return false;
        }

        answered = true;
        return true;
    }
}
