/*
 * Builds and runs the window that renames the loaded character. Create lays out the controls,
 * InitStart hooks up the button and the entry, and LoadInfo writes the current nickname into the
 * label. Typing passes through OnValidateInput character by character and through
 * InputOnValueChanged for the whole text, which decides whether the button works. ChangeOnClick
 * keeps the typed name, locks the controls and sends the request; CallbackChangeName copies that
 * name to the local character on success, then unlocks and closes whatever the outcome.
 */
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

    /// <summary>
    /// The name as it was sent. The answer carries a status but no name, so this field is what
    /// CallbackChangeName writes to the character.
    /// </summary>
    private string _sentName = string.Empty;

    public static PopupNameChange Create(RectTransform parent, string name = nameof(PopupNameChange))
    {
        var popup = PopupLayout.CreatePopup<PopupNameChange>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 760f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        (popup.TextYourName, popup.InputFieldName, popup.TextSymbolsLeft) = AccountLayout.Entry(popup, frame.Body, "TextYourName", "InputFieldName");
        var buttons = PopupLayout.FooterButtons(frame.Footer, ("ButtonChange", I18NKeyChange, UiStyle.Colors.ButtonPrimary));
        popup.ButtonChange = buttons[0];
        popup.ButtonChangeProgressCircleComponent = ButtonHelper.Create(buttons[0]);
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonChange?.AddListener(ChangeOnClick);
        AccountLayout.BindEntry(InputFieldName, TextSymbolsLeft, InputOnValueChanged, OnValidateInput, _i18n, I18NKeySymbolsLeftFormat, AccountInputRules.MaximumNicknameLength(Model.Instance));

        // Comes after BindEntry, so the button starts off whatever the binding did, and stays off
        // until InputOnValueChanged sees an allowed length.
        SetChangeInteractable(false);
    }

    public void LoadInfo()
    {
        if (TextYourName != null)
        {
            TextYourName.Value = _i18n.__(I18NKeyYourName, Model.LoadedCharacter?.Nickname ?? string.Empty);
        }
    }

    public char OnValidateInput(string text, int charIndex, char addedChar) => AccountInputRules.ValidateNicknameCharacter(Model.Instance, text, addedChar);

    public void InputOnValueChanged(string text)
    {
        // The maximum is read again on each change. With a maximum of 12, a text of 12 leaves 0
        // and keeps the button on; 13 leaves -1, turns it off and shows the error; an empty text
        // turns it off without an error.
        int max = AccountInputRules.MaximumNicknameLength(Model.Instance);
        int length = (text ?? string.Empty).Length;
        SetChangeInteractable(length > 0 && length <= max);
        AccountLayout.ShowLeft(TextSymbolsLeft, _i18n, I18NKeySymbolsLeftFormat, max - length);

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
        Services.AccountRequests.SendChangeNameRequest(_sentName, CallbackChangeName);
    }

    public void CallbackChangeName(ResponseStatus responseStatus)
    {
        if (responseStatus == ResponseStatus.Success)
        {
            Model.LoadedCharacter?.SetNickname(_sentName);
        }
        else
        {
            ShowMenuDynamicTextError(Constants.I18NKeyUnknownError);
        }

        // Reached on success and failure alike: the popup closes after an error too, so another
        // try means opening it again.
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

        // The progress circle is the inverse of the interactable state, so it turns from the click
        // until the answer.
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
