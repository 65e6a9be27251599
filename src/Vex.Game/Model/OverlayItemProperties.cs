using System.Numerics;
using Newtonsoft.Json;
using Vex.Game.Model.Json;

namespace Vex.Game.Model;

/// <summary>The anchor of an overlay part of the character figure or of a perk animation.</summary>
public class OverlayItemProperties
{
    /// <summary>The twenty anchors the character figure places its parts by, as named in the clothes pivots file.</summary>
    public static readonly IReadOnlyList<string> FigureAnchorKeys =
    [
        "head_base", "body_head", "mouth_base", "eye_base", "ear_base", "head_mouth", "head_eye", "head_ear",
        "arm_base", "arm_weapon", "arm_sleeve", "body_arm", "head_simple_hat", "head_hard_hat", "head_mask",
        "body_jacket", "body_pants", "body_armor", "body_boots", "boots_base",
    ];

    /// <summary>The figure anchor keys the table lacks, in the figure's order.</summary>
    public static List<string> MissingFigureAnchors(IReadOnlyDictionary<string, OverlayItemProperties>? anchors) =>
        FigureAnchorKeys.Where(k => anchors == null || !anchors.ContainsKey(k)).ToList();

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
