using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>The quit confirmation the back key opens when nothing else is to be undone: Yes quits at once, No closes it. Main thread.</summary>
public class PopupGameQuit : PopupBase
{
    public const string I18NKeyTitle = "popgamequit_title";
    public const string I18NKeyMessage = "popgamequit_message";
    public const string I18NKeyYes = "popgamequit_yes";
    public const string I18NKeyNo = "popgamequit_no";

    public Button? ButtonYes;
    public Button? ButtonNo;

    /// <summary>Lays the quit confirmation out under a parent (normally the popup manager).</summary>
    public static PopupGameQuit Create(RectTransform parent, string name = nameof(PopupGameQuit))
    {
        var popup = PopupLayout.CreatePopup<PopupGameQuit>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 560f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var text = PopupLayout.LocalizedLabel(frame.Body, "TextMessage", I18NKeyMessage);
        text.RectTransform.Stretch();
        text.Wrap = true;
        var buttons = PopupLayout.FooterButtons(frame.Footer,
            ("ButtonNo", I18NKeyNo, UiStyle.Colors.ButtonSecondary), ("ButtonYes", I18NKeyYes, UiStyle.Colors.ButtonDanger));
        popup.ButtonNo = buttons[0];
        popup.ButtonYes = buttons[1];
        popup.BindButtons();
        return popup;
    }

    protected override void OnDestroyed()
    {
        ButtonYes?.RemoveListener(OnYes);
        ButtonNo?.RemoveListener(OnCloseButtonClicked);
        base.OnDestroyed();
    }

    // Bound when the popup is made (its waking), once.
    private void BindButtons()
    {
        ButtonYes?.AddListener(OnYes);
        ButtonNo?.AddListener(OnCloseButtonClicked);
    }

    private void OnYes() => Services.QuitApplication();
}
