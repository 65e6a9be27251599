using System.Numerics;
using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>
/// A scroll view: drags move <see cref="Content"/> inside the clipped <see cref="Viewport"/>
/// along the allowed axes, with inertia after release and an elastic edge. A drag along an axis it
/// does not scroll is left to the scroll view around it. Timing uses real (unscaled) time.
/// </summary>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IDragFilter
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private Vector2 _lastNormalized = new(float.NaN);

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public event Action<Vector2>? ValueChanged;

    /// <summary>The moving rectangle (a child of the viewport).</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible, clipped area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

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

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    /// <summary>Stops inertia and elastic motion.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    public virtual bool AcceptsDrag(Vector2 initialDelta)
    {
        if (Horizontal && Vertical)
        {
            return true;
        }

        bool mostlyHorizontal = MathF.Abs(initialDelta.X) >= MathF.Abs(initialDelta.Y);
        return Horizontal ? mostlyHorizontal : Vertical && !mostlyHorizontal;
    }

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

    public virtual void OnEndDrag(PointerEventData e) => IsDragging = false;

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

    protected override void OnFrame() => Step((float)Host.Clock.RealDeltaTime);

    /// <summary>One frame of inertia and elastic return.</summary>
    protected virtual void Step(float dt)
    {
        if (Content == null || dt <= 0f)
        {
            return;
        }

        var position = Content.AnchoredPosition;
        if (IsDragging)
        {
            // Tracked also without inertia: a page scroller reads it to recognise a flick.
            var current = (position - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, current, MathF.Min(1f, dt * 10f));

            _prevPosition = position;
            return;
        }

        var offset = CalculateOffset(Vector2.Zero);
        if (offset == Vector2.Zero && Velocity == Vector2.Zero)
        {
            return;
        }

        var velocity = Velocity;
        for (int axis = 0; axis < 2; axis++)
        {
            float off = axis == 0 ? offset.X : offset.Y;
            float pos = axis == 0 ? position.X : position.Y;
            float v = axis == 0 ? velocity.X : velocity.Y;
            if (Movement == ScrollMovement.Elastic && off != 0f)
            {
                pos = SmoothDamp(pos, pos + off, ref v, Elasticity, dt);
                if (MathF.Abs(v) < 1f)
                {
                    v = 0f;
                }
            }
            else if (Inertia)
            {
                v *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(v) < 1f)
                {
                    v = 0f;
                }

                pos += v * dt;
            }
            else
            {
                v = 0f;
            }

            if (axis == 0)
            {
                position.X = Horizontal ? pos : position.X;
                velocity.X = Horizontal ? v : 0f;
            }
            else
            {
                position.Y = Vertical ? pos : position.Y;
                velocity.Y = Vertical ? v : 0f;
            }
        }

        Velocity = velocity;
        if (Movement == ScrollMovement.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        Content.AnchoredPosition = position;
        NotifyIfMoved();
    }

    /// <summary>Raises <see cref="ValueChanged"/> when the normalised position differs from the last raised one.</summary>
    protected void NotifyIfMoved()
    {
        var n = NormalizedPosition;
        if (n == _lastNormalized)
        {
            return;
        }

        _lastNormalized = n;
        EngineGuard.Raise(ValueChanged, n, "scroll view value changed");
        OnPositionChanged();
    }

    /// <summary>Called after the content moved.</summary>
    protected virtual void OnPositionChanged()
    {
    }

    /// <summary>The view's and the content's rectangles in the view's local space.</summary>
    protected (Rendering.Rect View, Rendering.Rect Content) Bounds()
    {
        var view = ViewRect;
        var viewRect = view.Rect;
        Span<Vector2> corners = stackalloc Vector2[4];
        Content!.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = view.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (viewRect, Rendering.Rect.FromMinMax(min, max));
    }

    /// <summary>The move that would bring the content (shifted by delta) back inside its limits.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        if (Content == null)
        {
            return Vector2.Zero;
        }

        var (view, content) = Bounds();
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            offset.X = AxisOffset(view.XMin, view.XMax, content.XMin + delta.X, content.XMax + delta.X, Content.Pivot.X);
        }

        if (Vertical)
        {
            offset.Y = AxisOffset(view.YMin, view.YMax, content.YMin + delta.Y, content.YMax + delta.Y, Content.Pivot.Y);
        }

        return offset;
    }

    private static float AxisOffset(float viewMin, float viewMax, float min, float max, float pivot)
    {
        float viewSize = viewMax - viewMin, size = max - min;
        if (size < viewSize)
        {
            // Content smaller than the view rests where its pivot says (a top-pivoted list at the top).
            float targetMin = viewMin + (viewSize - size) * pivot;
            return targetMin - min;
        }

        if (min > viewMin)
        {
            return viewMin - min;
        }

        if (max < viewMax)
        {
            return viewMax - max;
        }

        return 0f;
    }

    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        float room = contentSize - viewSize;
        return room <= 0.0001f ? 0f : (viewMin - contentMin) / room;
    }

    private Vector2 ToView(Vector2 world) => ViewRect.InverseTransformPoint(world);

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>Critically damped spring towards a target (the usual game smooth-damp).</summary>
    protected static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = (output - target) / dt;
        }

        return output;
    }
}
