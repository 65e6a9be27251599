/*
 * Drives the reward, VIP and notice popups by hand in one long scenario, with a single registered
 * character whose balances and VIP state carry over from step to step. Server-backed steps show a
 * popup, click its buttons and then pump until the popup or list shows the answer, because replies
 * travel through the walk's socket queue. Purely local popups are shown with made-up data, drawn
 * for a few frames and photographed. The order matters: services and the store are wired before
 * the popups are initialized, and the background change follows the VIP purchase.
 */
using Vex.Engine.Rendering;
using Vex.Engine.Raylib;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Services;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.SampleContent;
using Vex.Game.Ui;
using Vex.LocalServers;
using Xunit.Abstractions;

namespace Vex.Game.Tests.Screens;

/// <summary>
/// A hand-run walk through the VIP, background, dollar task, daily reward, achievement and rank
/// popups in a real window against the stand-in servers started outside the test run
/// (VEX_STANDIN_MASTER = their master port, under a display): the daily reward claimed, VIP
/// bought through the test store with a background chosen in the picker, the background changed,
/// dollar tasks done, the notices and the VIP explanation opened. Screenshots go to the temporary
/// folder. Without the variable it does nothing.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class VipAndDailyAgainstStandInsWindowRun(ITestOutputHelper output)
{
    /// <summary>
    /// Passing means only that the waited-for states were reached and no lookup or click threw.
    /// Balances, backgrounds and task lists are written to the output, to be read alongside the
    /// screenshots.
    /// </summary>
    [Fact]
    public void TheVipAndDailyPopupsWorkAgainstTheStandIns()
    {
        // A fresh configuration clears the shared Constants instance before the sample one loads,
        // so the backgrounds, offers and tasks used below do not mix with values left by the
        // unit-test fixture.
        using var walk = StandInWindowWalk.TryStart(output, "vip", freshConfiguration: true);
        if (walk == null)
        {
            return;
        }

        var world = walk.World;
        var config = walk.Config;
        // The background list is handed to the host's settings before the popups are created; a
        // configuration without one gives an empty list rather than null.
        world.Settings.AllVipBackgrounds = config.AllVipBackgrounds ?? [];
        var spawner = PopupSpawnerLogic.CreateForMainMenu(world.Root);
        // The VIP explanation is added to the spawner's popups here so that MenuPopups.Open can
        // find it by the same key near the end of the walk.
        spawner.Popups.Set(Vex.Game.Menu.MenuPopups.PopupVIPInfo, Vex.Game.Menu.PopupVIPInfo.Create(spawner.RectTransform));
        // The explanation popup has just been added under the same spawner, so the error toast is
        // moved back to the end of the siblings to be drawn above it.
        spawner.ObjectPopupError!.Owner.SetAsLastSibling();
        var popups = PopupServices.Of(world.Host);
        popups.Session = world.Session;
        var launched = new List<string>();
        // Links are recorded instead of opening a browser, and the returned true tells the caller
        // that the launch succeeded. The list is printed after the dollar task.
        popups.UrlLauncher = url =>
        {
            launched.Add(url);
            return Task.FromResult(true);
        };

        var character = walk.Register("Patron", walk.ReadWithOutfit);
        var api = walk.CreateShopApi();
        var payment = new TestPaymentWindow(world.Host);
        // The store gets the host's own preferences; without this argument StartStore would give
        // it a new in-memory store separate from them.
        var store = walk.StartStore(api, payment, Vex.Game.Model.ModelContext.Of(world.Host).Preferences);
        popups.Requests = api;
        world.Frame(2);
        spawner.InitializeAllPopups();
        output.WriteLine("backgrounds: config " + string.Join(",", config.AllVipBackgrounds ?? []) + ", settings " + string.Join(",", ContentSettings.OfCurrentHost().AllVipBackgrounds) + ", loaded " + string.Join(",", Constants.Loaded?.AllVipBackgrounds ?? []));
        output.WriteLine($"coins {character!.Coins.CurrentValue}, dollars {character.Dollars.CurrentValue}, may claim {character.CanReceiveDailyReward}, combo {character.LoginsComboDays}");

        // The daily reward, claimed through the server.
        var reward = config.GetCurrentDailyReward()!;
        var daily = spawner.ShowPopupDailyReward(reward.ToDictionary())!;
        world.Frame(3);
        walk.Shot("daily-reward");
        int coins = character.Coins.CurrentValue;
        daily.ButtonReceiveReward!.Click();
        // The popup hiding is the sign that the claim was answered. Pump is needed here because it
        // also updates the socket's runner and timer, which the plain frame calls in this method
        // do not do explicitly.
        walk.Pump(() => !daily.IsVisible(), "daily claim answer");
        output.WriteLine($"daily claim: coins {coins} -> {character.Coins.CurrentValue}, may claim {character.CanReceiveDailyReward}");
        var notice = spawner.ShowPopupDailyAdReward(true, true, false)!;
        world.Frame(3);
        walk.Shot("daily-doubled-notice");
        notice.CallOnCloseButtonClicked();
        spawner.HidePopup(notice);

        // VIP with a background chosen in the picker, paid in the test store's window.
        var offer = config.AllPayItems!.OfType<VIPShopItem>().Where(v => v.CanBackgroundBeSelected).OrderBy(v => v.StatusDaysDuration).First();
        var vip = spawner.ShowPopupVIPBuyConfirmation(offer, offer.CanBackgroundBeSelected)!;
        world.Frame(3);
        walk.Shot("vip-confirmation");
        // Buy is clicked before a background is chosen, to show the toast that asks for one. The
        // 200 frames after the screenshot give it time to fade before the picker opens.
        vip.ButtonBuy!.Click();
        world.Frame(3);
        walk.Shot("vip-not-chosen-toast");
        world.Frame(200);
        vip.Preview!.ButtonSelect!.Click();
        var picker = spawner.PopupChooseBackground!;
        world.Frame(3);
        walk.Shot("picker-page-1");
        output.WriteLine($"picker: {picker.AllBackgrounds.Count} backgrounds, {picker.ElementsCountPerPage} a page, pages {string.Join(",", picker.PageSelector!.AvailableElements)}");
        // Paging is tried only when there is a second page, and the walk steps back afterwards so
        // that the tile picked next belongs to the first page.
        if (picker.PageSelector.AvailableElements.Count > 1)
        {
            picker.PageSelector.OnNextButton();
            world.Frame(3);
            walk.Shot("picker-page-2");
            picker.PageSelector.OnPreviousButton();
            world.Frame(2);
        }

        // Takes the second tile, or the first if it is alone: six tiles give index 1, one tile
        // gives index 0. An empty picker would give -1 and throw.
        picker.Tiles[Math.Min(1, picker.Tiles.Count - 1)].ButtonSelect!.Click();
        world.Frame(3);
        walk.Shot("vip-chosen");
        output.WriteLine("chosen background " + vip.SelectedBackground);
        vip.ButtonBuy.Click();
        // The test window is reached through payment.Open, which stays null until the store asks
        // for payment, so the Approve button can be looked up only after this wait.
        walk.Pump(() => payment.Open != null, "test payment window");
        world.Frame(3);
        walk.Shot("vip-test-payment");
        payment.Open!.Owner.FindChild("Window/Buttons/ButtonApprove")!.GetComponent<Button>()!.Click();
        walk.Pump(() => spawner.PopupVIPBuySuccess!.IsVisible(), "VIP bought");
        world.Frame(3);
        walk.Shot("vip-bought");
        output.WriteLine($"VIP until {character.VIPEndDateTime}, background {character.BackgroundID}, vip {character.GetVipStatus()}");
        spawner.PopupVIPBuySuccess!.ButtonOk!.Click();
        world.Frame(2);

        // The background change for dollars.
        character.Dollars.CurrentValue = Math.Max(character.Dollars.CurrentValue, 50);
        var change = spawner.ShowPopupVIPUpdateBackground()!;
        world.Frame(3);
        walk.Shot("background-change");
        change.Preview!.ButtonSelect!.Click();
        world.Frame(3);
        spawner.PopupChooseBackground!.Tiles[^1].ButtonSelect!.Click();
        world.Frame(3);
        walk.Shot("background-change-chosen");
        // Read after the local balance was raised to at least 50, so 20 would be printed as 50
        // while 80 stays 80.
        int dollars = character.Dollars.CurrentValue;
        change.ButtonBuy!.Click();
        // Waits for the change popup to close, not for the result popup to open; the output line
        // then tells whether the result is showing.
        walk.Pump(() => !change.IsVisible(), "background answer");
        world.Frame(3);
        walk.Shot("background-result");
        output.WriteLine($"background change: dollars {dollars} -> {character.Dollars.CurrentValue}, background {character.BackgroundID}, result open {spawner.PopupUpdateBackgroundResult!.IsVisible()}");
        // Closes from the top of the stack down. The loop ends only if closing a popup also takes
        // it out of the opened list.
        while (spawner.IsAnyPopupOpen)
        {
            spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
        }

        // Dollar tasks.
        Constants.VKGroupUrl = "https://example.org/vex-group";
        var tasks = spawner.ShowPopupTasksToIncreaseDollars()!;
        world.Frame(3);
        walk.Shot("tasks");
        dollars = character.Dollars.CurrentValue;
        tasks.Tasks.First(t => t.TaskTag == 2).ButtonTaskBegin!.Click();
        // A finished task leaves the list, so the absence of tag 2 serves as the answer.
        walk.Pump(() => tasks.Tasks.All(t => t.TaskTag != 2), "task answer");
        world.Frame(3);
        walk.Shot("tasks-after");
        output.WriteLine($"task 2: dollars {dollars} -> {character.Dollars.CurrentValue}, opened {string.Join(",", launched)}, left {string.Join(",", tasks.Tasks.Select(t => t.TaskTag))}");
        tasks.CallOnCloseButtonClicked();
        world.Frame(2);

        // The notices and the VIP explanation.
        var key = config.AchievementRequirements!.Keys.First();
        // Two levels of one achievement are passed together, so the popup has more than one reward
        // to present.
        spawner.ShowPopupAchievementReward([new PlayerAchievement { AchievementKey = key, AchievementLevel = 1 }, new PlayerAchievement { AchievementKey = key, AchievementLevel = 2 }]);
        world.Frame(3);
        walk.Shot("achievement");
        spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
        var rank = config.RankCollection![2];
        spawner.ShowPopupNewRank(rank);
        world.Frame(3);
        walk.Shot("new-rank");
        spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
        var info = Vex.Game.Menu.MenuPopups.Open(spawner, Vex.Game.Menu.MenuPopups.PopupVIPInfo, "walk")!;
        world.Frame(3);
        walk.Shot("vip-info");
        ((Vex.Game.Menu.PopupVIPInfo)info).ButtonRewardsInfo!.Click();
        world.Frame(3);
        walk.Shot("vip-description-rewards");
        spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
        spawner.ShowPopupEventInfo(new Constants.GameEvent { EventID = 1, EndDateTime = Constants.GetCurrentDateTime().AddDays(3) });
        world.Frame(3);
        walk.Shot("event-info");
        while (spawner.IsAnyPopupOpen)
        {
            spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
        }

        // The chest contents card of a clothes collection, small and enlarged.
        var collections = config.AllClothesCollections!.Keys.Take(2).ToList();
        var content = spawner.ShowPopupChestContent(new Chest { ChestID = 90, ContentItemsType = ItemType.ClothesElement }, new List<int>(), collections)!;
        world.Frame(3);
        walk.Shot("clothes-card");
        ((ChestContentClothesElementInfo)content.Card!).EnlargeButtonOnClick();
        world.Frame(20);
        walk.Shot("clothes-card-enlarged");
        content.CallOnCloseButtonClicked();
        world.Frame(2);

        // This row is a bare panel under the root, not a popup, so the closing loops cannot remove
        // it and it is destroyed explicitly after its screenshot.
        var row = PopupsAchievementRow(world, character, key);
        world.Frame(3);
        walk.Shot("achievement-row");
        row.Owner.Destroy();
        world.Frame(30);
    }

    private static PanelAchievementInfo PopupsAchievementRow(ScreenWorld world, PlayerCharacter character, int key)
    {
        var row = PanelAchievementInfo.Create(world.Root, "AchievementRow", new System.Numerics.Vector2(1000f, 180f));
        row.Rect().Place(UiAnchor.Center, new System.Numerics.Vector2(1000f, 180f));
        row.LoadInfo(character, key);
        return row;
    }
}
