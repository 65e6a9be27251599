using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>A progress row: a fill bar and a value text. Main thread.</summary>
public class PanelProgress : Component
{
    public Image? ImageFill;
    public Text? TextValue;

    /// <summary>The fill shown, 0 to 1.</summary>
    public float Value => ImageFill?.FillAmount ?? 0f;

    /// <summary>Shows a fill (clamped to 0..1; a value that is not a number shows 0) and a text.</summary>
    public void LoadProgress(float value, string text)
    {
        if (ImageFill != null)
        {
            ImageFill.FillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        }

        if (TextValue != null)
        {
            TextValue.Value = text;
        }
    }

    /// <summary>Lays a row out: a rounded track with a horizontal fill and the text over it.</summary>
    public static PanelProgress Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = UiKit.Element(parent, name, size);
        UiKit.Box(rt, "Track", UiStyle.Colors.WindowInner, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.TileBorder, 4f);
        var fill = UiKit.Rectangle(UiKit.Fill(rt, "Bar").Stretch(8f, 8f, 8f, 8f), "ImageFill", UiStyle.Colors.ButtonPrimary);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        var text = UiKit.Label(rt, "TextValue", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Text);
        text.RectTransform.Stretch();
        return UiKit.Attach<PanelProgress>(rt, row =>
        {
            row.ImageFill = fill;
            row.TextValue = text;
        });
    }
}
