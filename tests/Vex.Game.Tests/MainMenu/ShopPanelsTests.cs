/*
 * Checks the information panels of the shop tab: the event tile with its countdowns, the VIP
 * panels and the dollar panel. Make builds a MenuWorld and returns it with the ShopLogic behind
 * the shop tab; a test then feeds a panel chosen times or clicks its buttons and reads the text
 * widgets or the spawner's OpenedPopups. Expected texts are a localization key followed by its
 * arguments, joined with a bar, so they do not depend on a language. VIP and dollar panels are
 * looked up in SpawnedPanels after scrolling to their category.
 */
using Vex.Framework.Messaging.Logging;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Popups;
using Sub = Vex.Game.Menu.ShopLogic.SubcategoryItemIndex;

namespace Vex.Game.Tests.MainMenu;

public sealed class ShopPanelsTests
{
    /// <summary>
    /// Has to equal the end of the event the panel shows, since the cases subtract their time left
    /// from it to get the current time: 3 days 1 hour left becomes 7 January, 17:30.
    /// </summary>
    private static readonly DateTime EventEnd = new(2027, 1, 10, 18, 30, 0);

    /// <summary>
    /// The event has to be cleared before Initialize, so that the shop is set up without one. The
    /// caller owns the returned world and disposes it.
    /// </summary>
    private static (MenuWorld World, ShopLogic Shop) Make(bool withEvent = true)
    {
        var world = new MenuWorld();
        if (!withEvent)
        {
            world.Config.CurrentGameEvent = null;
        }

        world.Initialize();
        return (world, (ShopLogic)world.Menu.TabShopLogic!);
    }

    /// <summary>
    /// The number shown is the whole days left plus one: 23 hours give 0 + 1 = 1, and exactly 10
    /// days give 11. The word key follows that raised number, so 3 and 4 take days_genetiv and 11
    /// takes days_plural.
    /// </summary>
    public static TheoryData<TimeSpan, string> EventTimeLeftCases => new()
    {
        { TimeSpan.FromHours(23), "panel_event_timeleftformat|1|days_nominativ" },
        { new TimeSpan(3, 1, 0, 0), "panel_event_timeleftformat|4|days_genetiv" },
        { new TimeSpan(2, 5, 0, 0), "panel_event_timeleftformat|3|days_genetiv" },
        { new TimeSpan(10, 0, 0, 0), "panel_event_timeleftformat|11|days_plural" },
    };

    [Theory]
    [MemberData(nameof(EventTimeLeftCases))]
    public void TheEventPanelCountsTheDayItIsInAsOneLeft(TimeSpan left, string text)
    {
        var (world, shop) = Make();
        // A deconstructed variable cannot be declared with using, so this second local disposes
        // the world when the test ends.
        using var _ = world;
        var panel = shop.PanelEventInfoInstance!;

        panel.UpdateTime(EventEnd - left);

        Assert.Equal(text, panel.TextEventTimeLeft!.Value);
    }

    /// <summary>
    /// Exactly one hour already takes the hour format, with 0 minutes. Seconds are cut off, so 30
    /// seconds read as 0 minutes; CooldownText itself rounds nothing up.
    /// </summary>
    public static TheoryData<TimeSpan, string> CooldownCases => new()
    {
        { new TimeSpan(0, 12, 0), "panel_event_freechestcooldownformat_m|12" },
        { new TimeSpan(1, 0, 0), "panel_event_freechestcooldownformat_h|1|0" },
        { new TimeSpan(23, 59, 0), "panel_event_freechestcooldownformat_h|23|59" },
        { new TimeSpan(0, 0, 30), "panel_event_freechestcooldownformat_m|0" },
    };

    [Theory]
    [MemberData(nameof(CooldownCases))]
    public void TheCooldownUsesMinutesOnlyUnderAnHour(TimeSpan left, string inner)
    {
        // CooldownText is static and needs just the host's ModelContext, so the menu is not built.
        using var world = new MenuWorld(build: false);
        Assert.Equal(inner, PanelEventInfo.CooldownText(ModelContext.Of(world.Host), left));
    }

