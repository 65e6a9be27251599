/*
 * Takes a new ID from an input field, checks it while it is typed and sends it to the server on a
 * click. LoadInfo shows the current ID and sets the pay item, and each edit goes through
 * InputOnValueChanged, which sets the error and the change button. ButtonBuyClicked keeps the text
 * in _sentId, CallbackAvailability passes that same text on to the change request, and
 * CallbackChangeID books the cost, stores the ID and closes. CanChange is the rule behind the
 * button, so LoadInfo has to run first for the cost to count.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// Changes the public ID in two server steps (availability check, then change). A VIP player's
/// first change is free; every other costs the pay item "change_id". Main thread.
/// </summary>
public class PopupIDChange : PopupBuyItemBase
{
    public const string I18NKeySymbolsLeftFormat = "popidchange_symbolsleft_format";
    public const string I18NKeyIdUsed = "popidchange_error_id_used";
    public const string I18NKeyIdLong = "popidchange_error_id_long";
    public const string I18NKeyIdAtLeastOneCharacter = "popidchange_error_atleast_one_char";
    public const string RegexForNumbersAndChars = AccountInputRules.RegexForNumbersAndChars;
    public const string RegexIdFull = AccountInputRules.RegexIdFull;
    public const string I18NKeyYourIdFormat = "popidchange_yourid_format";
    public const string I18NKeyTitle = "popidchange_title";
    public const string I18NKeyChange = "popnamechange_change";

    public Text? TextYourID;
    public InputField? InputFieldID;
    public Text? TextSymbolsLeft;

    /// <summary>
    /// Null means that CanChange asks for no payment; LoadInfo sets it.
    /// </summary>
    private PayItem? _payItem;
    /// <summary>
    /// The text as it was at the click. Both requests and the final local update use it, so the ID
    /// that was checked is the one that is changed to.
    /// </summary>
    private string _sentId = string.Empty;

    public static PopupIDChange Create(RectTransform parent, string name = nameof(PopupIDChange))
    {
        var popup = PopupLayout.CreatePopup<PopupIDChange>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 860f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        (popup.TextYourID, popup.InputFieldID, popup.TextSymbolsLeft) = AccountLayout.Entry(popup, frame.Body, "TextYourID", "InputFieldID");
        var cost = UICurrencyCost.Create(frame.Body, "UICurrencyCost", new Vector2(300f, 70f));
        cost.Rect().Place(UiAnchor.Bottom, new Vector2(300f, 70f), new Vector2(0f, 10f));
        popup.UICurrencyCost = cost;
        var buttons = PopupLayout.FooterButtons(frame.Footer, ("ButtonBuy", I18NKeyChange, UiStyle.Colors.ButtonPrimary));
        popup.ButtonBuy = buttons[0];
        popup.ButtonBuyProgressCircleComponent = ButtonHelper.Create(buttons[0]);
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        AccountLayout.BindEntry(InputFieldID, TextSymbolsLeft, InputOnValueChanged, OnValidateInput, Translator, I18NKeySymbolsLeftFormat, AccountInputRules.MaximumCustomIDLength(Model.Instance));

        // Off until an edit, LoadInfo or a resource change finds a valid and affordable ID.
        SetChangeButton(false);
    }

    public void LoadInfo()
    {
        var character = Model.LoadedCharacter;
        if (TextYourID != null)
        {
            TextYourID.Value = Translator.__(I18NKeyYourIdFormat, character?.CustomID ?? string.Empty);
        }

        // A missing character is not equal to true, so it takes the paid branch.
        if (character?.CanMakeFreeIdChange == true)
        {
            _payItem = null;
            UICurrencyCost?.LoadCurrencyCost(Currencies.Dollars, 0);
        }
        else
        {
            _payItem = Model.Instance?.ChangeIDPayItem;
            if (_payItem != null)
            {
                UICurrencyCost?.LoadCurrencyCost(_payItem);
            }
        }

        // Comes last because CanChange reads the _payItem chosen above. Text already in the field
        // is judged again under the new cost.
        UpdateChangeButton(InputFieldID?.Text ?? string.Empty);
    }

    /// <summary>
    /// Filters one character at a time as it is typed; rules about the whole text are checked in
    /// InputOnValueChanged.
    /// </summary>
    public char OnValidateInput(string text, int charIndex, char addedChar) => AccountInputRules.ValidateIdCharacter(Model.Instance, text, addedChar);

    public void InputOnValueChanged(string text)
    {
        text ??= string.Empty;
        int max = AccountInputRules.MaximumCustomIDLength(Model.Instance);
        // The count may go below zero: with a maximum of 10, a text of 12 characters passes -2.
        AccountLayout.ShowLeft(TextSymbolsLeft, Translator, I18NKeySymbolsLeftFormat, max - text.Length);

        // Length is tested first, so a text that is both too long and not a full ID reports only
        // the length. Empty text shows no error, yet CanChange still keeps the button off.
        if (text.Length > max)
        {
            ShowError(I18NKeyIdLong);
        }
        else if (text.Length > 0 && !AccountInputRules.IsFullId(text))
        {
            ShowError(I18NKeyIdAtLeastOneCharacter);
        }
        else
        {
            HideError();
        }

        // Safe to run after ShowError has switched the button off, since CanChange rejects the
        // same texts that raise an error above.
        UpdateChangeButton(text);
    }

    public void ShowError(string localizedKey)
    {
        ShowStaticTextError(localizedKey);
        SetChangeButton(false);
    }

    /// <summary>
    /// Leaves the button alone; callers set it themselves, because a text without an error may
    /// still be empty or too expensive.
    /// </summary>
    public void HideError() => HideStaticTextError();

    public override void ButtonBuyClicked()
    {
        _sentId = InputFieldID?.Text ?? string.Empty;
        // The field and the button are locked before the check is sent, so the text on screen
        // stays the one being checked.
        SetInputInteractable(false);
        SetChangeButton(false);
        Services.AccountRequests.SendCheckIDAvailability(_sentId, CallbackAvailability);
    }

    public void CallbackAvailability(ResponseStatus responseStatus)
    {
        if (responseStatus != ResponseStatus.Success)
        {
            // Only the server's refusal means taken; a local time-out or a lost connection says nothing about the ID.
            ShowError(responseStatus is ResponseStatus.Timeout or ResponseStatus.NotConnected ? Constants.I18NKeyUnknownError : I18NKeyIdUsed);
            // The field opens again but the button stays off from ShowError, until an edit or a
            // resource change judges the text anew.
            SetInputInteractable(true);
            return;
        }

        HideError();
        // The button is held off for the second request too, and the field is still locked from
        // the click.
        SetChangeButton(false);
        Services.AccountRequests.SendChangeIDRequest(_sentId, CallbackChangeID);
    }

    public void CallbackChangeID(ResponseStatus responseStatus)
    {
        // Unlocks the field for both outcomes, as this is the last step of the flow.
        SetInputInteractable(true);
        var character = Model.LoadedCharacter;
        if (responseStatus != ResponseStatus.Success)
        {
            // A failed change is said so and the popup stays open to try again.
            ShowError(Constants.I18NKeyUnknownError);
            UpdateChangeButton(_sentId, keepError: true);
            return;
        }

        // Reached only after the server accepted the change, so a failed check or change books no
        // cost. The test comes before the new ID is stored and so judges the character with its
        // old one.
        if (character != null && !character.CanMakeFreeIdChange && Model.Instance?.ChangeIDPayItem is { } pay)
        {
            ResourcesManager.OnItemBought(Model, pay, true);
        }

        character?.SetPlayerCustomID(_sentId);
        UpdateChangeButton(InputFieldID?.Text ?? string.Empty);
        OnCloseButtonClicked();
    }

    public override void OnAnyResourceValueChanged()
    {
        base.OnAnyResourceValueChanged();
        // A resource change can make the pay item affordable or too expensive while the text stays
        // the same.
        UpdateChangeButton(InputFieldID?.Text ?? string.Empty);
    }

    /// <summary>The change button: a non-empty, full ID within the maximum, and a free or affordable change.</summary>
    public bool CanChange(string text) =>
        !string.IsNullOrEmpty(text) && text.Length <= AccountInputRules.MaximumCustomIDLength(Model.Instance) && AccountInputRules.IsFullId(text)
        && (_payItem == null || ResourcesManager.CanBuy(Model, _payItem));

    /// <summary>
    /// With keepError an active error panel keeps the button off: a valid, affordable ID gives true
    /// and (false or false), so false. Without keepError the same ID switches it on, and a missing
    /// panel counts as not active.
    /// </summary>
    private void UpdateChangeButton(string text, bool keepError = false) => SetChangeButton(CanChange(text) && (!keepError || PanelError?.ActiveSelf != true));

    private void SetChangeButton(bool on)
    {
        if (ButtonBuy != null)
        {
            ButtonBuy.Interactable = on;
        }
    }

    private void SetInputInteractable(bool on)
    {
        if (InputFieldID != null)
        {
            InputFieldID.Interactable = on;
        }
    }
}
