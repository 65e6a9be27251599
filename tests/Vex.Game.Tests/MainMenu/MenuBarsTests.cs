/*
 * Checks the menu's top bar, bottom bar and page switching on a MenuWorld, without a real screen.
 * A test sets the configuration, initialises the menu, changes a value or taps a button, and then
 * advances frames or seconds until the display has caught up. The amounts of time matter, because
 * several checks read a state in the middle of a change and others read the settled one. The last
 * two tests call InitializeAllTabs themselves, to watch its events and its refusal during
 * maintenance.
 */
using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Ui;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Menu;
using Vex.Game.Model;

namespace Vex.Game.Tests.MainMenu;

public sealed class MenuBarsTests
{
    /// <summary>
    /// The cases are a plain time, a negative span shown as zero, an exact zero that counts as
    /// unset and falls back to the 10 minute interval, and 1 h 5 min, shown as 65 minutes because
    /// hours are folded into minutes.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 7, "+1 (04:07)")]
    [InlineData(0, 0, -5, "+1 (00:00)")]
    [InlineData(0, 0, 0, "+1 (10:00)")]
    [InlineData(1, 5, 0, "+1 (65:00)")]
    public void EnergyCountdownShowsMinutesAndSecondsAndTheIntervalOnlyWhenUnset(int hours, int minutes, int seconds, string expected)
    {
        using var world = new MenuWorld();
        world.Config.EnergyRestoreInterval = 10;
        // The limit has to lie above the current energy, since a full store starts no countdown.
        world.Config.MaxRestoringEnergy = 50;
        world.Initialize();
        var field = world.Menu.PanelEnergyInfo!;
        // Stopped so that the field's own routine does not compete with the span the test writes.
        field.StopEnergyTimerRoutine();
        // The timer would refresh the span every second; here the test writes it.
        world.Menu.StopGlobalTimer();
        field.TimeToClosestEnergyRestore = new TimeSpan(hours, minutes, seconds);

        world.Tap(field.ButtonBackground!);
        Assert.Equal(expected, field.Shown);
        // After a little over four seconds the field has gone back to the energy value by itself.
        world.Seconds(4.1);
        Assert.Equal(world.Local.Energy.CurrentValue.ToString(System.Globalization.CultureInfo.InvariantCulture), field.Shown);
        Assert.False(field.IsShowingTimer);
    }

    [Fact]
    public void EnergyTapWhileNotInteractableOrAtTheLimitStartsNoCountdown()
    {
        using var world = new MenuWorld();
        world.Config.MaxRestoringEnergy = 20;
        world.Initialize();
        var field = world.Menu.PanelEnergyInfo!;
        world.Menu.SetTopPanelInteractible(false);
        // Energy 5 is below the limit of 20, so only the locked panel can hold the countdown back
        // here.
        world.Local.Energy.CurrentValue = 5;
        world.Seconds(1.2);
        // The handler is called directly rather than tapped, so its own check is tested and not
        // the button's.
        field.OnBackgroundButtonClicked();
        Assert.False(field.IsShowingTimer);
        world.Menu.SetTopPanelInteractible(true);
        // Now the panel is open again and the energy equals the limit, which leaves the limit as
        // the only reason.
        world.Local.Energy.CurrentValue = 20;
        world.Seconds(2.2);
        field.OnBackgroundButtonClicked();
        Assert.False(field.IsShowingTimer);
    }

    [Fact]
    public void CoinChangesShowTheDifferenceThenTheValueFadingToTheMainColour()
    {
        using var world = new MenuWorld();
        world.Initialize();
        var field = world.Menu.PanelCoinInfo!;
        Assert.Equal("100", field.Shown);

        world.Local.Coins.CurrentValue = 130;
        world.Frame();
        Assert.Equal("+30", field.Shown);
        Assert.Equal(Color.FromBytes(85, 249, 41), field.TextValue!.Color);
        // The difference stays for about a second, then the value replaces it; the colour needs
        // about another second to fade back.
        world.Seconds(1.05);
        Assert.Equal("130", field.Shown);
        world.Seconds(1.1);
        Assert.Equal(Color.FromBytes(241, 241, 241), field.TextValue.Color);

        world.Local.Coins.CurrentValue = 95;
        world.Frame();
        // The difference is taken from the last value: 95 - 130 = -35.
        Assert.Equal("-35", field.Shown);
        Assert.Equal(Color.FromBytes(226, 87, 63), field.TextValue.Color);

        // A second change within the second starts again with the new difference.
        world.Seconds(0.5);
        // Writing 95 again is no change. The next difference therefore counts from 95 and gives
        // +5, though the -35 was still showing.
        world.Local.Coins.CurrentValue = 95 + 0;
        world.Local.Coins.CurrentValue = 100;
        world.Frame();
        Assert.Equal("+5", field.Shown);
    }

