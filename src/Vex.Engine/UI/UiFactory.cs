using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

/// <summary>
/// Builds the standard look of every widget: the one place where visual trees are made. Controls
/// keep their behaviour and state; this factory gives them their parts (background, label,
/// checkmark, text area, viewport) by name, so screens find parts by object name. Elements start
/// centred in their parent at the size given; callers set anchors and positions. Main thread.
/// </summary>
public static partial class UiFactory
{
    /// <summary>The default look's colours.</summary>
    public static class Palette
    {
        /// <summary>Panel background.</summary>
        public static readonly Color Panel = Color.FromBytes(40, 44, 58);
        /// <summary>Button face.</summary>
        public static readonly Color Button = Color.FromBytes(66, 133, 244);
        /// <summary>Button label.</summary>
        public static readonly Color ButtonText = Color.White;
        /// <summary>Input field background.</summary>
        public static readonly Color Field = Color.FromBytes(250, 250, 250);
        /// <summary>Input field text.</summary>
        public static readonly Color FieldText = Color.FromBytes(30, 30, 30);
        /// <summary>Input field placeholder text.</summary>
        public static readonly Color Placeholder = Color.FromBytes(140, 140, 140);
        /// <summary>Toggle check mark.</summary>
        public static readonly Color Check = Color.FromBytes(46, 160, 67);
    }

    /// <summary>Makes a root canvas (1080 x 1920 reference, portrait) in the host's scene.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static Canvas CreateCanvas(EngineHost host, string name = "Canvas", int sortingOrder = 0)
    {
        var obj = new SceneObject(host, name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>Makes an empty element under a parent.</summary>
    public static RectTransform CreateElement(RectTransform parent, string name, Vector2? size = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject(name, parent.Owner);
        var rt = obj.AddComponent<RectTransform>();
        if (size is { } s)
        {
            rt.SizeDelta = s;
        }

        return rt;
    }

    /// <summary>Makes an element stretched over its parent.</summary>
    public static RectTransform CreateFill(RectTransform parent, string name)
    {
        var rt = CreateElement(parent, name);
        rt.FillParent();
        return rt;
    }

    /// <summary>A coloured panel (an image without a sprite) stretched over its parent.</summary>
    public static Image CreatePanel(RectTransform parent, string name, Color color)
    {
        var rt = CreateFill(parent, name);
        var image = rt.Owner.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>An image of a sprite (or of a colour without one).</summary>
    public static Image CreateImage(RectTransform parent, string name, Sprite? sprite, Vector2 size, Color? color = null)
    {
        var rt = CreateElement(parent, name, size);
        var image = rt.Owner.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A text element. Markup stays off unless the caller switches it on for trusted text.</summary>
    public static Text CreateText(
        RectTransform parent, string name, string value, Vector2 size, float fontSize = 40f,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = CreateElement(parent, name, size);
        var text = rt.Owner.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? Color.Black;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button: a background image ("Background" tint target, on the button's object) and a centred label child "Label".</summary>
    public static Button CreateButton(RectTransform parent, string name, string label, Vector2 size, Color? background = null, float fontSize = 44f)
    {
        var rt = CreateElement(parent, name, size);
        var image = rt.Owner.AddComponent<Image>();
        image.Color = background ?? Palette.Button;
        var button = rt.Owner.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = CreateText(rt, "Label", label, size, fontSize, Palette.ButtonText);
        text.RectTransform.FillParent();
        text.Wrap = false;
        return button;
    }

    /// <summary>A toggle: a box "Box" with a checkmark "Checkmark" on the left and a label "Label".</summary>
    public static Toggle CreateToggle(RectTransform parent, string name, string label, Vector2 size, bool isOn = false, float fontSize = 40f)
    {
        var rt = CreateElement(parent, name, size);
        var hit = rt.Owner.AddComponent<Image>();
        hit.Color = Color.Clear; // the whole row answers the pointer
        var toggle = rt.Owner.AddComponent<Toggle>();

        float box = MathF.Min(size.Y, 64f);
        var boxImage = CreateImage(rt, "Box", null, new Vector2(box, box), Palette.Field);
        boxImage.RaycastTarget = false;
        boxImage.RectTransform.AnchorMin = boxImage.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        boxImage.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var check = CreateImage(boxImage.RectTransform, "Checkmark", null, new Vector2(box * 0.6f, box * 0.6f), Palette.Check);
        check.RaycastTarget = false;

        var text = CreateText(rt, "Label", label, size, fontSize, Color.White, TextAnchor.MiddleLeft);
        text.RectTransform.FillParent();
        text.RectTransform.OffsetMin = new Vector2(box + 20f, 0f);
        toggle.TargetGraphic = boxImage;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        check.Enabled = isOn;
        return toggle;
    }

    /// <summary>
    /// A single-line input field: background on its object, a clipped "TextArea" holding the
    /// "Placeholder", the "Text" and the "Caret".
    /// </summary>
    public static InputField CreateInputField(RectTransform parent, string name, string placeholder, Vector2 size, float fontSize = 40f)
    {
        var rt = CreateElement(parent, name, size);
        var background = rt.Owner.AddComponent<Image>();
        background.Color = Palette.Field;
        var field = rt.Owner.AddComponent<InputField>();
        field.TargetGraphic = background;

        var area = CreateFill(rt, "TextArea");
        area.OffsetMin = new Vector2(20f, 8f);
        area.OffsetMax = new Vector2(-20f, -8f);
        area.Owner.AddComponent<RectMask>();

        var hint = CreateText(area, "Placeholder", placeholder, size, fontSize, Palette.Placeholder, TextAnchor.MiddleLeft);
        hint.RectTransform.FillParent();
        hint.Wrap = false;

        var text = CreateText(area, "Text", string.Empty, size, fontSize, Palette.FieldText, TextAnchor.MiddleLeft);
        text.RectTransform.FillParent();
        text.Wrap = false;

        var caretRt = CreateFill(area, "Caret");
        var caret = caretRt.Owner.AddComponent<InputFieldCaret>();
        caret.Field = field;
        caret.Color = Palette.FieldText;

        field.TextComponent = text;
        field.Placeholder = hint;
        field.TextArea = area;
        return field;
    }
}
