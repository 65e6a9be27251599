using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

public static partial class UiFactory
{
    /// <summary>A drop-down: background, the chosen option's text "Label" and an "Arrow".</summary>
    public static Dropdown CreateDropdown(RectTransform parent, string name, IEnumerable<string> options, Vector2 size, float fontSize = 40f)
    {
        var rt = CreateElement(parent, name, size);
        var background = rt.Owner.AddComponent<Image>();
        background.Color = Palette.Field;
        var dropdown = rt.Owner.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;

        var label = CreateText(rt, "Label", string.Empty, size, fontSize, Palette.FieldText, TextAnchor.MiddleLeft);
        label.RectTransform.FillParent();
        label.RectTransform.OffsetMin = new Vector2(20f, 0f);
        label.RectTransform.OffsetMax = new Vector2(-size.Y, 0f);
        label.Wrap = false;

        var arrow = CreateText(rt, "Arrow", "▼", new Vector2(size.Y, size.Y), fontSize * 0.8f, Palette.FieldText);
        arrow.RectTransform.AnchorMin = arrow.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        arrow.RectTransform.Pivot = new Vector2(1f, 0.5f);

        dropdown.CaptionText = label;
        dropdown.SetOptions(options);
        return dropdown;
    }

    /// <summary>
    /// Builds the open list of a drop-down on top of its canvas: a clear blocker over the whole
    /// canvas (a click on it closes the list) and a column of option buttons under the drop-down.
    /// Returns the root to destroy when the list closes.
    /// </summary>
    public static SceneObject BuildDropdownList(Dropdown dropdown)
    {
        var canvasRect = dropdown.RectTransform.Canvas?.RectTransform
            ?? throw new InvalidOperationException("'" + dropdown.Name + "' is not on a canvas");
        var root = CreateFill(canvasRect, dropdown.Name + " List");
        var blocker = root.Owner.AddComponent<Image>();
        blocker.Color = Color.Clear;
        var close = root.Owner.AddComponent<Button>();
        close.AddListener(dropdown.Hide);

        var own = dropdown.RectTransform;
        var size = own.Size;
        float rowHeight = size.Y;
        var panel = CreateElement(root, "Options", new Vector2(size.X, rowHeight * dropdown.Options.Count));
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.Owner.AddComponent<Image>().Color = Palette.Panel;
        // Under the drop-down's bottom edge, in the list's own space.
        var bottom = own.TransformPoint(new Vector2(own.Rect.Center.X, own.Rect.YMin));
        panel.Position = bottom;
        panel.LocalScale = own.LossyScale / canvasRect.LossyScale;

        for (int i = 0; i < dropdown.Options.Count; i++)
        {
            int index = i;
            var option = CreateButton(panel, "Option " + i, dropdown.Options[i], new Vector2(size.X, rowHeight),
                i == dropdown.Value ? Palette.Button : Palette.Field, dropdown.CaptionText?.FontSize ?? 40f);
            var ort = option.RectTransform;
            ort.AnchorMin = ort.AnchorMax = new Vector2(0.5f, 1f);
            ort.Pivot = new Vector2(0.5f, 1f);
            ort.AnchoredPosition = new Vector2(0f, -rowHeight * i);
            var label = option.Owner.FindChild("Label")!.GetComponent<Text>()!;
            label.Color = i == dropdown.Value ? Palette.ButtonText : Palette.FieldText;
            label.Alignment = TextAnchor.MiddleLeft;
            label.RectTransform.OffsetMin = new Vector2(20f, 0f);
            option.AddListener(() => dropdown.Pick(index));
        }

        root.SetAsLastSibling();
        return root.Owner;
    }
}
