/*
 * Stages the menu tour from the welcome slides to the start of the bot battle, with a routine for
 * each step. A step typically clears the earlier staging with ResetFocusTargets, lifts the
 * elements it talks about above the dark layer, and sets arrow and text. It then either waits for
 * a tap anywhere or registers the button that leads on and ends. The welcome routines start their
 * follower themselves, while _currentTutorialTaskIndex holds the place in the numbered steps. The
 * lifting and arrow helpers skip missing elements, so a step can go on when part of a page is
 * absent.
 */
using System.Collections;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Widgets;

namespace Vex.Game.Tutorial;

// The tour up to the battle: welcome slides, the chest in the shop, the weapon equipped, the battle page.
public sealed partial class TutorialMainMenuScript
{
    public const string LogStrNoChestTile = "ClothesDollarsShopItem = null";
    public const string BotCustomId = "enemy";
    /// <summary>
    /// Catalogue ids, added by MakeBot in this order; an id the catalogue doesn't have is skipped
    /// there.
    /// </summary>
    public static readonly int[] BotItemIds = [187, 111];

    // ---- shorthands of the step notation ----
    private void LiftPopup(SceneObject? target)
    {
        // A null target is skipped, so steps can pass long chains of null-conditional lookups
        // without checking them. LiftMain differs only in the canvas it names as the target's new
        // place.
        if (target != null)
        {
            SetFocusTarget(target, _popupCanvasRectTransform, 0f);
        }
    }

    private void LiftPopup(Component? target) => LiftPopup(target?.Owner);

    /// <summary>
    /// Lifts a popup's content together with the row of the button the step awaits: this screen keeps
    /// its buttons in a footer beside the content, and a button left under the dark layer cannot be used.
    /// </summary>
    private void LiftPopupContent(SceneObject? content, Component? awaited)
    {
        LiftPopup(content);
        // A button inside the content has gone up with it already. Otherwise its direct parent is
        // lifted: with the buy button in a footer beside the content, the whole footer goes up,
        // neighbours included.
        if (awaited != null && content != null && !awaited.Owner.IsChildOf(content) && awaited.Owner.Parent is { } row)
        {
            LiftPopup(row);
        }
    }

    private void LiftMain(SceneObject? target)
    {
        if (target != null)
        {
            SetFocusTarget(target, _mainCanvasRectTransform, 0f);
        }
    }

    private void LiftMain(Component? target) => LiftMain(target?.Owner);

    private void ArrowAt(SceneObject? target, bool fromBelow, float rotation = 0f, int variant = 0)
    {
        // With no target, or one without a RectTransform, the arrow of the earlier step stays as
        // it was; a step that wants none has to call HideTutorialArrow.
        if (target?.Transform is RectTransform rt)
        {
            ConnectAndShowArrowToRectTransform(rt, fromBelow, rotation, variant);
        }
    }

    private void ArrowAt(Component? target, bool fromBelow, float rotation = 0f, int variant = 0) => ArrowAt(target?.Owner, fromBelow, rotation, variant);

    private void Say(string key, TextDescriptionPosition position, float yOffset = 0f) => ShowTextDescription(Translator.__(key), position, yOffset);

    /// <summary>
    /// Clears the text by showing an empty one, so the position is still passed on.
    /// </summary>
    private void Hush(TextDescriptionPosition position = TextDescriptionPosition.Top) => ShowTextDescription(string.Empty, position);

    /// <summary>
    /// Steps that call this after Say leave one frame in between; keep that order when adding a
    /// slide.
    /// </summary>
    private void PressToContinue() => ShowPressToContinueText(TextDescriptionPosition.BelowTheAnchorTarget, null, true, 10f);

    /// <summary>
    /// Registers the button and returns: the step's routine doesn't wait here, so it can finish its
    /// staging and end while the tap is still to come.
    /// </summary>
    private void Await(Component? button) => SetTargetButtonForClickWaiting(button?.Owner);

    private PanelBottomLogic? Bottom => Menu?.PanelBottomLogic;

