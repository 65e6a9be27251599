using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>
/// Draws the subtree it sits on as a layer of its own among the canvases, at
/// <see cref="SortingOrder"/>, without moving it out of its parent: the subtree keeps its place,
/// layout, opacity and input groups in its own canvas, but is drawn (and hit-tested) above every
/// canvas whose sorting order is not higher than this one and below every canvas whose order is.
/// Among layers of the same order the canvases come first, then the overrides in enabling order.
/// Use it where an element must stay under its own parent yet show above a layer another canvas
/// draws, for example a popup's content above a full-screen dimming layer. Ancestor clipping masks
/// do not clip the lifted subtree; ancestor opacity groups still fade it. While disabled the
/// subtree draws in place as usual. Main thread only.
/// </summary>
public sealed class DrawOrderOverride : Component
{
    /// <summary>Draw order of the subtree among the canvases (higher on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Order of enabling, to keep the order stable among equal sorting orders.</summary>
    internal long EnableSerial { get; private set; }

    /// <summary>Adds an override to an object (or returns the one it has) and sets its order.</summary>
    /// <param name="target">The root of the subtree to draw as its own layer.</param>
    /// <param name="sortingOrder">Draw order among the canvases.</param>
    /// <returns>The object's override, enabled.</returns>
    public static DrawOrderOverride Apply(SceneObject target, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(target);
        var o = target.GetComponent<DrawOrderOverride>() ?? target.AddComponent<DrawOrderOverride>();
        o.SortingOrder = sortingOrder;
        o.Enabled = true;
        return o;
    }

    /// <summary>True when the override lifts its subtree now (enabled on an active object).</summary>
    internal bool Lifts => IsActiveAndEnabled && !IsDestroyed;

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        EnableSerial = UiSystem.NextSerial();
        UiSystem.For(Host).Register(this);
    }

    /// <inheritdoc/>
    protected override void OnDisabled() => UiSystem.TryGet(Host)?.Unregister(this);
}
