using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Content;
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

    /// <summary>
    /// The typed-entry block of the name and ID changes, one under the other: the current value's
    /// line, the input box, the characters-left line and the popup's error line.
    /// </summary>
    public static (Text Current, InputField Input, Text SymbolsLeft) Entry(PopupBase popup, RectTransform body, string currentName, string inputName)
    {
        var current = Line(body, currentName, -10f, UiStyle.Fonts.Heading, UiStyle.Colors.Gold);
        var input = Input(body, inputName, -120f);
        var left = Line(body, "TextSymbolsLeft", -250f, UiStyle.Fonts.Small, UiStyle.Colors.TextMuted);
        ErrorLine(popup, body, -330f);
        return (current, input, left);
    }

    /// <summary>Binds the entry's typing and character check, and shows the whole maximum as left.</summary>
    public static void BindEntry(InputField? input, Text? symbolsLeft, Action<string> changed, Func<string, int, char, char> validate, I18n i18n, string leftFormatKey, int maximum)
    {
        if (input != null)
        {
            input.ValueChanged += changed;
            input.ValidateCharacter = validate;
        }

        ShowLeft(symbolsLeft, i18n, leftFormatKey, maximum);
    }

    /// <summary>The characters-left line: how many of the maximum are still free (negative past it).</summary>
    public static void ShowLeft(Text? symbolsLeft, I18n i18n, string leftFormatKey, int left)
    {
        if (symbolsLeft != null)
        {
            symbolsLeft.Value = i18n.__(leftFormatKey, left);
        }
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
