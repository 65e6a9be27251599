using System.Numerics;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

/// <summary>
/// Draws a sprite (or a plain rectangle of its colour when it has none) over its rectangle,
/// tinted, optionally keeping the sprite's aspect and optionally filled only in part.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; none draws a rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Partial fill; <see cref="ImageFillMethod.None"/> draws everything.</summary>
    public ImageFillMethod FillMethod { get; set; }

    /// <summary>Share shown, 0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Linear fills grow from the right or the top instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Radial fill direction.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Fit the sprite inside the rectangle with its own aspect, placed by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The sprite's pixel size, for layouts; none without a sprite.</summary>
    public override Vector2? PreferredSize => Sprite is { } s ? new Vector2(s.Width, s.Height) : null;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s)
        {
            RectTransform.SetSize(new Vector2(s.Width, s.Height));
        }
    }

    /// <summary>The local rectangle the picture covers (after keeping the aspect).</summary>
    public Rect DrawnRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite is not { } s || s.Height <= 0 || r.Height <= 0)
        {
            return r;
        }

        float spriteAspect = s.Width / s.Height;
        float rectAspect = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        if (spriteAspect > rectAspect)
        {
            float h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }

        float w = r.Height * spriteAspect;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    internal override void Draw(UiDrawContext context, float alpha)
    {
        var c = DrawColor;
        var tint = c with { A = c.A * alpha };
        if (tint.A <= 0f)
        {
            return;
        }

        var rt = RectTransform;
        var rect = DrawnRect();
        if (rect.Width == 0 || rect.Height == 0)
        {
            return;
        }

        var texture = Sprite?.Texture;
        var (u0, v0, u1, v1) = Sprite?.Uv ?? (0f, 0f, 1f, 1f);
        float fill = FillMethod == ImageFillMethod.None ? 1f : _fillAmount;
        if (fill <= 0f)
        {
            return;
        }

        switch (FillMethod)
        {
            case ImageFillMethod.Horizontal when fill < 1f:
            {
                float w = rect.Width * fill;
                float du = (u1 - u0) * fill;
                if (FillFromEnd)
                {
                    context.DrawQuad(rt, new Rect(rect.XMax - w, rect.Y, w, rect.Height), texture, u1 - du, v0, u1, v1, tint);
                }
                else
                {
                    context.DrawQuad(rt, new Rect(rect.X, rect.Y, w, rect.Height), texture, u0, v0, u0 + du, v1, tint);
                }

                break;
            }

            case ImageFillMethod.Vertical when fill < 1f:
            {
                float h = rect.Height * fill;
                float dv = (v1 - v0) * fill;
                if (FillFromEnd)
                {
                    context.DrawQuad(rt, new Rect(rect.X, rect.YMax - h, rect.Width, h), texture, u0, v0, u1, v0 + dv, tint);
                }
                else
                {
                    context.DrawQuad(rt, new Rect(rect.X, rect.Y, rect.Width, h), texture, u0, v1 - dv, u1, v1, tint);
                }

                break;
            }

            case ImageFillMethod.Radial360 when fill < 1f:
                DrawRadial(context, rt, rect, texture, (u0, v0, u1, v1), fill, tint);
                break;

            default:
                context.DrawQuad(rt, rect, texture, u0, v0, u1, v1, tint);
                break;
        }
    }

    // A pie from 12 o'clock: triangles from the centre to points on the rectangle's edge, with the
    // corners inserted so that every edge segment is straight.
    private void DrawRadial(
        UiDrawContext context, RectTransform rt, Rect rect, Texture? texture, (float U0, float V0, float U1, float V1) uv,
        float fill, Color tint)
    {
        float sign = FillClockwise ? -1f : 1f;
        float start = MathF.PI / 2f;
        float sweep = fill * MathF.PI * 2f;
        Span<float> angles = stackalloc float[6];
        int n = 0;
        angles[n++] = start;
        // Corner directions of the unit square, in the order met when sweeping.
        for (int k = 0; k < 4; k++)
        {
            float corner = start + sign * (MathF.PI / 4f + k * MathF.PI / 2f);
            if (MathF.Abs(corner - start) < sweep)
            {
                angles[n++] = corner;
            }
        }

        angles[n++] = start + sign * sweep;

        var m = rt.LocalToWorld * context.WorldToScreen;
        var center = rect.Center;
        var centerScreen = Vector2.Transform(center, m);
        var centerUv = UvAt(center, rect, uv);
        var verts = context.Vertices((n - 1) * 3);
        var prev = EdgePoint(angles[0], rect);
        for (int i = 1; i < n; i++)
        {
            var next = EdgePoint(angles[i], rect);
            int o = (i - 1) * 3;
            verts[o] = new Vertex(centerScreen, centerUv);
            verts[o + 1] = new Vertex(Vector2.Transform(prev, m), UvAt(prev, rect, uv));
            verts[o + 2] = new Vertex(Vector2.Transform(next, m), UvAt(next, rect, uv));
            prev = next;
        }

        context.Renderer.DrawTriangles(texture, verts, tint);
    }

    private static Vector2 EdgePoint(float angle, Rect rect)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float k = 1f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(rect.Center.X + dx * k * rect.Width * 0.5f, rect.Center.Y + dy * k * rect.Height * 0.5f);
    }

    private static Vector2 UvAt(Vector2 p, Rect rect, (float U0, float V0, float U1, float V1) uv)
    {
        float fx = (p.X - rect.X) / rect.Width;
        float fy = (p.Y - rect.Y) / rect.Height;
        return new Vector2(uv.U0 + (uv.U1 - uv.U0) * fx, uv.V1 + (uv.V0 - uv.V1) * fy);
    }
}
