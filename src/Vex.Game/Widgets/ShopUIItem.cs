using System.Numerics;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Widgets;

/// <summary>
/// A shop offer tile: the offer's picture (or its reward), its caption and its price; a click
/// raises <see cref="ButtonItemClicked"/> with the offer. Tiles are pooled: only shown or hidden
/// (opacity and input), never destroyed while their page lives. Main thread.
/// </summary>
public class ShopUIItem : Engine.Core.Component
{
    public const string I18NKeyDynamicErrorIAPIsInInitialization = "dynamicerror_iap_is_in_initialization";
    public const string LogStrShopItemNull = "shopItem is NULL";

    /// <summary>How long the price-not-ready toast stays, in seconds.</summary>
    public const float ErrorDuration = 2f;

    public static readonly Vector2 DefaultScaleForChests = new(4f, 4f);
    public static readonly Vector2 DefaultScaleForDollarsCoinsEnergy = new(2f, 2f);

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(ShopUIItem));

    public Button? ButtonItem;
    public Text? TextName;
    public Image? ImageItem;
    public UIRewardObject? UIRewardObject;
    public UICurrencyCost? UICurrencyCost;

    /// <summary>Scene-set: a chest tile shows the chest's name instead of its currency caption.</summary>
    public bool ForceShowChestNameInsteadCurrency;

    /// <summary>
    /// Shows a failure toast of a key for some seconds; set by the tile's owner (its screen's popup
    /// manager). Without one the refusal is only logged.
    /// </summary>
    public Action<string, float>? ShowDynamicError;

    private OpacityGroup? _opacity;
    private UICurrencyCost? _subscribedCost;
    private ModelContext? _model;
    private ContentServices? _content;

    public delegate void ButtonItemClickedDelegate(ShopUIItem sender, ShopItem shopItem);

    /// <summary>Raised with the tile and its offer on a click the tile accepts.</summary>
    public event ButtonItemClickedDelegate? ButtonItemClicked;

    /// <summary>The offer shown, or none.</summary>
    public ShopItem? ShopItem { get; private set; }

    /// <summary>The picture's scale for the offer's kind (chests, resource packs, the rest).</summary>
    public Vector2 PictureScale { get; private set; } = Vector2.One;

    /// <summary>Lays a tile out: a box with the name, the reward and the price, all one button (the quick shop's tile).</summary>
    public static ShopUIItem Create(RectTransform parent, string name, Vector2 size)
    {
        var (button, rt, title) = Frame(parent, name, size);
        var reward = UIRewardObject.Create(rt, "UIRewardObject", new Vector2(size.X - 20f, 80f));
        reward.Rect().Place(UiAnchor.Center, new Vector2(size.X - 20f, 80f));
        var cost = UICurrencyCost.Create(rt, "UICurrencyCost", new Vector2(size.X - 30f, 60f));
        cost.Rect().Place(UiAnchor.Bottom, new Vector2(size.X - 30f, 60f), new Vector2(0f, 22f));
        return UiKit.Attach<ShopUIItem>(rt, tile =>
        {
            tile.ButtonItem = button;
            tile.TextName = title;
            tile.UIRewardObject = reward;
            tile.UICurrencyCost = cost;
        });
    }

    /// <summary>The shop page's square tile: caption on top, the offer's picture, the price on a plate below.</summary>
    public static ShopUIItem CreateOfferTile(RectTransform parent, string name, float side)
    {
        var size = new Vector2(side, side);
        var rt = UiKit.Element(parent, name, size);
        var hit = rt.Owner.AddComponent<Image>();
        hit.Color = Engine.Rendering.Color.Clear;
        var button = rt.Owner.AddComponent<Button>();
        rt.Owner.AddComponent<OpacityGroup>();
        UiKit.Box(rt, "Frame", UiStyle.Colors.Tile, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.TileBorder, 4f);
        var band = UiKit.Element(rt, "CaptionBand").StretchTop(64f, 6f, 6f, 6f);
        UiKit.Box(band, "Band", UiStyle.Colors.HeaderBand.WithAlpha(0.8f), UiStyle.Spacing.SmallCornerRadius - 6f);
        var title = UiKit.Label(band, "TextName", string.Empty, UiStyle.Fonts.Small, UiStyle.Colors.Text, size: new Vector2(side - 30f, 60f));
        title.BestFit = true;
        title.BestFitMaxSize = UiStyle.Fonts.Small;
        title.BestFitMinSize = UiStyle.Fonts.Tiny * 0.75f;
        var glow = UiFactory.CreateImage(rt, "Glow", UiArt.Of(rt.Owner.Host).Disc, new Vector2(side * 0.62f, side * 0.62f), UiStyle.Colors.Gold.WithAlpha(0.12f));
        glow.RaycastTarget = false;
        glow.RectTransform.Place(UiAnchor.Center, glow.RectTransform.SizeDelta, new Vector2(0f, 4f));
        var picture = UiKit.Icon(rt, "ImageItem", null, side * 0.5f);
        picture.RectTransform.Place(UiAnchor.Center, new Vector2(side * 0.5f, side * 0.5f), new Vector2(0f, 4f));
        var plate = UiKit.Element(rt, "PricePlate", new Vector2(side - 36f, 64f)).Place(UiAnchor.Bottom, new Vector2(side - 36f, 64f), new Vector2(0f, 24f));
        UiKit.Box(plate, "Plate", UiStyle.Colors.WindowInner.WithAlpha(0.9f), 30f, UiStyle.Colors.TileBorder, 3f);
        var cost = UICurrencyCost.Create(plate, "UICurrencyCost", new Vector2(side - 50f, 56f));
        return UiKit.Attach<ShopUIItem>(rt, tile =>
        {
            tile.ButtonItem = button;
            tile.TextName = title;
            tile.ImageItem = picture;
            tile.UICurrencyCost = cost;
        });
    }

    private static (Button Button, RectTransform Rect, Text Title) Frame(RectTransform parent, string name, Vector2 size)
    {
        var button = UiKit.Button(parent, name, string.Empty, UiStyle.Colors.Tile, size);
        var rt = button.Rect();
        // On a tile this tall the button's shine reads as an empty picture frame.
        rt.Owner.FindChild("Face/Shine")?.SetActive(false);
        rt.Owner.AddComponent<OpacityGroup>();
        var title = UiKit.Label(rt, "TextName", string.Empty, UiStyle.Fonts.Small, UiStyle.Colors.Text);
        title.RectTransform.Place(UiAnchor.Top, new Vector2(size.X - 20f, 50f), new Vector2(0f, -12f));
        title.BestFit = true;
        title.BestFitMaxSize = UiStyle.Fonts.Small;
        title.BestFitMinSize = UiStyle.Fonts.Tiny;
        return (button, rt, title);
    }

    protected override void OnCreated()
    {
        _opacity = GetComponent<OpacityGroup>();
        if (UICurrencyCost != null)
        {
            _subscribedCost = UICurrencyCost;
            _subscribedCost.AdsLeft += UICurrencyCostOnAdsLeft;
            _subscribedCost.CoinsLeft += UICurrencyCostOnCoinsLeft;
        }

        ButtonItem?.AddListener(OnButtonItemClicked);
    }

    protected override void OnDestroyed()
    {
        if (_subscribedCost != null && !_subscribedCost.IsDestroyed)
        {
            _subscribedCost.AdsLeft -= UICurrencyCostOnAdsLeft;
            _subscribedCost.CoinsLeft -= UICurrencyCostOnCoinsLeft;
        }

        ButtonItem?.RemoveListener(OnButtonItemClicked);
    }

    public ShopItem? GetCurrentShopItem() => ShopItem;

    /// <summary>
    /// Shows an offer with its picture, caption and price. No offer hides the tile and forgets the
    /// old one, so a pooled tile never goes on selling a stale offer.
    /// </summary>
    public void LoadItem(ShopItem? shopItem)
    {
        if (shopItem == null)
        {
            Logger.Error(LogStrShopItemNull);
            ShopItem = null;
            SetVisibility(false);
            return;
        }

        ShopItem = shopItem;
        bool isChest = shopItem.ShopItemType == ShopItemTypes.Chest;
        PictureScale = isChest
            ? DefaultScaleForChests
            : shopItem.ShopItemCategory is ShopItemCategories.Coins or ShopItemCategories.Dollars or ShopItemCategories.Energy ? DefaultScaleForDollarsCoinsEnergy : Vector2.One;
        if (ImageItem != null)
        {
            var sprite = UiSprites.Resolve(Content, shopItem.GetShopItemSprite());
            ImageItem.Sprite = sprite;
            ImageItem.Color = sprite != null ? Engine.Rendering.Color.White : Engine.Rendering.Color.Clear;
            // The picture fills the tile's middle in proportion to its kind's scale (chests largest).
            var tile = this.Rect().SizeDelta;
            float side = MathF.Min(tile.X, tile.Y) * (0.34f + (0.06f * PictureScale.X));
            ImageItem.RectTransform.SizeDelta = new Vector2(side, side);
        }

        if (TextName != null)
        {
            TextName.Value = Model.Translate(CaptionKey(shopItem));
        }

        if (shopItem is ResourceShopItem resource)
        {
            UIRewardObject?.LoadRewardItem(resource.ResourceType, resource.ItemQuantity, 1);
        }

        UICurrencyCost?.LoadCurrencyCost(shopItem);
    }

    /// <summary>True while the tile is shown (opacity above 0).</summary>
    public bool IsVisible() => (_opacity ?? GetComponent<OpacityGroup>())?.Alpha > 0f;

    /// <summary>Shows or hides the tile: opacity 1 or 0 and input on or off together.</summary>
    public void SetVisibility(bool isVisible)
    {
        if ((_opacity ?? GetComponent<OpacityGroup>()) is { } group)
        {
            group.Alpha = isVisible ? 1f : 0f;
            group.BlocksInput = isVisible;
            group.Interactable = isVisible;
        }
    }

    /// <summary>Advert chests left today for a chest offer; -1 (no count) for others.</summary>
    public int UICurrencyCostOnAdsLeft() =>
        ShopItem is { ShopItemType: ShopItemTypes.Chest } ? Constants.Of(Model)?.LocalPlayerCharacter?.DailyChestAdsLeft ?? -1 : -1;

    /// <summary>Coin chests left today for a chest offer; -1 (no count) for others.</summary>
    public int UICurrencyCostOnCoinsLeft() =>
        ShopItem is { ShopItemType: ShopItemTypes.Chest } ? Constants.Of(Model)?.LocalPlayerCharacter?.DailyChestCoinsLeft ?? -1 : -1;

    /// <summary>
    /// A tap: no offer only clicks; a real-money price still awaited from the store refuses with a
    /// toast; otherwise the offer goes to the listeners.
    /// </summary>
    public void OnButtonItemClicked()
    {
        if (ShopItem is not { } offer)
        {
            SoundEffectPlayer.NeedToPlaySound(Content, SoundEffectType.ButtonClick);
            return;
        }

        if (UICurrencyCost is { IsInitialized: false })
        {
            if (ShowDynamicError != null)
            {
                ShowDynamicError(I18NKeyDynamicErrorIAPIsInInitialization, ErrorDuration);
            }
            else
            {
                Logger.Warn(I18NKeyDynamicErrorIAPIsInInitialization);
            }

            return;
        }

        ButtonItemClicked?.Invoke(this, offer);
    }

    // Taken once from this component's own host (a widget may be filled before it is first active).
    private ModelContext Model => _model ??= ModelContext.Of(Host);

    // Taken once from this component's own host (it may be used before it is first active).
    private ContentServices Content => _content ??= ContentServices.Of(Host);

    private string CaptionKey(ShopItem shopItem)
    {
        if (shopItem is not ChestShopItem chest || shopItem.ShopItemType != ShopItemTypes.Chest)
        {
            return shopItem.PayItemUniqueID;
        }

        if (ForceShowChestNameInsteadCurrency)
        {
            return Model.Instance?.AllChests is { } chests && chests.TryGetValue(chest.ChestID, out var found) ? found.ChestUniqueID : shopItem.PayItemUniqueID;
        }

        return shopItem.GetCostObject()?.Currency switch
        {
            Currencies.Ad => Constants.I18NKeyCurrencyAd,
            Currencies.Coins => Constants.I18NKeyCurrencyCoins,
            _ => Constants.I18NKeyCurrencyDollars,
        };
    }
}
