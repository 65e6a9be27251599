/*
 * Runs a whole menu world in memory and checks what the battle page's reward, chest, wins, rank,
 * character and map panels show. Tests put config and character values in place before the panel
 * that reads them is built or loaded, then act by tapping buttons or changing the model. Outgoing
 * requests are recorded by method name: a test counts them, or fetches the last callback and
 * invokes it to play the server's answer. The world is disposable and belongs to the test that
 * made it.
 */
using Vex.Engine.Rendering;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Tests.Popups;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Tests.MainMenu;

public sealed class PanelsTests
{
    /// <summary>
    /// Requests are looked up by method name, so nameof keeps these keys equal to the interface's
    /// methods when one is renamed.
    /// </summary>
    private const string DailyReward = nameof(Vex.Game.Session.INetworkShop.SendDailyRewardRequest);
    private const string DailyChest = nameof(Vex.Game.Session.INetworkShop.SendGetDailyChestRequest);

    /// <summary>
    /// Makes a claimable reward for login day 3. The entry is written under key 3 and
    /// LoginsComboDays is 3, so the panel picks 10 experience and 100 coins. All of it is set
    /// before Initialize, which builds the panels from these values. The caller disposes the world.
    /// </summary>
    private static MenuWorld DayThree(bool vip)
    {
        var world = new MenuWorld();
        world.Config.DailyRewards![3] = new Constants.RewardProperties { ExperienceReward = 10, CoinsReward = 100 };
        world.Local.LoginsComboDays = 3;
        world.Local.CanReceiveDailyReward = true;
        if (vip)
        {
            // VIP is decided by an end time compared with the world's own clock, so the date is
            // derived from GameNow and not from the system time.
            world.Local.VIPEndDateTime = world.GameNow.AddDays(5);
        }

        world.Initialize();
        return world;
    }

