/*
 * Collects a nickname and sends it in one of two ways, chosen by NeedToSetNicknameOnly at the
 * moment confirm is pressed. The name-change request answers through ChangeNameOnResponse, while a
 * registration has no callback, so WaitForCharacter polls the model until a different character
 * object appears or time runs out. Both ways lock the input first through SetInteractible.
 * IsWaitingForCharacter and _registrationAttempt together tell a running poll whether it still
 * counts.
 */
using System.Collections;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// Asks a new account's nickname and registers it; in its nickname-only mode a freshly made account
/// chooses its nickname and control goes back through the callback. Main thread.
/// </summary>
public class PopupRegistrationAuth : PopupBase
{
    public const string LogStrChangeNameError = "PopuPRegistrationAuth : ChangeNameOnResponse: Error";
    public const string I18NKeyTitle = "popregistration_title";
    public const string I18NKeyConfirm = "popregistration_confirm";

    /// <summary>Seconds the registration waits for the new character before it lets the player try again.</summary>
    public const double RegistrationWaitSeconds = 60d;

    public Button? ButtonConfirm;
    public ButtonHelper? ButtonConfirmProgressCircleComponent;
    public InputField? InputFieldName;
    public bool NeedToSetNicknameOnly;
    public Action? CallbackAfterSetNickname;

    /// <summary>
    /// The name as it was when confirm was pressed; the later response applies this copy rather
    /// than whatever the field then holds.
    /// </summary>
    private string _sentName = string.Empty;
    /// <summary>
    /// Number of the latest registration. A poll started with an older number ends itself, so two
    /// polls cannot both act on the popup.
    /// </summary>
    private int _registrationAttempt;

    /// <summary>True while a registration waits for the server's new character.</summary>
    public bool IsWaitingForCharacter { get; private set; }

    public static PopupRegistrationAuth Create(RectTransform parent, string name = nameof(PopupRegistrationAuth))
    {
        var popup = PopupLayout.CreatePopup<PopupRegistrationAuth>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 640f), withClose: false, titleKey: I18NKeyTitle);
        popup.InputFieldName = AccountLayout.Input(frame.Body, "InputFieldName", -40f);
        AccountLayout.ErrorLine(popup, frame.Body, -190f);
        var buttons = PopupLayout.FooterButtons(frame.Footer, ("ButtonConfirm", I18NKeyConfirm, UiStyle.Colors.ButtonPrimary));
        popup.ButtonConfirm = buttons[0];
        popup.ButtonConfirmProgressCircleComponent = ButtonHelper.Create(buttons[0]);
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonConfirm?.AddListener(ButtonConfirmOnClick);
        if (InputFieldName != null)
        {
            InputFieldName.ValueChanged += InputOnValueChanged;
            InputFieldName.ValidateCharacter = OnValidateInput;
        }

        // The button starts off; InputOnValueChanged turns it on once the text has an allowed
        // length.
        SetConfirm(false);
    }

    public char OnValidateInput(string text, int charIndex, char addedChar) => AccountInputRules.ValidateNicknameCharacter(Model.Instance, text, addedChar);

    public void InputOnValueChanged(string text)
    {
        // A null text counts as length 0 and so keeps the button off.
        int length = (text ?? string.Empty).Length;
        SetConfirm(length > 0 && length <= AccountInputRules.MaximumNicknameLength(Model.Instance));
    }

    public void ButtonConfirmOnClick()
    {
        _sentName = InputFieldName?.Text ?? string.Empty;
        HideStaticTextError();
        SetInteractible(false);
        var requests = Services.AccountRequests;
        if (NeedToSetNicknameOnly)
        {
            requests.SendChangeNameRequest(_sentName, ChangeNameOnResponse);
            return;
        }

        if (!Model.Settings.IsInTutorial)
        {
            requests.SendRegistrationRequest(_sentName);
            // Set before the routine starts, because the poll ends as soon as it finds this flag
            // false.
            IsWaitingForCharacter = true;
            StartRoutine(WaitForCharacter(++_registrationAttempt));
        }
    }

    public void ChangeNameOnResponse(ResponseStatus responseStatus)
    {
        SetInteractible(true);
        if (responseStatus != ResponseStatus.Success)
        {
            Logger.Error(LogStrChangeNameError);
            ShowMenuDynamicTextError(Constants.I18NKeyUnknownError);
        }
        else
        {
            Model.LoadedCharacter?.SetNickname(_sentName);
        }

        OnCloseButtonClicked();
        // The close is requested before the callback, so the code that continues from there does
        // not run ahead of it.
        var callback = CallbackAfterSetNickname;
        callback?.Invoke();
    }

    public override void OnCloseButtonClicked()
    {
        // Cleared before the base close, so that a poll still running ends at its next check and
        // does not unlock the input or show an error on a closed popup.
        IsWaitingForCharacter = false;
        base.OnCloseButtonClicked();
    }

    public override void SetInteractible(bool isInteractible)
    {
        base.SetInteractible(isInteractible);
        if (InputFieldName != null)
        {
            InputFieldName.Interactable = isInteractible;
        }

        // Unlocking alone does not enable confirm: the text must also pass the length rule of
        // InputOnValueChanged. An empty or missing field gives 0, which fails "> 0", so n is
        // compared with the maximum only for a real name.
        SetConfirm(isInteractible && (InputFieldName?.Text.Length ?? 0) is > 0 and var n && n <= AccountInputRules.MaximumNicknameLength(Model.Instance));
        ButtonConfirmProgressCircleComponent?.SetVisibility(!isInteractible);
    }

    // The server answers a registration only with the new character: the window closes when it arrives; without it the player may try again.
    private IEnumerator WaitForCharacter(int attempt)
    {
        const double Step = 0.25;
        // The character known at the start is remembered, since one may already be loaded; only a
        // different object counts as the server's answer.
        var before = Model.Instance?.LocalPlayerCharacter;
        // With steps of 0.25 seconds and a limit of 60 the loop makes at most 240 checks, each
        // after its wait.
        for (double waited = 0; waited < RegistrationWaitSeconds; waited += Step)
        {
            yield return Wait.Seconds(Step);
            if (!IsWaitingForCharacter || attempt != _registrationAttempt)
            {
                yield break;
            }

            if (Model.Instance?.LocalPlayerCharacter is { } arrived && !ReferenceEquals(arrived, before))
            {
                OnCloseButtonClicked();
                yield break;
            }
        }

        // Reached only when no check succeeded: the wait is ended first, then the input is
        // unlocked and the error shown, so a new press starts a fresh attempt.
        IsWaitingForCharacter = false;
        SetInteractible(true);
        ShowStaticTextError(Constants.I18NKeyUnknownError);
    }

    private void SetConfirm(bool on)
    {
        if (ButtonConfirm != null)
        {
            ButtonConfirm.Interactable = on;
        }
    }
}
