/*
 * Plays single steps of the menu tour in a simulated menu and checks what is drawn and which
 * objects the tour has lifted out of their parents. A test usually starts or dispatches a step,
 * lets _world run for some frames or seconds, then calls AssertLooksRight, which hands over to the
 * OverlayLook checks. The time in between matters, since arrows, texts and pages need frames to
 * reach their places. TapAnywhere moves on from a step that waits for no particular button;
 * otherwise TargetButtonForClickWaiting holds the awaited one.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Model;
using Vex.Game.Tutorial;

namespace Vex.Game.Tests.Tutorial;

// What the player sees of the tour: arrows at their targets, texts apart, the character on screen,
// nothing left lifted from a step before.
public sealed partial class MenuTourTests
{
    [Fact]
    public void TheWelcomeSlidesPointAtTheirTargetsWithTextsApartAndTheCharacterAboveTheTabs()
    {
        _tour.StartTutorial(-1, null);
        _world.Seconds(7);
        var seen = new List<string>();
        // The slides are over as soon as the tour awaits a button. The cap of 8 taps ends the loop
        // if that never happens, and the Assert.Same on the shop tab then fails. Texts are
        // collected before each tap, while their slide is still up.
        for (int click = 0; click < 8 && _tour.TargetButtonForClickWaiting == null; click++)
        {
            AssertLooksRight("welcome click " + click);
            seen.AddRange(_tour.ShownTexts.Select(t => t.Value));
            TapAnywhere();
            _world.Seconds(1);
        }

        // The way to the shop: its tab awaited, the character on the left, both in sight.
        _world.Seconds(1);
        var shopTab = _world.Menu.PanelBottomLogic!.SpawnedIcons[(int)TabPages.TabShop];
        Assert.Same(shopTab.GetComponent<Button>(), _tour.TargetButtonForClickWaiting);
        AssertLooksRight("to the shop");
        Assert.True(CharacterShown(), "the character shows the way");
        // 540 is the middle of a screen 1080 wide.
        Assert.True(_tour.TutorialCharacterInstance!.WorldRect.Center.X < 540f, "on the left");
        Assert.Contains(I18nText("tutorial_0_8"), seen);
    }

    [Fact]
    public void TheValuesStepPointsAtEachValueKeepsTheRowInOrderAndDrawsThePriceArrowAtItsSize()
    {
        var info = _world.Battle.PanelCharacterInfo!;
        var cells = new[] { info.TextHPValue!, info.TextDamageValue!, info.TextQualityOfEquipment! }.Select(t => t.Owner.Parent!).ToArray();
        var row = cells[0].Parent!;
        // Positions are taken before the step is dispatched, so that later comparisons reveal any
        // shift caused by lifting a cell out of its row.
        var places = cells.Select(c => ((RectTransform)c.Transform!).WorldRect.Center).ToArray();
        Dispatch(34);
        _world.Seconds(1);
        AssertLooksRight("health and damage");
        // The hint to press on is left out of the count, which leaves the two texts of this step.
        Assert.Equal(2, _tour.ShownTexts.Count(t => t.Value != I18nText("tutorial_presstocontinue")));

        TapAnywhere();
        _world.Seconds(0.5);
        Assert.Equal(I18nText("tutorial_34_3"), _tour.TextDescriptionInstance!.Value);
        AssertLooksRight("quality");

        // Every cell stands where it stood: the lifted quality cell and the two left in the row.
        Assert.Equal(places, cells.Select(c => ((RectTransform)c.Transform!).WorldRect.Center).ToArray());
        // While lifted, the quality cell is a child of the tour's own object, although its world
        // position has not changed.
        Assert.Same(_tour.Owner, cells[2].Parent);

        TapAnywhere();
        _world.Seconds(0.5);
        AssertLooksRight("price");
        // The quality cell must be back in its old place among its siblings. A lift placeholder
        // may still stand in the row here and is filtered out; the last assert of this test
        // compares the children unfiltered, so by then it must be gone.
        Assert.Equal(cells, row.Children.Where(c => c.Name != TutorialBaseScript.LiftPlaceholderName).ToArray());
        Assert.Equal(places, cells.Select(c => ((RectTransform)c.Transform!).WorldRect.Center).ToArray());
        var price = _world.Battle.UICurrencyCostBattle!.TextCost!.RectTransform.WorldRect;
        var arrow = TutorialBaseScript.ArrowDrawnRect(_tour.ArrowInstance!);
        // The arrow is expected to be drawn 200 high, with a tolerance of 1 either way.
        Assert.InRange(arrow.Height, 199f, 201f);
        Assert.True(arrow.Intersect(price).IsEmpty, "the arrow leaves the price in sight");

        TapAnywhere();
        _world.Seconds(0.5);
        Assert.Same(_world.Battle.ButtonGoBattle, _tour.TargetButtonForClickWaiting);
        AssertLooksRight("to battle");
        Assert.Equal(cells, row.Children.ToArray());
    }

    [Fact]
    public void TheAwardsCloseButtonGoesBackIntoItsWindowWhenTheInventoryStepBegins()
    {
        var award = _world.Spawner.PopupChestAward!;
        var close = (RectTransform)award.ButtonClose!.Owner.Transform!;
        // The parent has to be read before SetFocusTarget, because lifting the button takes it out
        // of this window.
        var window = close.Owner.Parent;
        _tour.SetFocusTarget(close, null, 0f); // as the award step lifts it

        Dispatch(8);
        _world.Seconds(1);

        Assert.Same(window, close.Owner.Parent);
        var tab = _world.Menu.PanelBottomLogic!.SpawnedIcons[(int)TabPages.TabInventory];
        Assert.Same(tab.GetComponent<Button>(), _tour.TargetButtonForClickWaiting);
        // A lifted object no longer sits under its old parent, so each target passes if either it
        // or the parent it came from belongs to the bottom panel. Anything left over from the
        // award step would fail both.
        Assert.All(_tour.TransferedTargets, t => Assert.True(t.Target.Owner.GetComponentInParent<PanelBottomLogic>(includeInactive: true) != null || t.OriginParent?.Owner.GetComponentInParent<PanelBottomLogic>(includeInactive: true) != null));
        AssertLooksRight("to the inventory");
        Assert.False(_tour.TutorialCharacterInstance!.WorldRect.Intersect(((RectTransform)tab.Owner.Transform!).WorldRect) is { IsEmpty: false }, "the character leaves the tab free");
    }

    [Fact]
    public void TheUpgradeWindowShowsNothingOfTheItemWindowLiftedOverIt()
    {
        var weapon = _world.Local.PlayerInventory.AddItemToInventory(TestModel.Config.AllItems![1], 900, 0, 3, -1, 0, false)!;
        _world.Local.Coins.CurrentValue = 100000;
        var item = _world.Spawner.ShowPopupItemInformation(weapon, true)!;
        Dispatch(38);
        _world.Frame(3);
        // Makes sure that the item window's content really is lifted at first; without this, the
        // later check that nothing of it remains could pass for no reason.
        Assert.Contains(_tour.TransferedTargets, t => t.Target.Owner == ((PopupItemInformation)item).ObjectsContent);

        var upgrade = _world.Spawner.ShowPopupItemUpgrade(weapon)!;
        // The upgrade window is already open when the click is handled, so the tour can find its
        // button and must let go of the item window beneath.
        _tour.TargetButtonOnClick();
        _world.Frame(3);

        var itemRoot = item.Owner;
        // && binds tighter than ||, so this matches a parent somewhere below the item window's
        // root, or the root itself.
        Assert.DoesNotContain(_tour.TransferedTargets, t => t.OriginParent != null && t.OriginParent.Owner.IsChildOf(itemRoot) || t.OriginParent?.Owner == itemRoot);
        Assert.Same(upgrade.ButtonUpgrade, _tour.TargetButtonForClickWaiting);
        Assert.True(upgrade.ButtonIncreaseChance!.Owner.ActiveInHierarchy, "the chance button shows above the upgrade button");
        AssertLooksRight("upgrade");
    }

    [Fact]
    public void TheAwardSaysItsWordsOffItsWindowAndTheCharacterStandsOffTheArrow()
    {
        var weapon = _world.Local.PlayerInventory.AddItemToInventory(TestModel.Config.AllItems![1], 900, 0, 3, -1, 0, false)!;
        // The step is dispatched before either window opens, so the tour has to pick up the award
        // by itself when it appears and move on to its text, tutorial_8_1.
        Dispatch(7);
        _world.Spawner.ShowPopupChestAnimation();
        _world.Frame(2);
        var award = _world.Spawner.ShowPopupChestAward(weapon, null)!;
        _world.Seconds(1.5);

        Assert.Same(award.ButtonClose, _tour.TargetButtonForClickWaiting);
        Assert.Equal(I18nText("tutorial_8_1"), _tour.TextDescriptionInstance!.Value);
        Assert.True(CharacterShown(), "the character stands beside the award");
        AssertLooksRight("award");
        OverlayLook.AssertCharacterClear(_tour, "award");
        var window = ((RectTransform)award.ObjectsContent!.Transform!).Parent!.WorldRect;
        OverlayLook.AssertTextsClearOf(_tour, window, "the award's window", "award");
    }

    [Fact]
    public void OnTheWayToTheCharacterPageTheCharacterStandsOffTheTabsArrow()
    {
        // Step 36 has two parts: an introduction that a tap anywhere closes, then the wait for the
        // character tab. The character's distance from the arrows is checked in both.
        Dispatch(36);
        _world.Seconds(1);
        Assert.Equal(I18nText("tutorial_36_1"), _tour.TextDescriptionInstance!.Value);
        AssertLooksRight("upgrade introduction");
        OverlayLook.AssertCharacterClear(_tour, "upgrade introduction");

        TapAnywhere();
        _world.Seconds(2);
        var tab = _world.Menu.PanelBottomLogic!.SpawnedIcons[(int)TabPages.TabCharacter];
        Assert.Same(tab.GetComponent<Button>(), _tour.TargetButtonForClickWaiting);
        Assert.Equal(I18nText("tutorial_36_2"), _tour.TextDescriptionInstance!.Value);
        Assert.True(CharacterShown(), "the character shows the way");
        AssertLooksRight("to the character page");
        OverlayLook.AssertCharacterClear(_tour, "to the character page");
    }

    [Fact]
    public void AResumedChestStepPointsAtTheTileOnlyOnceTheShopPageStandsStill()
    {
        var tile = _lookup.AddTile(_world.Menu, "Wanted", Offer(ShopItemTypes.Chest, ShopItemCategories.Weapons, Currencies.Dollars));

        // Right after a start the settled page still reads as the first one (the shop) while the
        // menu is on its way there.
        _world.Menu.CurrentPageChangeEnd = (int)TabPages.TabShop;
        _tour.StartTutorial(1, null);
        _world.Seconds(3);

        Assert.Same(tile.ButtonItem, _tour.TargetButtonForClickWaiting);
        var rect = ((RectTransform)tile.Owner.Transform!).WorldRect;
        // A tile lifted while its page was still sliding could be left outside the range 0 to
        // 1080, even though the right button is awaited.
        Assert.True(rect.XMin >= 0f && rect.XMax <= 1080f, "the lifted tile stands on the screen: " + rect);
        AssertLooksRight("resumed chest");
    }

    [Fact]
    public void AfterARestoreThePagesShowTheRestoredCharactersValuesAndFollowItsUpgrades()
    {
        var weapon = _world.Local.PlayerInventory.AddItemToInventory(TestModel.Config.AllItems![1], 900, 1, 3, -1, 0, false)!;
        Constants.TutorialLocalPlayerCharacter = _world.Local;
        // The character is read back after being stored, and the test goes on with that one: its
        // weapon turns out to be a different object from the one added above, as the last assert
        // shows.
        var restored = Constants.TutorialLocalPlayerCharacter!;
        _world.Config.LocalPlayerCharacter = restored;
        _world.Menu.InitializeAllTabs(null);
        _world.Frame(30);
        var page = ((TabCharacterLogic)_world.Menu.TabCharacterLogic!).PanelCharacterInfo!;
        // Shown and Has are evaluated anew at each call, so the same comparison serves after every
        // change to the weapon.
        string Shown() => page.TextDamageValue!.Value + "/" + page.TextQualityOfEquipment!.Value;
        string Has() => restored.PlayerInventory.GetDamageValue() + "/" + restored.GetQualityOfEquipment();
        Assert.Equal(Has(), Shown());

        _tour.StartTutorial(40, null); // the stored upgrade step: the weapon goes back to level 0
        _world.Seconds(1);
        Assert.Equal(0, restored.PlayerInventory.PlayerWeapon!.ItemLevel);
        Assert.Equal(Has(), Shown());

        var again = restored.PlayerInventory.PlayerWeapon;
        again.ItemLevel = 1;
        // No frame runs between this call and the comparison, so the page has to follow the
        // upgrade at once, and it must be listening to the restored weapon.
        again.CallItemLevelChanged();
        Assert.Equal(Has(), Shown());
        Assert.NotSame(weapon, again);
    }

    private static string I18nText(string key) => Vex.Game.Content.I18n.Instance.__(key);

    // A tap on a dimmed corner of the screen (never on a lifted control).
    private void TapAnywhere()
    {
        // Press and release each get a frame of their own, so that the input is processed as two
        // separate states.
        _world.Input.MoveTo(new Vector2(12f, 700f));
        _world.Input.PointerDown();
        _world.Frame();
        _world.Input.PointerUp();
        _world.Frame();
    }

    /// <summary>
    /// False when there is no character, when it has no OpacityGroup, or when its alpha is 0; a
    /// character that is still fading in already counts as shown.
    /// </summary>
    private bool CharacterShown() => _tour.TutorialCharacterInstance is { } c && c.GetComponent<OpacityGroup>() is { Alpha: > 0f };

    /// <summary>Arrows at their targets and on no other button, texts on screen and apart, the character on screen above the tabs.</summary>
    private void AssertLooksRight(string step)
    {
        OverlayLook.AssertArrowsAtTheirTargets(_tour, step);
        OverlayLook.AssertArrowsOnNoOtherButton(_tour, step);
        OverlayLook.AssertTextsOnScreenAndApart(_tour, step);
        // A hidden character is not checked and fails nothing, so a test that needs the character
        // on screen must assert CharacterShown itself.
        if (CharacterShown())
        {
            var c = _tour.TutorialCharacterInstance!.WorldRect;
            var bar = ((RectTransform)_world.Menu.PanelBottomLogic!.Owner.Transform!).WorldRect;
            Assert.True(OverlayLook.Inside(c), step + ": character off the screen " + c);
            // The character's lower edge may dip at most half a unit below the top of the tab bar,
            // which absorbs rounding.
            Assert.True(c.YMin >= bar.YMax - 0.5f, step + ": the character covers the tabs");
        }
    }
}
