/*
 * Builds the object tree of the upgrade popup and hands its parts to the popup's fields, which the
 * rest of the class reads. Create makes the popup and its window, builds the item card in the
 * body, then adds the chance line, the two buttons, the price and the result layer. The card is
 * built before its level labels are rearranged, and the result layer comes last. Nothing is loaded
 * here: the texts stay empty until LoadItem fills them.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

public partial class PopupItemUpgrade
{
    /// <summary>Lays an upgrade window out; the perk instance's card has a description line.</summary>
    public static PopupItemUpgrade Create(RectTransform parent, string name, bool forPerks)
    {
        var popup = PopupLayout.CreatePopup<PopupItemUpgrade>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 1100f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        popup.ObjectsContent = frame.Body.Owner;
        var area = UiKit.Element(frame.Body, "Card", new Vector2(UiStyle.Spacing.WindowWidth - 60f, 400f));
        area.Place(UiAnchor.Top, area.SizeDelta);
        popup._popupPartItemInformation = PopupPartItemInformation.Build(popup.Rect(), area, forPerks);
        // The card's level line is the upgrade's "level +1" line here.
        // It says "Level" itself, so it takes the whole line without the card's level label.
        var card = popup._popupPartItemInformation;
        // The popup takes the level label over from the card, whose reference is cleared, so
        // LoadItem of the popup writes the text through its own field.
        popup.TextItemLevel = card.TextItemLevel;
        card.TextItemLevel = null;
        if (card.TextItemLevelConst is { } levelLabel && popup.TextItemLevel is { } level)
        {
            level.RectTransform.AnchoredPosition = levelLabel.RectTransform.AnchoredPosition;
            // The label starts where the caption started and gets both widths: a 120 wide caption
            // and an 80 wide number give 200. The height stays that of the number.
            level.RectTransform.SizeDelta = new Vector2(levelLabel.RectTransform.SizeDelta.X + level.RectTransform.SizeDelta.X, level.RectTransform.SizeDelta.Y);
            levelLabel.Owner.SetActive(false);
            card.TextItemLevelConst = null;
        }

        // The chance line lies above the "Better chance" button, not behind it.
        var increase = PopupLayout.LocalizedButton(frame.Body, "ButtonIncreaseChance", I18NKeyIncreaseChance, UiStyle.Colors.ButtonAd, new Vector2(UiStyle.Spacing.ButtonWidth + 80f, UiStyle.Spacing.ButtonHeight - 10f));
        increase.Rect().Place(UiAnchor.Bottom, increase.Rect().SizeDelta, new Vector2(0f, 10f));
        var chance = UiKit.Label(frame.Body, "TextUpgradeChance", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Text);
        // The button is ButtonHeight - 10 high and sits 10 up, so an offset of its height plus 24
        // leaves 14 units between the two.
        chance.RectTransform.Place(UiAnchor.Bottom, new Vector2(UiStyle.Spacing.WindowWidth - 80f, 60f), new Vector2(0f, increase.Rect().SizeDelta.Y + 24f));
        popup.TextUpgradeChance = chance;
        popup.ButtonIncreaseChance = increase;
        var upgrade = UiKit.Button(frame.Footer, "ButtonUpgrade", string.Empty, UiStyle.Colors.ButtonPrimary, new Vector2(UiStyle.Spacing.ButtonWidth + 100f, UiStyle.Spacing.ButtonHeight));
        upgrade.Rect().Place(UiAnchor.Center, upgrade.Rect().SizeDelta);
        // The button's own label is hidden because the price widget takes its place on the face.
        upgrade.Owner.FindChild("Face/Label")?.SetActive(false);
        var cost = UICurrencyCost.Create(upgrade.Owner.FindChild("Face")!.Transform as RectTransform ?? upgrade.Rect(), "UICurrencyCost", new Vector2(UiStyle.Spacing.ButtonWidth, UiStyle.Spacing.ButtonHeight - 20f));
        cost.Rect().Place(UiAnchor.Center, cost.Rect().SizeDelta);
        popup.ButtonUpgrade = upgrade;
        // Both fields hold one button, so switching ButtonUpgrade on or off does the same to
        // ButtonBuy.
        popup.ButtonBuy = upgrade;
        popup.UICurrencyCost = cost;
        popup.ButtonBuyProgressCircleComponent = ButtonHelper.Create(upgrade);
        // Starts fully transparent and lets input through, so it can cover the window without
        // blocking the buttons.
        var dark = UiKit.Rectangle(frame.Window, "PanelDarkLayer", new Vex.Engine.Rendering.Color(0f, 0f, 0f, 0f), raycast: false);
        dark.RectTransform.Stretch();
        popup.PanelDarkLayer = dark;
        // A child of the dark layer, so hiding the layer hides the result text too.
        var result = UiKit.Label(dark.RectTransform, "TextUpgradeResult", string.Empty, UiStyle.Fonts.Heading * 1.5f, UiStyle.Colors.Green);
        result.RectTransform.Place(UiAnchor.Center, new Vector2(UiStyle.Spacing.WindowWidth - 60f, 140f));
        popup.TextUpgradeResult = result;
        return popup;
    }
}
