/*
 * Registers a factory for each popup of this block under the name of the matching
 * PopupSpawnerLogic member. Nothing is created while registering: each lambda builds its popup
 * only when it is later called with a parent. Using nameof ties the keys to those members, so
 * renaming one there changes its key here too. The same catalogue is returned, which lets calls be
 * chained.
 */
namespace Vex.Game.Popups;

/// <summary>The account, rating, profile-connect and social popups of the main menu as one catalogue block.</summary>
public static class AccountPopupCatalogue
{
    /// <summary>Adds settings, language, nickname, public ID, registration, the two browsers, the profile-connect windows and the social windows.</summary>
    public static PopupCatalogue WithAccountPopups(this PopupCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        catalogue.Add(nameof(PopupSpawnerLogic.PopupSettings), parent => PopupSettings.Create(parent));
        catalogue.Add(nameof(PopupSpawnerLogic.PopupLanguageChange), parent => PopupLanguageChange.Create(parent));
        catalogue.Add(nameof(PopupSpawnerLogic.PopupNameChange), parent => PopupNameChange.Create(parent));
        catalogue.Add(nameof(PopupSpawnerLogic.PopupIDChange), parent => PopupIDChange.Create(parent));
        catalogue.Add(nameof(PopupSpawnerLogic.PopupRegistrationAuth), parent => PopupRegistrationAuth.Create(parent));
        catalogue.Add(nameof(PopupSpawnerLogic.PopupRaiting), parent => PopupRaiting.Create(parent));
        catalogue.Add(nameof(PopupSpawnerLogic.PopupRatingRanksEtc), parent => PopupRatingRanksEtc.Create(parent));
        catalogue.Add(nameof(PopupSpawnerLogic.PopupProfileConnect), parent => PopupProfileConnect.Create(parent));
        // One class serves two entries. The connect entry passes false and the import entry below
        // passes true, and each passes its own key as the name, so the two remain separate popups
        // with separate openers.
        catalogue.Add(nameof(PopupSpawnerLogic.PopupProfileConnectConfirmation), parent => PopupProfileConnectConfirmation.Create(parent, nameof(PopupSpawnerLogic.PopupProfileConnectConfirmation), false));
        catalogue.Add(nameof(PopupSpawnerLogic.PopupProfileImportConfirmation), parent => PopupProfileConnectConfirmation.Create(parent, nameof(PopupSpawnerLogic.PopupProfileImportConfirmation), true));
        catalogue.Add(nameof(PopupSpawnerLogic.PopupVKSocialButtons), parent => PopupVKSocialButtons.Create(parent));
        catalogue.Add(nameof(PopupSpawnerLogic.PopupShareCharacter), parent => PopupShareCharacter.Create(parent));
        catalogue.Add(nameof(PopupSpawnerLogic.PopupSocialFriends), parent => PopupSocialFriends.Create(parent));
        return catalogue;
    }
}