    [Fact]
    public void TheEventTileSwitchesBetweenTheFreeAndTheDollarOfferWithTheDay()
    {
        var (world, shop) = Make();
        using var _ = world;
        var panel = shop.PanelEventInfoInstance!;
        var tile = panel.ShopUIItem!;
        Assert.True(panel.CurrentChestIsFree);
        Assert.Equal(0m, tile.ShopItem!.GetCostObject()!.Cost);
        Assert.Equal("currencycost_freeleft_format|1", tile.UICurrencyCost!.TextCost!.Value);
        Assert.False(panel.TextFreeChestCooldown!.Owner.ActiveSelf);

        // Taken today: the dollar offer with the time until the next game day.
        world.Local.SetPlayerEventStats(1, 1, 1);
        // The last day of the year at 22:30 leaves 90 minutes to midnight, which takes the hour
        // format.
        panel.UpdateTime(new DateTime(2026, 12, 31, 22, 30, 0));
        Assert.False(panel.CurrentChestIsFree);
        Assert.Equal(40m, tile.ShopItem!.GetCostObject()!.Cost);
        Assert.Equal(ShopItemCategories.GameEvent, tile.ShopItem.ShopItemCategory);
        Assert.True(panel.TextFreeChestCooldown.Owner.ActiveSelf);
        // 1 h 30 min to midnight reads one minute up, as every menu countdown does.
        Assert.Equal("panel_event_freechestcooldownformat|panel_event_freechestcooldownformat_h|1|31", panel.TextFreeChestCooldown.Value);

        // The day change gives the free chest back.
        world.Config.CurrentGameEvent!.HandleNewDay(world.Local);
        // The stats are reset by HandleNewDay, and the tile is checked after the panel's next
        // UpdateTime, five seconds into the new day.
        panel.UpdateTime(new DateTime(2027, 1, 1, 0, 0, 5));
        Assert.True(panel.CurrentChestIsFree);
        Assert.Equal(0m, tile.ShopItem!.GetCostObject()!.Cost);
        Assert.False(panel.TextFreeChestCooldown.Owner.ActiveSelf);
    }

    [Fact]
    public void TheEventTileIsBoughtThroughTheGridsClickRules()
    {
        var (world, shop) = Make();
        using var _ = world;
        var panel = shop.PanelEventInfoInstance!;
        ShopItem? seen = null;
        panel.ShopUIItemClicked += (_, item) => seen = item;

        panel.ShopUIItem!.OnButtonItemClicked();

        Assert.Same(panel.ShopUIItem.ShopItem, seen);
        // Single fails on no popup as well as on a second one, so one click must open exactly one
        // confirmation.
        Assert.Equal(nameof(PopupChestBuyConfirmation), Assert.Single(world.Spawner.OpenedPopups).Owner.Name);
    }

    /// <summary>
    /// Zero time left still counts as running; the VIP is over once the difference is negative.
    /// Smaller units are cut off: 59 min 59 s reads 59, and 5 h 30 min reads 5.
    /// </summary>
    public static TheoryData<TimeSpan, string> VipLeftCases => new()
    {
        { TimeSpan.Zero, "elapsed_minutes|0" },
        { TimeSpan.FromSeconds(-1), "vip_is_over" },
        { new TimeSpan(0, 59, 59), "elapsed_minutes|59" },
        { new TimeSpan(5, 30, 0), "elapsed_{0}|5" },
        { new TimeSpan(2, 3, 0, 0), "elapsed_{0}_{1}|2|3" },
    };

    [Theory]
    [MemberData(nameof(VipLeftCases))]
    public void VipTimeLeftReadsOverMinutesHoursOrDaysAndHours(TimeSpan left, string text)
    {
        var (world, shop) = Make(withEvent: false);
        using var _ = world;
        world.Local.VIPEndDateTime = world.GameNow.AddDays(30);
        shop.ScrollToCategory(0, (int)Sub.VIP);
        // The other panels give null for this component, and Single fails if the VIP panel is
        // absent or spawned twice.
        var panel = shop.SpawnedPanels.Select(p => p.GetComponent<PanelVIPTimeLeft>()).Single(p => p != null)!;

        // Both end and current time are passed in, so the text comes from the case and not from
        // the 30 days set on the player above.
        panel.LoadInfo(world.GameNow + left, world.GameNow);

        Assert.Equal(text, panel.TextVIPTimeLeft!.Value);
    }

    [Fact]
    public void PanelButtonsOpenTheirPopups()
    {
        var (world, shop) = Make(withEvent: false);
        using var _ = world;
        world.Local.VIPEndDateTime = world.GameNow.AddDays(3);
        shop.ScrollToCategory(0, (int)Sub.VIP);
        world.Frame();
        var change = shop.SpawnedPanels.Select(p => p.GetComponent<PanelVIPChangeBackground>()).Single(p => p != null)!;
        Assert.Equal("20", change.UICurrencyCost!.TextCost!.Value); // the fixture's background change price

        shop.SpawnedPanels.Select(p => p.GetComponent<PanelVIPInfo>()).Single(p => p != null)!.ButtonInfo!.Click();
        // Popups opened earlier stay in the list, so the newest one is read with Last.
        Assert.IsType<Vex.Game.Menu.PopupVIPInfo>(world.Spawner.OpenedPopups.Last());
        change.ButtonChange!.Click();
        Assert.IsType<PopupVIPUpdateBackground>(world.Spawner.OpenedPopups.Last());
        shop.ScrollToCategory(0, (int)Sub.Dollars);
        world.Frame();
        shop.SpawnedPanels.Select(p => p.GetComponent<PanelIncreaseDollars>()).Single(p => p != null)!.ButtonShow!.Click();
        Assert.IsType<PopupTasksToIncreaseDollars>(world.Spawner.OpenedPopups.Last());
    }
}
