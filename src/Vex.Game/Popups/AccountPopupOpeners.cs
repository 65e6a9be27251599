/*
 * Shows the popups held by a PopupSpawnerLogic in one of two ways. Where nothing has to be set
 * before showing, a method passes the popup to Open in a single call. Where the popup must be
 * prepared first, Require fetches it, the method sets its fields or loads its data, and Shown
 * completes the opening. Both ways can return null, so callers must test the result before using
 * it.
 */
using Vex.Game.Model;

namespace Vex.Game.Popups;

/// <summary>
/// The openers of the account, rating, profile-connect and social popups of one manager: each fills its popup and opens it, or logs and opens nothing when the scene lacks it. Main thread.
/// </summary>
public sealed class AccountPopupOpeners
{
    private readonly PopupSpawnerLogic _spawner;

    internal AccountPopupOpeners(PopupSpawnerLogic spawner) => _spawner = spawner;

    public PopupSettings? ShowPopupSettings() => _spawner.Open(_spawner.PopupSettings, nameof(ShowPopupSettings));

    public PopupLanguageChange? ShowPopupLanguageChange() => _spawner.Open(_spawner.PopupLanguageChange, nameof(ShowPopupLanguageChange));

    public PopupNameChange? ShowPopupNameChange()
    {
        var popup = _spawner.Open(_spawner.PopupNameChange, nameof(ShowPopupNameChange));
        // LoadInfo runs after Open here, and the conditional call skips it when Open returned
        // null.
        popup?.LoadInfo();
        return popup;
    }

    public PopupIDChange? ShowPopupIDChange()
    {
        var popup = _spawner.Open(_spawner.PopupIDChange, nameof(ShowPopupIDChange));
        popup?.LoadInfo();
        return popup;
    }

    /// <summary>The registration of a new account.</summary>
    public PopupRegistrationAuth? ShowPopupRegistrationAuth()
    {
        // A null from Require ends the method before any field is touched.
        if (_spawner.Require(_spawner.PopupRegistrationAuth, nameof(ShowPopupRegistrationAuth)) is not { } popup)
        {
            return null;
        }

        // The same popup also serves ShowPopupRegistrationChangeNickname, so both fields are
        // reset; otherwise its nickname-only mode and old callback would carry over into a full
        // registration.
        popup.NeedToSetNicknameOnly = false;
        popup.CallbackAfterSetNickname = null;
        return _spawner.Shown(popup);
    }

    /// <summary>The nickname choice of a freshly made account; <paramref name="callbackAfterNicknameChange"/> runs after the answer.</summary>
    public PopupRegistrationAuth? ShowPopupRegistrationChangeNickname(Action callbackAfterNicknameChange)
    {
        if (_spawner.Require(_spawner.PopupRegistrationAuth, nameof(ShowPopupRegistrationChangeNickname)) is not { } popup)
        {
            return null;
        }

        // Both fields are set before Shown, and the new callback replaces one left by an earlier
        // call.
        popup.NeedToSetNicknameOnly = true;
        popup.CallbackAfterSetNickname = callbackAfterNicknameChange;
        return _spawner.Shown(popup);
    }

    /// <summary>The rating: reloaded when asked (back to the first kind and page 1 with <paramref name="needResetToInitialState"/>), then shown.</summary>
    public PopupRaiting? ShowPopupRaiting(bool needUpdate, bool needResetToInitialState)
    {
        if (_spawner.Require(_spawner.PopupRaiting, nameof(ShowPopupRaiting)) is not { } popup)
        {
            return null;
        }

        // Without needUpdate the popup is shown with what it already holds and
        // needResetToInitialState has no effect: (false, true) reloads nothing.
        if (needUpdate)
        {
            popup.RefreshRating(needResetToInitialState);
        }

        return _spawner.Shown(popup);
    }

    public PopupRatingRanksEtc? ShowPopupRatingRanksEtc() => _spawner.Open(_spawner.PopupRatingRanksEtc, nameof(ShowPopupRatingRanksEtc));

    public PopupProfileConnect? ShowPopupProfileConnect()
    {
        if (_spawner.Require(_spawner.PopupProfileConnect, nameof(ShowPopupProfileConnect)) is not { } popup)
        {
            return null;
        }

        popup.LoadInfo();
        return _spawner.Shown(popup);
    }

    public PopupProfileConnectConfirmation? ShowPopupProfileConnectConfirmation(PopupProfileConnectConfirmation.ProfileConnectNetwork network)
    {
        if (_spawner.Require(_spawner.PopupProfileConnectConfirmation, nameof(ShowPopupProfileConnectConfirmation)) is not { } popup)
        {
            return null;
        }

        // Assigned first, so the network is already in place when LoadInfo runs.
        popup.CurrentProfileConnectNetwork = network;
        // The character is the one loaded in the spawner's host at the time of the call; the
        // import opener takes it from its caller instead.
        popup.LoadInfo(ModelContext.Of(_spawner.Host).LoadedCharacter);
        return _spawner.Shown(popup);
    }

    public PopupProfileConnectConfirmation? ShowPopupProfileImportConfirmation(PlayerCharacter character)
    {
        if (_spawner.Require(_spawner.PopupProfileImportConfirmation, nameof(ShowPopupProfileImportConfirmation)) is not { } popup)
        {
            return null;
        }

        // This is the import popup, a separate spawner member of the same class as the connect
        // confirmation; its CurrentProfileConnectNetwork is left as it was.
        popup.LoadInfo(character);
        return _spawner.Shown(popup);
    }

    public PopupVKSocialButtons? ShowPopupVKSocialButtons() => _spawner.Open(_spawner.PopupVKSocialButtons, nameof(ShowPopupVKSocialButtons));

    public PopupShareCharacter? ShowPopupShareCharacter(PlayerCharacter character)
    {
        if (_spawner.Require(_spawner.PopupShareCharacter, nameof(ShowPopupShareCharacter)) is not { } popup)
        {
            return null;
        }

        popup.LoadCharacter(character);
        return _spawner.Shown(popup);
    }

    public PopupSocialFriends? ShowPopupSocialFriends(List<SocialFriend> friends)
    {
        if (_spawner.Require(_spawner.PopupSocialFriends, nameof(ShowPopupSocialFriends)) is not { } popup)
        {
            return null;
        }

        // The friends are loaded before Shown, so the popup already has its list when it opens.
        popup.LoadFriends(friends);
        return _spawner.Shown(popup);
    }
}
