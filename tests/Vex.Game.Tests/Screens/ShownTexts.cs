using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Tests.Screens;

/// <summary>The texts a player can read under an object: active, enabled, not empty and not transparent.</summary>
internal static class ShownTexts
{
    public static List<string> Of(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts);
        return texts.Where(t => t.IsActiveAndEnabled && t.Value.Length > 0 && t.Color.A > 0f).Select(t => t.Value).ToList();
    }
}
