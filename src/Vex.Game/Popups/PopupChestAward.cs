/*
 * Shows a won item and, when a chest offer comes with it, puts that chest on sale again.
 * PopupChestAward.Create builds the window, LoadItem stores the item and the offer, and
 * LoadBaseItem fills the card and prices the buy button; a resynchronisation runs LoadBaseItem
 * again on the stored pair. Buying goes through the shared base, which reads the offer from
 * ChestOnSale and closes the popup once the server has answered. PopupChestAdReward shows the
 * item's chest first and, from its close handler, hands the stored item and offer to the chest
 * animation.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// The award window after a chest opening: the won item's card, a sell button and, for shop
/// chests, the same chest again at once. It stays open after buying again. Main thread.
/// </summary>
public class PopupChestAward : PopupChestOpenBase
{
    public const string I18NKeyTitle = "popchestaward_title";
    public const string I18NKeySell = "item_sell";

    public SceneObject? ObjectsBottomObjects;
    public Button? ButtonSell;
    public ButtonHelper? ButtonShowAd;
    public SceneObject? ObjectsContent;

    /// <summary>
    /// Create fills this from the built card; InitAwake looks it up on the popup's own object only
    /// when it is still null.
    /// </summary>
    private PopupPartItemInformation? _popupPartItemInformation;
    private PlayerInventoryItem? _piItem;
    /// <summary>
    /// Null means the item came without an offer: LoadBaseItem then hides the buy area, and the
    /// base's buy and response handlers return at once.
    /// </summary>
    private ChestShopItem? _chestShopItem;

    /// <summary>The buy button stays disabled while set.</summary>
    public bool ForceIgnoreButtonBuy { get; set; }

    /// <summary>The tutorial keeps the sell button's state while set.</summary>
    public bool ForceIgnoreButtonSellAndUpgradeInteractible { get; set; }

    public PlayerInventoryItem? Item => _piItem;

    public ChestShopItem? ChestShopItem => _chestShopItem;

    public PopupPartItemInformation? Card => _popupPartItemInformation;

    public static PopupChestAward Create(RectTransform parent, string name, bool forPerks)
    {
        var popup = PopupLayout.CreatePopup<PopupChestAward>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 960f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        popup.ObjectsContent = frame.Body.Owner;
        var area = UiKit.Element(frame.Body, "Card", new Vector2(UiStyle.Spacing.WindowWidth - 60f, 420f));
        area.Place(UiAnchor.Top, area.SizeDelta);
        popup._popupPartItemInformation = PopupPartItemInformation.Build(popup.Rect(), area, forPerks);
        // The popup's name label is the card's own label, so LoadBaseItem's last step writes into
        // the card.
        popup.TextItemName = popup._popupPartItemInformation.TextItemName;
        var bottom = UiKit.Element(frame.Body, "ObjectsBottomObjects", new Vector2(UiStyle.Spacing.WindowWidth - 60f, UiStyle.Spacing.ButtonHeight + 20f));
        bottom.Place(UiAnchor.Bottom, bottom.SizeDelta, new Vector2(0f, 10f));
        popup.ObjectsBottomObjects = bottom.Owner;
        PricedBuyButton(popup, bottom, 60f);
        // The advert indicator is the progress circle of the buy button, not a control of its own;
        // LoadAd and childOnRewardedVideoLoaded only switch its visibility.
        popup.ButtonShowAd = popup.ButtonBuyProgressCircleComponent;
        var sell = PopupLayout.LocalizedButton(frame.Footer, "ButtonSell", I18NKeySell, UiStyle.Colors.ButtonDanger);
        sell.Rect().Place(UiAnchor.Center, sell.Rect().SizeDelta);
        popup.ButtonSell = sell;
        return popup;
    }

    public override void InitAwake()
    {
        // Set ahead of the base call, so that it is already true while the base initialises.
        NeedToInitializeAds = true;
        base.InitAwake();
        _popupPartItemInformation ??= Owner.GetComponent<PopupPartItemInformation>();
        // Set after the base call, so that the base's initialisation cannot overwrite it.
        // OnChestOpenedResponse does not read this flag: it closes the popup whenever the spawner
        // lists it as open.
        NeedToCloseAfterBuy = false;
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonSell?.AddListener(ButtonSellOnClick);
    }

    /// <summary>The won item; with an offer the same chest is on sale again.</summary>
    public void LoadItem(PlayerInventoryItem piItem, ChestShopItem? chestShopItem)
    {
        ArgumentNullException.ThrowIfNull(piItem);
        _piItem = piItem;
        // The offer must be stored before LoadBaseItem runs, because that method takes it from the
        // field and not as an argument. Passing null clears the offer of an earlier load.
        _chestShopItem = chestShopItem;
        LoadBaseItem(piItem);
    }

    /// <summary>
    /// Draws the card for the given item but does not store it: the sell button and the reload
    /// after a resynchronisation keep using the item given to LoadItem. Call LoadItem when the item
    /// itself changes.
    /// </summary>
    public void LoadBaseItem(PlayerInventoryItem piItem)
    {
        ArgumentNullException.ThrowIfNull(piItem);
        _popupPartItemInformation?.LoadItem(piItem);
        // Controls are enabled first and the offer is examined afterwards, so that the limits
        // found below are applied on top of the enabled state.
        SetInteractible(true);
        ObjectsBottomObjects?.SetActive(_chestShopItem != null);
        if (_chestShopItem is { } offer)
        {
            LoadPayItem(offer);
            if (offer.GetCostObject() is { } cost)
            {
                // A missing character counts as one without VIP status.
                UICurrencyCost?.LoadCurrencyCost(cost, true, Model.LoadedCharacter?.GetVipStatus() ?? false);
            }

            var local = Model.LoadedCharacter;
            // Coins and Ad each have a daily allowance, and a missing character counts as zero
            // left. With 0 coin chests left the first case shows the error; with 1 left the guard
            // fails and the second case enables buying. Any other currency, or an offer without a
            // cost, matches no case and goes on with what LoadPayItem set up.
            switch (offer.GetCostObject()?.Currency)
            {
                case Currencies.Coins when (local?.DailyChestCoinsLeft ?? 0) <= 0:
                    ShowDynamicTextError(Constants.I18NKeyPayErrorNoCoinsChestsLeft);
                    break;
                case Currencies.Coins:
                    EnableBuy();
                    break;
                case Currencies.Ad when (local?.DailyChestAdsLeft ?? 0) <= 0:
                    ShowDynamicTextError(Constants.I18NKeyPayErrorNoAdsChestsLeft);
                    break;
                case Currencies.Ad:
                    EnableBuy();
                    // The video is requested only while an advert chest is left today, so a
                    // used-up allowance starts no loading here.
                    LoadAd(Model.Session.AdOpenChestVideoId);
                    break;
            }
        }
        else
        {
            // Without an offer there is nothing to refuse, so an error left by an earlier offer is
            // taken down.
            PanelError?.SetActive(false);
        }

        // This runs after the card has loaded, so the localised name has the last word on the
        // shared label. An item without a reference leaves the label as the card set it.
        if (TextItemName != null && piItem.ItemReference is { } reference)
        {
            TextItemName.Value = reference.GetLocalizedItemName();
        }
    }

    public override void SetInteractible(bool isInteractible)
    {
        base.SetInteractible(isInteractible);
        if (!ForceIgnoreButtonSellAndUpgradeInteractible && ButtonSell != null)
        {
            ButtonSell.Interactable = isInteractible;
        }

        // Applied after the base call, so that a general enable cannot switch the buy button back
        // on while the flag is set.
        if (ForceIgnoreButtonBuy && ButtonBuy != null)
        {
            ButtonBuy.Interactable = false;
        }
    }

    public override void LoadAd(string adUnitId)
    {
        base.LoadAd(adUnitId);
        // Asked after the base call: a video that is ready at once never shows the indicator,
        // otherwise it stays until childOnRewardedVideoLoaded hides it.
        ButtonShowAd?.SetVisibility(!IsAdLoaded());
    }

    public override void childOnRewardedVideoLoaded()
    {
        base.childOnRewardedVideoLoaded();
        ButtonShowAd?.SetVisibility(false);
    }

    public void ButtonSellOnClick()
    {
        if (_piItem != null && _popupSpawner?.ShowPopupItemSell(_piItem) is { } sell)
        {
            // The award closes only when the sale popup reports the sale; opening that popup
            // leaves this one as it is.
            sell.ButtonSellClicked += OnItemSold;
        }
    }

    protected override ChestShopItem? ChestOnSale => _chestShopItem;

    protected override void ReloadAfterResync()
    {
        if (_piItem != null)
        {
            // The stored item is drawn again, so the daily allowances are read anew from the
            // fetched character.
            LoadBaseItem(_piItem);
        }
    }

    private void EnableBuy()
    {
        // The flag is checked here too, because this runs after SetInteractible and would
        // otherwise undo its lock.
        if (!ForceIgnoreButtonBuy && ButtonBuy != null)
        {
            ButtonBuy.Interactable = true;
        }
    }

    private void OnItemSold(PopupItemSell sender) => OnCloseButtonClicked();
}

/// <summary>The short notice before an advert chest's animation; closing it in any way plays the animation. Main thread.</summary>
public class PopupChestAdReward : PopupBase
{
    public const string I18NKeyTitleChestAdReward = "popchestadreward_text_1";
    public const string I18NKeyTitleChestAdRewardVip = "popchestadreward_text_1_vip";
    public const string I18NKeyReceive = "popchestadreward_receive";

    public Button? ButtonReceive;
    public Text? TextItemName;
    public Text? TextTitleAdReward;
    public Image? ImageItem;

    /// <summary>
    /// Both fields are needed for the animation on closing; before LoadInfo they are null and
    /// closing just closes.
    /// </summary>
    private ChestShopItem? _payItem;
    private PlayerInventoryItem? _piItem;

    public static PopupChestAdReward Create(RectTransform parent, string name = nameof(PopupChestAdReward))
    {
        var popup = PopupLayout.CreatePopup<PopupChestAdReward>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 760f), withClose: true, titleKey: I18NKeyTitleChestAdReward);
        popup.ButtonClose = frame.Close;
        popup.TextTitleAdReward = frame.Title;
        var itemName = UiKit.Label(frame.Body, "TextItemName", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Gold);
        itemName.RectTransform.Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 100f, 70f), new Vector2(0f, -10f));
        popup.TextItemName = itemName;
        var picture = UiKit.Icon(frame.Body, "ImageItem", null, 280f);
        picture.Rect().Place(UiAnchor.Center, new Vector2(280f, 280f), new Vector2(0f, -20f));
        popup.ImageItem = picture;
        var receive = PopupLayout.LocalizedButton(frame.Footer, "ButtonReceive", I18NKeyReceive, UiStyle.Colors.ButtonPrimary);
        receive.Rect().Place(UiAnchor.Center, receive.Rect().SizeDelta);
        popup.ButtonReceive = receive;
        // Receiving is the same as closing, so the button and the window's cross both end in the
        // override that starts the animation.
        receive.AddListener(popup.OnCloseButtonClicked);
        return popup;
    }

    public void LoadInfo(PlayerInventoryItem piItem, ChestShopItem payItem)
    {
        ArgumentNullException.ThrowIfNull(piItem);
        ArgumentNullException.ThrowIfNull(payItem);
        _piItem = piItem;
        _payItem = payItem;
        if (ImageItem != null)
        {
            var sprite = UiSprites.Resolve(Content, payItem.GetShopItemSprite());
            // A chest without a picture gets the plain disc tinted in the coin colour; white
            // leaves a real picture's own colours unchanged.
            ImageItem.Sprite = sprite ?? UiArt.Of(Host).Disc;
            ImageItem.Color = sprite != null ? Vex.Engine.Rendering.Color.White : UiStyle.Colors.Coins;
        }

        if (TextItemName != null)
        {
            TextItemName.Value = Translator.__(payItem.PayItemUniqueID);
        }

        if (TextTitleAdReward != null)
        {
            // The window's title is replaced according to VIP status; without a character the
            // ordinary text is used.
            TextTitleAdReward.Value = Translator.__((Model.LoadedCharacter?.GetVipStatus() ?? false) ? I18NKeyTitleChestAdRewardVip : I18NKeyTitleChestAdReward);
        }
    }

    public override void OnCloseButtonClicked()
    {
        // The spawner, item and offer are copied before the base call, because closing may drop
        // the spawner. The animation is opened only after this popup has closed, and only when all
        // three are there.
        var spawner = _popupSpawner;
        var item = _piItem;
        var offer = _payItem;
        base.OnCloseButtonClicked();
        if (item != null && offer != null && spawner?.ShowPopupChestAnimation() is { } animation)
        {
            animation.LoadItem(item, offer);
        }
    }

    protected override void OnDestroyed()
    {
        // Takes back the listener that Create added.
        ButtonReceive?.RemoveListener(OnCloseButtonClicked);
        base.OnDestroyed();
    }
}
