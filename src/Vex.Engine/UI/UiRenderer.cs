/*
 * Paints one UI layer per DrawLayer call, walking the object tree depth first so that children
 * land on top of their parent and later siblings on top of earlier ones. DrawLayer points the
 * thread's shared context at the layer's canvas and clips to its viewport, then DrawNode recurses
 * with opacity passed by value. ScreenBounds supplies the pixel rectangle for mask clips and
 * element captures.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

/// <summary>Walks a canvas in sibling order and draws its graphics, applying opacity and clipping.</summary>
internal static class UiRenderer
{
    // Scratch of one draw call, reused per thread (a host draws on its own thread).
    [ThreadStatic]
    private static UiDrawContext? _context;

    /// <summary>Draws a canvas, or a lifted subtree in its canvas's space with the opacity of its ancestors.</summary>
    public static void DrawLayer(UiLayer layer, IRenderer renderer)
    {
        var canvas = layer.Canvas;
        if (!canvas.IsActiveAndEnabled || !layer.Root.ActiveInHierarchy)
        {
            return;
        }

        float alpha = 1f;
        // The walk starts at the lifted root and does not visit its ancestors, so their opacity is
        // fetched here; ancestor masks are not applied, only the viewport clip.
        if (layer.IsLiftedSubtree && layer.Root.Parent is { } parent)
        {
            alpha = OpacityGroup.EffectiveAlpha(parent);
            if (alpha <= 0f)
            {
                return;
            }
        }

        var context = _context ??= new UiDrawContext();
        context.Renderer = renderer;
        context.WorldToScreen = canvas.WorldToScreen(renderer.Width, renderer.Height);
        var viewport = canvas.Viewport(renderer.Width, renderer.Height);
        context.ScreenScale = viewport.Width / canvas.ReferenceResolution.X;
        renderer.PushClip(viewport);
        DrawNode(layer.Root, alpha, context, layer.Root);
        renderer.PopClip();
    }

    /// <summary>The screen rectangle (pixels) covering an element.</summary>
    public static Rect ScreenBounds(RectTransform rt, Matrix3x2 worldToScreen)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        // Starting at the extremes lets the first corner set both bounds; a rotated element yields
        // the upright box around its corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(c[i], worldToScreen);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return Rect.FromMinMax(min, max);
    }

    private static void DrawNode(SceneObject obj, float alpha, UiDrawContext context, SceneObject layerRoot)
    {
        // The layer's own root is exempt from the lifted test; otherwise a lifted subtree would
        // skip itself.
        if (!obj.ActiveInHierarchy || (obj != layerRoot && UiSystem.IsLifted(obj)))
        {
            return;
        }

        var components = obj.Components;
        bool clip = false;
        // Gathered before drawing, so a group also affects graphics listed ahead of it. With 0.5
        // inherited, a group of 0.5 gives 0.25, or 0.5 if it ignores parent groups.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            if (c is OpacityGroup g)
            {
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            }
            else if (c is RectMask)
            {
                clip = true;
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                graphic.Draw(context, alpha);
            }
        }

        var children = obj.Children;
        if (children.Count == 0)
        {
            return;
        }

        if (clip && obj.Transform is RectTransform rt)
        {
            context.Renderer.PushClip(ScreenBounds(rt, context.WorldToScreen));
        }
        else
        {
            // Cleared when nothing was pushed, which keeps the pop below paired with a push.
            clip = false;
        }

        for (int i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], alpha, context, layerRoot);
        }

        if (clip)
        {
            context.Renderer.PopClip();
        }
    }
}
