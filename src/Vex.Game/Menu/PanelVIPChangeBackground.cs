/*
 * Builds a shop panel with a text, a price plate and a button, and passes clicks on the button to
 * its listeners. Create assembles the parts and hands the button and the cost widget to the
 * component. The first frame then attaches the click handler and fills in the price, and
 * destruction detaches the handler. Choosing and paying for a background is left to whoever
 * listens to ChangeButtonClicked.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Menu;

/// <summary>The panel of a VIP player that leads to choosing another menu background, with its price. Main thread.</summary>
public class PanelVIPChangeBackground : Component
{
    public const string I18NKeyText = "panel_vipchangebackground_text";
    public const string I18NKeyButton = "panel_vipchangebackground_button";

    public Button? ButtonChange;
    public UICurrencyCost? UICurrencyCost;

    public delegate void ChangeButtonClickedDelegate(PanelVIPChangeBackground panel);

    /// <summary>Raised after the click sound of the change button.</summary>
    public event ChangeButtonClickedDelegate? ChangeButtonClicked;

    public static PanelVIPChangeBackground Create(RectTransform parent, string name = nameof(PanelVIPChangeBackground))
    {
        var rt = ShopPanelLayout.Frame(parent, name, 200f);
        ShopPanelLayout.Text(rt, "TextInfo", I18NKeyText, 360f, 160f, -20f);
        var plate = UiKit.Element(rt, "PricePlate", new Vector2(220f, 80f)).Place(UiAnchor.Center, new Vector2(220f, 80f), new Vector2(50f, 0f));
        UiKit.Box(plate, "Plate", UiStyle.Colors.WindowInner, 36f, UiStyle.Colors.TileBorder, 3f);
        var cost = UICurrencyCost.Create(plate, "UICurrencyCost", new Vector2(200f, 64f), UiStyle.Fonts.Small);
        var button = ShopPanelLayout.Button(rt, "ButtonChange", I18NKeyButton, UiStyle.Colors.ButtonAd);
        // Both references have to be set before the first frame, because OnFirstFrame runs its
        // null checks once and does not come back to a part assigned later.
        return UiKit.Attach<PanelVIPChangeBackground>(rt, p =>
        {
            p.ButtonChange = button;
            p.UICurrencyCost = cost;
        });
    }

    protected override void OnFirstFrame()
    {
        ButtonChange?.AddListener(OnChangeButtonClicked);
        // The price is read once, here. When the constants or the pay item are missing, the cost
        // widget stays as Create left it.
        if (Constants.Of(ModelContext.Of(Host))?.ChangeBackgroundPayItem is { } price)
        {
            UICurrencyCost?.LoadCurrencyCost(price);
        }
    }

    protected override void OnDestroyed() => ButtonChange?.RemoveListener(OnChangeButtonClicked);

    public virtual void OnChangeButtonClicked()
    {
        SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundEffectType.ButtonClick);
        ChangeButtonClicked?.Invoke(this);
    }
}
