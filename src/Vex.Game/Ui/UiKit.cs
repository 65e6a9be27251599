using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;

namespace Vex.Game.Ui;

/// <summary>
/// The building blocks every screen is laid out with: elements, rounded boxes, labels, buttons,
/// icons, rows and columns, in the look of <see cref="UiStyle"/>. Each returns the made part,
/// named so that tests and tutorials find it by object name. Main thread.
/// </summary>
public static partial class UiKit
{
    /// <summary>An empty element at the parent's centre.</summary>
    public static RectTransform Element(RectTransform parent, string name, Vector2? size = null) =>
        UiFactory.CreateElement(parent, name, size);

    /// <summary>An empty element stretched over the parent.</summary>
    public static RectTransform Fill(RectTransform parent, string name) => UiFactory.CreateFill(parent, name);

    /// <summary>A plain rectangle of a colour stretched over the parent.</summary>
    public static Image Rectangle(RectTransform parent, string name, Color color, bool raycast = false)
    {
        var image = UiFactory.CreatePanel(parent, name, color);
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// A rounded box stretched over the parent: a fill with an optional border of
    /// <paramref name="borderWidth"/> units. The box's own object catches the pointer (so a window
    /// does not let clicks through to what lies under it).
    /// </summary>
    public static RectTransform Box(
        RectTransform parent, string name, Color fill, float radius = UiStyle.Spacing.CornerRadius,
        Color? border = null, float borderWidth = UiStyle.Spacing.Border)
    {
        var box = Fill(parent, name);
        var hit = box.Owner.AddComponent<Image>();
        hit.Color = Color.Clear;
        if (border is { } b)
        {
            Rounded(Fill(box, "Border"), b, radius);
            Rounded(Fill(box, "Fill").Stretch(borderWidth, borderWidth, borderWidth, borderWidth), fill, MathF.Max(0f, radius - borderWidth));
        }
        else
        {
            Rounded(Fill(box, "Fill"), fill, radius);
        }

        return box;
    }

    /// <summary>A text label. Markup stays off: labels may show player or server text.</summary>
    public static Text Label(
        RectTransform parent, string name, string value, float fontSize = UiStyle.Fonts.Body,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? size = null)
    {
        var text = UiFactory.CreateText(parent, name, value, size ?? new Vector2(400f, fontSize * 1.5f), fontSize, color ?? UiStyle.Colors.Text, alignment);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A raised button of a colour: a darker base, a rounded face and a centred label "Label". A
    /// disabled button turns grey (<see cref="DisabledButtonLook"/>) and dims its label, the tint target.
    /// </summary>
    public static Button Button(
        RectTransform parent, string name, string label, Color color, Vector2? size = null,
        float fontSize = UiStyle.Fonts.Button)
    {
        var rt = Element(parent, name, size ?? new Vector2(UiStyle.Spacing.ButtonWidth, UiStyle.Spacing.ButtonHeight));
        var hit = rt.Owner.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = rt.Owner.AddComponent<Button>();
        var shade = Fill(rt, "Shade");
        Rounded(shade, Mix(color, Color.Black, 0.45f), UiStyle.Spacing.SmallCornerRadius);
        var shadeVeil = Veil(shade, UiStyle.Colors.ButtonDisabledShade);
        var face = Fill(rt, "Face").Stretch(0f, 0f, 0f, 12f);
        Rounded(face, color, UiStyle.Spacing.SmallCornerRadius);
        var shine = Fill(face, "Shine").Stretch(14f, 10f, 14f, 0f);
        shine.AnchorMin = new Vector2(0f, 0.55f);
        Rounded(shine, Color.White.WithAlpha(0.16f), UiStyle.Spacing.SmallCornerRadius - 10f);
        var faceVeil = Veil(face, UiStyle.Colors.ButtonDisabled);
        var text = Label(face, "Label", label, fontSize, UiStyle.Colors.Text);
        text.RectTransform.Stretch(16f, 0f, 16f, 0f);
        text.Wrap = false;
        text.BestFit = true;
        text.BestFitMaxSize = fontSize;
        text.BestFitMinSize = fontSize * 0.5f;
        button.TargetGraphic = text;
        button.DisabledColor = UiStyle.Colors.ButtonDisabledLabel;
        var look = rt.Owner.AddComponent<DisabledButtonLook>();
        look.Button = button;
        look.FaceVeil = faceVeil;
        look.ShadeVeil = shadeVeil;
        return button;
    }

    // A grey rounded cover of the whole part, hidden until its button is disabled.
    private static SceneObject Veil(RectTransform part, Color color)
    {
        var veil = Fill(part, "Disabled");
        Rounded(veil, color, UiStyle.Spacing.SmallCornerRadius);
        veil.Owner.SetActive(false);
        return veil.Owner;
    }

    /// <summary>The round close button "ButtonClose" at the parent's top-right corner, with a cross.</summary>
    public static Button CloseButton(RectTransform parent, string name = "ButtonClose")
    {
        float s = UiStyle.Spacing.CloseButtonSize;
        var rt = Element(parent, name).Place(UiAnchor.TopRight, new Vector2(s, s), new Vector2(s * 0.3f, s * 0.3f));
        var disc = rt.Owner.AddComponent<Image>();
        var shapes = UiArt.Of(rt.Owner.Host);
        disc.Sprite = shapes.Disc;
        disc.Color = UiStyle.Colors.ButtonDanger;
        var button = rt.Owner.AddComponent<Button>();
        var ring = UiFactory.CreateImage(rt, "Ring", shapes.Ring, new Vector2(s, s), Color.White.WithAlpha(0.85f));
        ring.RaycastTarget = false;
        ring.RectTransform.Stretch();
        // The cross: two rotated bars.
        for (int i = 0; i < 2; i++)
        {
            var bar = UiFactory.CreateImage(rt, "Cross" + i, null, new Vector2(s * 0.52f, s * 0.11f), Color.White);
            bar.RaycastTarget = false;
            bar.RectTransform.LocalRotation = i == 0 ? 45f : -45f;
        }

        button.TargetGraphic = disc;
        return button;
    }

    /// <summary>An icon of a sprite at a fixed size, keeping the sprite's aspect; none draws nothing.</summary>
    public static Image Icon(RectTransform parent, string name, Sprite? sprite, float size = UiStyle.Spacing.IconSize)
    {
        var image = UiFactory.CreateImage(parent, name, sprite, new Vector2(size, size), Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (sprite == null)
        {
            image.Color = Color.Clear;
        }

        return image;
    }

    /// <summary>A row that lays its children out left to right, centred.</summary>
    public static HorizontalLayoutGroup Row(RectTransform parent, string name, float spacing = UiStyle.Spacing.Gap, Vector2? size = null)
    {
        var rt = Element(parent, name, size);
        var row = rt.Owner.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = spacing;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        return row;
    }

    /// <summary>A column that lays its children out top to bottom, centred.</summary>
    public static VerticalLayoutGroup Column(RectTransform parent, string name, float spacing = UiStyle.Spacing.Gap, Vector2? size = null)
    {
        var rt = Element(parent, name, size);
        var column = rt.Owner.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.ChildAlignment = TextAnchor.UpperCenter;
        return column;
    }

    /// <summary>A full-screen layer of a colour with its opacity group, hidden (no opacity, lets input through).</summary>
    public static OpacityGroup Layer(RectTransform parent, string name, Color color)
    {
        var image = UiFactory.CreatePanel(parent, name, color);
        var group = image.Owner.AddComponent<OpacityGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksInput = false;
        return group;
    }

    /// <summary>A colour between two others.</summary>
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    // Three bands and four quarter discs make a rounded rectangle that stays crisp at any size.
    private static void Rounded(RectTransform rt, Color color, float radius)
    {
        radius = MathF.Max(0f, radius);
        Band(rt, "Middle", color).Stretch(radius, 0f, radius, 0f);
        if (radius <= 0f)
        {
            return;
        }

        var left = Band(rt, "Left", color);
        left.AnchorMin = Vector2.Zero;
        left.AnchorMax = new Vector2(0f, 1f);
        left.Pivot = new Vector2(0f, 0.5f);
        left.OffsetMin = new Vector2(0f, radius);
        left.OffsetMax = new Vector2(radius, -radius);
        var right = Band(rt, "Right", color);
        right.AnchorMin = new Vector2(1f, 0f);
        right.AnchorMax = Vector2.One;
        right.Pivot = new Vector2(1f, 0.5f);
        right.OffsetMin = new Vector2(-radius, radius);
        right.OffsetMax = new Vector2(0f, -radius);

        var corners = UiArt.Of(rt.Owner.Host).Corners;
        UiAnchor[] at = [UiAnchor.TopLeft, UiAnchor.TopRight, UiAnchor.BottomLeft, UiAnchor.BottomRight];
        for (int i = 0; i < 4; i++)
        {
            var corner = UiFactory.CreateImage(rt, "Corner" + i, corners[i], new Vector2(radius, radius), color);
            corner.RaycastTarget = false;
            corner.RectTransform.Place(at[i], new Vector2(radius, radius));
        }
    }

    private static RectTransform Band(RectTransform parent, string name, Color color)
    {
        var image = UiFactory.CreatePanel(parent, name, color);
        image.RaycastTarget = false;
        return image.RectTransform;
    }
}

public static partial class UiKit
{
    /// <summary>
    /// Adds a component whose fields must be set before it wakes: the object is switched off while
    /// <paramref name="setup"/> runs, then back on.
    /// </summary>
    public static T Attach<T>(RectTransform rt, Action<T> setup)
        where T : Engine.Core.Component, new()
    {
        ArgumentNullException.ThrowIfNull(setup);
        bool wasActive = rt.Owner.ActiveSelf;
        rt.Owner.SetActive(false);
        var component = rt.Owner.AddComponent<T>();
        setup(component);
        rt.Owner.SetActive(wasActive);
        return component;
    }
}
