/*
 * Supplies figure test data: All returns a new dictionary on each call and derives every anchor's
 * coordinates from its position in Keys, so reordering the names moves the points.
 */
using System.Numerics;
using Vex.Game.Model;

namespace Vex.Game.Tests.Popups;

/// <summary>The twenty body anchors of the figure, each at a distinct point.</summary>
internal static class FigureAnchors
{
    public static readonly string[] Keys =
    [
        "head_base", "body_head", "mouth_base", "eye_base", "ear_base", "head_mouth", "head_eye", "head_ear", "arm_base", "arm_weapon",
        "arm_sleeve", "body_arm", "head_simple_hat", "head_hard_hat", "head_mask", "body_jacket", "body_pants", "body_armor", "body_boots",
        "boots_base",
    ];

    public static Dictionary<string, OverlayItemProperties> All()
    {
        var d = new Dictionary<string, OverlayItemProperties>();
        for (int i = 0; i < Keys.Length; i++)
        {
            // Index 0 gives (10, 100) and index 3 gives (13, 106). Both axes rise with i, so no
            // two anchors coincide.
            d[Keys[i]] = new OverlayItemProperties { OverlayCoordinates = new Vector2(10 + i, 100 + i * 2) };
        }

        return d;
    }
}
