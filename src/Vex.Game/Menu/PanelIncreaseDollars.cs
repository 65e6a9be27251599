using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Ui;

namespace Vex.Game.Menu;

/// <summary>The panel under the dollar packs that leads to the tasks that earn dollars. Main thread.</summary>
public class PanelIncreaseDollars : Component
{
    public const string I18NKeyText = "panel_increasedollars_text";
    public const string I18NKeyButton = "panel_increasedollars_button";

    public Button? ButtonShow;

    public delegate void ButtonShowClickedDelegate(PanelIncreaseDollars panel);

    /// <summary>Raised on a click of the show button (no sound of its own).</summary>
    public event ButtonShowClickedDelegate? ButtonShowClicked;

    public static PanelIncreaseDollars Create(RectTransform parent, string name = nameof(PanelIncreaseDollars))
    {
        var rt = ShopPanelLayout.Frame(parent, name, 200f);
        ShopPanelLayout.Text(rt, "TextInfo", I18NKeyText, 580f, 160f, -20f);
        var button = ShopPanelLayout.Button(rt, "ButtonShow", I18NKeyButton, UiStyle.Colors.ButtonPrimary);
        return UiKit.Attach<PanelIncreaseDollars>(rt, p => p.ButtonShow = button);
    }

    protected override void OnFirstFrame() => ButtonShow?.AddListener(OnButtonShowClicked);

    protected override void OnDestroyed() => ButtonShow?.RemoveListener(OnButtonShowClicked);

    public virtual void OnButtonShowClicked() => ButtonShowClicked?.Invoke(this);
}