    /// <summary>The character stands on the menu's tab bar, never in front of its tabs.</summary>
    protected override float TutorialCharacterFloor
    {
        get
        {
            // With no bar, or a hidden one, there is nothing to stand on and the floor is the
            // canvas's bottom edge.
            if (Bottom?.Owner.Transform is not RectTransform bar || !bar.Owner.ActiveInHierarchy)
            {
                return 0f;
            }

            // The height of the bar's top above this canvas's bottom edge. A top at 180 over a
            // bottom at 0 gives 180; a bar that ends below the canvas would give a negative height
            // and counts as 0.
            return MathF.Max(0f, bar.WorldRect.YMax - _rectTransform.WorldRect.YMin);
        }
    }

    private TabBattleLogic? BattlePage => Menu?.TabBattleLogic;

    /// <summary>
    /// Null when the menu's inventory tab is of another type, which the callers treat like a
    /// missing page.
    /// </summary>
    private TabInventoryLogic? InventoryPage => Menu?.TabInventoryLogic as TabInventoryLogic;

    private PanelCharacterInfo? CharacterInfo => BattlePage?.PanelCharacterInfo;

    /// <summary>Lifts bottom item k (its background and its icon), points at it from above and awaits it.</summary>
    private void LiftBottomItem(int k)
    {
        // The index is the number of the tab page and is used for both spawned lists, so these
        // must keep the order of TabPages. A number past the end lifts nothing.
        if (Bottom is not { } bottom || k >= bottom.SpawnedBackground.Count)
        {
            return;
        }

        var background = bottom.SpawnedBackground[k];
        LiftPopup(background);
        if (k < bottom.SpawnedIcons.Count)
        {
            LiftPopup(bottom.SpawnedIcons[k]);
        }

        // Lifting and pointing end here; the tap is registered separately through AwaitBottomItem,
        // which the steps call afterwards.
        ArrowAt(background, false);
    }

    // The icon lies over its background and takes the tap in this menu: its button is the one awaited.
    /// <summary>
    /// Waits until the menu is loaded and the bottom bar has finished moving its items: a lifted
    /// item would be moved by the bar in the tutorial canvas's space and put back in the wrong place.
    /// </summary>
    private IEnumerator BottomBarSettled()
    {
        yield return Wait.Until(() => IsAllLoaded);
        // The end of the movement is judged by time, not asked of the bar: two tween lengths leave
        // one as a margin.
        yield return Wait.Seconds(PanelBottomIconItem.TweenDuration * 2f);
    }

    private void AwaitBottomItem(int k)
    {
        if (Bottom is not { } bottom)
        {
            return;
        }

        var button = k < bottom.SpawnedIcons.Count ? bottom.SpawnedIcons[k].GetComponent<Button>() : null;
        // The background's button stands in when the icon is missing or carries no button. If
        // neither has one, null is passed on.
        button ??= k < bottom.SpawnedBackground.Count ? bottom.SpawnedBackground[k].GetComponent<Button>() : null;
        Await(button);
    }

