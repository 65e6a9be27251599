/*
 * Builds a shop panel with a text and an info button, and turns a click into a sound followed by
 * InfoButtonClicked. The panel opens nothing itself: a listener decides what to show, and receives
 * the panel as the argument.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Ui;

namespace Vex.Game.Menu;

/// <summary>The panel under the VIP offers that leads to what VIP gives. Main thread.</summary>
public class PanelVIPInfo : Component
{
    public const string I18NKeyText = "panel_vipinfo_text";
    public const string I18NKeyButton = "panel_vipinfo_button";

    public Button? ButtonInfo;

    public delegate void InfoButtonClickedDelegate(PanelVIPInfo panel);

    /// <summary>Raised after the click sound of the info button.</summary>
    public event InfoButtonClickedDelegate? InfoButtonClicked;

    public static PanelVIPInfo Create(RectTransform parent, string name = nameof(PanelVIPInfo))
    {
        var rt = ShopPanelLayout.Frame(parent, name, 200f);
        ShopPanelLayout.Text(rt, "TextInfo", I18NKeyText, 580f, 160f, -20f);
        var button = ShopPanelLayout.Button(rt, "ButtonInfo", I18NKeyButton, UiStyle.Colors.ButtonSecondary);
        // The button is stored here because OnFirstFrame attaches the click handler to this field,
        // and a field that is still null then would leave the button without a handler.
        return UiKit.Attach<PanelVIPInfo>(rt, p => p.ButtonInfo = button);
    }

    protected override void OnFirstFrame() => ButtonInfo?.AddListener(OnInfoButtonClicked);

    protected override void OnDestroyed() => ButtonInfo?.RemoveListener(OnInfoButtonClicked);

    public virtual void OnInfoButtonClicked()
    {
        SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundEffectType.ButtonClick);
        InfoButtonClicked?.Invoke(this);
    }
}
