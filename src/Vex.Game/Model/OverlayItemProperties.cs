using System.Numerics;
using Newtonsoft.Json;
using Vex.Game.Model.Json;

namespace Vex.Game.Model;

/// <summary>The anchor of an overlay part of the character figure or of a perk animation.</summary>
public class OverlayItemProperties
{
    /// <summary>The anchors every figure needs, in the clothes anchor file.</summary>
    public static readonly IReadOnlyList<string> BodyAnchorKeys =
    [
        "head_base", "body_head", "mouth_base", "eye_base", "ear_base", "head_mouth", "head_eye", "head_ear", "arm_base", "arm_weapon", "arm_sleeve", "body_arm", "head_simple_hat", "head_hard_hat", "head_mask", "body_jacket", "body_pants", "body_armor", "body_boots", "boots_base",
    ];

    [JsonConverter(typeof(Vector2JsonConverter))]
    public Vector2 OverlayCoordinates { get; set; }

    /// <summary>x = root pivot x + (root position x - base x); y = (root position y + base y) - root pivot y.</summary>
    public static Vector2 GetNewPosition(Vector2 basePivot, Vector2 rootAnchoredPosition, Vector2 rootPivot) =>
        new(rootPivot.X + (rootAnchoredPosition.X - basePivot.X), (rootAnchoredPosition.Y + basePivot.Y) - rootPivot.Y);

    public Vector2 GetNewPosition(Vector2 rootAnchoredPosition, OverlayItemProperties rootCoordinates) =>
        GetNewPosition(OverlayCoordinates, rootAnchoredPosition, rootCoordinates.OverlayCoordinates);

    public Vector2 GetNewPosition(Vector2 rootAnchoredPosition, Vector2 rootPivot) =>
        GetNewPosition(OverlayCoordinates, rootAnchoredPosition, rootPivot);
}