    /// <summary>
    /// Reads the tile texts in spawn order, so experience comes before coins in the comparisons.
    /// Destroyed objects are skipped because the list may still hold them.
    /// </summary>
    private static string[] Tiles(PanelDailyReward panel) =>
        panel.SpawnedObjects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<UIRewardObject>()!.TextCost!.Value).ToArray();

    [Fact]
    public void DailyRewardWithoutVipShowsTheDayAndOpensThePopup()
    {
        using var world = DayThree(vip: false);
        var popup = TestPopup.Create(world.Spawner.RectTransform, "PopupDailyReward");
        // The popup has to be registered before the tap, so that opening it yields this very
        // instance, which the assertion then looks for.
        world.Spawner.Popups.Set(MenuPopups.PopupDailyReward, popup);
        var panel = world.Battle.PanelDailyReward!;
        Assert.Equal(new[] { "10", "100" }, Tiles(panel));
        Assert.True(panel.ButtonReceiveReward!.Owner.ActiveSelf);

        world.Tap(panel.ButtonReceiveReward);
        Assert.Contains(popup, world.Spawner.OpenedPopups);
        // Without VIP the tap only opens the popup; claiming is left to the popup, so no request
        // may leave yet.
        Assert.Equal(0, world.Requests.Count(DailyReward));
    }

    [Fact]
    public void ADailyRewardGrantedFromItsPopupReloadsTheBattlePagesPanel()
    {
        using var world = DayThree(vip: false);
        var panel = world.Battle.PanelDailyReward!;
        Assert.True(panel.ButtonReceiveReward!.Owner.ActiveSelf);

        // The popup's claim grants through the model, which reloads the panel it was given.
        ResourcesManager.GetDailyReward();

        Assert.False(panel.ButtonReceiveReward.Owner.ActiveSelf);
    }

    [Fact]
    public void DailyRewardForVipIsDoubledInGreenAndAskedOnceUntilTheAnswer()
    {
        using var world = DayThree(vip: true);
        var panel = world.Battle.PanelDailyReward!;
        // Both amounts of day 3 are doubled for VIP: 10 becomes 20 and 100 becomes 200.
        Assert.Equal(new[] { "20", "200" }, Tiles(panel));
        Assert.All(panel.SpawnedObjects, o => Assert.Equal(UIRewardObject.RaisedColor, o.GetComponent<UIRewardObject>()!.TextCost!.Color));

        // The second tap lands while the first request is unanswered. The button stopped being
        // interactable at the first tap, so the count stays at one.
        world.Tap(panel.ButtonReceiveReward!);
        world.Tap(panel.ButtonReceiveReward!);
        Assert.Equal(1, world.Requests.Count(DailyReward));
        Assert.False(panel.ButtonReceiveReward!.Interactable);

        int coins = world.Local.Coins.CurrentValue;
        // Plays the server's success by invoking the callback the panel handed over. Only now are
        // the 200 coins credited, the claim flag cleared and the button hidden; it also becomes
        // interactable again, since the lock lasts only as long as the request.
        world.Requests.Last<Action<ResponseStatus>>(DailyReward)(ResponseStatus.Success);
        Assert.Equal(coins + 200, world.Local.Coins.CurrentValue);
        Assert.False(world.Local.CanReceiveDailyReward);
        Assert.False(panel.ButtonReceiveReward.Owner.ActiveSelf);
        Assert.True(panel.ButtonReceiveReward.Interactable);
    }

    /// <summary>
    /// Wins are summed over the maps: 2 + 1 = 3. With VIP the minimum is 3, so 3 wins are just
    /// enough and the button shows. Without VIP the minimum is 5, so the panel shows the count and
    /// the minimum, "3|5", instead. The text of the first row is not compared.
    /// </summary>
    [Theory]
    [InlineData(true, true, "")]
    [InlineData(false, false, "panel_dailychestreward_winsinfo|3|5")]
    public void DailyChestNeedsTheVipOrTheOtherMinimumOfWinsToday(bool vip, bool buttonShown, string winsText)
    {
        using var world = new MenuWorld();
        world.Config.MinimumDailyWinsForChestVip = 3;
        world.Config.MinimumDailyWinsForChestNonVip = 5;
        world.Local.WinsToday = new Dictionary<int, int> { [1] = 2, [2] = 1 };
        if (vip)
        {
            world.Local.VIPEndDateTime = world.GameNow.AddDays(5);
        }

        world.Initialize();
        var chest = world.Battle.PanelDailyChestReward!;
        Assert.Equal(buttonShown, chest.ButtonReceiveReward!.Owner.ActiveSelf);
        Assert.Equal(!buttonShown, chest.ObjectsWinsRequired!.ActiveSelf);
        if (!buttonShown)
        {
            Assert.Equal(winsText, chest.TextTodayWinsInfo!.Value);
        }
    }

    /// <summary>
    /// A minimum of zero wins makes the chest claimable at once, and zero opened slots leaves no
    /// room for clothes. The space check must come before the request: the tap ends in a toast and
    /// nothing is sent.
    /// </summary>
    [Fact]
    public void DailyChestWithFullClothesSlotsShowsTheNeedAndSendsNothing()
    {
        using var world = new MenuWorld();
        world.Config.MinimumDailyWinsForChestNonVip = 0;
        world.Local.DailyChestID = 4;
        world.Local.PlayerInventory.ClothesOpenedSlots = 0;
        world.Initialize();
        world.Tap(world.Battle.PanelDailyChestReward!.ButtonReceiveReward!);
        Assert.Equal("panel_dailychestreward_needspace_clothes", world.Toast);
        Assert.Equal(0, world.Requests.Count(DailyChest));
    }

    [Fact]
    public void AnUnknownChestFromTheServerIsLoggedAndTheItemStillAdded()
    {
        using var world = new MenuWorld();
        world.Config.MinimumDailyWinsForChestNonVip = 0;
        world.Initialize();
        var panel = world.Battle.PanelDailyChestReward!;
        world.Tap(panel.ButtonReceiveReward!);
        Assert.False(panel.ButtonReceiveReward!.Interactable);
        // The callback takes the status, the chest ID and the won item. ID 99 matches no
        // configured chest, while the item carries ID 77 so that it can be found in the inventory
        // afterwards.
        var answer = world.Requests.Last<Action<ResponseStatus, int, PlayerInventoryItem?>>(DailyChest);
        var item = new PlayerInventoryItem(world.Config.AllItems![1], world.Local) { ID = 77 };
        answer(ResponseStatus.Success, 99, item);

        // An unknown chest only costs a log line. The item is still added, the day's chest counts
        // as received, and the panel unlocks its button and moves on to the time left.
        Assert.True(world.LoggedLine(LogLevel.Error, "unknown chest 99"));
        Assert.Contains(world.Local.PlayerInventory.Items, i => i.ID == 77);
        Assert.True(world.Local.DailyChestReceived);
        Assert.True(panel.ButtonReceiveReward.Interactable);
        Assert.True(panel.ObjectsTimeLeft!.ActiveSelf);
    }

    /// <summary>
    /// Given a map, the panel shows that map's wins, 3 today and 10 in total; without one it sums
    /// the maps, 10 + 5 = 15. Missing data for yesterday reads "0". For a character other than the
    /// local one the total is "-", even though 7 wins are set.
    /// </summary>
    [Fact]
    public void WinsPanelShowsOneMapOrTheSumAndRankProgressItsBand()
    {
        using var world = new MenuWorld();
        world.Local.WinsToday = new Dictionary<int, int> { [1] = 3 };
        world.Local.WinsTotal = new Dictionary<int, int> { [1] = 10, [2] = 5 };
        world.Initialize();
        var wins = world.Battle.PanelWinsInfo!;
        wins.LoadValues(world.Local, 1);
        Assert.Equal(("3", "10", "0"), (wins.Today, wins.Total, wins.Yesterday));
        wins.LoadValues(world.Local);
        Assert.Equal(("3", "15", "0"), (wins.Today, wins.Total, wins.Yesterday));
        var other = PlayerCharacter.GenerateEmptyPlayerCharacter("Other", "other");
        other.WinsTotal[1] = 7;
        wins.LoadValues(other, 1);
        Assert.Equal("-", wins.Total);

        world.Config.RankCollection![3].MimimumExperience = 250;
        world.Local.LevelExperience.CurrentValue = 175;
        var progress = PanelRankProgress.Create(world.Battle.Rect(), "PanelRankProgress", new System.Numerics.Vector2(600f, 60f));
        progress.LoadInfo(world.Local, true);
        Assert.Equal("RankProgressFormat|175|250", progress.Shown);
        // The fill is measured inside the rank's band, not from zero: 175 / 250 would give 0.7,
        // whereas 0.5 fits a band from 100 to 250, 75 of 150.
        Assert.Equal(0.5f, progress.Fill, 3);
    }

    [Fact]
    public void CharacterInfoShowsTheNicknameAsPlainTextAndFollowsTheLocalCharacter()
    {
        using var world = new MenuWorld();
        world.Local.SetNickname("<color=#FF0000FF>Boss</color>");
        world.Initialize();
        var info = world.Battle.PanelCharacterInfo!;
        Assert.Equal("<color=#FF0000FF>Boss</color>", info.TextCharacterName!.Value);
        Assert.False(info.TextCharacterName.SupportMarkup);
        // No reload is called after this change, so the text can only follow through the panel's
        // own link to the character.
        world.Local.SetNickname("Hero2");
        Assert.Equal("Hero2", info.TextCharacterName.Value);
    }

    /// <summary>
    /// A map name shaped like a file path matches no bundle entry, so the picture stays without a
    /// sprite. The selector still shows the raw name, which proves that the name did reach the page
    /// and that the missing sprite is not just an unfilled panel.
    /// </summary>
    [Fact]
    public void ADownloadedMapNameResolvesOnlyThroughTheBundleIndex()
    {
        using var world = new MenuWorld();
        var map = world.Config.AllGameMaps![1];
        map.GameMapName = "../../../../etc/passwd";
        world.Initialize();
        var picture = world.Battle.PanelMapSelectObjects!.ImageMap!;
        Assert.Null(picture.Sprite);
        Assert.Equal("../../../../etc/passwd", world.Battle.PanelMapSelectObjects.MapSelector!.TextCurrentValue!.Value);
    }
}
