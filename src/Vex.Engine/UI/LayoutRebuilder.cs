using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>Lays out a subtree at once, in the same frame, instead of waiting for the late update.</summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Applies the size fitters and layouts of an element and everything below it, inner ones
    /// first, and re-measures its texts. Main thread.
    /// </summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Rebuild(root.Owner);
    }

    private static void Rebuild(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Rebuild(children[i]);
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Text { IsActiveAndEnabled: true } text:
                    text.RebuildLayout();
                    break;
                case ContentSizeFitter { IsActiveAndEnabled: true } fitter:
                    fitter.Apply();
                    break;
                case LayoutGroup { IsActiveAndEnabled: true } group:
                    group.RebuildNow();
                    break;
            }
        }
    }
}
