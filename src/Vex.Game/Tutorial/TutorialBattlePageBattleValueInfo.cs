using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Tutorial;

/// <summary>The information page on battle values that the battle tutorial shows once. Main thread.</summary>
public class TutorialBattlePageBattleValueInfo : Component
{
    /// <summary>Rectangles whose layout is rebuilt, in order, each time the page is shown.</summary>
    public List<RectTransform> TransformsToForceRebuild = new();

    public OpacityGroup? CanvasGroupComponent;

    /// <summary>The page's own rectangle.</summary>
    public RectTransform RectTransform => (RectTransform)Owner.Transform!;

    public void SetVisibility(bool isVisible)
    {
        if (isVisible)
        {
            var texts = new List<Text>();
            foreach (var rt in TransformsToForceRebuild)
            {
                texts.Clear();
                rt.Owner.GetComponentsInChildren(texts);
                foreach (var text in texts)
                {
                    text.RebuildLayout();
                }
            }
        }

        if (CanvasGroupComponent != null)
        {
            CanvasGroupComponent.Alpha = isVisible ? 1f : 0f;
            CanvasGroupComponent.BlocksInput = isVisible;
        }
    }
}
