using Vex.Game.Model;

namespace Vex.Game.Popups;

// The account, rating, profile-connect and social popups and their openers.
public partial class PopupSpawnerLogic
{
    public PopupSettings? PopupSettings
    {
        get => Popups.Get<PopupSettings>(nameof(PopupSettings));
        set => Popups.Set(nameof(PopupSettings), value);
    }

    public PopupLanguageChange? PopupLanguageChange
    {
        get => Popups.Get<PopupLanguageChange>(nameof(PopupLanguageChange));
        set => Popups.Set(nameof(PopupLanguageChange), value);
    }

    public PopupNameChange? PopupNameChange
    {
        get => Popups.Get<PopupNameChange>(nameof(PopupNameChange));
        set => Popups.Set(nameof(PopupNameChange), value);
    }

    public PopupIDChange? PopupIDChange
    {
        get => Popups.Get<PopupIDChange>(nameof(PopupIDChange));
        set => Popups.Set(nameof(PopupIDChange), value);
    }

    public PopupRegistrationAuth? PopupRegistrationAuth
    {
        get => Popups.Get<PopupRegistrationAuth>(nameof(PopupRegistrationAuth));
        set => Popups.Set(nameof(PopupRegistrationAuth), value);
    }

    public PopupRaiting? PopupRaiting
    {
        get => Popups.Get<PopupRaiting>(nameof(PopupRaiting));
        set => Popups.Set(nameof(PopupRaiting), value);
    }

    public PopupRatingRanksEtc? PopupRatingRanksEtc
    {
        get => Popups.Get<PopupRatingRanksEtc>(nameof(PopupRatingRanksEtc));
        set => Popups.Set(nameof(PopupRatingRanksEtc), value);
    }

    public PopupProfileConnect? PopupProfileConnect
    {
        get => Popups.Get<PopupProfileConnect>(nameof(PopupProfileConnect));
        set => Popups.Set(nameof(PopupProfileConnect), value);
    }

    public PopupProfileConnectConfirmation? PopupProfileConnectConfirmation
    {
        get => Popups.Get<PopupProfileConnectConfirmation>(nameof(PopupProfileConnectConfirmation));
        set => Popups.Set(nameof(PopupProfileConnectConfirmation), value);
    }

    public PopupProfileConnectConfirmation? PopupProfileImportConfirmation
    {
        get => Popups.Get<PopupProfileConnectConfirmation>(nameof(PopupProfileImportConfirmation));
        set => Popups.Set(nameof(PopupProfileImportConfirmation), value);
    }

    public PopupVKSocialButtons? PopupVKSocialButtons
    {
        get => Popups.Get<PopupVKSocialButtons>(nameof(PopupVKSocialButtons));
        set => Popups.Set(nameof(PopupVKSocialButtons), value);
    }

    public PopupShareCharacter? PopupShareCharacter
    {
        get => Popups.Get<PopupShareCharacter>(nameof(PopupShareCharacter));
        set => Popups.Set(nameof(PopupShareCharacter), value);
    }

    public PopupSocialFriends? PopupSocialFriends
    {
        get => Popups.Get<PopupSocialFriends>(nameof(PopupSocialFriends));
        set => Popups.Set(nameof(PopupSocialFriends), value);
    }

    public PopupSettings? ShowPopupSettings() => Open(PopupSettings, nameof(ShowPopupSettings));

    public PopupLanguageChange? ShowPopupLanguageChange() => Open(PopupLanguageChange, nameof(ShowPopupLanguageChange));

    public PopupNameChange? ShowPopupNameChange()
    {
        var popup = Open(PopupNameChange, nameof(ShowPopupNameChange));
        popup?.LoadInfo();
        return popup;
    }

    public PopupIDChange? ShowPopupIDChange()
    {
        var popup = Open(PopupIDChange, nameof(ShowPopupIDChange));
        popup?.LoadInfo();
        return popup;
    }

    /// <summary>The registration of a new account.</summary>
    public PopupRegistrationAuth? ShowPopupRegistrationAuth()
    {
        if (Require(PopupRegistrationAuth, nameof(ShowPopupRegistrationAuth)) is not { } popup)
        {
            return null;
        }

        popup.NeedToSetNicknameOnly = false;
        popup.CallbackAfterSetNickname = null;
        return Shown(popup);
    }

    /// <summary>The nickname choice of a freshly made account; <paramref name="callbackAfterNicknameChange"/> runs after the answer.</summary>
    public PopupRegistrationAuth? ShowPopupRegistrationChangeNickname(Action callbackAfterNicknameChange)
    {
        if (Require(PopupRegistrationAuth, nameof(ShowPopupRegistrationChangeNickname)) is not { } popup)
        {
            return null;
        }

        popup.NeedToSetNicknameOnly = true;
        popup.CallbackAfterSetNickname = callbackAfterNicknameChange;
        return Shown(popup);
    }

    /// <summary>The rating: reloaded when asked (back to the first kind and page 1 with <paramref name="needResetToInitialState"/>), then shown.</summary>
    public PopupRaiting? ShowPopupRaiting(bool needUpdate, bool needResetToInitialState)
    {
        if (Require(PopupRaiting, nameof(ShowPopupRaiting)) is not { } popup)
        {
            return null;
        }

        if (needUpdate)
        {
            popup.RefreshRating(needResetToInitialState);
        }

        return Shown(popup);
    }

    public PopupRatingRanksEtc? ShowPopupRatingRanksEtc() => Open(PopupRatingRanksEtc, nameof(ShowPopupRatingRanksEtc));

    public PopupProfileConnect? ShowPopupProfileConnect()
    {
        if (Require(PopupProfileConnect, nameof(ShowPopupProfileConnect)) is not { } popup)
        {
            return null;
        }

        popup.LoadInfo();
        return Shown(popup);
    }

    public PopupProfileConnectConfirmation? ShowPopupProfileConnectConfirmation(PopupProfileConnectConfirmation.ProfileConnectNetwork network)
    {
        if (Require(PopupProfileConnectConfirmation, nameof(ShowPopupProfileConnectConfirmation)) is not { } popup)
        {
            return null;
        }

        popup.CurrentProfileConnectNetwork = network;
        popup.LoadInfo(ResourcesManager.LoadedCharacter);
        return Shown(popup);
    }

    public PopupProfileConnectConfirmation? ShowPopupProfileImportConfirmation(PlayerCharacter character)
    {
        if (Require(PopupProfileImportConfirmation, nameof(ShowPopupProfileImportConfirmation)) is not { } popup)
        {
            return null;
        }

        popup.LoadInfo(character);
        return Shown(popup);
    }

    public PopupVKSocialButtons? ShowPopupVKSocialButtons() => Open(PopupVKSocialButtons, nameof(ShowPopupVKSocialButtons));

    public PopupShareCharacter? ShowPopupShareCharacter(PlayerCharacter character)
    {
        if (Require(PopupShareCharacter, nameof(ShowPopupShareCharacter)) is not { } popup)
        {
            return null;
        }

        popup.LoadCharacter(character);
        return Shown(popup);
    }

    public PopupSocialFriends? ShowPopupSocialFriends(List<SocialFriend> friends)
    {
        if (Require(PopupSocialFriends, nameof(ShowPopupSocialFriends)) is not { } popup)
        {
            return null;
        }

        popup.LoadFriends(friends);
        return Shown(popup);
    }
}
