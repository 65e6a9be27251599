/*
 * Runs one VIP purchase at a time through the store purchaser. BuyVIP subscribes a completion and
 * a failure handler for the product, sends the chosen background to the server if there is one,
 * and then starts the store purchase. The three fields hold what must be unsubscribed, and
 * UnsubscribeVip clears them before a result reaches the caller.
 */
using System.Globalization;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Model;

namespace Vex.Game.Session;

// The VIP purchase through the store.
public sealed partial class NetworkShopService
{
    /// <summary>
    /// Also the pending flag: non-null exactly while IsVipPurchasePending is true.
    /// </summary>
    private PurchaseCompletedHandler? _vipCompleted;
    private Action<string, PurchaseFailureReason>? _vipFailed;
    /// <summary>
    /// The purchaser the handlers were added to, kept because the Purchaser property looks it up
    /// anew at each use and could give another one.
    /// </summary>
    private IShopPurchaser? _vipPurchaser;

    /// <summary>True from <see cref="BuyVIP"/> until the store reports completion or failure of the VIP product.</summary>
    public bool IsVipPurchasePending => _vipCompleted != null;

    public void BuyVIP(PayItem vipItem, int backgroundId, Action<ResponseStatus, int>? successCallback, Action<ResponseStatus, string?>? errorCallback, IClientSocket? connection = null)
    {
        ArgumentNullException.ThrowIfNull(vipItem);
        IClientSocket conn = Resolve(connection);
        _log.Debug("BuyVIP: background " + backgroundId.ToString(CultureInfo.InvariantCulture));

        // Without a purchaser the method returns before UnsubscribeVip, so an earlier pending
        // purchase keeps its handlers.
        IShopPurchaser? purchaser = Purchaser;
        if (purchaser == null)
        {
            _log.Error("BuyVIP: there is no store purchaser");
            errorCallback?.Invoke(ResponseStatus.Error, nameof(PurchaseFailureReason.PurchasingUnavailable));
            return;
        }

        // A purchase still pending loses its handlers, so one completion is credited once.
        UnsubscribeVip();

        string productId = vipItem.PayItemUniqueID;
        // Returns false for another product's completion and true once this one is handled,
        // whether it succeeded or not.
        PurchaseCompletedHandler completed = (id, isSuccess, data) =>
        {
            if (id != productId)
            {
                return false;
            }

            // Done before the callbacks, so a callback that starts a new purchase does not have
            // its new handlers removed afterwards.
            UnsubscribeVip();
            if (!isSuccess)
            {
                errorCallback?.Invoke(ResponseStatus.Error, null);
                return true;
            }

            // The server's value wins over the requested one. With 7 requested, a result of "12"
            // gives 12, while a missing entry or "abc" gives 7.
            int applied = backgroundId;
            if (data != null && data.TryGetValue((byte)VexBuyPropCodes.VIPBuyResultBackground, out object? value))
            {
                if (int.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out int fromServer))
                {
                    applied = fromServer;
                }
                else
                {
                    _log.Warn("BuyVIP: the applied background is not a number; keeping the requested one");
                }
            }

            _log.Debug("BuyVIP: applied background " + applied.ToString(CultureInfo.InvariantCulture));
            successCallback?.Invoke(ResponseStatus.Success, applied);
            return true;
        };
        Action<string, PurchaseFailureReason> failed = (id, reason) =>
        {
            if (id != productId)
            {
                return;
            }

            UnsubscribeVip();
            errorCallback?.Invoke(ResponseStatus.Error, reason.ToString());
        };

        // Fields and subscriptions are set before BuyProductID is called, so a store that reports
        // at once is still heard.
        _vipCompleted = completed;
        _vipFailed = failed;
        _vipPurchaser = purchaser;
        purchaser.PurchaseCompleted += completed;
        purchaser.PurchaseFailed += failed;

        // -1 means no background to set: the purchase starts at once. For any other id it starts
        // from the reply to the background request.
        if (backgroundId == -1)
        {
            purchaser.BuyProductID(productId, null);
            return;
        }

        SendChangeBackgroundWhileVipBuyingRequest(backgroundId, status =>
        {
            if (status != ResponseStatus.Success)
            {
                Screens?.ShowMenuToast(Constants.I18NKeyUnknownError, false, 2f);
                _log.Error("SendChangeBackgrondWhileVipBuyingRequest is not success");
            }

            // A refused background does not stop the purchase.
            purchaser.BuyProductID(productId, null);
        }, conn);
    }

    /// <summary>
    /// Removal needs the same delegate instances that were added, hence the fields. With nothing
    /// pending it only writes nulls.
    /// </summary>
    private void UnsubscribeVip()
    {
        if (_vipPurchaser != null)
        {
            if (_vipCompleted != null)
            {
                _vipPurchaser.PurchaseCompleted -= _vipCompleted;
            }

            if (_vipFailed != null)
            {
                _vipPurchaser.PurchaseFailed -= _vipFailed;
            }
        }

        _vipCompleted = null;
        _vipFailed = null;
        _vipPurchaser = null;
    }
}
