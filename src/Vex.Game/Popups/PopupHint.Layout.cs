using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

public partial class PopupHint
{
    /// <summary>Distance of the toast's lower edge from the screen's bottom, in canvas units.</summary>
    public const float ToastBottom = 250f;

    /// <summary>The toast: a dark rounded panel in the lower part of the screen with a wrapped text.</summary>
    public static PopupHint CreateToast(RectTransform parent, string name)
    {
        var root = UiKit.Fill(parent, name);
        root.Owner.AddComponent<OpacityGroup>();
        // Above the menu's bottom bar (220 high), so the toast never covers the page buttons.
        var panel = UiKit.Element(root, "PanelPopupError").Place(UiAnchor.Bottom, new Vector2(960f, 220f), new Vector2(0f, ToastBottom));
        var hit = panel.Owner.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = false;
        UiKit.Box(panel, "Box", UiStyle.Colors.HintPanel, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.HintBorder, 5f);
        var text = UiKit.Label(panel, "TextPopupError", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Red);
        text.RectTransform.Stretch(36f, 16f, 36f, 16f);
        text.Wrap = true;
        text.BestFit = true;
        text.BestFitMaxSize = UiStyle.Fonts.Body;
        text.BestFitMinSize = UiStyle.Fonts.Tiny;
        return UiKit.Attach<PopupHint>(root, h =>
        {
            h.PanelPopupError = hit;
            h.TextPopupError = text;
        });
    }

    /// <summary>A battle turn notice: its own dark background over the screen and a banner with a big text.</summary>
    public static PopupHint CreateTurnNotice(RectTransform parent, string name, string textKey, Color accent)
    {
        var root = UiKit.Fill(parent, name);
        root.Owner.AddComponent<OpacityGroup>();
        var background = root.Owner.AddComponent<Image>();
        background.Color = UiStyle.Colors.DarkLayer;
        var banner = UiKit.Element(root, "PanelPopupError").Place(UiAnchor.Center, new Vector2(1000f, 300f));
        var hit = banner.Owner.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = false;
        UiKit.Box(banner, "Box", UiStyle.Colors.WindowFill, UiStyle.Spacing.CornerRadius, accent, 8f);
        var text = UiKit.Label(banner, "TextPopupError", textKey, UiStyle.Fonts.Huge, accent);
        text.RectTransform.Stretch(30f, 0f, 30f, 0f);
        text.Wrap = false;
        text.BestFit = true;
        text.BestFitMaxSize = UiStyle.Fonts.Huge;
        text.BestFitMinSize = UiStyle.Fonts.Heading;
        text.Owner.AddComponent<LocalizedText>().key = textKey;
        return UiKit.Attach<PopupHint>(root, h =>
        {
            h.PanelPopupError = hit;
            h.TextPopupError = text;
        });
    }
}
