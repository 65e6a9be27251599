using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

/// <summary>
/// The root of one screen's UI. Its rectangle is the reference resolution (1080 x 1920 by
/// default, portrait) and it is scaled to fit the window, keeping its aspect: bars fill the rest
/// (letterboxing). Canvases draw in ascending <see cref="SortingOrder"/>, later-enabled ones on top
/// among equals; hit-testing runs the other way. Needs a <see cref="RectTransform"/> on its object
/// (<see cref="UiFactory.CreateCanvas(EngineHost, string, int)"/> makes both).
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The default reference resolution: portrait 1080 x 1920.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private Vector2 _reference = DefaultReferenceResolution;
    private int _sortingOrder;

    /// <summary>Size of the canvas in its own units.</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            if (value.X <= 0 || value.Y <= 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "reference resolution must be positive");
            }

            _reference = value;
            RectTransform?.MarkDirty();
        }
    }

    /// <summary>Draw order among canvases (higher on top).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            UiSystem.TryGet(Host)?.SortCanvases();
        }
    }

    /// <summary>Order of enabling, to keep the order stable among equal sorting orders.</summary>
    internal long EnableSerial { get; private set; }

    /// <summary>The canvas's own rectangle transform.</summary>
    public RectTransform? RectTransform => Owner.Transform as RectTransform;

    /// <summary>The frame a root canvas rectangle is laid out in: the reference area from the world origin.</summary>
    internal Rect RootParentRect => new(0f, 0f, _reference.X, _reference.Y);

    /// <summary>
    /// Where the canvas lands in the window, in pixels (y down), for a window size: the largest
    /// centred rectangle with the canvas's aspect.
    /// </summary>
    public Rect Viewport(float windowWidth, float windowHeight)
    {
        float scale = MathF.Min(windowWidth / _reference.X, windowHeight / _reference.Y);
        float w = _reference.X * scale, h = _reference.Y * scale;
        return new Rect((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h);
    }

    /// <summary>Window pixels per canvas unit in the current window.</summary>
    public float ScaleFactor
    {
        get
        {
            var r = UiSystem.For(Host).Renderer;
            return Viewport(r.Width, r.Height).Width / _reference.X;
        }
    }

    /// <summary>Canvas world space (y up) to window pixels (y down) for a window size.</summary>
    public Matrix3x2 WorldToScreen(float windowWidth, float windowHeight)
    {
        var v = Viewport(windowWidth, windowHeight);
        float s = v.Width / _reference.X;
        return new Matrix3x2(s, 0f, 0f, -s, v.X, v.Y + _reference.Y * s);
    }

    /// <summary>A window pixel position in canvas world space.</summary>
    public Vector2 ScreenToWorld(Vector2 screen, float windowWidth, float windowHeight)
    {
        var v = Viewport(windowWidth, windowHeight);
        float s = v.Width / _reference.X;
        return new Vector2((screen.X - v.X) / s, _reference.Y - (screen.Y - v.Y) / s);
    }

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        if (Owner.Transform == null)
        {
            Owner.AddComponent<RectTransform>();
        }

        RectTransform!.FillParent();
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        EnableSerial = UiSystem.NextSerial();
        UiSystem.For(Host).Register(this);
    }

    /// <inheritdoc/>
    protected override void OnDisabled() => UiSystem.TryGet(Host)?.Unregister(this);
}
