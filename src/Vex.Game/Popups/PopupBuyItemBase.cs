using Vex.Game.Content;
using Vex.Game.Ui;
using System.Numerics;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>Handler of a buy popup's outcome: the popup, whether the buy succeeded and the result data (none on failure).</summary>
public delegate void BuyCompletedDelegate(PopupBuyItemBase popup, bool buySuccess, IReadOnlyDictionary<byte, object>? buyResults);

/// <summary>
/// The base of popups that sell one pay item: the item's name and price, the price and the top
/// bar's field highlighted while the player cannot pay, a check before buying, the buy through
/// the store (real money) or the buy request, the local charge after success and the outcome
/// through <see cref="BuyCompleted"/>. Exactly one completion follows each started purchase.
/// Main thread.
/// </summary>
public partial class PopupBuyItemBase : PopupBase, IResourcePricedPopup
{
    public const string I18NKeyBuyErrorUnknown = "popupbuyitembase_buyerror_unknown";
    public const string I18NKeyAdIsNotLoaded = "popupbase_error_adisnotloaded";
    public const string I18NKeyRealBuyErrorPrefix = "dynamicerror_realbuy_";

    public Button? ButtonBuy;
    public UICurrencyCost? UICurrencyCost;
    public Text? TextItemName;
    public ButtonHelper? ButtonBuyProgressCircleComponent;

    private IPopupStore? _shopPurchaser;
    private bool _storeListenersBound;
    private bool _isHighlightedResources;
    private bool _buying;

    /// <summary>Raised at the end of every buy; subscribers are dropped when the popup closes.</summary>
    public event BuyCompletedDelegate? BuyCompleted;

    /// <summary>The pay item on sale.</summary>
    public PayItem? PayItem { get; private set; }

    /// <summary>True after <see cref="InitAwake"/>: the popup closes after a completed buy.</summary>
    public bool NeedToCloseAfterBuy { get; set; }

    /// <summary>True from a started purchase until its completion.</summary>
    public bool IsBuying => _buying;

    /// <summary>True while this popup has a top-bar field highlighted.</summary>
    public bool IsHighlightingResources => _isHighlightedResources;

    public override void InitAwake()
    {
        base.InitAwake();
        NeedToCloseAfterBuy = true;
        // The store is read when it is needed: the popup is built before login, the store after it.
        if (UICurrencyCost != null)
        {
            UICurrencyCost.StorePrices = id => Services.Store.GetProductLocalizedPriceString(id);
        }
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonBuy?.AddListener(ButtonBuyClicked);
    }

    /// <summary>Puts an item on sale; none changes nothing.</summary>
    public void LoadPayItem(PayItem? payItem)
    {
        if (payItem == null)
        {
            return;
        }

        UnbindStoreListeners();
        PayItem = payItem;
        if (TextItemName != null && !string.IsNullOrEmpty(payItem.PayItemUniqueID))
        {
            TextItemName.Value = Translator.__(payItem.PayItemUniqueID);
        }

        UICurrencyCost?.LoadCurrencyCost(payItem);
        RecheckCanBuy();
        if (payItem.GetCostObject()?.Currency == Currencies.Real && ListensToStore)
        {
            BindStoreListeners();
        }
    }

    /// <summary>
    /// True when the popup takes the store's answers for its item itself; false where the request
    /// API runs the purchase and answers the popup (the VIP offer), so one completion is handled once.
    /// </summary>
    protected virtual bool ListensToStore => true;

    /// <summary>The purchase check for this popup's character: a chest offer gets the chest check, any other item the plain one.</summary>
    protected bool CanPay(PayItem payItem, out string? errorI18NCode) => payItem is ChestShopItem chest
        ? ResourcesManager.CanBuy(Model, chest, out errorI18NCode)
        : ResourcesManager.CanBuy(Model, payItem, out errorI18NCode);

