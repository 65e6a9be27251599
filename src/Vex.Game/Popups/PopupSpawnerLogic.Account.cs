/*
 * Gives the popup manager typed access to its account, rating, profile-connect and social popups.
 * Each property reads and writes an entry in the shared Popups store, keyed by the property's own
 * name, and holds no field itself. The ShowPopup methods contain no logic: they pass their
 * arguments to the AccountPopupOpeners object behind Account and return its result, which may be
 * null. A change in how a popup opens therefore belongs in that class, while a new popup here
 * needs both a property and a forwarding method.
 */
using Vex.Game.Model;

namespace Vex.Game.Popups;

// The account, rating, profile-connect and social popups; their openers live in a class of their own, which the methods below forward to.
public partial class PopupSpawnerLogic
{
    /// <summary>
    /// The key is the property name taken by nameof, so getter and setter must use the same one.
    /// Renaming a property also changes its key, which matters to any code that looks the popup up
    /// by a literal string.
    /// </summary>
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

    /// <summary>
    /// ShowPopupRegistrationAuth and ShowPopupRegistrationChangeNickname both return this type, so
    /// a change to the popup affects registration as well as the nickname choice.
    /// </summary>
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

    /// <summary>
    /// Has the same type as PopupProfileConnectConfirmation but a key of its own, so the two are
    /// separate entries and setting one leaves the other untouched. The key must stay the property
    /// name here; the type name would make both share one entry.
    /// </summary>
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

    /// <summary>
    /// The key equals the default object name that PopupShareCharacter.Create uses.
    /// </summary>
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

    /// <summary>The openers of the account, rating, profile-connect and social popups.</summary>
    public AccountPopupOpeners Account => _account ??= new AccountPopupOpeners(this);

    public PopupSettings? ShowPopupSettings() => Account.ShowPopupSettings();

    public PopupLanguageChange? ShowPopupLanguageChange() => Account.ShowPopupLanguageChange();

    public PopupNameChange? ShowPopupNameChange() => Account.ShowPopupNameChange();

    public PopupIDChange? ShowPopupIDChange() => Account.ShowPopupIDChange();

    /// <summary>The registration of a new account.</summary>
    public PopupRegistrationAuth? ShowPopupRegistrationAuth() => Account.ShowPopupRegistrationAuth();

    /// <summary>The nickname choice of a freshly made account; <paramref name="callbackAfterNicknameChange"/> runs after the answer.</summary>
    public PopupRegistrationAuth? ShowPopupRegistrationChangeNickname(Action callbackAfterNicknameChange) => Account.ShowPopupRegistrationChangeNickname(callbackAfterNicknameChange);

    /// <summary>The rating: reloaded when asked (back to the first kind and page 1 with <paramref name="needResetToInitialState"/>), then shown.</summary>
    public PopupRaiting? ShowPopupRaiting(bool needUpdate, bool needResetToInitialState) => Account.ShowPopupRaiting(needUpdate, needResetToInitialState);

    public PopupRatingRanksEtc? ShowPopupRatingRanksEtc() => Account.ShowPopupRatingRanksEtc();

    public PopupProfileConnect? ShowPopupProfileConnect() => Account.ShowPopupProfileConnect();

    public PopupProfileConnectConfirmation? ShowPopupProfileConnectConfirmation(PopupProfileConnectConfirmation.ProfileConnectNetwork network) => Account.ShowPopupProfileConnectConfirmation(network);

    /// <summary>
    /// Returns the same popup type as the connect confirmation, but starts from a character instead
    /// of a network.
    /// </summary>
    public PopupProfileConnectConfirmation? ShowPopupProfileImportConfirmation(PlayerCharacter character) => Account.ShowPopupProfileImportConfirmation(character);

    public PopupVKSocialButtons? ShowPopupVKSocialButtons() => Account.ShowPopupVKSocialButtons();

    /// <summary>
    /// LoadCharacter of this popup throws on a null character, so pass a real one.
    /// </summary>
    public PopupShareCharacter? ShowPopupShareCharacter(PlayerCharacter character) => Account.ShowPopupShareCharacter(character);

    /// <summary>
    /// LoadFriends of this popup accepts null as an empty list and keeps a reference to the list it
    /// is given, so avoid altering the list while the popup is in use.
    /// </summary>
    public PopupSocialFriends? ShowPopupSocialFriends(List<SocialFriend> friends) => Account.ShowPopupSocialFriends(friends);

    /// <summary>
    /// Created at the first read of Account and reused from then on. It is made there and not in a
    /// field initializer because it needs this manager as its argument, and an initializer cannot
    /// refer to the instance.
    /// </summary>
    private AccountPopupOpeners? _account;
}
