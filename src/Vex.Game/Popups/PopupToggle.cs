/*
 * Wraps a UiKit button and changes its label by state index. Create puts this component on the
 * button's own object, finds the label and stores the two keys; setting ButtonState then looks up
 * the key and translates it.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>A two-state button of the popups (0 off / not linked, 1 on / linked): its text and colour follow the state.</summary>
public class PopupToggle : Component
{
    /// <summary>
    /// Localisation keys rather than finished text; the position in the list is the state number.
    /// </summary>
    public List<string> StatesTexts = new();

    private static readonly Vex.Engine.Rendering.Color OffColor = UiStyle.Colors.ButtonSecondary;

    private int _state;

    public Button? Button { get; private set; }

    public Text? Label { get; private set; }

    public int ButtonState
    {
        get => _state;
        set
        {
            _state = value;
            // A value outside the list, such as 2 with two texts, is still stored, but the label
            // keeps its previous text.
            if (Label != null && value >= 0 && value < StatesTexts.Count)
            {
                Label.Value = ContentServices.Of(Label.Host).Translator.__(StatesTexts[value]);
            }
        }
    }

    public bool Interactable
    {
        get => Button?.Interactable ?? false;
        set
        {
            if (Button != null)
            {
                Button.Interactable = value;
            }
        }
    }

    /// <summary>A toggle button under <paramref name="parent"/> with its two state texts.</summary>
    public static PopupToggle Create(RectTransform parent, string name, string offKey, string onKey, Vector2 size)
    {
        var button = UiKit.Button(parent, name, offKey, OffColor, size);
        var toggle = button.Owner.AddComponent<PopupToggle>();
        toggle.Button = button;
        // Found by path, so renaming those children leaves Label null and state changes no longer
        // show.
        toggle.Label = button.Owner.FindChild("Face/Label")?.GetComponent<Text>();
        toggle.StatesTexts.AddRange([offKey, onKey]);
        return toggle;
    }
}
