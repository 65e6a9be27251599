using System.Numerics;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

/// <summary>
/// A text drawn in its rectangle with the engine font (or another), laid out from the font's own
/// metrics. Markup (colour tags) is off unless <see cref="SupportMarkup"/> is set; text that comes
/// from players or servers must be shown with it off so it is always plain. The layout is rebuilt
/// only when the text, its settings or the rectangle's size change.
/// </summary>
public sealed class Text : Graphic
{
    private TextLayout _layout = new();
    private TextLayout _measure = new();
    private bool _measureDirty = true;
    private GlyphPlacement[] _placements = new GlyphPlacement[32];
    private string _text = string.Empty;
    private Font _font = Font.Default;
    private float _fontSize = 40f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private bool _markup;
    private bool _bestFit;
    private float _minSize = 10f;
    private float _maxSize = 40f;
    private float _lineSpacing = 1f;
    private bool _layoutDirty = true;
    private Vector2 _laidOutFor;

    /// <summary>An empty text in the default font.</summary>
    public Text()
    {
        RaycastTarget = false;
        Color = Color.Black;
    }

    /// <summary>The text (null becomes empty).</summary>
    public string Value
    {
        get => _text;
        set => Set(ref _text, value ?? string.Empty);
    }

    /// <summary>The font; the default font when set to none.</summary>
    public Font Font
    {
        get => _font;
        set => Set(ref _font, value ?? Font.Default);
    }

    /// <summary>Em size in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(1f, value));
    }

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Break lines to the rectangle's width (otherwise lines run past it).</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>Interpret colour tags. Off by default; keep off for player- or server-supplied text.</summary>
    public bool SupportMarkup
    {
        get => _markup;
        set => Set(ref _markup, value);
    }

    /// <summary>Shrink the size (from <see cref="BestFitMaxSize"/> down to <see cref="BestFitMinSize"/>) until the text fits.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    /// <summary>Smallest size best fit may shrink to (pixels).</summary>
    public float BestFitMinSize
    {
        get => _minSize;
        set => Set(ref _minSize, MathF.Max(1f, value));
    }

    /// <summary>Size best fit starts from (pixels).</summary>
    public float BestFitMaxSize
    {
        get => _maxSize;
        set => Set(ref _maxSize, MathF.Max(1f, value));
    }

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>The current layout (rebuilt first when stale).</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout;
        }
    }

    /// <summary>Width of the laid-out text in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            if (_measureDirty)
            {
                _measure.Build(_text, _font, _fontSize, new Vector2(float.PositiveInfinity), false, TextAnchor.UpperLeft, _markup, _lineSpacing);
                _measureDirty = false;
            }

            return _measure.Width;
        }
    }

    /// <summary>Height of the laid-out text at the current width.</summary>
    public float PreferredHeight => Layout.Height;

    /// <summary>Unwrapped width and the height at the current width.</summary>
    public override Vector2? PreferredSize => new Vector2(PreferredWidth, PreferredHeight);

    /// <summary>Lays the text out now (callers that read sizes in the same frame).</summary>
    public void RebuildLayout()
    {
        _layoutDirty = true;
        EnsureLayout();
    }

    internal override void Draw(UiDrawContext context, float alpha)
    {
        var baseColor = DrawColor;
        if (_text.Length == 0 || baseColor.A * alpha <= 0f)
        {
            return;
        }

        EnsureLayout();
        var glyphs = _layout.Glyphs;
        if (glyphs.Count == 0)
        {
            return;
        }

        if (_placements.Length < glyphs.Count)
        {
            _placements = new GlyphPlacement[Math.Max(glyphs.Count, _placements.Length * 2)];
        }

        var rt = RectTransform;
        var r = rt.Rect;
        var m = rt.LocalToWorld * context.WorldToScreen;
        var topLeft = new Vector2(r.XMin, r.YMax);
        int count = 0;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ')
            {
                continue;
            }

            var c = g.Tagged ? g.Color with { A = g.Color.A * baseColor.A } : baseColor;
            c = c with { A = c.A * alpha };
            var local = new Vector2(topLeft.X + g.Position.X, topLeft.Y - g.Position.Y);
            _placements[count++] = new GlyphPlacement(g.Codepoint, Vector2.Transform(local, m), c);
        }

        float scaleY = MathF.Abs(rt.LossyScale.Y);
        context.Renderer.DrawGlyphs(_font, _layout.FontSize * scaleY * context.ScreenScale, _placements.AsSpan(0, count));
    }

    /// <inheritdoc/>
    protected override void OnCloned()
    {
        base.OnCloned();
        _layout = new TextLayout();
        _measure = new TextLayout();
        _layoutDirty = true;
        _measureDirty = true;
    }

    private void EnsureLayout()
    {
        var size = Owner.Transform is RectTransform rt ? rt.Size : Vector2.Zero;
        if (!_layoutDirty && size == _laidOutFor)
        {
            return;
        }

        if (_bestFit)
        {
            _layout.BuildBestFit(_text, _font, _minSize, _maxSize, size, _wrap, _alignment, _markup, _lineSpacing);
        }
        else
        {
            _layout.Build(_text, _font, _fontSize, size, _wrap, _alignment, _markup, _lineSpacing);
        }

        _laidOutFor = size;
        _layoutDirty = false;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _layoutDirty = true;
        _measureDirty = true;
    }
}
