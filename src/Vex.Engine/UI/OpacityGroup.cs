using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>
/// Opacity and input switches for a subtree: <see cref="Alpha"/> multiplies down the tree (0 draws
/// nothing), <see cref="Interactable"/> and <see cref="BlocksInput"/> combine down the tree with AND
/// unless <see cref="IgnoreParentGroups"/> starts a new chain here. A subtree that does not block
/// input cannot be hit, so touches pass to what lies below.
/// </summary>
public sealed class OpacityGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity 0 to 1 (clamped).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Controls below react to input only while this (and every ancestor group) allows it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Elements below can be hit by the pointer only while this (and every ancestor group) allows it.</summary>
    public bool BlocksInput { get; set; } = true;

    /// <summary>Ancestor groups do not affect this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>True when every enabled group from the object up allows interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var node = obj; node != null; node = node.Parent)
        {
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is OpacityGroup { Enabled: true, IsDestroyed: false } g)
                {
                    if (!g.Interactable)
                    {
                        return false;
                    }

                    if (g.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    /// <summary>The product of the alphas of every enabled group from the object up.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        float a = 1f;
        for (var node = obj; node != null; node = node.Parent)
        {
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is OpacityGroup { Enabled: true, IsDestroyed: false } g)
                {
                    a *= g.Alpha;
                    if (g.IgnoreParentGroups)
                    {
                        return a;
                    }
                }
            }
        }

        return a;
    }
}
