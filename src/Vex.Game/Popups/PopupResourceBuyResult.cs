using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>Shows the resource pack just bought; closes by its close request. Main thread.</summary>
public class PopupResourceBuyResult : PopupBase
{
    public const string I18NKeyTitle = "popresourcebuyresult_title";

    public UIRewardObject? UIRewardObject;

    /// <summary>Lays the result window out under a parent (normally the popup manager).</summary>
    public static PopupResourceBuyResult Create(RectTransform parent, string name = nameof(PopupResourceBuyResult))
    {
        var popup = PopupLayout.CreatePopup<PopupResourceBuyResult>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 560f), withClose: true, footerHeight: 0f, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var reward = UIRewardObject.Create(frame.Body, "UIRewardObject", new Vector2(380f, 100f));
        reward.Rect().Place(UiAnchor.Center, new Vector2(380f, 100f));
        popup.UIRewardObject = reward;
        return popup;
    }

    /// <summary>Shows the pack's resource and quantity.</summary>
    public void LoadItem(ResourceShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        UIRewardObject?.LoadRewardItem(shopItem.ResourceType, shopItem.ItemQuantity, 1);
    }
}
