using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>
/// The scene's one generic message box: a title, a message in a multi-line or a one-line layout,
/// an optional close button and an optional OK button (which asks to close the box, as the close
/// button does). Filling does not show it; the manager's helpers fill and then show. Each filling
/// is a new notice: close handlers bound for the previous showing are dropped. Main thread.
/// </summary>
public class PopupMessageBox : PopupBase
{
    /// <summary>Units the message area's bottom edge rises while the OK button shows.</summary>
    public const float OkButtonSpace = 120f;

    public const string I18NKeyButtonOk = "popmessagebox_button_ok";

    public Text? TextTitle;
    public Text? TextMessage;
    public Button? ButtonOk;
    public RectTransform? TextMessageRectComponent;
    public SceneObject? TextOneLineBackground;
    public Text? TextOneLineMessage;

    /// <summary>Lays the message box out under a parent (normally the popup manager).</summary>
    public static PopupMessageBox Create(RectTransform parent, string name = nameof(PopupMessageBox))
    {
        var popup = PopupLayout.CreatePopup<PopupMessageBox>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 820f), withClose: true, footerHeight: 0f);
        popup.TextTitle = frame.Title;
        popup.ButtonClose = frame.Close;

        var message = UiKit.Label(frame.Body, "TextMessage", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Text);
        message.RectTransform.Stretch();
        message.Wrap = true;
        popup.TextMessage = message;
        popup.TextMessageRectComponent = message.RectTransform;

        var oneLine = UiKit.Element(frame.Body, "TextOneLineBackground").Place(UiAnchor.Center, new Vector2(UiStyle.Spacing.WindowWidth - 140f, 200f));
        UiKit.Box(oneLine, "Box", UiStyle.Colors.WindowInner, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.TileBorder, 4f);
        var oneLineText = UiKit.Label(oneLine, "TextOneLineMessage", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Text);
        oneLineText.RectTransform.Stretch(24f, 0f, 24f, 0f);
        oneLineText.Wrap = false;
        oneLineText.BestFit = true;
        oneLineText.BestFitMaxSize = UiStyle.Fonts.Body;
        oneLineText.BestFitMinSize = UiStyle.Fonts.Tiny;
        popup.TextOneLineBackground = oneLine.Owner;
        popup.TextOneLineMessage = oneLineText;

        var ok = PopupLayout.LocalizedButton(frame.Body, "ButtonOk", I18NKeyButtonOk, UiStyle.Colors.ButtonPrimary, new Vector2(UiStyle.Spacing.ButtonWidth, OkButtonSpace - 8f));
        ok.Rect().Place(UiAnchor.Bottom, ok.Rect().SizeDelta);
        popup.ButtonOk = ok;
        return popup;
    }

    /// <summary>Fills the multi-line layout; does not show the box.</summary>
    public void ShowMessage(string title, string message, bool canClose, bool showButtonOk)
    {
        DropCloseHandlersForThisShowing();
        TextOneLineBackground?.SetActive(false);
        SetText(TextOneLineMessage, string.Empty);
        SetText(TextTitle, title);
        SetText(TextMessage, message);
        SetButtons(canClose, showButtonOk);
    }

    /// <summary>Fills the one-line layout; does not show the box.</summary>
    public void ShowMessageOneLine(string title, string message, bool canClose, bool showButtonOk)
    {
        DropCloseHandlersForThisShowing();
        SetText(TextMessage, string.Empty);
        SetText(TextTitle, title);
        SetText(TextOneLineMessage, message);
        ButtonClose?.Owner.SetActive(canClose);
        TextOneLineBackground?.SetActive(true);
        ButtonOk?.Owner.SetActive(showButtonOk);
        PlaceMessageArea(showButtonOk);
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonOk?.AddListener(OnCloseButtonClicked);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }

    private void SetButtons(bool canClose, bool showButtonOk)
    {
        ButtonClose?.Owner.SetActive(canClose);
        ButtonOk?.Owner.SetActive(showButtonOk);
        PlaceMessageArea(showButtonOk);
    }

    private void PlaceMessageArea(bool showButtonOk)
    {
        if (TextMessageRectComponent != null)
        {
            TextMessageRectComponent.OffsetMin = new Vector2(0f, showButtonOk ? OkButtonSpace : 0f);
        }
    }
}
