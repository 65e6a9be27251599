using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>
/// The forced update notice: its button opens the game's store page (the setting
/// <see cref="SessionValues.GameMarketUrl"/>) when that is a safe web address. The popup stays open.
/// Main thread.
/// </summary>
public class PopupRequiredPlayUpdate : PopupBase
{
    public const string I18NKeyTitle = "poprequiredplayupdate_title";
    public const string I18NKeyMessage = "poprequiredplayupdate_message";
    public const string I18NKeyOpenStore = "poprequiredplayupdate_openstore";

    public Button? ButtonOpenGooglePlay;

    /// <summary>Lays the update notice out under a parent (normally the popup manager).</summary>
    public static PopupRequiredPlayUpdate Create(RectTransform parent, string name = nameof(PopupRequiredPlayUpdate))
    {
        var popup = PopupLayout.CreatePopup<PopupRequiredPlayUpdate>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 600f), withClose: false, titleKey: I18NKeyTitle);
        var text = PopupLayout.LocalizedLabel(frame.Body, "TextMessage", I18NKeyMessage);
        text.RectTransform.Stretch();
        text.Wrap = true;
        popup.ButtonOpenGooglePlay = PopupLayout.FooterButtons(frame.Footer, ("ButtonOpenGooglePlay", I18NKeyOpenStore, UiStyle.Colors.ButtonPrimary))[0];
        return popup;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ButtonOpenGooglePlay?.AddListener(OpenStorePage);
    }

    protected override void OnDestroyed()
    {
        ButtonOpenGooglePlay?.RemoveListener(OpenStorePage);
        base.OnDestroyed();
    }

    // The address comes from downloaded settings: only a safe one reaches the browser.
    private void OpenStorePage() => OpenWebAddress(Model.Session.GameMarketUrl);
}
