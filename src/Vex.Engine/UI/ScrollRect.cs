using System.Numerics;
using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>
/// A scroll view: drags move <see cref="Content"/> inside the clipped <see cref="Viewport"/>
/// along the allowed axes, with inertia after release and an elastic edge. A drag along an axis it
/// does not scroll is left to the scroll view around it. Timing uses real (unscaled) time.
/// </summary>
public partial class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IDragFilter
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private Vector2 _lastNormalized = new(float.NaN);

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public event Action<Vector2>? ValueChanged;

    /// <summary>The scroll view's own rectangle.</summary>
    public RectTransform RectTransform => this.GetRectTransform();

    /// <summary>The moving rectangle (a child of the viewport).</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible, clipped area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content scrolls horizontally.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content scrolls vertically.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the content's edges.</summary>
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Time the elastic edge takes to spring back, in seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Keep moving after release, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Current speed in viewport units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>True while a drag moves the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The view rectangle.</summary>
    protected RectTransform ViewRect => Viewport ?? (RectTransform)Owner.Transform!;

    /// <summary>
    /// Position of the view over the content, 0 to 1 per axis: x 0 shows the left end, y 0 the
    /// bottom end. 0 along an axis where the content fits the view.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null)
            {
                return Vector2.Zero;
            }

            var (view, content) = Bounds();
            return new Vector2(Normalized(view.XMin, view.Width, content.XMin, content.Width), Normalized(view.YMin, view.Height, content.YMin, content.Height));
        }

        set
        {
            if (Content == null)
            {
                return;
            }

            var (view, content) = Bounds();
            var delta = Vector2.Zero;
            if (content.Width > view.Width)
            {
                delta.X = (view.XMin - value.X * (content.Width - view.Width)) - content.XMin;
            }

            if (content.Height > view.Height)
            {
                delta.Y = (view.YMin - value.Y * (content.Height - view.Height)) - content.YMin;
            }

            Content.AnchoredPosition += delta;
            NotifyIfMoved();
        }
    }

    /// <summary>Horizontal position 0 (left) to 1 (right).</summary>
    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    /// <summary>Vertical position 0 (bottom) to 1 (top).</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    /// <summary>A copy starts at rest and without the original's handlers.</summary>
    protected override void OnCloned()
    {
        ValueChanged = null;
        IsDragging = false;
        Velocity = System.Numerics.Vector2.Zero;
        _lastNormalized = new System.Numerics.Vector2(float.NaN);
    }

    /// <summary>Stops inertia and elastic motion.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <inheritdoc/>
    public virtual bool AcceptsDrag(Vector2 initialDelta)
    {
        if (Horizontal && Vertical)
        {
            return true;
        }

        bool mostlyHorizontal = MathF.Abs(initialDelta.X) >= MathF.Abs(initialDelta.Y);
        return Horizontal ? mostlyHorizontal : Vertical && !mostlyHorizontal;
    }

    /// <inheritdoc/>
    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (Content == null)
        {
            return;
        }

        IsDragging = true;
        Velocity = Vector2.Zero;
        _pointerStart = ToView(e.PressPosition);
        _contentStart = Content.AnchoredPosition;
        _prevPosition = Content.AnchoredPosition;
        OnDrag(e);
    }

    /// <inheritdoc/>
    public virtual void OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content == null)
        {
            return;
        }

        var pointer = ToView(e.Position);
        var target = _contentStart + (pointer - _pointerStart);
        if (!Horizontal)
        {
            target.X = Content.AnchoredPosition.X;
        }

        if (!Vertical)
        {
            target.Y = Content.AnchoredPosition.Y;
        }

        var offset = CalculateOffset(target - Content.AnchoredPosition);
        target += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var (view, _) = Bounds();
            if (offset.X != 0)
            {
                target.X -= RubberDelta(offset.X, view.Width);
            }

            if (offset.Y != 0)
            {
                target.Y -= RubberDelta(offset.Y, view.Height);
            }
        }
        else if (Movement == ScrollMovement.Unrestricted)
        {
            target -= offset;
        }

        Content.AnchoredPosition = target;
        NotifyIfMoved();
    }

    /// <inheritdoc/>
    public virtual void OnEndDrag(PointerEventData e) => IsDragging = false;

    /// <inheritdoc/>
    public virtual void OnScroll(PointerEventData e)
    {
        if (Content == null)
        {
            return;
        }

        var delta = Vertical ? new Vector2(0f, -e.ScrollDelta * WheelStep) : new Vector2(e.ScrollDelta * WheelStep, 0f);
        var target = Content.AnchoredPosition + delta;
        if (Movement != ScrollMovement.Unrestricted)
        {
            target += CalculateOffset(target - Content.AnchoredPosition);
        }

        Content.AnchoredPosition = target;
        NotifyIfMoved();
    }
}