    // ---- step -1: the welcome slides on the battle page ----
    private IEnumerator MenuTaskWelcomeScreen()
    {
        yield return Wait.Until(() => IsAllLoaded);
        yield return ReachPage(TabPages.TabBattle);
        ResetFocusTargets(false);
        HideTutorialArrow();
        Say("tutorial_0_1", TextDescriptionPosition.Middle);
        yield return Wait.NextFrame;
        PressToContinue();
        ToggleConstTaskVisibility(false);
        SetTutorialCharacterVisibility(false, false);
        yield return Wait.NextFrame;
        // The invisible overlay takes the taps while the player reads, so that a tap meant to
        // continue doesn't also press something in the menu.
        SetInvisibleOverlayBlockRaycast(true);
        yield return WaitForSomewhereClick();

        var page = BattlePage;
        // A missing part of the page leaves its target null: the slide then lifts nothing and
        // keeps the arrow as it was, but still shows its text and takes its tap. The number of
        // taps in this routine is therefore fixed: one for the greeting, four here and one for the
        // further texts, six in all.
        var slides = new (SceneObject? Target, string Key, int Variant)[]
        {
            (page?.PanelMapSelectObjects?.ImageMap?.Owner, "tutorial_0_2", 0),
            (page?.PanelMapSelectObjects?.MapSelector?.Owner, "tutorial_0_3", 0),
            (page?.BattleTypeSelector?.Owner, "tutorial_0_4", 0),
            (page?.PanelCharacterInfo?.Owner, "tutorial_0_5", 5),
        };
        for (int i = 0; i < slides.Length; i++)
        {
            // The first slide needs no reset, because nothing has been lifted since the one before
            // the greeting.
            if (i > 0)
            {
                ResetFocusTargets(false);
            }

            LiftPopup(slides[i].Target);
            ArrowAt(slides[i].Target, true, 0f, slides[i].Variant);
            Say(slides[i].Key, TextDescriptionPosition.BelowTheArrow);
            yield return Wait.NextFrame;
            PressToContinue();
            SetInvisibleOverlayBlockRaycast(true);
            yield return WaitForSomewhereClick();
        }

        ResetFocusTargets(false);
        HideTutorialArrow();
        var info = CharacterInfo;
        LiftPopup(info?.ImageRank);
        LiftPopup(info?.ButtonRating);
        LiftPopup(info?.ButtonSettings);
        SetInvisibleOverlayBlockRaycast(true);

        // The slide's own text goes first: the further texts keep clear of what stays shown.
        Hush();
        var furtherArrows = new List<RectTransform>();
        var furtherTexts = new List<Text>();
        // Rows whose element is missing get neither arrow nor text from ExplainEach, so the lists
        // may end up shorter than three.
        var further = new (Component? At, float Rotation, int Variant, string Key, float YOffset, float XOffset)[]
        {
            (info?.ImageRank, 45f, 6, "tutorial_0_6", -45f, -150f),
            (info?.ButtonRating, -45f, 7, "tutorial_0_7", 0f, 262f),
            (info?.ButtonSettings, 0f, 0, "tutorial_0_8", 0f, 150f),
        };
        furtherTexts.AddRange(ExplainEach(further.Select(f => (f.At, f.Rotation, f.Variant, f.Key, f.YOffset, f.XOffset)), furtherArrows));

        // The prompt hangs below the last text made, which is that of the settings button when all
        // three exist; with no text it gets no anchor.
        ShowPressToContinueText(TextDescriptionPosition.BelowTheAnchorTarget, furtherTexts.Count > 0 ? furtherTexts[^1].RectTransform : null, false, 10f);
        yield return WaitForSomewhereClick();

        ResetFocusTargets(false);
        // These arrows and texts were made for this slide alone, so the step destroys them itself
        // besides resetting the lifted elements.
        DestroyAll(furtherArrows, furtherTexts);
        // The follower runs as a routine of its own, and this one ends without waiting for it.
        StartRoutine(MenuTaskWelcomeScreenContinue());
    }

    /// <summary>
    /// A further arrow from below at each element and a further text anchored above each arrow. The
    /// arrows go first, so that every text keeps clear of all of them.
    /// </summary>
    private List<Text> ExplainEach(IEnumerable<(Component? At, float Rotation, int Variant, string Key, float YOffset, float XOffset)> parts, List<RectTransform> arrows)
    {
        // Holds each arrow with the values of its text between the two passes. An element that is
        // missing is left out here and so loses its text as well.
        var placed = new List<(RectTransform Arrow, string Key, float YOffset, float XOffset)>();
        foreach (var p in parts)
        {
            if (p.At?.Owner.Transform is RectTransform at)
            {
                var arrow = AddAdditionalArrow(at, true, p.Rotation, p.Variant);
                // The caller's list is filled as a second result, because the arrows are needed
                // later for DestroyAll.
                arrows.Add(arrow);
                placed.Add((arrow, p.Key, p.YOffset, p.XOffset));
            }
        }

        // ToList creates the texts now, once each and in the order of the arrows; a lazy sequence
        // would put off their making until someone read it.
        return placed.Select(p => AddAdditionalTextDescription(Translator.__(p.Key), TextDescriptionPosition.AboveTheAnchorTarget, p.YOffset, p.Arrow, true, p.XOffset)).ToList();
    }

    private static void DestroyAll(List<RectTransform> arrows, List<Text> texts)
    {
        // Destroys the objects but leaves the lists filled, so the callers must not use their
        // entries afterwards.
        foreach (var a in arrows)
        {
            a.Owner.Destroy();
        }

        foreach (var t in texts)
        {
            t.Owner.Destroy();
        }
    }