    /// <summary>The purchase check; on refusal its key is shown as a toast.</summary>
    public bool CanBuyAndShowErrorIfNot(PayItem payItem)
    {
        ArgumentNullException.ThrowIfNull(payItem);
        bool ok = CanPay(payItem, out var key);
        if (ok && payItem.GetCostObject()?.Currency == Currencies.Ad && !IsAdLoaded())
        {
            ok = false;
            key = I18NKeyAdIsNotLoaded;
        }

        if (!ok)
        {
            ShowDynamicTextError(key ?? ResourcesManager.PayErrorNoResources);
        }

        return ok;
    }

    /// <summary>Refreshes the affordability display of the item on sale.</summary>
    public void RecheckCanBuy()
    {
        if (PayItem?.GetCostObject() is { } cost && Model.LoadedCharacter != null)
        {
            UpdateCanBuyStatus(cost.Currency, ResourcesManager.CanBuy(Model, PayItem));
        }
    }

    /// <summary>While visible in the menu: the top bar's field and the price's red colour follow affordability.</summary>
    public void UpdateCanBuyStatus(Currencies currency, bool canBuy)
    {
        var menu = Services.Menu;
        if (!menu.Exists || !IsVisible())
        {
            return;
        }

        _isHighlightedResources = !canBuy;
        if (canBuy)
        {
            menu.StopHightlightNotEnoughResource(currency);
        }
        else
        {
            menu.HightlightNotEnoughResource(currency);
        }

        UICurrencyCost?.SetHighlightVisibility(!canBuy);
    }

    public override void OnAnyResourceValueChanged()
    {
        base.OnAnyResourceValueChanged();
        RecheckCanBuy();
    }

    /// <summary>The buy step: check, disable, then the store or the buy request.</summary>
    public virtual void ButtonBuyClicked()
    {
        if (PayItem == null || _buying || !CanBuyAndShowErrorIfNot(PayItem))
        {
            return;
        }

        _buying = true;
        SetInteractible(false);
        if (PayItem.GetCostObject()?.Currency == Currencies.Real)
        {
            BindStoreListeners();
            _shopPurchaser!.BuyProductID(PayItem.PayItemUniqueID, null);
        }
        else
        {
            Services.Requests.SendBuyRequest(PayItem, OnPurchaseSuccess, OnPurchaseError);
        }
    }

    /// <summary>The buy request's success: charge locally, reload, complete.</summary>
    public void OnPurchaseSuccess(ResponseStatus status, Dictionary<byte, object>? buyResults)
    {
        Logger.Debug("OnPurchaseSuccess: status is " + status);
        if (status == ResponseStatus.Success && PayItem != null)
        {
            ResourcesManager.OnItemBought(Model, PayItem, true);
            LoadPayItem(PayItem);
        }

        OnBuyCompleted(status == ResponseStatus.Success, buyResults, false);
    }

    /// <summary>The buy request's failure: toast, then a failed completion.</summary>
    public void OnPurchaseError(ResponseStatus responseStatus, string? s)
    {
        // Shown as from the menu: the popup closes right after, and a popup's own toast would go with it unseen.
        ShowMenuDynamicTextError(I18NKeyBuyErrorUnknown);
        OnBuyCompleted(false, null, false);
    }

    /// <summary>A store completion: this popup's product only (exact id); true when it was this popup's.</summary>
    public bool OnPurchaseSuccess(string productId, bool success, IReadOnlyDictionary<byte, object>? buyResults)
    {
        if (PayItem == null || !string.Equals(productId, PayItem.PayItemUniqueID, StringComparison.Ordinal))
        {
            return false;
        }

        // A purchase the server had credited before is in the character already.
        if (success && !PurchaseResults.IsAlreadyCredited(buyResults))
        {
            ResourcesManager.OnItemBought(Model, PayItem, true);
        }

        OnBuyCompleted(success, buyResults, false);
        return true;
    }

