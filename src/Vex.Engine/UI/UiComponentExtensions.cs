using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>Shortcuts from any component to the UI rectangle of its object.</summary>
public static class UiComponentExtensions
{
    /// <summary>The rect transform of the component's object.</summary>
    /// <exception cref="InvalidOperationException">The object has none.</exception>
    public static RectTransform GetRectTransform(this Component component) =>
        component.Owner.Transform as RectTransform
        ?? throw new InvalidOperationException("'" + component.Name + "' has no rect transform");
}