    [Fact]
    public void HighlightHasTwoStatesAndPlusButtonsScrollToTheShopOrOpenTheQuickShop()
    {
        using var world = new MenuWorld();
        world.Initialize();
        world.Menu.HightlightNotEnoughResource(Currencies.Dollars);
        Assert.True(world.Menu.PanelDollarInfo!.IsHighlighted);
        Assert.Equal(Color.FromBytes(226, 87, 63), world.Menu.PanelDollarInfo.TextValue!.Color);
        // Nothing is asserted for this currency; the call only has to return normally.
        world.Menu.HightlightNotEnoughResource(Currencies.Real);
        world.Menu.StopHightlightAllResources();
        Assert.False(world.Menu.PanelDollarInfo.IsHighlighted);

        world.Tap(world.Menu.PanelCoinInfo!.ButtonAdd!);
        world.Frame(30);
        Assert.Equal((int)TabPages.TabShop, world.Menu.PageScroller!.CurrentPage);

        // With a popup open the bar lies above its dark layer: the "+" is tapped through the hit
        // test and opens the quick shop, and the highlight is drawn over the layer, not under it.
        world.Spawner.ShowPopupMessageBox();
        world.Frame(30);
        world.Menu.HightlightNotEnoughResource(Currencies.Dollars);
        var dollars = ((RectTransform)world.Menu.PanelDollarInfo.ButtonAdd!.Owner.Transform!).WorldRect.Center;
        // Converts from the 1920 high canvas with y up to screen pixels at half the size with y
        // down: a centre at (200, 1900) becomes (100, 10).
        var hit = world.Ui.Raycast(new Vector2(dollars.X / 2f, (1920f - dollars.Y) / 2f));
        Assert.NotNull(hit);
        // The hit may be a part of the button, so any object under the dollar panel is accepted.
        Assert.True(hit.Value.Object.IsChildOf(world.Menu.PanelDollarInfo.Owner), "the top of the hit test at the dollars is " + hit.Value.Object.Name);
        world.Tap(world.Menu.PanelEnergyInfo!.ButtonAdd!);
        Assert.Contains(world.Spawner.PopupPocketShop!, world.Spawner.OpenedPopups);
        // The shop was already current from the first tap, so this shows that the second "+" did
        // not move the page.
        Assert.Equal((int)TabPages.TabShop, world.Menu.PageScroller.CurrentPage);
    }

