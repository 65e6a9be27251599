using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>Shortcuts from any object or component to its UI rectangle.</summary>
public static class UiComponentExtensions
{
    /// <summary>The rect transform of the component's object.</summary>
    /// <exception cref="InvalidOperationException">The object has none.</exception>
    public static RectTransform GetRectTransform(this Component component) =>
        component.Owner.Transform as RectTransform
        ?? throw new InvalidOperationException("'" + component.Name + "' has no rect transform");

    /// <summary>The rect transform of an object.</summary>
    /// <exception cref="InvalidOperationException">The object has none.</exception>
    public static RectTransform GetRectTransform(this SceneObject obj) =>
        obj.Transform as RectTransform
        ?? throw new InvalidOperationException("'" + obj.Name + "' has no rect transform");
}
