/*
 * Builds a fixed notice with a star, a text and one footer button; it holds no logic of its own,
 * since closing comes from the base class through ButtonClose.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>The small notice that the battle reward was doubled; its one button closes it.</summary>
public class PopupPvpAdReward : PopupBase
{
    public const string I18NKeyTitle = "poppvpadreward_title";
    public const string I18NKeyText = "poppvpadreward_text";
    public const string I18NKeyButtonReceive = "poppvpadreward_button_receive";

    public Button? ButtonReceive;

    /// <summary>Lays the notice out under a parent.</summary>
    public static PopupPvpAdReward Create(RectTransform parent, string name = nameof(PopupPvpAdReward))
    {
        var popup = PopupLayout.CreatePopup<PopupPvpAdReward>(parent, name);
        // Set right after creation, because this notice is smaller than the other windows: 80
        // units narrower than the standard width and 660 high.
        popup.DoesLargePopup = false;
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth - 80f, 660f), withClose: false, titleKey: I18NKeyTitle);
        var star = UiKit.Icon(frame.Body, "Star", UiArt.Of(popup.Host).Star, 170f);
        star.Color = UiStyle.Colors.Gold;
        star.RectTransform.Place(UiAnchor.Top, new Vector2(170f, 170f));
        var text = PopupLayout.LocalizedLabel(frame.Body, "Text", I18NKeyText, UiStyle.Fonts.Body);
        // The 180 inset keeps the text below the star, which takes the top 170 units, leaving a
        // gap of 10.
        text.RectTransform.Stretch(0f, 180f, 0f, 0f);
        popup.ButtonReceive = PopupLayout.FooterButtons(frame.Footer, ("ButtonReceive", I18NKeyButtonReceive, UiStyle.Colors.ButtonPrimary))[0];
        // The window has no close button of its own (withClose is false), so the receive button
        // takes that role; without this line ButtonClose would stay unset here.
        popup.ButtonClose = popup.ButtonReceive;
        return popup;
    }
}
