using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Engine.Rendering;

namespace Vex.Game.Menu;

/// <summary>A button with numbered states, each with an optional sprite and text (translated unless told otherwise).</summary>
public class ButtonToggleLogic : Component
{
    public List<Sprite> StatesSprites = new();

    public List<string> StatesTexts = new();

    public bool NeedToLocalize = true;

    private int _buttonState;
    private Text? _buttonText;
    private I18n? _i18n;
    private Button? _buttonComp;
    private Image? _imageComp;

    /// <summary>The state; writing it shows that state's sprite and text where the lists have an entry.</summary>
    public int ButtonState
    {
        get => _buttonState;
        set
        {
            _buttonState = value;
            if (value >= 0 && value < StatesSprites.Count && _imageComp != null)
            {
                _imageComp.Sprite = StatesSprites[value];
            }

            if (value >= 0 && value < StatesTexts.Count && _buttonText != null)
            {
                _buttonText.Value = NeedToLocalize ? (_i18n ??= ContentServices.Of(Host).Translator).__(StatesTexts[value]) : StatesTexts[value];
            }
        }
    }

    /// <summary>The button's interactable state.</summary>
    public bool interactable
    {
        get => _buttonComp?.Interactable ?? false;
        set
        {
            if (_buttonComp != null)
            {
                _buttonComp.Interactable = value;
            }
        }
    }

    /// <summary>The button, for the owner's click listeners.</summary>
    public Button? onClick => _buttonComp;

    protected override void OnCreated()
    {
        _buttonText = GetComponentInChildren<Text>(includeInactive: true);
        _i18n = ContentServices.Of(Host).Translator;
        _buttonComp = GetComponent<Button>();
        _imageComp = GetComponent<Image>();
    }
}
