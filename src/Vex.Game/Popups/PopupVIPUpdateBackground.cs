using System.Numerics;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>
/// Buys a change of the profile background for the "change_background" price: the buy button
/// waits for a choice; the server's answer shows the result popup (or the unknown-error toast)
/// and this popup closes. Main thread.
/// </summary>
public class PopupVIPUpdateBackground : PopupBackgroundChoiceBase
{
    public const string I18NKeyTitle = "popvipupdatebackground_title";
    public const string I18NKeyErrorBackgroundNotSelected = PopupVIPBuyConfirmation.I18NKeyBackgroundNotSelected;

    public static PopupVIPUpdateBackground Create(RectTransform parent, string name = nameof(PopupVIPUpdateBackground))
    {
        var popup = PopupLayout.CreatePopup<PopupVIPUpdateBackground>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 880f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var itemName = UiKit.Label(frame.Body, "TextItemName", string.Empty, UiStyle.Fonts.Heading, UiStyle.Colors.Gold);
        itemName.RectTransform.Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 140f, 70f));
        popup.TextItemName = itemName;
        popup.Preview = BackgroundPreview.Create(frame.Body, 90f, 260f);
        PricedBuyButton(popup, frame.Footer);
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        NeedToCloseAfterBuy = true;
    }

    /// <summary>Puts the background change on sale; buying waits for a choice.</summary>
    public void Load()
    {
        LoadPayItem(Model.Instance?.ChangeBackgroundPayItem);
        if (PayItem == null)
        {
            Logger.Error("PopupVIPUpdateBackground: the configuration has no change_background price");
        }

        Preview?.SetUp(true);
        SelectedBackground = null;
        if (ButtonBuy != null)
        {
            ButtonBuy.Interactable = false;
        }
    }

    public override void ButtonBuyClicked()
    {
        if (PayItem == null || IsBuying || !CanBuyAndShowErrorIfNot(PayItem))
        {
            return;
        }

        if (SelectedBackground is not { } chosen)
        {
            ShowDynamicTextError(I18NKeyErrorBackgroundNotSelected);
            return;
        }

        SetInteractible(false);
        Services.Requests.SendChangeBackgroundRequest(chosen.Id, Callback);
    }

    /// <summary>The server's answer: charge, apply and show the result, or the unknown-error toast; the popup closes either way.</summary>
    public void Callback(ResponseStatus responseStatus)
    {
        bool success = responseStatus == ResponseStatus.Success && PayItem != null && SelectedBackground != null;
        if (success)
        {
            ResourcesManager.OnItemBought(Model, PayItem!, true);
            var chosen = SelectedBackground!.Value;
            (Model.Instance?.LocalPlayerCharacter ?? Model.LoadedCharacter)?.SetBackground(chosen.Id);
            _popupSpawner?.ShowPopupUpdateBackgroundResult(chosen.Name);
        }
        else
        {
            // Shown as from the menu: this popup closes at once.
            ShowMenuDynamicTextError(I18NKeyBuyErrorUnknown);
        }

        OnBuyCompleted(success, null, false);
        SetInteractible(true);
    }
}
