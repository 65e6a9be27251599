using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

// The pieces the account popups share: a text line, an input box and the inline error line.
internal static class AccountLayout
{
    public static Text Line(RectTransform body, string name, float y, float fontSize = UiStyle.Fonts.Body, Vex.Engine.Rendering.Color? color = null)
    {
        var text = UiKit.Label(body, name, string.Empty, fontSize, color ?? UiStyle.Colors.Text);
        text.RectTransform.Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 140f, 80f), new Vector2(0f, y));
        return text;
    }

    public static InputField Input(RectTransform body, string name, float y)
    {
        var input = UiFactory.CreateInputField(body, name, string.Empty, new Vector2(UiStyle.Spacing.WindowWidth - 180f, 110f), UiStyle.Fonts.Body);
        input.Rect().Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 180f, 110f), new Vector2(0f, y));
        return input;
    }

    /// <summary>The popup's own error line (hidden until an error is shown).</summary>
    public static void ErrorLine(PopupBase popup, RectTransform body, float y)
    {
        var panel = UiKit.Element(body, "PanelError").Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 140f, 70f), new Vector2(0f, y));
        var text = UiKit.Label(panel, "TextPopError", string.Empty, UiStyle.Fonts.Small, UiStyle.Colors.Red);
        text.RectTransform.Stretch();
        popup.PanelError = panel.Owner;
        popup.TextPopError = text;
        panel.Owner.SetActive(false);
    }
}
