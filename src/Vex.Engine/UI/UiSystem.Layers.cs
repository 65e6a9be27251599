using Vex.Engine.Core;

namespace Vex.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<DrawOrderOverride> _overrides = new();
    private readonly List<UiLayer> _layers = new();

    /// <summary>The enabled draw-order overrides, in enabling order.</summary>
    public IReadOnlyList<DrawOrderOverride> DrawOrderOverrides => _overrides;

    internal void Register(DrawOrderOverride item)
    {
        if (!_overrides.Contains(item))
        {
            _overrides.Add(item);
        }
    }

    internal void Unregister(DrawOrderOverride item) => _overrides.Remove(item);

    /// <summary>
    /// The layers of this frame in draw order: every canvas, and every lifted subtree placed after
    /// the canvases of its order. Rebuilt on each call (the list is reused).
    /// </summary>
    internal List<UiLayer> BuildLayers()
    {
        _layers.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            _layers.Add(new UiLayer(_canvases[i], _canvases[i].Owner, _canvases[i].SortingOrder, 0, _canvases[i].EnableSerial));
        }

        for (int i = 0; i < _overrides.Count; i++)
        {
            var o = _overrides[i];
            if (!o.Lifts)
            {
                continue;
            }

            var canvas = o.Owner.Parent == null ? null : FindCanvas(o.Owner.Parent);
            if (canvas != null)
            {
                _layers.Add(new UiLayer(canvas, o.Owner, o.SortingOrder, 1, o.EnableSerial));
            }
        }

        _layers.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order)
            : a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind) : a.Serial.CompareTo(b.Serial));
        return _layers;
    }

    /// <summary>True when a node is lifted into a layer of its own (so its canvas's walk skips it).</summary>
    internal static bool IsLifted(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is DrawOrderOverride { Lifts: true })
            {
                return true;
            }
        }

        return false;
    }

    private Canvas? FindCanvas(SceneObject from)
    {
        for (var node = from; node != null; node = node.Parent)
        {
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas { IsActiveAndEnabled: true } c && _canvases.Contains(c))
                {
                    return c;
                }
            }
        }

        return null;
    }
}

/// <summary>One drawn layer: a canvas, or a lifted subtree drawn in its canvas's space.</summary>
internal readonly record struct UiLayer(Canvas Canvas, SceneObject Root, int Order, int Kind, long Serial)
{
    /// <summary>True for a lifted subtree (not a whole canvas).</summary>
    public bool IsLiftedSubtree => Kind == 1;
}