    private IEnumerator MenuTaskWelcomeScreenContinue()
    {
        var chest = BattlePage?.ObjectsDailyChest;
        LiftPopup(chest);
        ArrowAt(chest, false);
        // Anchored to the arrow, so the arrow has to be placed first.
        ShowTextDescription(Translator.__("tutorial_0_9"), TextDescriptionPosition.AboveTheArrow, -130f);
        yield return Wait.NextFrame;
        PressToContinue();
        SetInvisibleOverlayBlockRaycast(true);
        yield return WaitForSomewhereClick();
        ResetFocusTargets(false);
        HideTutorialArrow();
        Say("tutorial_0_10", TextDescriptionPosition.Middle);
        yield return Wait.NextFrame;
        PressToContinue();
        SetTutorialCharacterVisibility(true, false);
        SetInvisibleOverlayBlockRaycast(true);
        yield return WaitForSomewhereClick();
        HidePressToContinueText();
        StartRoutine(MenuTaskChangeToShopMenu());
        // The shop step waits for a press on a real button, so the overlay that caught the taps of
        // the slides has to let input through again.
        SetInvisibleOverlayBlockRaycast(false);
    }

    private IEnumerator MenuTaskChangeToShopMenu()
    {
        yield return Wait.Until(() => IsAllLoaded);
        yield return ReachPage(TabPages.TabBattle);
        // Must come before the lift: an item taken while the bar still moves it would end up in
        // the wrong place.
        yield return BottomBarSettled();
        LiftBottomItem((int)TabPages.TabShop);
        Say("tutorial_1_1", TextDescriptionPosition.Middle);
        ToggleConstTaskVisibility(false);
        AwaitBottomItem((int)TabPages.TabShop);
        SetTutorialCharacterVisibility(true, false);
    }

    // ---- step 0: the weapons chest for dollars in the shop ----
    private IEnumerator MenuTask1()
    {
        SetTutorialCharacterVisibility(false, false);
        Hush();
        HideTutorialArrow();
        // During the page change the dark layer is off, so the page can be seen, while the
        // invisible overlay holds back taps. Once the shop is reached both are switched back.
        SetDarkOverlayVisibility(false);
        SetInvisibleOverlayBlockRaycast(true);
        yield return ReachPage(TabPages.TabShop);
        SetInvisibleOverlayBlockRaycast(false);
        SetDarkOverlayVisibility(true);

        var tile = FindDollarWeaponsChestTile();
        if (tile == null)
        {
            ConsoleLog.Error(LogStrNoChestTile);
            yield break;
        }

        // Null when the tile's item is not a ChestShopItem, which also clears an earlier choice.
        ChosenChestId = tile.ShopItem is ChestShopItem chest ? chest.ChestID : null;
        ResetFocusTargets(false);
        LiftMain(tile);
        ArrowAt(tile, true);
        Say("tutorial_6_1", TextDescriptionPosition.Top);
        ToggleConstTaskVisibility(true);
        // The tile's own item button is preferred; a button on the tile object itself serves when
        // there is none.
        Await(tile.ButtonItem ?? tile.GetComponent<Button>());
        SetTutorialCharacterVisibility(true, true);
    }

    /// <summary>The chest the chest step chose, for the refund of a resumed purchase.</summary>
    public int? ChosenChestId
    {
        // The recovery's value wins, and the field answers when there is no recovery or it holds
        // null. A chest 12 chosen before the recovery exists is thus still read as 12 afterwards,
        // until the recovery has a value of its own.
        get => _recovery?.ChosenChestId ?? _chosenChestId;
        private set
        {
            // Written to both places, so that getter and recovery agree whichever exists.
            _chosenChestId = value;
            if (_recovery != null)
            {
                _recovery.ChosenChestId = value;
            }
        }
    }

    private int? _chosenChestId;

    /// <summary>The first shown shop tile offering a weapons chest for dollars, or none.</summary>
    public ShopUIItem? FindDollarWeaponsChestTile()
    {
        if (Menu == null)
        {
            return null;
        }

        foreach (var tile in Lookup.ShopTiles(Menu))
        {
            // An item without a cost object fails the currency test and is passed over. Among
            // several matches the order of Lookup.ShopTiles decides.
            if (IsTileVisible(tile) && tile.ShopItem is { ShopItemType: ShopItemTypes.Chest, ShopItemCategory: ShopItemCategories.Weapons } item
                && item.GetCostObject()?.Currency == Currencies.Dollars)
            {
                return tile;
            }
        }

        return null;
    }

