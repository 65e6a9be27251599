using System.Numerics;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>Changes the nickname (free): typed under the nickname rule, sent once, then closed. Main thread.</summary>
public class PopupNameChange : PopupBase
{
    public const string RegexNameCheck = AccountInputRules.RegexNameCheck;
    public const string I18NKeySymbolsLeftFormat = "popnamechange_symbolsleft_format";
    public const string I18NKeyErrorNameLong = "popnamechange_error_name_long";
    public const string I18NKeyYourName = "popnamechange_yourname_format";
    public const string I18NKeyTitle = "popnamechange_title";
    public const string I18NKeyChange = "popnamechange_change";

    public Text? TextYourName;
    public InputField? InputFieldName;
    public Button? ButtonChange;
    public Text? TextSymbolsLeft;
    public ButtonHelper? ButtonChangeProgressCircleComponent;

    private string _sentName = string.Empty;

    public static PopupNameChange Create(RectTransform parent, string name = nameof(PopupNameChange))
    {
        var popup = PopupLayout.CreatePopup<PopupNameChange>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 760f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        popup.TextYourName = AccountLayout.Line(frame.Body, "TextYourName", -10f, UiStyle.Fonts.Heading, UiStyle.Colors.Gold);
        popup.InputFieldName = AccountLayout.Input(frame.Body, "InputFieldName", -120f);
        popup.TextSymbolsLeft = AccountLayout.Line(frame.Body, "TextSymbolsLeft", -250f, UiStyle.Fonts.Small, UiStyle.Colors.TextMuted);
        AccountLayout.ErrorLine(popup, frame.Body, -330f);
        var buttons = PopupLayout.FooterButtons(frame.Footer, ("ButtonChange", I18NKeyChange, UiStyle.Colors.ButtonPrimary));
        popup.ButtonChange = buttons[0];
        popup.ButtonChangeProgressCircleComponent = ButtonHelper.Create(buttons[0]);
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonChange?.AddListener(ChangeOnClick);
        if (InputFieldName != null)
        {
            InputFieldName.ValueChanged += InputOnValueChanged;
            InputFieldName.ValidateCharacter = OnValidateInput;
        }

        if (TextSymbolsLeft != null)
        {
            TextSymbolsLeft.Value = _i18n.__(I18NKeySymbolsLeftFormat, AccountInputRules.MaximumNicknameLength);
        }

        SetChangeInteractable(false);
    }

    public void LoadInfo()
    {
        if (TextYourName != null)
        {
            TextYourName.Value = _i18n.__(I18NKeyYourName, ResourcesManager.LoadedCharacter?.Nickname ?? string.Empty);
        }
    }

    public char OnValidateInput(string text, int charIndex, char addedChar) => AccountInputRules.ValidateNicknameCharacter(text, addedChar);

    public void InputOnValueChanged(string text)
    {
        int max = AccountInputRules.MaximumNicknameLength;
        int length = (text ?? string.Empty).Length;
        SetChangeInteractable(length > 0 && length <= max);
        if (TextSymbolsLeft != null)
        {
            TextSymbolsLeft.Value = _i18n.__(I18NKeySymbolsLeftFormat, max - length);
        }

        if (length > max)
        {
            ShowStaticTextError(I18NKeyErrorNameLong);
        }
        else
        {
            HideStaticTextError();
        }
    }

    public void ChangeOnClick()
    {
        _sentName = InputFieldName?.Text ?? string.Empty;
        SetInteractible(false);
        PopupServices.Of(Host).AccountRequests.SendChangeNameRequest(_sentName, CallbackChangeName);
    }

    public void CallbackChangeName(ResponseStatus responseStatus)
    {
        if (responseStatus == ResponseStatus.Success)
        {
            ResourcesManager.LoadedCharacter?.SetNickname(_sentName);
        }
        else
        {
            ShowMenuDynamicTextError(Constants.I18NKeyUnknownError);
        }

        SetInteractible(true);
        OnCloseButtonClicked();
    }

    public override void SetInteractible(bool isInteractible)
    {
        base.SetInteractible(isInteractible);
        if (InputFieldName != null)
        {
            InputFieldName.Interactable = isInteractible;
        }

        ButtonChangeProgressCircleComponent?.SetVisibility(!isInteractible);
    }

    private void SetChangeInteractable(bool on)
    {
        if (ButtonChange != null)
        {
            ButtonChange.Interactable = on;
        }
    }
}
