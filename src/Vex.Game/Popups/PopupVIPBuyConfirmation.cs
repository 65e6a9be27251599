using System.Numerics;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>Handler of a finished VIP purchase: the popup and whether it succeeded.</summary>
public delegate void VipBuyCompletedDelegate(PopupVIPBuyConfirmation sender, bool success);

/// <summary>
/// Confirms a VIP offer and buys it with real money through the store, with a chosen profile
/// background when the offer lasts long enough. On success the VIP end moves on by the offer's
/// days, the background is applied and the VIP-bought popup replaces this one; a store failure
/// leaves it open and usable. Main thread.
/// </summary>
public class PopupVIPBuyConfirmation : PopupBackgroundChoiceBase
{
    public const string I18NKeyTitle = "popvipbuyconfirmation_title";
    public const string I18NKeyBuy = "popvipbuyconfirmation_buy";
    public const string I18NKeyBackgroundNotSelected = "popvipbuyconfirmation_error_background_not_selected";
    public const string LogStrBuyError = "PopupVIPBuyConfirmation: VIPBuyErrorCallback: Error: ";

    public Image? ImageVIPIcon;

    private VIPShopItem? _vipShopItem;
    private bool _canBackgroundBeSelected;

    /// <summary>Raised when a purchase finished; dropped when the popup closes.</summary>
    public event VipBuyCompletedDelegate? VipBuyCompleted;

    public VIPShopItem? VipShopItem => _vipShopItem;

    public bool CanBackgroundBeSelected => _canBackgroundBeSelected;

    public static PopupVIPBuyConfirmation Create(RectTransform parent, string name = nameof(PopupVIPBuyConfirmation))
    {
        var popup = PopupLayout.CreatePopup<PopupVIPBuyConfirmation>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 1040f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var itemName = UiKit.Label(frame.Body, "TextItemName", string.Empty, UiStyle.Fonts.Heading, UiStyle.Colors.Gold);
        itemName.RectTransform.Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 140f, 70f));
        popup.TextItemName = itemName;
        var icon = UiKit.Icon(frame.Body, "ImageVIPIcon", null, 200f);
        icon.Rect().Place(UiAnchor.Top, new Vector2(200f, 200f), new Vector2(0f, -80f));
        popup.ImageVIPIcon = icon;
        popup.Preview = BackgroundPreview.Create(frame.Body, 300f, 260f);
        PricedBuyButton(popup, frame.Footer);
        return popup;
    }

    /// <summary>Puts a VIP offer on sale; the preview offers a choice exactly when <paramref name="canBackgroundBeSelected"/>.</summary>
    public void LoadItem(VIPShopItem vipShopItem, bool canBackgroundBeSelected)
    {
        ArgumentNullException.ThrowIfNull(vipShopItem);
        _vipShopItem = vipShopItem;
        LoadPayItem(vipShopItem);
        _canBackgroundBeSelected = canBackgroundBeSelected;
        if (ImageVIPIcon != null)
        {
            var sprite = UiSprites.Resolve(Content, vipShopItem.GetShopItemSprite());
            ImageVIPIcon.Sprite = sprite;
            ImageVIPIcon.Color = sprite != null ? Vex.Engine.Rendering.Color.White : Vex.Engine.Rendering.Color.Clear;
        }

        Preview?.SetUp(canBackgroundBeSelected);
        SelectedBackground = null;
    }

    public override void ButtonBuyClicked()
    {
        if (_vipShopItem == null || IsBuying)
        {
            return;
        }

        if (_canBackgroundBeSelected && SelectedBackground == null)
        {
            ShowDynamicTextError(I18NKeyBackgroundNotSelected);
            return;
        }

        // Every VIP offer is priced in real money; another price buys nothing here.
        if (_vipShopItem.GetCostObject()?.Currency != Currencies.Real)
        {
            return;
        }

        int backgroundId = _canBackgroundBeSelected ? SelectedBackground!.Value.Id : -1;
        SetInteractible(false);
        Services.Requests.BuyVIP(_vipShopItem, backgroundId, VIPBuyOnCallback, VIPBuyErrorCallback);
    }

    /// <summary>The store's completion: on success the new VIP end, the background, the menu refresh and the VIP-bought popup.</summary>
    public void VIPBuyOnCallback(ResponseStatus responseStatus, int backgroundId)
    {
        if (responseStatus == ResponseStatus.Success && _vipShopItem != null
            && (Model.Instance?.LocalPlayerCharacter ?? Model.LoadedCharacter) is { } character)
        {
            character.VIPEndDateTime = NewVipEnd(character, _vipShopItem.StatusDaysDuration, Constants.GetCurrentDateTime(Model));
            character.SetBackground(backgroundId);
            OnVipBuyCompleted(true);
            if (Services.Menu is { Exists: true } menu)
            {
                menu.RefreshAfterVipBuy();
            }

            _popupSpawner?.ShowPopupVIPBuySuccess(backgroundId.ToString(System.Globalization.CultureInfo.InvariantCulture), _vipShopItem.StatusDaysDuration);
            OnCloseButtonClicked();
        }
        else
        {
            OnVipBuyCompleted(false);
        }

        SetInteractible(true);
    }

    /// <summary>
    /// The VIP end after buying <paramref name="days"/> days: a VIP player's end moves on by them
    /// (none stays none), anyone else's starts from <paramref name="now"/>.
    /// </summary>
    public static DateTime? NewVipEnd(PlayerCharacter character, int days, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (character.GetVipStatus())
        {
            return character.VIPEndDateTime?.AddDays(days);
        }

        return now.AddDays(days);
    }

    /// <summary>A store failure: the reason's toast and a log line; the popup stays open and usable.</summary>
    public void VIPBuyErrorCallback(ResponseStatus responseStatus, string? reason)
    {
        ShowDynamicTextError(I18NKeyRealBuyErrorPrefix + (reason ?? string.Empty));
        Logger.Error(LogStrBuyError + reason);
        SetInteractible(true);
    }

    public virtual void OnVipBuyCompleted(bool success) => VipBuyCompleted?.Invoke(this, success);

    public override void OnCloseButtonClicked()
    {
        base.OnCloseButtonClicked();
        VipBuyCompleted = null;

        // A choice belongs to one opening. It is not cleared when the popup is shown again after
        // the picker covering it closes: that showing brings the choice just made.
        SelectedBackground = null;
        Preview?.Show(null);
    }

    // The request API runs the store purchase and answers through the two callbacks.
    protected override bool ListensToStore => false;
}
