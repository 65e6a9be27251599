using System.Collections;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Menu;
using Vex.Game.Popups;

namespace Vex.Game.Tutorial;

// The tour after the battle: three upgrades of the weapon on the character page, then the end.
public sealed partial class TutorialMainMenuScript
{
    // Degrees the upgrade window's arrow is turned by: it points left at the button from its right.
    private const float UpgradeArrowRotation = -90f;

    private PopupItemUpgrade? UpgradePopup => Spawner?.PopupItemUpgrade as PopupItemUpgrade;

    private PopupItemInformation? InformationPopup => Spawner?.PopupItemInformation as PopupItemInformation;

    // ---- step 36: the upgrade introduction ----
    private IEnumerator MenuTaskStartUpgradeTutorial()
    {
        SetupForUpgradeTutorial();
        SetInvisibleOverlayBlockRaycast(true);
        yield return Wait.Until(() => IsAllLoaded);
        ChangeTutorialCharacterApperance(true);
        SetTutorialCharacterVisibility(true, true);
        Say("tutorial_36_1", TextDescriptionPosition.Middle, -165f);
        yield return Wait.NextFrame;
        PressToContinue();
        yield return WaitForSomewhereClick();
        HidePressToContinueText();
        Say("tutorial_36_2", TextDescriptionPosition.Middle, -165f);
        ResetFocusTargets(false);
        yield return BottomBarSettled();
        LiftBottomItem((int)TabPages.TabCharacter);
        AwaitBottomItem((int)TabPages.TabCharacter);

        // The character tab lies right of the middle: a character standing on the right would have
        // the tab's arrow on its legs.
        SetTutorialCharacterVisibility(true, false);
    }

    // ---- step 37: the weapon slot of the character page ----
    private IEnumerator MenuTaskCharacterTab()
    {
        SetTutorialCharacterVisibility(false, false);
        Hush();
        HideTutorialArrow();
        SetDarkOverlayVisibility(false);
        SetInvisibleOverlayBlockRaycast(true);
        yield return ReachPage(TabPages.TabCharacter);
        SetInvisibleOverlayBlockRaycast(false);
        SetDarkOverlayVisibility(true);
        var slot = Menu != null ? Lookup.CharacterWeaponSlot(Menu) : null;
        if (slot == null)
        {
            yield break;
        }

        SetFocusTarget(slot, _rectTransform, 0f);
        ConnectAndShowArrowToRectTransform(slot, true);
        SetTargetButtonForClickWaiting(slot.Owner);
    }

    // ---- step 38: the upgrade button of the item window ----
    private IEnumerator MenuTaskItemUpgradeOpenPopup()
    {
        ResetFocusTargets(false);
        SetTutorialCharacterVisibility(false, true);
        yield return Wait.Until(() => Visible(InformationPopup));
        var popup = InformationPopup!;
        LiftPopupContent(popup.ObjectsContent, popup.ButtonUpgrade);
        ArrowAt(popup.ButtonUpgrade, false);
        Say("tutorial_upgradeweapontolevel", TextDescriptionPosition.Top);
        ToggleConstTaskVisibility(true);
        Await(popup.ButtonUpgrade);
    }

    // ---- step 39: the upgrade window ----
    private IEnumerator InitTaskItemUpgrade()
    {
        SetTutorialCharacterVisibility(false, true);

        // The item window's content stays under the upgrade window: lifted, it would print over it.
        ResetFocusTargets(false);
        var popup = UpgradePopup;
        LiftPopupContent(popup?.ObjectsContent, popup?.ButtonUpgrade);

        // From the side: from above the arrow would lie on the chance button over it, from below it
        // would reach out of the window.
        ArrowAt(popup?.ButtonUpgrade, false, UpgradeArrowRotation);
        Say("tutorial_upgradeweapontolevel", TextDescriptionPosition.Top);
        ToggleConstTaskVisibility(true);
        yield break;
    }

    private IEnumerator MenuTaskItemUpgrade()
    {
        yield return Wait.NextFrame;
        yield return Wait.While(() => UpgradePopup?.TextUpgradeResult is { } t && t.Owner.ActiveInHierarchy);
        yield return Wait.Until(() => Visible(UpgradePopup));
        Await(UpgradePopup!.ButtonUpgrade);
    }

    // ---- after the third upgrade: the class and the close ----
    private IEnumerator MenuTaskItemUpgradeClose()
    {
        ToggleConstTaskVisibility(false);
        HideTutorialArrow();
        yield return Wait.NextFrame;
        yield return Wait.While(() => UpgradePopup?.TextUpgradeResult is { } t && t.Owner.ActiveInHierarchy);
        ResetFocusTargets(false);
        var popup = UpgradePopup;
        var imageClass = popup?.PopupPartItemInformation?.ImageClass;
        LiftPopup(imageClass);
        ArrowAt(imageClass, true, -45f, 391);
        Say("tutorial_39_1", TextDescriptionPosition.BelowTheArrow);
        ToggleConstTaskVisibility(false);
        PressToContinue();
        yield return WaitForSomewhereClick();
        Say("tutorial_39_2", TextDescriptionPosition.BelowTheArrow);
        PressToContinue();
        yield return WaitForSomewhereClick();
        HideTutorialArrow();
        ResetFocusTargets(false);
        SetTutorialCharacterVisibility(true, true);
        Say("tutorial_40", TextDescriptionPosition.Middle, -375f);
        yield return Wait.NextFrame;
        PressToContinue();
        yield return WaitForSomewhereClick();
        HidePressToContinueText();
        ResetFocusTargets(false);
        LiftPopup(popup?.ButtonClose);
        ArrowAt(popup?.ButtonClose, true);
        Hush(TextDescriptionPosition.Middle);
        ToggleConstTaskVisibility(false);
        Await(popup?.ButtonClose);
        SetTutorialCharacterVisibility(false, true);
    }

    // ---- step 41: the end ----
    private IEnumerator MenuTaskEndUpgradeTutorial()
    {
        ResetFocusTargets(false);
        ClearAll();
        Session.FinishTutorial();
        yield break;
    }
}