    /// <summary>
    /// An active tile can still be hidden through its opacity: 0 rules it out, while a half-faded
    /// 0.5 counts as shown. A tile without an opacity group is judged by its active state alone.
    /// </summary>
    private static bool IsTileVisible(ShopUIItem tile) =>
        tile.Owner.ActiveInHierarchy && (tile.GetComponent<OpacityGroup>() is not { } group || group.Alpha > 0f);

    // ---- step 1: confirm the purchase ----
    private IEnumerator MenuTask7()
    {
        // The wait has to come first, because the next line reads the spawner and its popup
        // without a null check.
        yield return Wait.Until(() => Visible(Spawner?.PopupChestBuyConfirmation));
        var popup = Spawner!.PopupChestBuyConfirmation!;
        ResetFocusTargets(false);
        // The buy button is passed along so that its row goes up too when it lies outside the
        // content; otherwise the awaited button would stay under the dark layer.
        LiftPopupContent(popup.ObjectsContent, popup.ButtonBuy);
        ArrowAt(popup.ButtonBuy, true);
        Hush();
        ToggleConstTaskVisibility(false);
        Await(popup.ButtonBuy);
        SetTutorialCharacterVisibility(true, false);
    }

    // ---- step 7: the chest award ----
    private IEnumerator MenuTask8()
    {
        // The award's buy button is put out of use before the animation starts, so that it can't
        // be pressed in place of the close button this step awaits. With no award popup at this
        // point the step goes on without it.
        if (Spawner?.PopupChestAward is { } award)
        {
            award.ForceIgnoreButtonBuy = true;
            SetInteractable(award.ButtonBuy, false);
        }

        yield return Wait.Until(() => Visible(Spawner?.RawPopupChestAnimation));
        ResetFocusTargets(false);
        Hush();
        ToggleConstTaskVisibility(false);
        SetTutorialCharacterVisibility(false, false);
        LiftPopup(Spawner!.RawPopupChestAnimation);
        yield return Wait.Until(() => Visible(Spawner?.PopupChestAward));
        var shown = Spawner!.PopupChestAward!;
        ResetFocusTargets(false);
        LiftPopup(shown.ObjectsContent);
        // The content stays lifted for a second so the award can be seen; then just the close
        // button is lifted, and the rest returns under the dark layer.
        yield return Wait.Seconds(1.0);
        ResetFocusTargets(false);
        LiftPopup(shown.ButtonClose);
        ArrowAt(shown.ButtonClose, true);

        // Above the window: in its middle the words would lie on the weapon's picture and lines.
        Say("tutorial_8_1", TextDescriptionPosition.Top);
        ToggleConstTaskVisibility(false);
        Await(shown.ButtonClose);
        SetTutorialCharacterVisibility(true, true);
    }

    // ---- step 8: to the inventory ----
    private IEnumerator MenuTask9()
    {
        // Holds the step until the award window is gone, so the tab bar isn't staged behind it.
        yield return Wait.While(() => Visible(Spawner?.PopupChestAward));

        // The closed award's close button would stay lifted over the dark layer.
        ResetFocusTargets(false);
        HideTutorialArrow();
        SetDarkOverlayVisibility(true);
        // The inventory item has to take a real press, so the overlay must not hold input back.
        SetInvisibleOverlayBlockRaycast(false);
        yield return BottomBarSettled();
        LiftBottomItem((int)TabPages.TabInventory);
        Say("tutorial_9_1", TextDescriptionPosition.Middle);
        ToggleConstTaskVisibility(false);
        AwaitBottomItem((int)TabPages.TabInventory);
        SetTutorialCharacterVisibility(true, true);
    }

    private void ResetMenuTask9()
    {
        // Clears the step's staging and leaves the menu uncovered but blocked: input stays held
        // back until a later call turns the invisible overlay off.
        ResetFocusTargets(false);
        HideTutorialArrow();
        SetTutorialCharacterVisibility(false, false);
        Hush();
        SetDarkOverlayVisibility(false);
        SetInvisibleOverlayBlockRaycast(true);
    }

    private void ResetMenuTaskChangeToBattleMenu()
    {
        // Ends in the same state as ResetMenuTask9, uncovered and blocked; MenuTaskYourInfo opens
        // input again once the battle page is reached.
        ResetFocusTargets(false);
        HideTutorialArrow();
        Hush();
        SetTutorialCharacterVisibility(false, false);
        SetDarkOverlayVisibility(false);
        SetInvisibleOverlayBlockRaycast(true);
    }

