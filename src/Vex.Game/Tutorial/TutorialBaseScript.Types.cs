using System.Numerics;
using Vex.Engine.UI;

namespace Vex.Game.Tutorial;

public abstract partial class TutorialBaseScript
{
    /// <summary>Where a tutorial text is placed.</summary>
    public enum TextDescriptionPosition
    {
        Top = 0,
        Middle = 1,
        Bottom = 2,
        AboveTheArrow = 3,
        BelowTheArrow = 4,
        AboveTheAnchorTarget = 5,
        BelowTheAnchorTarget = 6,
    }

    /// <summary>One lifted target and the place it is put back at.</summary>
    public sealed class TargetInfo
    {
        public TargetInfo(RectTransform target, RectTransform? originParent, Vector2 originAnchoredPosition)
        {
            Target = target;
            OriginParent = originParent;
            OriginAnchoredPosition = originAnchoredPosition;
            SiblingIndex = target.GetSiblingIndex();
            OriginAnchorMin = target.AnchorMin;
            OriginAnchorMax = target.AnchorMax;
            OriginSizeDelta = target.SizeDelta;
        }

        /// <summary>The anchors and size the target had (a stretched target is lifted with fixed anchors).</summary>
        public Vector2 OriginAnchorMin { get; }

        public Vector2 OriginAnchorMax { get; }

        public Vector2 OriginSizeDelta { get; }

        public RectTransform Target { get; }

        public RectTransform? OriginParent { get; }

        public Vector2 OriginAnchoredPosition { get; set; }

        public int SiblingIndex { get; set; }

        /// <summary>
        /// The empty stand-in holding the target's place in its parent's layout while it is lifted
        /// (none when the parent lays nothing out), so the other children keep their places.
        /// </summary>
        public RectTransform? Placeholder { get; set; }
    }
}
