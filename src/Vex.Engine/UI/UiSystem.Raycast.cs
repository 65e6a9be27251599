using System.Numerics;
using Vex.Engine.Core;

namespace Vex.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Every element under a window position, topmost first: canvases from the top one down, and
    /// inside each the reverse of the draw order. Elements under a group that does not block input,
    /// outside a clipping mask, inactive, or whose graphic is not a raycast target are skipped.
    /// </summary>
    public void RaycastAll(Vector2 screenPosition, List<UiHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var layers = BuildLayers();
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            var layer = layers[i];
            if (!InsideViewport(layer.Canvas, screenPosition, out var world) || !LayerTakesInput(layer))
            {
                continue;
            }

            Walk(layer.Root, world, layer.Canvas, results, firstOnly: false, layer.Root);
        }
    }

    /// <summary>The topmost element under a window position, or none.</summary>
    public UiHit? Raycast(Vector2 screenPosition)
    {
        _scratchHits.Clear();
        var layers = BuildLayers();
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            var layer = layers[i];
            if (InsideViewport(layer.Canvas, screenPosition, out var world) && LayerTakesInput(layer)
                && Walk(layer.Root, world, layer.Canvas, _scratchHits, firstOnly: true, layer.Root))
            {
                return _scratchHits[0];
            }
        }

        return null;
    }

    /// <summary>Every element under the pointer now, topmost first.</summary>
    public void ElementsUnderPointer(List<UiHit> results) => RaycastAll(Input.PointerPosition, results);

    private readonly List<UiHit> _scratchHits = new();

    // A lifted subtree still obeys the input groups above it in its own canvas.
    private static bool LayerTakesInput(UiLayer layer)
    {
        if (!layer.IsLiftedSubtree)
        {
            return true;
        }

        for (var node = layer.Root.Parent; node != null; node = node.Parent)
        {
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is OpacityGroup { Enabled: true, IsDestroyed: false } g)
                {
                    if (!g.BlocksInput)
                    {
                        return false;
                    }

                    if (g.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    private bool InsideViewport(Canvas canvas, Vector2 screen, out Vector2 world)
    {
        world = default;
        if (!canvas.IsActiveAndEnabled)
        {
            return false;
        }

        var viewport = canvas.Viewport(Renderer.Width, Renderer.Height);
        if (!viewport.Contains(screen))
        {
            return false;
        }

        world = canvas.ScreenToWorld(screen, Renderer.Width, Renderer.Height);
        return true;
    }

    // Children before the object itself, last child first: the reverse of the draw order.
    private static bool Walk(SceneObject obj, Vector2 world, Canvas canvas, List<UiHit> results, bool firstOnly, SceneObject layerRoot)
    {
        if (!obj.ActiveInHierarchy || (obj != layerRoot && IsLifted(obj)))
        {
            return false;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            if (c is OpacityGroup { BlocksInput: false })
            {
                return false;
            }

            if (c is RectMask && obj.Transform is RectTransform maskRect && !maskRect.ContainsWorldPoint(world))
            {
                return false;
            }
        }

        var children = obj.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (Walk(children[i], world, canvas, results, firstOnly, layerRoot) && firstOnly)
            {
                return true;
            }
        }

        bool hit = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic
                && obj.Transform is RectTransform rt && rt.ContainsWorldPoint(world))
            {
                results.Add(new UiHit(obj, graphic, canvas));
                hit = true;
                break;
            }
        }

        return hit;
    }
}
