using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// Sells one resource pack, for in-game currency by the buy request or for real money through the
/// store. On success the economy grants the pack and opens the result popup over this one, which
/// then closes. Main thread.
/// </summary>
public class PopupResourceBuy : PopupBuyItemBase
{
    public const string I18NKeyTitle = "popresourcebuy_title";
    public const string I18NKeyBuy = "popresourcebuy_buy";

    /// <summary>The pack picture's scale.</summary>
    public static readonly Vector2 DefaultScale = new(3f, 3f);

    public Image? ImageResourceItem;
    public UIRewardObject? UIRewardObject;

    private RectTransform? _imageResourceItemRect;

    /// <summary>The pack on sale.</summary>
    public ResourceShopItem? ShopItem { get; private set; }

    /// <summary>Lays the pack window out under a parent (normally the popup manager).</summary>
    public static PopupResourceBuy Create(RectTransform parent, string name = nameof(PopupResourceBuy))
    {
        var popup = PopupLayout.CreatePopup<PopupResourceBuy>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 900f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var name0 = UiKit.Label(frame.Body, "TextItemName", string.Empty, UiStyle.Fonts.Heading, UiStyle.Colors.Gold);
        name0.RectTransform.Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 140f, 70f));
        popup.TextItemName = name0;
        // Drawn at three times this size (the class-wide scale).
        var picture = UiKit.Icon(frame.Body, "ImageResourceItem", null, 56f);
        picture.Rect().Place(UiAnchor.Center, new Vector2(56f, 56f), new Vector2(0f, 20f));
        popup.ImageResourceItem = picture;
        var reward = UIRewardObject.Create(frame.Body, "UIRewardObject", new Vector2(360f, 90f));
        reward.Rect().Place(UiAnchor.Bottom, new Vector2(360f, 90f), new Vector2(0f, -30f));
        popup.UIRewardObject = reward;
        PricedBuyButton(popup, frame.Footer);
        return popup;
    }

    /// <summary>Puts a pack on sale: name, price, affordability, its reward tile and picture.</summary>
    public void LoadItem(ResourceShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        ShopItem = shopItem;
        LoadPayItem(shopItem);
        UIRewardObject?.LoadRewardItem(shopItem.ResourceType, shopItem.ItemQuantity, 1);
        if (ImageResourceItem != null && UiSprites.Resolve(Content, shopItem.GetShopItemSprite()) is { } sprite)
        {
            ImageResourceItem.Sprite = sprite;
            ImageResourceItem.Color = Vex.Engine.Rendering.Color.White;
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _imageResourceItemRect = ImageResourceItem?.RectTransform;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _imageResourceItemRect ??= ImageResourceItem?.RectTransform;
        if (_imageResourceItemRect != null)
        {
            _imageResourceItemRect.LocalScale = DefaultScale;
        }
    }
}
