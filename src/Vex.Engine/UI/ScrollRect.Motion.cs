/*
 * Carries the scroll view's motion between and after drags, and holds the edge geometry that
 * dragging, the wheel and the normalised position also use. While a drag runs, Step only samples
 * speed, because OnDrag places the content. After release it springs or coasts each axis from that
 * Velocity, writes AnchoredPosition and then calls NotifyIfMoved. Limits come from Bounds, which
 * measures the content where it stands now, so a planned move must be passed to CalculateOffset as
 * a delta before it is written.
 */
using System.Numerics;
using Vex.Engine.Core;

namespace Vex.Engine.UI;

public partial class ScrollRect
{
    /// <inheritdoc/>
    protected override void OnFrame() => Step((float)Host.Clock.RealDeltaTime);

    /// <summary>One frame of inertia and elastic return.</summary>
    protected virtual void Step(float dt)
    {
        // A zero dt must stop here, since both the speed sample and SmoothDamp divide by it.
        if (Content == null || dt <= 0f)
        {
            return;
        }

        var position = Content.AnchoredPosition;
        if (IsDragging)
        {
            // Tracked also without inertia: a page scroller reads it to recognise a flick.
            var current = (position - _prevPosition) / dt;
            // The new sample weighs dt * 10, capped at 1, so one uneven frame does not decide the
            // release speed: at dt 0.02 it counts for 0.2.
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
            // An elastic axis inside its limits coasts below instead; once it has crossed an edge,
            // the spring takes over with the same velocity.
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
                // Raising the rate to dt makes the slowdown independent of frame rate: with 0.135,
                // a speed of 1000 is about 367 after half a second, however many steps that took.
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
            // Content still has its old position here, so the difference is the pending move, and
            // the correction lands it on the edge.
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        Content.AnchoredPosition = position;
        NotifyIfMoved();
    }

    /// <summary>Raises <see cref="ValueChanged"/> when the normalised position differs from the last raised one.</summary>
    protected void NotifyIfMoved()
    {
        var n = NormalizedPosition;
        // The stored value starts as NaN, which equals nothing, so the first call gets through.
        if (n == _lastNormalized)
        {
            return;
        }

        // Stored before raising, so a handler that calls back in at the same position does not
        // raise again.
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
        // Callers must have checked Content for null. Going through world corners includes the
        // content's scale and rotation, giving the box around it in view space.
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

    /// <summary>
    /// Returns the signed correction for one axis. For a view of 0 to 100, content at 20 to 220
    /// gives -20, and content at -150 to 50 gives 50.
    /// </summary>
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

    /// <summary>
    /// With a view of 100 starting at 0 and content of 300 starting at -50, this is 50 / 200 =
    /// 0.25. Without spare room it is 0, which avoids dividing by zero.
    /// </summary>
    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        float room = contentSize - viewSize;
        return room <= 0.0001f ? 0f : (viewMin - contentMin) / room;
    }

    private Vector2 ToView(Vector2 world) => ViewRect.InverseTransformPoint(world);

    /// <summary>
    /// Turns overshoot into a damped stretch that stays below the view size: 100 past the edge of a
    /// 100 view shows about 35.5.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>Critically damped spring towards a target (the usual game smooth-damp).</summary>
    protected static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e^-x. From 0 towards 100 at rest, with smoothTime 0.1 and dt 0.05, x is 1,
        // the factor about 0.368 and the output about 26.3.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step passed the target; it then lands exactly there, and the velocity
        // becomes 0 because output is assigned first.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = (output - target) / dt;
        }

        return output;
    }
}
