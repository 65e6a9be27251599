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

    /// <summary>Lifts a target above the dark layer, remembering where it came from.</summary>
    public void SetFocusTarget(RectTransform target, RectTransform? firstParent, float yOffset)
    {
        ArgumentNullException.ThrowIfNull(target);
        _transferedTargets.Add(new TargetInfo(target, target.Parent, target.AnchoredPosition));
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
    /// order brings siblings lifted from one parent back in their old order. The flag is kept for the
    /// callers; both values put targets back the same way.
    /// </summary>
    /// <param name="reverseReset">Kept for callers; the order is always last lifted first.</param>
    public void ResetFocusTargets(bool reverseReset)
    {
        _ = reverseReset;
        for (int n = _transferedTargets.Count - 1; n >= 0; n--)
        {
            var info = _transferedTargets[n];
            if (!Component.IsAlive(info.Target) || info.OriginParent == null || !Component.IsAlive(info.OriginParent)
                || info.Target.Owner.IsDestroyed || info.OriginParent.Owner.IsDestroyed)
            {
                continue;
            }

            info.Target.SetParent(info.OriginParent, keepWorldPosition: true);
            info.Target.AnchorMin = info.OriginAnchorMin;
            info.Target.AnchorMax = info.OriginAnchorMax;
            info.Target.SizeDelta = info.OriginSizeDelta;
            info.Target.AnchoredPosition = info.OriginAnchoredPosition;
            info.Target.SetSiblingIndex(info.SiblingIndex);
        }

        _transferedTargets.Clear();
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