    [Fact]
    public void BottomBarLaysIconsOutForTheSelectedPageAndRebuildsCleanly()
    {
        using var world = new MenuWorld();
        world.Initialize();
        var bar = world.Menu.PanelBottomLogic!;
        // The selected icon takes two shares and the other four one each, so 600 / 6 gives 100 and
        // 200 for the selected one. Icon 4 then starts at 300 + 200 = 500.
        bar.Rect.Place(UiAnchor.Bottom, new Vector2(600f, 220f));
        // The icons are built again so that they use the new width.
        bar.LoadPageIcons();
        world.Frame(2);
        bar.MakePageIconActive(3);
        world.Frame(12);
        Assert.Equal(new[] { 0f, 100f, 200f, 300f, 500f }, bar.SpawnedIcons.Select(i => MathF.Round(i.Rect.AnchoredPosition.X)));
        Assert.Equal(new[] { 100f, 100f, 100f, 200f, 100f }, bar.SpawnedIcons.Select(i => MathF.Round(i.Rect.SizeDelta.X)));
        Assert.Equal(200f, bar.PanelScroller!.SizeDelta.X);
        Assert.False(bar.SpawnedIcons[0].ShowLeftArrow);
        Assert.False(bar.SpawnedIcons[4].ShowRightArrow);
        Assert.Equal("menu_page_character", bar.SpawnedIcons[3].PageName);

        // Valid indexes run from 0 to 4; 5 is logged as an error and page 3 stays current.
        bar.MakePageIconActive(5);
        Assert.True(world.LoggedLine(LogLevel.Error, "Аргумент page не входит в заданный диапазон"));
        Assert.Equal(3, bar.CurrentPage);

        // A rebuilt bar lays itself out again, with its current icon widened.
        bar.LoadPageIcons();
        bar.LoadPageIcons();
        world.Frame(12);
        Assert.Equal(5, bar.SpawnedIcons.Count);
        // Destroyed children may still be in the list, so they are left out; two rebuilds in a row
        // must not leave extra icons behind.
        Assert.Equal(5, bar.ItemsContainer!.Owner.Children.Count(c => !c.IsDestroyed));
        Assert.Equal(5, bar.SpawnedBackground.Count);
        // After a rebuild the wide icon is the page scroller's current page, not the 3 set on the
        // bar above.
        int current = world.Menu.PageScroller!.CurrentPage;
        Assert.Equal(200f, MathF.Round(bar.SpawnedIcons[current].Rect.SizeDelta.X));

        // Separator lines lie between the tiles: none is drawn at the bar's right edge.
        float right = bar.SpawnedBackground.Max(t => t.Rect.WorldRect.XMax);
        var lines = bar.SpawnedBackground.Select(t => t.Owner.FindChild("Separator")!).Where(l => l.ActiveInHierarchy).ToList();
        // Five tiles have four gaps between them, so one tile's separator must be inactive.
        Assert.Equal(4, lines.Count);
        Assert.All(lines, l => Assert.True(((Vex.Engine.UI.RectTransform)l.Transform!).WorldRect.XMax < right - 1f, "a separator at the bar's edge"));
    }

    [Fact]
    public void PageEventsRunInTheirOrderAndOnlyTheCurrentPageBlocksInput()
    {
        using var world = new MenuWorld();
        var calls = new List<string>();
        world.Frame(2);
        foreach (var page in world.Menu.Pages)
        {
            // Records the hook with its page index, such as "OnPageSelected(2)", so order and page
            // are compared together.
            page.HookCalled += (tab, hook) => calls.Add(hook + "(" + world.Menu.Pages.ToList().IndexOf(tab) + ")");
        }

        world.Menu.InitializeAllTabs(null);
        world.Frame(120);
        // The end events wait for the scroll, hence the 120 frames. The menu settles on page 2 and
        // reports page 0 as the one left.
        Assert.Equal(new[] { "OnPageSelectedChangeEnd(2)", "OnPageDeselectedChangeEnd(0)" }, calls.Where(c => c.Contains("ChangeEnd", StringComparison.Ordinal)));
        Assert.Equal("OnPageSelected(2)", calls.Last(c => c.StartsWith("OnPageSelected(", StringComparison.Ordinal)));

        calls.Clear();
        // Page 2 is already current, so no hook may run.
        world.Menu.OnMenuPageChanged(2);
        Assert.Empty(calls);
        world.Menu.OnMenuPageChanged(3);
        // The new page is told before the old one.
        Assert.Equal(new[] { "OnPageSelected(3)", "OnPageDeselected(2)" }, calls);
        Assert.True(world.Menu.Pages[3].PageOpacity!.BlocksInput);
        Assert.False(world.Menu.Pages[2].PageOpacity!.BlocksInput);
    }

    [Fact]
    public void InMaintenanceInitialisationDoesNothingAndTheCallbackNeverRuns()
    {
        using var world = new MenuWorld();
        world.Frame(2);
        // The flag is static and read during initialisation, so it is set before the call.
        Constants.ServerIsInMaintenance = true;
        bool called = false;
        world.Menu.InitializeAllTabs(() => called = true);
        world.Frame(5);
        Assert.False(world.Menu.IsAllLoaded);
        Assert.False(world.Menu.IsTimerRunning);
        Assert.Equal(0f, world.Menu.MenuOpacity!.Alpha);
        Assert.False(called);

        Constants.ServerIsInMaintenance = false;
        // The refused attempt must leave the menu able to initialise later: the same world now
        // loads, becomes visible and runs the callback.
        world.Menu.InitializeAllTabs(() => called = true);
        world.Frame(2);
        Assert.True(called);
        Assert.Equal(1f, world.Menu.MenuOpacity.Alpha);
    }
}
