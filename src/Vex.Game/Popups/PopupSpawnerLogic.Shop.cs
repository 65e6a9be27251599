using Vex.Game.Model;

namespace Vex.Game.Popups;

public partial class PopupSpawnerLogic
{
    public PopupMasterServerError? PopupMasterServerError
    {
        get => Popups.Get<PopupMasterServerError>(nameof(PopupMasterServerError));
        set => Popups.Set(nameof(PopupMasterServerError), value);
    }

    public PopupTestLogin? PopupTestLogin
    {
        get => Popups.Get<PopupTestLogin>(nameof(PopupTestLogin));
        set => Popups.Set(nameof(PopupTestLogin), value);
    }

    public PopupRequiredPlayUpdate? PopupRequiredPlayUpdate
    {
        get => Popups.Get<PopupRequiredPlayUpdate>(nameof(PopupRequiredPlayUpdate));
        set => Popups.Set(nameof(PopupRequiredPlayUpdate), value);
    }

    public PopupAssetsUpdate? PopupAssetsUpdate
    {
        get => Popups.Get<PopupAssetsUpdate>(nameof(PopupAssetsUpdate));
        set => Popups.Set(nameof(PopupAssetsUpdate), value);
    }

    public PopupResourceBuy? PopupResourceBuy
    {
        get => Popups.Get<PopupResourceBuy>(nameof(PopupResourceBuy));
        set => Popups.Set(nameof(PopupResourceBuy), value);
    }

    public PopupResourceBuyResult? PopupResourceBuyResult
    {
        get => Popups.Get<PopupResourceBuyResult>(nameof(PopupResourceBuyResult));
        set => Popups.Set(nameof(PopupResourceBuyResult), value);
    }

    public PopupPocketShop? PopupPocketShop
    {
        get => Popups.Get<PopupPocketShop>(nameof(PopupPocketShop));
        set => Popups.Set(nameof(PopupPocketShop), value);
    }

    public PopupResourceGift? PopupResourceGift
    {
        get => Popups.Get<PopupResourceGift>(nameof(PopupResourceGift));
        set => Popups.Set(nameof(PopupResourceGift), value);
    }

    public PopupTutorialReward? PopupTutorialReward
    {
        get => Popups.Get<PopupTutorialReward>(nameof(PopupTutorialReward));
        set => Popups.Set(nameof(PopupTutorialReward), value);
    }

    /// <summary>The openers of the server error, login, update, resource purchase, gift and tutorial reward popups.</summary>
    public ShopPopupOpeners Shop => _shop ??= new ShopPopupOpeners(this);

    /// <summary>The fatal start-up error without Retry: closing it ends the program.</summary>
    public PopupMasterServerError? ShowPopupMasterServerError(string textMessageI18NKey) => Shop.ShowPopupMasterServerError(textMessageI18NKey);

    /// <summary>The start-up error with Retry, which runs <paramref name="actionWhenRetryClicked"/> once.</summary>
    public PopupMasterServerError? ShowPopupMasterServerError(string textMessageI18NKey, Action actionWhenRetryClicked) => Shop.ShowPopupMasterServerError(textMessageI18NKey, actionWhenRetryClicked);

    /// <summary>The developer login, filled with the last user name (development builds only have it).</summary>
    public PopupTestLogin? ShowPopupTestLogin() => Shop.ShowPopupTestLogin();

    /// <summary>The forced update notice.</summary>
    public PopupRequiredPlayUpdate? ShowPopupRequiredPlayUpdate() => Shop.ShowPopupRequiredPlayUpdate();

    /// <summary>The download progress window.</summary>
    public PopupAssetsUpdate? ShowPopupAssetsUpdate() => Shop.ShowPopupAssetsUpdate();

    /// <summary>Shows the pack buy popup, then puts the pack on sale.</summary>
    public PopupResourceBuy? ShowPopupResourceBuy(ResourceShopItem shopItem) => Shop.ShowPopupResourceBuy(shopItem);

    /// <summary>Loads and shows the purchase result; nothing when this scene has no such popup.</summary>
    public PopupResourceBuyResult? ShowPopupResourceBuyResult(ResourceShopItem resourceShopItem) => Shop.ShowPopupResourceBuyResult(resourceShopItem);

    /// <summary>Shows the quick shop, then loads the packs of a resource type.</summary>
    public PopupPocketShop? ShowPopupPocketShop(ResourceType rType) => Shop.ShowPopupPocketShop(rType);

    /// <summary>Loads (and so applies) a gift, then shows it.</summary>
    public PopupResourceGift? ShowPopupResourceGift(ResourceGiftInfo filledPacket) => Shop.ShowPopupResourceGift(filledPacket);

    /// <summary>Loads the tutorial's completion window, then shows it.</summary>
    public PopupTutorialReward? ShowPopupTutorialReward() => Shop.ShowPopupTutorialReward();

    private ShopPopupOpeners? _shop;
}