    // ---- step 30: the new weapon in the inventory ----
    private IEnumerator MenuTaskHightlightItemToEquip()
    {
        yield return ReachPage(TabPages.TabInventory);
        SetDarkOverlayVisibility(true);
        if (_currentTutorialTaskIndex == 30)
        {
            // Gives the selector's hide animation time to finish before a slot is lifted; without
            // constants 0.08 s is used. Entering with another index skips the wait.
            yield return Wait.Seconds(Constants.Of(ModelContext.Of(Host))?.MoveContainerWhileHideSelectorAnimationDuration ?? 0.08);
        }

        // Takes the first slot that holds an item, in the order of SlotItems; a missing inventory
        // page gives null and counts as nothing to equip.
        var slot = InventoryPage?.SlotItems.FirstOrDefault(s => s.Item != null);
        if (slot == null)
        {
            // Nothing to equip: the equip steps are skipped.
            _currentTutorialTaskIndex += 3;
            // From 30 the index is now 33, past equipping (31) and closing the window (32). There
            // is no button to press, so the click handler is called directly.
            TargetButtonOnClick();
            yield break;
        }

        // Moves 30 on to 31 before the slot is awaited, so that the tap on it finds the equip step
        // as the current one.
        _currentTutorialTaskIndex += 1;
        ResetFocusTargets(false);
        LiftMain(slot);
        ArrowAt(slot, false);
        Hush(TextDescriptionPosition.Middle);
        ToggleConstTaskVisibility(false);
        Await(slot.GetComponent<Button>());
        SetTutorialCharacterVisibility(false, true);
    }

    // ---- step 31: equip ----
    private IEnumerator MenuTaskItemEquip()
    {
        ResetFocusTargets(false);
        SetTutorialCharacterVisibility(false, true);
        yield return Wait.Until(() => Visible(Spawner?.PopupItemInformation));
        // The cast gives access to the equip button and throws if the spawner holds another kind
        // of window, so a replacement must keep this type.
        var popup = (PopupItemInformation)Spawner!.PopupItemInformation!;
        LiftPopupContent(popup.ObjectsContent, popup.ButtonEquip);
        ArrowAt(popup.ButtonEquip, false);
        Hush(TextDescriptionPosition.Middle);
        ToggleConstTaskVisibility(false);
        Await(popup.ButtonEquip);
    }

    // ---- step 32: close the item window ----
    private IEnumerator MenuTaskItemEquipClose()
    {
        // Puts the content and button row lifted for equipping back before the close button goes
        // up alone.
        ResetFocusTargets(false);
        var popup = Spawner?.PopupItemInformation;
        LiftPopup(popup?.ButtonClose);
        ArrowAt(popup?.ButtonClose, true);
        Hush(TextDescriptionPosition.Middle);
        ToggleConstTaskVisibility(false);
        Await(popup?.ButtonClose);
        SetTutorialCharacterVisibility(false, true);
        // The step has nothing to wait for; this statement makes the method an iterator, so it can
        // be run as a routine like the others.
        yield break;
    }

    // ---- step 33: to the battle page ----
    private IEnumerator MenuTaskChangeToBattleMenu()
    {
        yield return Wait.While(() => Visible(Spawner?.PopupChestAward));

        // The closed item window's close button would stay lifted over the dark layer.
        ResetFocusTargets(false);
        HideTutorialArrow();
        yield return BottomBarSettled();
        LiftBottomItem((int)TabPages.TabBattle);
        // The middle position keeps the words away from the lifted item in the bar below.
        Say("tutorial_33_1", TextDescriptionPosition.Middle);
        ToggleConstTaskVisibility(false);
        AwaitBottomItem((int)TabPages.TabBattle);
        SetTutorialCharacterVisibility(true, false);
    }

