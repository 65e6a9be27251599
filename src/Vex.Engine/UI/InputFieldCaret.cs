using Vex.Engine.Core;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

/// <summary>Draws an input field's selection and blinking caret over its text.</summary>
public sealed class InputFieldCaret : Graphic
{
    /// <summary>A caret that does not take pointer hits.</summary>
    public InputFieldCaret()
    {
        RaycastTarget = false;
        Color = Color.Black;
    }

    /// <summary>The field whose caret this is.</summary>
    public InputField? Field { get; set; }

    /// <summary>Colour of the selection highlight.</summary>
    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;

    internal override void Draw(UiDrawContext context, float alpha)
    {
        var field = Field;
        if (field == null || !Component.IsAlive(field) || !field.IsFocused || field.TextComponent is not { } text
            || text.Owner.Transform is not RectTransform textRect)
        {
            return;
        }

        var layout = text.Layout;
        var font = text.Font;
        float scale = font.Scale(layout.FontSize);
        var r = textRect.Rect;
        float baseline = layout.Lines.Count > 0 ? layout.Lines[0].Baseline : TextLineBaseline(text, r.Height);
        float top = r.YMax - (baseline - font.Ascender * scale);
        float bottom = r.YMax - (baseline - font.Descender * scale);
        var (start, length) = field.Selection;
        if (length > 0)
        {
            float x0 = r.XMin + field.CaretX(start);
            float x1 = r.XMin + field.CaretX(start + length);
            var sel = SelectionColor with { A = SelectionColor.A * alpha };
            context.DrawQuad(textRect, new Rect(x0, bottom, x1 - x0, top - bottom), null, 0, 0, 1, 1, sel);
        }
        else if (field.CaretVisible)
        {
            float x = r.XMin + field.CaretX(field.CaretPosition);
            var c = DrawColor;
            context.DrawQuad(textRect, new Rect(x - CaretWidth * 0.5f, bottom, CaretWidth, top - bottom), null, 0, 0, 1, 1, c with { A = c.A * alpha });
        }
    }

    // Where the first baseline would be for an empty text, by the text's vertical alignment.
    private static float TextLineBaseline(Text text, float boxHeight)
    {
        var font = text.Font;
        float scale = font.Scale(text.FontSize);
        float lineHeight = (font.Ascender - font.Descender) * scale;
        float ascent = font.Ascender * scale;
        int row = (int)text.Alignment / 3;
        return row switch
        {
            0 => ascent,
            1 => (boxHeight - lineHeight) * 0.5f + ascent,
            _ => boxHeight - lineHeight + ascent,
        };
    }
}
