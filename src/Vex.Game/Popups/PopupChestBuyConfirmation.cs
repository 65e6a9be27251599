/*
 * Sells one chest offer and previews what the chest can hold. LoadItem puts the offer on sale,
 * draws picture, price and name, and requests a video for an advert chest while the daily
 * allowance lasts. The shared base reads the offer through ChestOnSale when the buy button is
 * pressed, a video ends or the server answers, and then calls AfterOpened, which may move an event
 * chest on to another offer. The contents button looks the chest up in the configuration tables
 * and opens the contents popup.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// A chest offer of the shop: picture, name and price; buys it for coins, dollars or a watched
/// video (the server opens it and answers with the won item), and shows its contents. Main thread.
/// </summary>
public class PopupChestBuyConfirmation : PopupChestOpenBase
{
    public const string I18NKeyChestNameFormat = "popchestbuyconfirmation_chestname_format";
    public const string I18NKeyChestNameAd = "popchestbuyconfirmation_chestname_ad";
    public const string I18NKeyChestNameCoins = "popchestbuyconfirmation_chestname_coins";
    public const string I18NKeyChestNameDollars = "popchestbuyconfirmation_chestname_dollars";
    public const string I18NKeyTitle = "popchestbuyconfirmation_title";
    public const string I18NKeyContent = "popchestbuyconfirmation_content";
    public const string I18NKeyBuy = "popchestbuyconfirmation_buy";
    /// <summary>
    /// The placeholder takes the offer's chest id.
    /// </summary>
    public const string LogStrUnknownChest = "OnContentButtonClicked: the chest tables have no chest {0}";

    public Image? ImageItem;
    public Button? ButtonContent;
    public ButtonHelper? ButtonShowAd;
    public SceneObject? ObjectsContent;

    /// <summary>Raised after the contents popup opened; dropped when this popup closes.</summary>
    public event Action<PopupChestBuyConfirmation>? ContentButtonClicked;

    /// <summary>The tutorial keeps the contents button disabled while set.</summary>
    public bool ForceIgnoreButtonContentInteractible { get; set; }

    /// <summary>The chest offer on sale.</summary>
    public ChestShopItem? ShopItem { get; private set; }

    public static PopupChestBuyConfirmation Create(RectTransform parent, string name = nameof(PopupChestBuyConfirmation))
    {
        var popup = PopupLayout.CreatePopup<PopupChestBuyConfirmation>(parent, name);
        // Tall enough that the name, the picture and the contents button lie one under the other.
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 1060f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var itemName = UiKit.Label(frame.Body, "TextItemName", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Gold);
        itemName.RectTransform.Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 100f, 70f), new Vector2(0f, -10f));
        // The name stays on one line and shrinks from the body size towards the tiny size, so a
        // long translation does not run down into the picture.
        itemName.Wrap = false;
        itemName.BestFit = true;
        itemName.BestFitMaxSize = UiStyle.Fonts.Body;
        itemName.BestFitMinSize = UiStyle.Fonts.Tiny;
        popup.TextItemName = itemName;
        var picture = UiKit.Icon(frame.Body, "ImageItem", null, 300f);
        picture.Rect().Place(UiAnchor.Center, new Vector2(300f, 300f), new Vector2(0f, 10f));
        popup.ImageItem = picture;
        var content = UiKit.Element(frame.Body, "ObjectsContent", new Vector2(UiStyle.Spacing.ButtonWidth + 60f, UiStyle.Spacing.ButtonHeight));
        content.Place(UiAnchor.Bottom, content.SizeDelta, new Vector2(0f, 10f));
        popup.ObjectsContent = content.Owner;
        var contentButton = PopupLayout.LocalizedButton(content, "ButtonContent", I18NKeyContent, UiStyle.Colors.ButtonSecondary, content.SizeDelta);
        contentButton.Rect().Place(UiAnchor.Center, content.SizeDelta);
        popup.ButtonContent = contentButton;
        PricedBuyButton(popup, frame.Footer);
        // The advert indicator is the buy button's own progress circle, shown while a video is
        // awaited.
        popup.ButtonShowAd = popup.ButtonBuyProgressCircleComponent;
        return popup;
    }

    public override void InitAwake()
    {
        // Set before the base call, so that the base initialises with the flag already true.
        NeedToInitializeAds = true;
        base.InitAwake();
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonContent?.AddListener(OnContentButtonClicked);
    }

    /// <summary>Puts a chest offer on sale.</summary>
    public void LoadItem(ChestShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        LoadPayItem(shopItem);
        // From here on ChestOnSale answers with the new offer, so buying and reloading both act on
        // it.
        ShopItem = shopItem;
        if (ImageItem != null)
        {
            var sprite = UiSprites.Resolve(Content, shopItem.GetShopItemSprite());
            // Without a picture the disc stands in, tinted in the coin colour; a real picture is
            // drawn with white to keep its own colours. Both properties are set on each load, so
            // no tint remains from an earlier offer.
            ImageItem.Sprite = sprite ?? UiArt.Of(Host).Disc;
            ImageItem.Color = sprite != null ? Vex.Engine.Rendering.Color.White : UiStyle.Colors.Coins;
        }

        if (shopItem.GetCostObject() is { } cost)
        {
            // The price is the buy button's only label: an advert chest's reads "Video" rather than nothing.
            UICurrencyCost?.LoadCurrencyCost(cost, cost.Currency == Currencies.Ad, false);
        }

        var currency = shopItem.GetCostObject()?.Currency;
        string currencyKey = string.Empty;
        // Picks the word for the way of paying that goes into the name. A missing cost or another
        // currency leaves the key empty, and the name is then formatted with an empty second part.
        switch (currency)
        {
            case Currencies.Ad:
                currencyKey = I18NKeyChestNameAd;
                // A missing character counts as no chests left, so no video is requested without
                // one.
                if ((Model.LoadedCharacter?.DailyChestAdsLeft ?? 0) > 0)
                {
                    LoadAd(Model.Session.AdOpenChestVideoId);
                }

                break;
            case Currencies.Dollars:
                currencyKey = I18NKeyChestNameDollars;
                break;
            case Currencies.Coins:
                currencyKey = I18NKeyChestNameCoins;
                break;
        }

        if (TextItemName != null)
        {
            var chest = FindChest(shopItem.ChestID);
            // The pattern also fails for null, so a chest missing from the tables is named like an
            // ordinary one. A coin chest with EventID 0 gets the format filled with its translated
            // name and the translated coin word; with EventID 7 it shows the translated name
            // alone.
            TextItemName.Value = chest is { EventID: > 0 }
                ? Translator.__(shopItem.PayItemUniqueID)
                : Translator.__(I18NKeyChestNameFormat, Translator.__(shopItem.PayItemUniqueID), currencyKey.Length == 0 ? string.Empty : Translator.__(currencyKey));
        }

        // Comes last, when offer, price and name are all in place; the reload after a failed
        // opening passes here as well.
        SetInteractible(true);
    }

    public override void SetInteractible(bool isInteractible)
    {
        base.SetInteractible(isInteractible);
        // The flag only keeps this method from touching the contents button. It does not disable
        // the button itself, so whoever sets it must also put the button in the state wanted.
        if (ButtonContent != null && !ForceIgnoreButtonContentInteractible)
        {
            ButtonContent.Interactable = isInteractible;
        }
    }

    public override void LoadAd(string adUnitId)
    {
        base.LoadAd(adUnitId);
        // The circle shows only when the base call has not already produced a loaded video;
        // childOnRewardedVideoLoaded hides it later.
        ButtonShowAd?.SetVisibility(!IsAdLoaded());
    }

    public override void childOnRewardedVideoLoaded()
    {
        base.childOnRewardedVideoLoaded();
        ButtonShowAd?.SetVisibility(false);
    }

    protected override ChestShopItem? ChestOnSale => ShopItem;

    protected override void ReloadAfterResync()
    {
        if (ShopItem is { } offer)
        {
            // Loading the same offer again draws it anew, including the check of the daily advert
            // allowance against the fetched character.
            LoadItem(offer);
        }
    }

    /// <summary>
    /// The base calls this after the price has been charged and the purchase completed for the old
    /// offer, and before it closes the popup. The returned offer is the one passed on to the
    /// opening sequence.
    /// </summary>
    protected override ChestShopItem AfterOpened(ChestShopItem offer)
    {
        if (FindChest(offer.ChestID) is { EventID: > 0 } chest)
        {
            // A ref argument must match the parameter's type exactly, so the offer goes through a
            // local of the wider type.
            ShopItem shop = offer;
            Constants.GameEvent.HandleChestOpenedResponse(Model, chest, ref shop);
            // Only a chest offer can follow on. Storing it in the property moves ChestOnSale to it
            // as well; with anything else the old offer stays on sale and is returned.
            if (shop is ChestShopItem replaced)
            {
                ShopItem = replaced;
                return replaced;
            }
        }

        return offer;
    }

    /// <summary>Shows what the chest can hold; a chest missing from the tables is logged and nothing opens.</summary>
    public virtual void OnContentButtonClicked()
    {
        if (ShopItem is not { } offer)
        {
            return;
        }

        var config = Model.Instance;
        var chest = FindChest(offer.ChestID);
        // Three tables must know the chest: the chest itself, its item ids and its item types. One
        // missing entry is enough to log the id and leave before the popup opens or the event is
        // raised.
        if (chest == null || config?.ChestsContent?.GetValueOrDefault(offer.ChestID) is not { } ids
            || config.ChestsContentTypes?.GetValueOrDefault(offer.ChestID) is not { } types)
        {
            Logger.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, LogStrUnknownChest, offer.ChestID));
            return;
        }

        // The order is types, then ids, as PopupChestContent.LoadItems takes them.
        _popupSpawner?.ShowPopupChestContent(chest, types, ids);
        ContentButtonClicked?.Invoke(this);
    }

    public override void OnCloseButtonClicked()
    {
        base.OnCloseButtonClicked();
        // Cleared after the base call, so subscribers still attached can be reached while the base
        // closes; they have to subscribe again for a later showing.
        ContentButtonClicked = null;
    }

    public override string GetAdPlacementId() => Constants.AdOpenChestSegment;

    /// <summary>
    /// Membership is tested before indexing, so an unknown id or a configuration not yet there
    /// gives null instead of a failed lookup. Callers must handle null.
    /// </summary>
    internal Chest? FindChest(int chestId) =>
        Model.Instance?.AllChests is { } chests && chests.Contains(chestId) ? chests[chestId] : null;
}