    /// <summary>A store failure of this popup's product: toast by reason, the popup stays open and usable.</summary>
    public void OnPurchaseError(string productId, string reason)
    {
        if (PayItem == null || !string.Equals(productId, PayItem.PayItemUniqueID, StringComparison.Ordinal))
        {
            return;
        }

        ShowDynamicTextError(I18NKeyRealBuyErrorPrefix + reason);
        OnBuyCompleted(false, null, true);
    }

    /// <summary>The end of every buy: usable again, <see cref="BuyCompleted"/>, and closed when it closes after buying.</summary>
    public virtual void OnBuyCompleted(bool buysuccess, IReadOnlyDictionary<byte, object>? buyResults, bool forceNotClose)
    {
        _buying = false;
        SetInteractible(true);
        BuyCompleted?.Invoke(this, buysuccess, buyResults);
        if (NeedToCloseAfterBuy && !forceNotClose)
        {
            OnCloseButtonClicked();
        }
    }

    public override void OnCloseButtonClicked()
    {
        base.OnCloseButtonClicked();
        BuyCompleted = null;
        UnbindStoreListeners();
        if (_isHighlightedResources && Services.Menu is { Exists: true } menu)
        {
            menu.StopHightlightAllResources();
        }

        _isHighlightedResources = false;
    }

    public override void SetInteractible(bool isInteractible)
    {
        base.SetInteractible(isInteractible);
        if (ButtonBuy != null)
        {
            ButtonBuy.Interactable = isInteractible;
        }

        ButtonBuyProgressCircleComponent?.SetVisibility(!isInteractible);
    }

    /// <summary>The resource the price widget shows.</summary>
    public bool TryGetShownResourceType(out ResourceType resourceType)
    {
        if (UICurrencyCost?.CurrentResourceType is { } shown)
        {
            resourceType = shown;
            return true;
        }

        resourceType = default;
        return false;
    }

    protected override void OnDestroyed()
    {
        UnbindStoreListeners();
        base.OnDestroyed();
    }

    private void BindStoreListeners()
    {
        if (_storeListenersBound && ReferenceEquals(_shopPurchaser, Services.Store))
        {
            return;
        }

        UnbindStoreListeners();

        _shopPurchaser = Services.Store;
        _shopPurchaser.PurchaseCompleted += OnPurchaseSuccess;
        _shopPurchaser.PurchaseFailed += OnPurchaseError;
        _storeListenersBound = true;
    }

    private void UnbindStoreListeners()
    {
        if (!_storeListenersBound || _shopPurchaser == null)
        {
            return;
        }

        _shopPurchaser.PurchaseCompleted -= OnPurchaseSuccess;
        _shopPurchaser.PurchaseFailed -= OnPurchaseError;
        _storeListenersBound = false;
    }

    /// <summary>
    /// The buy button with the price on its face, centred in <paramref name="parent"/>: set as the popup's
    /// buy button, price and progress ring.
    /// </summary>
    protected static void PricedBuyButton(PopupBuyItemBase popup, RectTransform parent, float extraWidth = 100f)
    {
        ArgumentNullException.ThrowIfNull(popup);
        var buy = UiKit.Button(parent, "ButtonBuy", string.Empty, UiStyle.Colors.ButtonPrimary, new Vector2(UiStyle.Spacing.ButtonWidth + extraWidth, UiStyle.Spacing.ButtonHeight));
        buy.Rect().Place(UiAnchor.Center, buy.Rect().SizeDelta);
        buy.Owner.FindChild("Face/Label")?.SetActive(false);
        var cost = UICurrencyCost.Create(buy.Owner.FindChild("Face")!.Transform as RectTransform ?? buy.Rect(), "UICurrencyCost", new Vector2(UiStyle.Spacing.ButtonWidth, UiStyle.Spacing.ButtonHeight - 20f));
        cost.Rect().Place(UiAnchor.Center, cost.Rect().SizeDelta);
        popup.ButtonBuy = buy;
        popup.UICurrencyCost = cost;
        popup.ButtonBuyProgressCircleComponent = ButtonHelper.Create(buy);
    }
}
