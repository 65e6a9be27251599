using Vex.Game.Model;

namespace Vex.Game.Popups;

/// <summary>
/// The openers of the server error, test login, update, resource purchase, pocket shop, gift and tutorial reward popups of one manager: each fills its popup and opens it, or logs and opens nothing when the scene lacks it. Main thread.
/// </summary>
public sealed class ShopPopupOpeners
{
    private readonly PopupSpawnerLogic _spawner;

    internal ShopPopupOpeners(PopupSpawnerLogic spawner) => _spawner = spawner;

    /// <summary>The fatal start-up error without Retry: closing it ends the program.</summary>
    public PopupMasterServerError? ShowPopupMasterServerError(string textMessageI18NKey) => MasterServerError(textMessageI18NKey, null, false);

    /// <summary>The start-up error with Retry, which runs <paramref name="actionWhenRetryClicked"/> once.</summary>
    public PopupMasterServerError? ShowPopupMasterServerError(string textMessageI18NKey, Action actionWhenRetryClicked) =>
        MasterServerError(textMessageI18NKey, actionWhenRetryClicked, true);

    /// <summary>The developer login, filled with the last user name (development builds only have it).</summary>
    public PopupTestLogin? ShowPopupTestLogin()
    {
        if (_spawner.Open(_spawner.PopupTestLogin, nameof(ShowPopupTestLogin)) is not { } popup)
        {
            return null;
        }

        popup.LoadLastIdendity();
        return popup;
    }

    /// <summary>The forced update notice.</summary>
    public PopupRequiredPlayUpdate? ShowPopupRequiredPlayUpdate() => _spawner.Open(_spawner.PopupRequiredPlayUpdate, nameof(ShowPopupRequiredPlayUpdate));

    /// <summary>The download progress window.</summary>
    public PopupAssetsUpdate? ShowPopupAssetsUpdate() => _spawner.Open(_spawner.PopupAssetsUpdate, nameof(ShowPopupAssetsUpdate));

    /// <summary>Shows the pack buy popup, then puts the pack on sale.</summary>
    public PopupResourceBuy? ShowPopupResourceBuy(ResourceShopItem shopItem)
    {
        if (_spawner.Open(_spawner.PopupResourceBuy, nameof(ShowPopupResourceBuy)) is not { } popup)
        {
            return null;
        }

        popup.LoadItem(shopItem);
        return popup;
    }

    /// <summary>Loads and shows the purchase result; nothing when this scene has no such popup.</summary>
    public PopupResourceBuyResult? ShowPopupResourceBuyResult(ResourceShopItem resourceShopItem)
    {
        if (_spawner.PopupResourceBuyResult is not { } popup)
        {
            return null;
        }

        popup.LoadItem(resourceShopItem);
        return _spawner.Shown(popup);
    }

    /// <summary>Shows the quick shop, then loads the packs of a resource type.</summary>
    public PopupPocketShop? ShowPopupPocketShop(ResourceType rType)
    {
        if (_spawner.Open(_spawner.PopupPocketShop, nameof(ShowPopupPocketShop)) is not { } popup)
        {
            return null;
        }

        popup.LoadItems(rType);
        return popup;
    }

    /// <summary>Loads (and so applies) a gift, then shows it.</summary>
    public PopupResourceGift? ShowPopupResourceGift(ResourceGiftInfo filledPacket)
    {
        if (_spawner.Require(_spawner.PopupResourceGift, nameof(ShowPopupResourceGift)) is not { } popup)
        {
            return null;
        }

        popup.LoadInfo(filledPacket);
        return _spawner.Shown(popup);
    }

    /// <summary>Loads the tutorial's completion window, then shows it.</summary>
    public PopupTutorialReward? ShowPopupTutorialReward()
    {
        if (_spawner.Require(_spawner.PopupTutorialReward, nameof(ShowPopupTutorialReward)) is not { } popup)
        {
            return null;
        }

        popup.LoadInfo();
        return _spawner.Shown(popup);
    }

    private PopupMasterServerError? MasterServerError(string key, Action? retry, bool canRetry)
    {
        if (_spawner.Open(_spawner.PopupMasterServerError, nameof(ShowPopupMasterServerError)) is not { } popup)
        {
            return null;
        }

        popup.ButtonRetryClicked = retry;
        popup.SetText(key, canRetry);
        return popup;
    }
}
