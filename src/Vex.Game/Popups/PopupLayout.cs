using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>
/// The one way popups are laid out: a full-screen popup object with its opacity group (hidden)
/// and a framed window with a title band, a body and a footer, in the look of <see cref="UiStyle"/>.
/// A popup's layout reads like this:
/// <code>
/// var popup = PopupLayout.CreatePopup&lt;PopupFoo&gt;(parent, nameof(PopupFoo));
/// var frame = PopupLayout.Window(popup.Rect(), new Vector2(940f, 900f), withClose: true, titleKey: "popfoo_title");
/// popup.ButtonClose = frame.Close;
/// popup.TextInfo = PopupLayout.LocalizedLabel(frame.Body, "TextInfo", "popfoo_text");
/// popup.TextInfo.RectTransform.Stretch();
/// var buttons = PopupLayout.FooterButtons(frame.Footer,
///     ("ButtonNo", "popfoo_no", UiStyle.Colors.ButtonSecondary), ("ButtonOk", "popfoo_ok", UiStyle.Colors.ButtonPrimary));
/// </code>
/// and the scene sets the manager's field: <c>spawner.PopupFoo = PopupFoo.Create(spawner.RectTransform)</c>.
/// Main thread.
/// </summary>
public static class PopupLayout
{
    /// <summary>
    /// Makes a popup object named <paramref name="name"/> stretched over the parent, hidden, with its
    /// opacity group in place before the popup wakes.
    /// </summary>
    public static T CreatePopup<T>(RectTransform parent, string name)
        where T : PopupBase, new()
    {
        var root = UiKit.Fill(parent, name);
        var group = root.Owner.AddComponent<OpacityGroup>();
        group.Alpha = 0f;
        group.BlocksInput = false;
        return root.Owner.AddComponent<T>();
    }

    /// <summary>
    /// A framed window of a size centred in the popup: a gold-edged box, a title band, a body and a
    /// footer of <paramref name="footerHeight"/> units, and a round close button when asked.
    /// </summary>
    public static PopupFrame Window(
        RectTransform popupRoot, Vector2 size, bool withClose, float footerHeight = UiStyle.Spacing.ButtonHeight + UiStyle.Spacing.Padding,
        string titleKey = "")
    {
        float pad = UiStyle.Spacing.Padding;
        var window = UiKit.Element(popupRoot, "Window").Place(UiAnchor.Center, size);
        UiKit.Box(window, "Frame", UiStyle.Colors.WindowFill, UiStyle.Spacing.CornerRadius, UiStyle.Colors.WindowBorder);

        var header = UiKit.Element(window, "Header").StretchTop(UiStyle.Spacing.HeaderHeight, 22f, 22f, 22f);
        UiKit.Box(header, "Band", UiStyle.Colors.HeaderBand, UiStyle.Spacing.SmallCornerRadius);
        var title = UiKit.Label(header, "TextTitle", titleKey, UiStyle.Fonts.Title, UiStyle.Colors.Text);
        title.RectTransform.Stretch(pad, 0f, pad, 0f);
        title.Wrap = false;
        title.BestFit = true;
        title.BestFitMaxSize = UiStyle.Fonts.Title;
        title.BestFitMinSize = UiStyle.Fonts.Small;
        if (!string.IsNullOrEmpty(titleKey))
        {
            title.Owner.AddComponent<LocalizedText>().key = titleKey;
        }

        var footer = UiKit.Element(window, "Footer").StretchBottom(footerHeight, pad, pad, pad);
        var body = UiKit.Element(window, "Body").Stretch(pad, UiStyle.Spacing.HeaderHeight + 22f + pad * 0.5f, pad, footerHeight + pad * 1.5f);
        Button? close = withClose ? UiKit.CloseButton(window) : null;
        return new PopupFrame { Window = window, Header = header, Title = title, Body = body, Footer = footer, Close = close };
    }

    /// <summary>
    /// Lays buttons out across a footer: one centred, or spread evenly from left to right, each
    /// labelled with the translation of its key.
    /// </summary>
    public static Button[] FooterButtons(RectTransform footer, params (string Name, string Key, Vex.Engine.Rendering.Color Color)[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        var made = new Button[buttons.Length];
        float gap = UiStyle.Spacing.Gap;
        float width = buttons.Length <= 1 ? UiStyle.Spacing.ButtonWidth + 100f : 0f;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, key, color) = buttons[i];
            var button = LocalizedButton(footer, name, key, color, new Vector2(UiStyle.Spacing.ButtonWidth, UiStyle.Spacing.ButtonHeight));
            var rt = button.Rect();
            if (buttons.Length == 1)
            {
                rt.Place(UiAnchor.Center, new Vector2(width, UiStyle.Spacing.ButtonHeight));
            }
            else
            {
                // Equal shares of the footer with a gap between neighbours.
                float h = UiStyle.Spacing.ButtonHeight / 2f;
                rt.AnchorMin = new Vector2((float)i / buttons.Length, 0.5f);
                rt.AnchorMax = new Vector2((float)(i + 1) / buttons.Length, 0.5f);
                rt.Pivot = new Vector2(0.5f, 0.5f);
                rt.OffsetMin = new Vector2(i == 0 ? 0f : gap / 2f, -h);
                rt.OffsetMax = new Vector2(i == buttons.Length - 1 ? 0f : -gap / 2f, h);
            }

            made[i] = button;
        }

        return made;
    }

    /// <summary>A label whose text is the translation of a key, translated when the bundles are loaded.</summary>
    public static Text LocalizedLabel(RectTransform parent, string name, string key, float fontSize = UiStyle.Fonts.Body, Vex.Engine.Rendering.Color? color = null)
    {
        var text = UiKit.Label(parent, name, key, fontSize, color);
        text.Owner.AddComponent<LocalizedText>().key = key;
        return text;
    }

    /// <summary>A button whose label is the translation of a key.</summary>
    public static Button LocalizedButton(RectTransform parent, string name, string key, Vex.Engine.Rendering.Color color, Vector2? size = null)
    {
        var button = UiKit.Button(parent, name, key, color, size);
        var label = button.Owner.FindChild("Face/Label")!;
        label.AddComponent<LocalizedText>().key = key;
        return button;
    }
}
