using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>
/// A fatal start-up error with an optional Retry. Retry runs the retry action once (it is cleared
/// before the popup closes); without Retry, any close of the popup ends the program. Main thread.
/// </summary>
public class PopupMasterServerError : PopupBase
{
    public const string I18NKeyTitle = "popmasterservererror_title";
    public const string I18NKeyRetry = "popmasterservererror_retry";

    public Text? TextMessage;
    public Button? ButtonRetry;

    /// <summary>The retry action, or none.</summary>
    public Action? ButtonRetryClicked;

    private bool _canRetry;

    /// <summary>True when the current showing offers Retry.</summary>
    public bool CanRetry => _canRetry;

    /// <summary>Lays the error window out under a parent (normally the popup manager).</summary>
    public static PopupMasterServerError Create(RectTransform parent, string name = nameof(PopupMasterServerError))
    {
        var popup = PopupLayout.CreatePopup<PopupMasterServerError>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 600f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var text = UiKit.Label(frame.Body, "TextMessage", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Text);
        text.RectTransform.Stretch();
        text.Wrap = true;
        popup.TextMessage = text;
        popup.ButtonRetry = PopupLayout.FooterButtons(frame.Footer, ("ButtonRetry", I18NKeyRetry, UiStyle.Colors.ButtonPrimary))[0];
        return popup;
    }

    /// <summary>The message is the translation of the key; the Retry button shows exactly when <paramref name="canRetry"/>.</summary>
    public void SetText(string textI18NKey, bool canRetry)
    {
        if (TextMessage != null)
        {
            TextMessage.Value = _i18n.__(textI18NKey);
        }

        _canRetry = canRetry;
        ButtonRetry?.Owner.SetActive(canRetry);
    }

    /// <summary>The base close request; without Retry on offer the program then quits.</summary>
    public override void OnCloseButtonClicked()
    {
        base.OnCloseButtonClicked();
        if (!_canRetry)
        {
            Services.QuitApplication();
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ButtonRetry?.AddListener(OnRetry);
    }

    protected override void OnDestroyed()
    {
        ButtonRetry?.RemoveListener(OnRetry);
        base.OnDestroyed();
    }

    private void OnRetry()
    {
        var retry = ButtonRetryClicked;
        ButtonRetryClicked = null;
        retry?.Invoke();
        OnCloseButtonClicked();
    }
}