    // ---- step 34: the player's values and the battle price ----
    private IEnumerator MenuTaskYourInfo()
    {
        SaveCharacter();
        SetDarkOverlayVisibility(false);
        // The same page change as in the shop step: uncovered but blocked until the battle page is
        // reached.
        SetInvisibleOverlayBlockRaycast(true);
        yield return ReachPage(TabPages.TabBattle);
        SetDarkOverlayVisibility(true);
        SetInvisibleOverlayBlockRaycast(false);
        ChangeTutorialCharacterApperance(true);
        SetTutorialCharacterVisibility(true, false);

        var info = CharacterInfo;
        // Each value sits in a cell with its picture: the cell is lifted, so picture and value go up together.
        LiftMain(info?.TextHPValue?.Owner.Parent);
        LiftMain(info?.TextDamageValue?.Owner.Parent);
        HideTutorialArrow();
        var arrows = new List<RectTransform>();
        var texts = new List<Text>();
        // Either value may be missing and is then left out with its text; the prompt below hangs
        // under the last text that was made.
        texts.AddRange(ExplainEach(
            [(info?.TextHPValue, 0f, 341, "tutorial_34_1", 4.8f, 0f), (info?.TextDamageValue, 0f, 342, "tutorial_34_2", 0f, 0f)], arrows));

        Hush();
        ShowPressToContinueText(TextDescriptionPosition.BelowTheAnchorTarget, texts.Count > 0 ? texts[^1].RectTransform : null, false, 10f);
        yield return WaitForSomewhereClick();

        ResetFocusTargets(false);
        DestroyAll(arrows, texts);
        LiftMain(info?.TextQualityOfEquipment?.Owner.Parent);
        // The arrow points at the value itself, although its whole cell was lifted.
        ArrowAt(info?.TextQualityOfEquipment, true, 0f, 343);
        Say("tutorial_34_3", TextDescriptionPosition.BelowTheArrow);
        yield return Wait.NextFrame;
        PressToContinue();
        yield return WaitForSomewhereClick();

        ResetFocusTargets(false);
        var cost = BattlePage?.UICurrencyCostBattle;
        LiftMain(cost);
        // Points at the price text when there is one, otherwise at the whole cost element. The
        // cast gives both sides of the fallback a common type.
        ArrowAt(cost?.TextCost ?? (Component?)cost, false, 0f, 34);
        Say("tutorial_34_4", TextDescriptionPosition.Middle);
        yield return Wait.NextFrame;
        PressToContinue();
        yield return WaitForSomewhereClick();

        ResetFocusTargets(false);
        var go = BattlePage?.ButtonGoBattle;
        LiftMain(go);
        ArrowAt(go, false);
        // After three taps anywhere, this last part wants the battle button itself, so the prompt
        // to press on has to go.
        HidePressToContinueText();
        SetTutorialCharacterVisibility(true, false);
        Say("tutorial_34_5", TextDescriptionPosition.AboveTheArrow);
        Await(go);
    }

    // ---- step 35: the bot is found and the battle starts ----
    private IEnumerator MenuTaskPvpEnemy()
    {
        SetDarkOverlayVisibility(false);
        SetInvisibleOverlayBlockRaycast(true);
        Hush();
        SetTutorialCharacterVisibility(false, false);
        HideTutorialArrow();
        // Keeps the player from closing the search window while the opponent is being found.
        SetInteractable(Spawner?.PopupPvpEnemyFind?.ButtonClose, false);
        // Waits a single frame at most: the step goes on after it whether or not the search window
        // has appeared.
        if (!Visible(Spawner?.PopupPvpEnemyFind))
        {
            yield return Wait.NextFrame;
        }

        yield return Wait.Seconds(2.0);
        // The opponent is made here and handed to the session's handler for a found enemy. This
        // must come before the scene starts, which follows two seconds later, about four seconds
        // into the step.
        Session.TutorialHandlePvpMatchmakerFoundEnemyPacket(MakeBot(ModelContext.Of(Host), Translator.__("tutorial_bot_nickname")));
        yield return Wait.Seconds(2.0);
        Session.TutorialStartPvpScene();
    }

    /// <summary>The tutorial battle's opponent: catalogue items 187 and 111 worn at level 0, class 3.</summary>
    public static PlayerCharacter MakeBot(ModelContext model, string nickname)
    {
        // Each call generates a character from the given name and BotCustomId, so the result
        // doesn't depend on an earlier bot.
        var bot = PlayerCharacter.GenerateEmptyPlayerCharacter(model, nickname, BotCustomId);
        var items = Constants.Of(model)?.AllItems;
        foreach (int id in BotItemIds)
        {
            // With no constants, or an id that is not in the catalogue, the item is left out and
            // the bot is still returned, so the battle can start with a less equipped opponent.
            if (items?.GetOrNull(id) is { } item)
            {
                bot.PlayerInventory.AddItemToInventory(item, item.ItemID, 0, 3, -1, 1, false);
            }
        }

        return bot;
    }
}
