using System.Globalization;
using Vex.Game.Model;
using Vex.Game.Widgets;

namespace Vex.Game.Session;

/// <summary>
/// The store start-up after the menu pages are ready, and store purchases that no open window claimed:
/// credited by the session itself. It is also the price source the price widgets wait on. One per
/// session controller. Main thread.
/// </summary>
public sealed class SessionStore : IStorePrices
{
    private static readonly HashSet<string> DollarPacks = new(StringComparer.Ordinal) { "dollars_50", "dollars_150", "dollars_300", "dollars_500", "dollarss_1000", "dollars_5000" };
    private static readonly HashSet<string> VipPacks = new(StringComparer.Ordinal) { "vip_30", "vip_60", "vip_120" };

    private readonly NetworkLogic _session;
    private readonly SessionServices _services;
    private IShopPurchaser? _subscribedStore;

    /// <param name="session">The controller: its host, scene and local character.</param>
    /// <param name="services">The session's record: outside services, popups and menu.</param>
    public SessionStore(NetworkLogic session, SessionServices services)
    {
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _services = services ?? throw new ArgumentNullException(nameof(services));
    }

    /// <summary>Raised when the store is ready; price widgets then ask for store prices.</summary>
    public event Action? IapInitializeCompleted;

    /// <summary>The store's price text of a product, or none while the store is not ready or has none.</summary>
    public string? GetProductLocalizedPriceString(string productId) => Container.TryGet<IShopPurchaser>()?.GetProductLocalizedPriceString(productId);

    private Vex.Engine.Core.HostServices Container => _session.Host.Services;

    private ModelContext Model => ModelContext.Of(_session.Host);

    private void OnIapInitializeCompleted() => IapInitializeCompleted?.Invoke();

    /// <summary>
    /// After every menu initialisation: the store's two actions, its start, and one unclaimed-purchase subscription.
    /// The subscription comes first so a purchase the store still holds is credited when its start answers at once.
    /// </summary>
    public void StartStore()
    {
        _services.Outside.InitializeStore();
        Container.Set<IStorePrices>(this);
        SubscribeUnclaimedPurchases();
        if (Container.TryGet<IShopPurchaser>() is not { } store)
        {
            return;
        }

        store.InitializeCompleted = OnIapInitializeCompleted;
        store.InitializeFailed = OnIapInitializeFailed;
        store.Initialize();
    }

    private void OnIapInitializeFailed(InitializationFailureReason reason)
    {
        _session.Logger.Error("IAP initialize failed: " + reason);
        _services.Popups.ShowPopupIapFail(reason.ToString());
    }

    // Exactly one subscription, also when the menu initialises again after a battle.
    private void SubscribeUnclaimedPurchases()
    {
        var store = Container.TryGet<IShopPurchaser>();
        if (_subscribedStore != null)
        {
            _subscribedStore.PurchaseCompletedButNotHandled -= ShopPurchaserOnPurchaseCompletedButNotHandled;
        }

        _subscribedStore = store;
        if (store != null)
        {
            store.PurchaseCompletedButNotHandled += ShopPurchaserOnPurchaseCompletedButNotHandled;
        }
    }

    /// <summary>Credits a completed purchase nobody claimed; a failed one credits nothing.</summary>
    public void ShopPurchaserOnPurchaseCompletedButNotHandled(string productId, bool result, IReadOnlyDictionary<byte, object>? results)
    {
        if (!result || productId == null)
        {
            return;
        }

        if (PurchaseResults.IsAlreadyCredited(results))
        {
            // Credited by the server before, and in the character it sent since.
            _session.Logger.Info("ShopPurchaserOnPurchaseCompletedButNotHandled: " + productId + " is credited already");
            return;
        }

        var payItem = Model.Instance?.AllPayItems?.FirstOrDefault(p => string.Equals(p.PayItemUniqueID, productId, StringComparison.Ordinal));
        if (DollarPacks.Contains(productId))
        {
            if (payItem != null)
            {
                ResourcesManager.OnItemBought(Model, payItem, true);
            }

            return;
        }

        if (!VipPacks.Contains(productId))
        {
            return;
        }

        // A VIP pack the catalogue lacks is not a VIP item either.
        if (payItem is not VIPShopItem vip)
        {
            _session.Logger.Error("ShopPurchaserOnPurchaseCompletedButNotHandled: BoughtPayItem is not vipShopItem");
            return;
        }

        if (results == null || !results.TryGetValue((byte)VexBuyPropCodes.VIPBuyResultBackground, out var value) || value == null)
        {
            _session.Logger.Error("ShopPurchaserOnPurchaseCompletedButNotHandled: Result is null or doesn't contains vip buy result background");
            return;
        }

        // A background that is not a number grants nothing (the player keeps the purchase to claim later).
        if (!int.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out int backgroundId))
        {
            _session.Logger.Error("ShopPurchaserOnPurchaseCompletedButNotHandled: the vip buy result background is not a number");
            return;
        }

        OnVipSuccessfullyBought(vip.StatusDaysDuration, backgroundId);
    }

    /// <summary>Extends an active VIP (or starts one now) by the days, sets the background, refreshes the shop page and opens the VIP-bought window.</summary>
    public void OnVipSuccessfullyBought(int statusDaysDuration, int backgroundId)
    {
        if (Model.Instance?.LocalPlayerCharacter is not { } character)
        {
            return;
        }

        if (character.GetVipStatus())
        {
            character.VIPEndDateTime = character.VIPEndDateTime?.AddDays(statusDaysDuration);
        }
        else
        {
            character.VIPEndDateTime = Constants.GetCurrentDateTime(Model).AddDays(statusDaysDuration);
        }

        character.BackgroundID = backgroundId;
        if (_session.CurrentSceneIsMainMenu())
        {
            _services.Menu.RefreshAfterVipBuy();
        }

        _services.Popups.ShowPopupVIPBuySuccess(backgroundId, statusDaysDuration);
    }
}
