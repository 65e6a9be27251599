using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Tutorial;

public abstract partial class TutorialBaseScript
{
    public void SetFocusTarget(SceneObject target, RectTransform? firstParent, float yOffset) =>
        SetFocusTarget((RectTransform)target.Transform!, firstParent, yOffset);

    public void SetFocusTargets(SceneObject[] targets, RectTransform? firstParent, float yOffset)
    {
        ArgumentNullException.ThrowIfNull(targets);
        foreach (var target in targets)
        {
            SetFocusTarget(target, firstParent, yOffset);
        }
    }

    /// <summary>Name of the empty stand-in that keeps a lifted target's place in a layout.</summary>
    public const string LiftPlaceholderName = "LiftPlaceholder";

    /// <summary>Lifts a target above the dark layer, remembering where it came from.</summary>
    public void SetFocusTarget(RectTransform target, RectTransform? firstParent, float yOffset)
    {
        ArgumentNullException.ThrowIfNull(target);

        // A page filled or changed this frame is laid out before its place is read.
        LayOutNow(target.Parent);
        var info = new TargetInfo(target, target.Parent, target.AnchoredPosition);
        _transferedTargets.Add(info);
        info.Placeholder = HoldPlace(target);
        var worldPivot = target.Position;
        var worldSize = target.WorldRect.Size;
        target.SetParent(firstParent ?? _rectTransform, keepWorldPosition: true);

        // A target stretched over its parent would stretch over the new one: it keeps its own rectangle.
        if (target.AnchorMin != target.AnchorMax)
        {
            var scale = target.LossyScale;
            target.AnchorMin = target.AnchorMax = new Vector2(0.5f, 0.5f);
            target.SizeDelta = new Vector2(scale.X != 0f ? worldSize.X / MathF.Abs(scale.X) : worldSize.X, scale.Y != 0f ? worldSize.Y / MathF.Abs(scale.Y) : worldSize.Y);
            target.Position = worldPivot;
        }

        var anchored = target.AnchoredPosition - new Vector2(0f, yOffset);
        target.SetParent(_rectTransform, keepWorldPosition: true);
        target.AnchoredPosition = anchored;
        target.SetAsLastSibling();

        // During a click-anywhere wait a blocking catcher stays on top of a lift: the lifted live
        // controls are shown, not used (a swap there would break the guided swap). Outside such a
        // wait a lift is meant to be used (the guided swap's two tiles).
        if (WaitingForClick)
        {
            RaiseBlockingCatcher();
        }
    }

    /// <summary>
    /// Puts every lifted target back under its parent at its anchored position and sibling index,
    /// the last lifted first: each saved index was read after the earlier lifts had left, so only this
    /// order brings siblings lifted from one parent back in their old order. A target lifted out of a
    /// layout goes back into the place its stand-in kept. A target its screen has taken back
    /// meanwhile (it is no longer on the tutorial canvas, as a board tile that ended and came back as
    /// a new one) stays where the screen put it. The flag is kept for the callers; both values put
    /// targets back the same way.
    /// </summary>
    /// <param name="reverseReset">Kept for callers; the order is always last lifted first.</param>
    public void ResetFocusTargets(bool reverseReset)
    {
        _ = reverseReset;
        var parents = new List<RectTransform>();
        for (int n = _transferedTargets.Count - 1; n >= 0; n--)
        {
            var info = _transferedTargets[n];
            var placeholder = info.Placeholder;
            if (!Component.IsAlive(info.Target) || info.OriginParent == null || !Component.IsAlive(info.OriginParent)
                || info.Target.Owner.IsDestroyed || info.OriginParent.Owner.IsDestroyed || info.Target.Owner.Parent != Owner)
            {
                DropPlaceholder(placeholder);
                continue;
            }

            int index = placeholder != null && Component.IsAlive(placeholder) && placeholder.Owner.Parent == info.OriginParent.Owner
                ? placeholder.Owner.GetSiblingIndex()
                : info.SiblingIndex;
            DropPlaceholder(placeholder);
            info.Target.SetParent(info.OriginParent, keepWorldPosition: true);
            info.Target.AnchorMin = info.OriginAnchorMin;
            info.Target.AnchorMax = info.OriginAnchorMax;
            info.Target.SizeDelta = info.OriginSizeDelta;
            info.Target.AnchoredPosition = info.OriginAnchoredPosition;
            info.Target.SetSiblingIndex(index);
            if (!parents.Contains(info.OriginParent))
            {
                parents.Add(info.OriginParent);
            }
        }

        _transferedTargets.Clear();

        // The rows the targets went back to are laid out at once: a lift in the same frame reads them.
        foreach (var parent in parents)
        {
            LayOutNow(parent);
        }
    }

    /// <summary>The outermost layout around <paramref name="parent"/> laid out now, when there is one.</summary>
    private static void LayOutNow(RectTransform? parent)
    {
        RectTransform? top = null;
        for (var node = parent; node != null; node = node.Parent)
        {
            if (node.Owner.GetComponent<LayoutGroup>() is { Enabled: true } || node.Owner.GetComponent<ContentSizeFitter>() is { Enabled: true })
            {
                top = node;
            }
            else
            {
                break;
            }
        }

        if (top != null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(top);
        }
    }

    // An empty element of the target's size at its index, where a layout would close the gap.
    private static RectTransform? HoldPlace(RectTransform target)
    {
        var parent = target.Parent;
        if (parent?.Owner.GetComponent<LayoutGroup>() is not { Enabled: true })
        {
            return null;
        }

        var stand = UiFactory.CreateElement(parent, LiftPlaceholderName, target.Size);
        stand.Owner.SetSiblingIndex(target.Owner.GetSiblingIndex());
        var element = stand.Owner.AddComponent<LayoutElement>();
        var own = target.Owner.GetComponent<LayoutElement>();
        var preferred = target.Owner.GetComponent<Graphic>()?.PreferredSize ?? target.Size;
        element.PreferredWidth = own is { Enabled: true, PreferredWidth: >= 0f } ? own.PreferredWidth : preferred.X;
        element.PreferredHeight = own is { Enabled: true, PreferredHeight: >= 0f } ? own.PreferredHeight : preferred.Y;
        if (own is { Enabled: true })
        {
            element.MinWidth = own.MinWidth;
            element.MinHeight = own.MinHeight;
            element.FlexibleWidth = own.FlexibleWidth;
            element.FlexibleHeight = own.FlexibleHeight;
            element.IgnoreLayout = own.IgnoreLayout;
        }

        return stand;
    }

    private static void DropPlaceholder(RectTransform? placeholder)
    {
        if (placeholder != null && Component.IsAlive(placeholder) && !placeholder.Owner.IsDestroyed)
        {
            // Out of the row at once, so indices read in this frame do not count it.
            placeholder.Owner.SetActive(false);
            placeholder.Owner.SetParent(null);
            placeholder.Owner.Destroy();
        }
    }

    public void ChangeFocusTargetOriginAnchoredPosition(SceneObject go, Vector2 newAnchoredPosition)
    {
        var info = _transferedTargets.Find(t => t.Target.Owner == go);
        if (info == null)
        {
            Logger.Error("Error found element is null");
            return;
        }

        info.OriginAnchoredPosition = newAnchoredPosition;
    }
}
