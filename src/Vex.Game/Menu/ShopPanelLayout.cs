using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Menu;

/// <summary>The shared look of the shop's side panels: a framed band as wide as the grid, a text and a button.</summary>
internal static class ShopPanelLayout
{
    public const float Width = 1000f;

    /// <summary>A framed panel placed at the top of its parent (the shop places it further down).</summary>
    public static RectTransform Frame(RectTransform parent, string name, float height)
    {
        var rt = UiKit.Element(parent, name, new Vector2(Width, height)).Place(UiAnchor.Top, new Vector2(Width, height));
        UiKit.Box(rt, "Frame", UiStyle.Colors.WindowFill.WithAlpha(0.95f), UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.WindowBorder, 5f);
        return rt;
    }

    /// <summary>A text at the left part of a panel.</summary>
    public static Text Text(RectTransform panel, string name, string key, float width, float height, float top, float fontSize = UiStyle.Fonts.Small)
    {
        var text = UiKit.Label(panel, name, key.Length == 0 ? string.Empty : ModelContext.Of(panel.Owner.Host).Translator(key, []), fontSize, UiStyle.Colors.Text, TextAnchor.MiddleLeft, new Vector2(width, height));
        text.RectTransform.Place(UiAnchor.TopLeft, new Vector2(width, height), new Vector2(40f, top));
        text.Wrap = true;
        text.BestFit = true;
        text.BestFitMaxSize = fontSize;
        text.BestFitMinSize = UiStyle.Fonts.Tiny * 0.75f;
        return text;
    }

    /// <summary>A button at the right end of a panel.</summary>
    public static Button Button(RectTransform panel, string name, string key, Engine.Rendering.Color color, Vector2? size = null)
    {
        var s = size ?? new Vector2(300f, 120f);
        var button = UiKit.Button(panel, name, ModelContext.Of(panel.Owner.Host).Translator(key, []), color, s, UiStyle.Fonts.Small);
        button.RectTransform.Place(UiAnchor.Right, s, new Vector2(-30f, 0f));
        return button;
    }
}
