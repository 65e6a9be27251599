/*
 * Covers the VIP purchase, background, dollar task, daily reward, achievement and rank popups,
 * along with the paging helper and the progress bar they use. VipWorld builds the popups in a
 * ScreenWorld and gives them VipRequests, which stores callbacks instead of answering. A test acts
 * on a popup, checks that it is locked or waiting, then calls the stored callback with the chosen
 * status and checks character, toast and open popups. Starting balances of 1000 coins and 100
 * dollars underlie the expected sums.
 */
using Vex.Engine.Rendering;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Model;
using Vex.Game.Tests.Screens;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Tests.Popups;

/// <summary>The requests of the VIP, background, dollar task and daily popups, kept until a test answers them.</summary>
internal sealed class VipRequests : IPopupRequests
{
    /// <summary>
    /// Both callbacks are kept beside the arguments, so a test can check what was sent and later
    /// choose success or failure.
    /// </summary>
    public List<(PayItem Item, int Background, Action<ResponseStatus, int> Done, Action<ResponseStatus, string?> Failed)> Vip { get; } = new();

    public List<(int Background, Action<ResponseStatus> Callback)> Backgrounds { get; } = new();

    public List<(int Tag, Action<ResponseStatus> Callback)> Tasks { get; } = new();

    public List<Action<ResponseStatus>> Claims { get; } = new();

    public List<Action<ResponseStatus>> Doublings { get; } = new();

    /// <summary>
    /// Filled when a popup asks for the server's copy of the character; the test answers with a
    /// character of its own.
    /// </summary>
    public List<Action<ResponseStatus, PlayerCharacter?>> Sync { get; } = new();

    /// <summary>
    /// The two match requests answer at once with NotConnected and leave no entry, unlike those
    /// below, which wait for the test.
    /// </summary>
    public void SendCancelPvpMatchRequest(Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);

    public void SendPvpRewardIncreaseRequest(Action<ResponseStatus> callback) => callback(ResponseStatus.NotConnected);

    public void SendClientMasterPCharSyncRequest(Action<ResponseStatus, PlayerCharacter?> callback) => Sync.Add(callback);

    public void BuyVIP(PayItem vipItem, int backgroundId, Action<ResponseStatus, int> successCallback, Action<ResponseStatus, string?> errorCallback) =>
        Vip.Add((vipItem, backgroundId, successCallback, errorCallback));

    public void SendChangeBackgroundRequest(int backgroundId, Action<ResponseStatus> callback) => Backgrounds.Add((backgroundId, callback));

    public void SendIncreaseDollarsTaskRequest(int taskTag, Action<ResponseStatus> callback) => Tasks.Add((taskTag, callback));

    public void SendDailyRewardRequest(Action<ResponseStatus> callback) => Claims.Add(callback);

    public void SendDailyRewardIncreaseRequest(Action<ResponseStatus> callback) => Doublings.Add(callback);
}

/// <summary>A screen world with the VIP and daily popups in the manager, a local character and eight backgrounds with pictures.</summary>
internal sealed class VipWorld : IDisposable
{
    public VipWorld(bool vip = false)
    {
        World = new ScreenWorld();
        // Eight IDs are enough for two full pages of four, and starting at 11 keeps an ID from
        // being confused with a tile index.
        World.Settings.AllVipBackgrounds = [11, 12, 13, 14, 15, 16, 17, 18];
        Character = World.LocalCharacter(vip);
        Character.Coins.CurrentValue = 1000;
        Character.Dollars.CurrentValue = 100;
        // Requests and the browser launcher are set before the popups are built and initialised,
        // so the popups meet the recording versions.
        PopupServices.Of(World.Host).Requests = Requests;
        PopupServices.Of(World.Host).UrlLauncher = url =>
        {
            // The address is noted before the answer is given, so Launched also holds addresses
            // that the browser then declines.
            Launched.Add(url);
            return Task.FromResult(BrowserTakes);
        };
        new PopupCatalogue()
            .Add(nameof(PopupSpawnerLogic.PopupMessageBox), parent => PopupMessageBox.Create(parent))
            .WithVipAndDailyPopups()
            .BuildInto(World.Spawner);
        World.Spawner.Popups.Set(Vex.Game.Menu.MenuPopups.PopupVIPInfo, Vex.Game.Menu.PopupVIPInfo.Create(World.Spawner.RectTransform));
        // Done after the popups have been built, so the toast ends up last among its siblings.
        World.Spawner.ObjectPopupError!.Owner.SetAsLastSibling();
        World.Frame();
        World.Spawner.InitializeAllPopups();
        World.Frame();

        // The test bundles have no background pictures: the picker gets its own.
        var picture = Sprite.FromTexture(Texture.Solid(4, 4, 200, 120, 40));
        Spawner.PopupChooseBackground!.SetBackgrounds(World.Settings.AllVipBackgrounds.Select(id => new VipBackground(id, picture)));
    }

    public ScreenWorld World { get; }

    public PlayerCharacter Character { get; }

    public VipRequests Requests { get; } = new();

    public List<string> Launched { get; } = new();

    /// <summary>Whether the stand-in browser takes an address.</summary>
    public bool BrowserTakes { get; set; } = true;

    public PopupSpawnerLogic Spawner => World.Spawner;

    /// <summary>
    /// Reads as empty while the toast is hidden, whatever text it last held.
    /// </summary>
    public string Toast => Spawner.ObjectPopupError!.IsVisible() ? Spawner.ObjectPopupError.TextPopupError!.Value : string.Empty;

    /// <summary>
    /// Accepts null, for a popup that is not registered, and reports it as not open.
    /// </summary>
    public bool IsOpen(PopupBase? popup) => popup != null && Spawner.OpenedPopups.Contains(popup);

    /// <summary>
    /// The product ID follows from the duration, so 60 days gives "vip_60"; the price is 5 in real
    /// money whatever the length.
    /// </summary>
    public static VIPShopItem Offer(int days)
    {
        var offer = new VIPShopItem { PayItemUniqueID = "vip_" + days, StatusDaysDuration = days };
        offer.SetCost(new CostObject(Currencies.Real, 5));
        return offer;
    }

    public void Dispose() => World.Dispose();
}

public sealed class VipAndDailyPopupsTests
{
    private static string T(string key, params object?[] args) => Vex.Game.Content.I18n.Instance.__(key, args);

    /// <summary>
    /// The cases fit the container height divided by row plus spacing, rounded down. 1000 / 250
    /// gives 4, while 999 / 250 gives 3, although four rows with three gaps would take only 950:
    /// the gap after the last row counts too. Zero heights give 1.
    /// </summary>
    [Theory]
    [InlineData(1000f, 200f, 50f, 4)]
    [InlineData(1000f, 200f, 0f, 5)]
    [InlineData(999f, 200f, 50f, 3)]
    [InlineData(100f, 200f, 50f, 1)] // a row taller than its container still gets a page
    [InlineData(0f, 200f, 50f, 1)]
    [InlineData(1000f, 0f, 0f, 1)]
    public void RowsPerPageCountWholeRowsAndNeverFallBelowOne(float container, float row, float spacing, int expected) =>
        Assert.Equal(expected, PagedRows.RowsPerPage(container, row, spacing));

    /// <summary>
    /// 11 entries at 5 per page need 3 pages, the last holding one; 8 at 4 divide evenly into 2. A
    /// page size of 0 or -3 yields no pages and an error in the log, whereas an empty list is
    /// normal and logs nothing.
    /// </summary>
    [Theory]
    [InlineData(8, 4, 2, false)]
    [InlineData(11, 5, 3, false)]
    [InlineData(100, 20, 5, false)]
    [InlineData(0, 5, 0, false)]
    [InlineData(8, 0, 0, true)]
    [InlineData(8, -3, 0, true)]
    public void PageCountsRoundUpAndAPageSizeBelowOneIsADataError(int count, int perPage, int pages, bool logged)
    {
        using var log = new Vex.Game.Tests.Battle.LogCapture(nameof(PagedRows));
        Assert.Equal(pages, PagedRows.PageCount(count, perPage, "Rows"));
        Assert.Equal(logged, log.Lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains("Rows: rows per page must be at least 1", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The end is exclusive and capped at the count: page 2 with 3 per page starts at 6 and ends at
    /// 8, not 9. Page 3 with 4 per page would start at 12, so both bounds become 8 and the range is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 8, 0, 4)]
    [InlineData(1, 4, 8, 4, 8)]
    [InlineData(2, 3, 8, 6, 8)]
    [InlineData(3, 4, 8, 8, 8)]
    public void APageCoversItsShareOfTheList(int page, int perPage, int count, int start, int end) =>
        Assert.Equal((start, end), PagedRows.PageRange(page, perPage, count));

    [Fact]
    public void EightBackgroundsFillTwoPagesOfFourTilesSpacedDownTheContainer()
    {
        using var w = new VipWorld();
        var picker = w.Spawner.ShowPopupChooseBackground()!;

        Assert.Equal(4, picker.ElementsCountPerPage);
        Assert.Equal(new object[] { T("page_format", "I"), T("page_format", "II") }, picker.PageSelector!.AvailableElements);
        // Tiles are placed downwards from the top in steps of 250, so the fourth sits at -750.
        Assert.Equal(new[] { 0f, -250f, -500f, -750f }, picker.Tiles.Select(t => ((Vex.Engine.UI.RectTransform)t.Owner.Transform!).AnchoredPosition.Y));
        Assert.Equal(new[] { 11, 12, 13, 14 }, picker.Tiles.Select(t => t.Background!.Value.Id));

        picker.PageSelector.OnNextButton();
        w.World.Frame();
        Assert.Equal(new[] { 15, 16, 17, 18 }, picker.Tiles.Select(t => t.Background!.Value.Id));
        // Turning the page replaces the tiles. Destroyed ones are left out of the count, so 4
        // means that the first page's tiles do not linger beside the new ones.
        Assert.Equal(4, picker.Owner.FindChild("Window/Body/ItemsContainer")!.Children.Count(c => !c.IsDestroyed));
    }

    [Fact]
    public void ChoosingATileClosesThePickerAndEnablesTheBackgroundChangeWhichChargesAppliesAndShowsTheResult()
    {
        using var w = new VipWorld();
        var change = w.Spawner.ShowPopupVIPUpdateBackground()!;
        Assert.False(change.ButtonBuy!.Interactable);
        // Calling the handler directly gets past the disabled button and shows that the handler
        // itself refuses to send without a selection.
        change.ButtonBuyClicked();
        Assert.Empty(w.Requests.Backgrounds);

        w.World.Tap(change.Preview!.ButtonSelect!.Rect());
        var picker = w.Spawner.PopupChooseBackground!;
        Assert.True(w.IsOpen(picker));
        // Index 2 is the third tile on the first page, which carries background 13.
        w.World.Tap(picker.Tiles[2].Rect());

        Assert.False(w.IsOpen(picker));
        Assert.Empty(picker.Tiles);
        Assert.Equal(13, change.SelectedBackground!.Value.Id);
        Assert.True(change.ButtonBuy.Interactable);
        w.World.Tap(change.ButtonBuy.Rect());
        var request = Assert.Single(w.Requests.Backgrounds);
        Assert.Equal(13, request.Background);
        // The button locks as soon as the request is sent, so another tap cannot send a second one
        // while the answer is pending.
        Assert.False(change.ButtonBuy.Interactable);

        request.Callback(ResponseStatus.Success);
        // The charge is made on success, not on sending: 100 dollars less 20 leaves 80.
        Assert.Equal(80, w.Character.Dollars.CurrentValue);
        Assert.Equal(13, w.Character.BackgroundID);
        Assert.False(w.IsOpen(change));
        Assert.True(w.IsOpen(w.Spawner.PopupUpdateBackgroundResult));
        Assert.Equal("13", w.Spawner.PopupUpdateBackgroundResult!.ShownBackgroundName);
    }

    [Fact]
    public void ARefusedBackgroundChangeShowsTheUnknownErrorChargesNothingAndCloses()
    {
        using var w = new VipWorld();
        var change = w.Spawner.ShowPopupVIPUpdateBackground()!;
        // Selects a background without going through the picker; the missing picture does not
        // prevent the purchase.
        change.OnBackgroundSelected(new VipBackground(12, null));
        change.ButtonBuyClicked();
        w.Requests.Backgrounds[^1].Callback(ResponseStatus.Failed);

        Assert.Equal(100, w.Character.Dollars.CurrentValue);
        Assert.NotEqual(12, w.Character.BackgroundID);
        Assert.False(w.IsOpen(change));
        Assert.False(w.IsOpen(w.Spawner.PopupUpdateBackgroundResult));
        Assert.Equal(T(PopupBuyItemBase.I18NKeyBuyErrorUnknown), w.Toast);
    }

    /// <summary>
    /// With a choice allowed, the test picks the fourth tile, background 14, and expects it in the
    /// request. Without one, -1 is sent and stands for no background throughout, down to the name
    /// "-1" in the result.
    /// </summary>
    [Theory]
    [InlineData(60, true, 14, 14)]
    [InlineData(60, false, -1, -1)] // an offer too short to choose buys without a background
    public void TheVipOfferBuysWithTheChosenBackgroundOrNone(int days, bool choose, int expectedSent, int expectedShown)
    {
        using var w = new VipWorld();
        var offer = VipWorld.Offer(days);
        var popup = w.Spawner.ShowPopupVIPBuyConfirmation(offer, choose)!;
        Assert.Equal(choose, popup.Preview!.ButtonSelect!.Owner.ActiveSelf);
        Assert.Equal(!choose, popup.Preview.TextRandomBackground!.Owner.ActiveSelf);
        if (choose)
        {
            // Unlike the background change, this popup leaves its buy button active without a
            // selection and explains the problem in a toast. No request may leave at this point.
            w.World.Tap(popup.ButtonBuy!.Rect());
            Assert.Empty(w.Requests.Vip);
            Assert.Equal(T(PopupVIPBuyConfirmation.I18NKeyBackgroundNotSelected), w.Toast);
            w.World.Seconds(3);
            popup.ButtonSelectClicked();
            w.World.Frame();
            w.World.Tap(w.Spawner.PopupChooseBackground!.Tiles[3].Rect());
            Assert.False(w.IsOpen(w.Spawner.PopupChooseBackground));
            Assert.Equal(14, popup.SelectedBackground!.Value.Id);
            Assert.True(popup.ButtonBuy!.Interactable);
        }

        w.World.Tap(popup.ButtonBuy!.Rect());
        var buy = Assert.Single(w.Requests.Vip);
        Assert.Same(offer, buy.Item);
        Assert.Equal(expectedSent, buy.Background);
        Assert.False(popup.ButtonBuy.Interactable);

        // Passes back the background ID as the server would; the character and the result popup
        // are expected to show this value.
        buy.Done(ResponseStatus.Success, expectedShown);
        // The comparison is exact, so it relies on GetCurrentDateTime giving the same value here
        // as during the callback.
        Assert.Equal(Constants.GetCurrentDateTime().AddDays(days), w.Character.VIPEndDateTime);
        Assert.Equal(expectedShown, w.Character.BackgroundID);
        Assert.False(w.IsOpen(popup));
        Assert.True(w.IsOpen(w.Spawner.PopupVIPBuySuccess));
        Assert.Equal(expectedShown.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Spawner.PopupVIPBuySuccess!.ShownBackgroundName);
        // The menu records the calls it receives; this one shows that it was told to refresh after
        // the purchase.
        Assert.Contains("refreshAfterVip", w.World.Menu.Calls);

        // The notice says what was bought: the days and what VIP gives; no empty picture frame without a background.
        var bought = w.Spawner.PopupVIPBuySuccess;
        var shown = string.Join("\n", Vex.Game.Tests.Screens.ShownTexts.Of(bought.Owner));
        Assert.Contains(T(PopupUpdateBackgroundResult.I18NKeyVipDaysFormat, days, T("days_plural")), shown, StringComparison.Ordinal);
        Assert.Contains(T(PopupUpdateBackgroundResult.I18NKeyVipGives), shown, StringComparison.Ordinal);
        if (expectedShown < 0)
        {
            Assert.False(bought.ObjectsBackground!.Owner.ActiveInHierarchy);
        }
    }

    [Fact]
    public void AStoreFailureShowsTheReasonAndKeepsTheConfirmationOpenAndUsableAndReopeningClearsTheChoice()
    {
        using var w = new VipWorld();
        using var log = new Vex.Game.Tests.Battle.LogCapture(nameof(PopupBase));
        var popup = w.Spawner.ShowPopupVIPBuyConfirmation(VipWorld.Offer(60), true)!;
        popup.OnBackgroundSelected(new VipBackground(12, null));
        popup.ButtonBuyClicked();
        // The reason text becomes the end of the translation key, so "UserCancelled" leads to
        // dynamicerror_realbuy_UserCancelled, and the log gets the raw reason.
        w.Requests.Vip[^1].Failed(ResponseStatus.Error, "UserCancelled");

        Assert.True(w.IsOpen(popup));
        Assert.True(popup.ButtonBuy!.Interactable);
        Assert.Equal(T("dynamicerror_realbuy_UserCancelled"), w.Toast);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text == PopupVIPBuyConfirmation.LogStrBuyError + "UserCancelled");
        Assert.Null(w.Character.VIPEndDateTime);

        popup.CallOnCloseButtonClicked();
        w.Spawner.ShowPopupVIPBuyConfirmation(VipWorld.Offer(60), true);
        Assert.Null(popup.SelectedBackground);
        // The cleared selection blocks this attempt, so the request list still holds just the one
        // from before the failure.
        popup.ButtonBuyClicked();
        Assert.Single(w.Requests.Vip);
    }

    [Fact]
    public void BuyingVipWhileVipExtendsTheCurrentEndAndOtherwiseStartsFromNow()
    {
        using var w = new VipWorld();
        DateTime now = Constants.GetCurrentDateTime();
        w.Character.VIPEndDateTime = now.AddDays(10);
        // An end date in the future is the base: 10 remaining days plus 30 bought give 40.
        Assert.Equal(now.AddDays(40), PopupVIPBuyConfirmation.NewVipEnd(w.Character, 30, now));
        w.Character.VIPEndDateTime = now.AddDays(-3);
        // An end date three days past is ignored, giving 30 days from now and not 27; a missing
        // date below leads to the same result.
        Assert.Equal(now.AddDays(30), PopupVIPBuyConfirmation.NewVipEnd(w.Character, 30, now));
        w.Character.VIPEndDateTime = null;
        Assert.Equal(now.AddDays(30), PopupVIPBuyConfirmation.NewVipEnd(w.Character, 30, now));
    }

    [Fact]
    public void TheVipConfirmationLeavesTheStoreAnswerToTheRequestApi()
    {
        // The base buy popup would also take the store's completion and charge and close a second time.
        using var w = new VipWorld();
        var store = new CountingStore();
        // Replaces the store before the popup opens, so a subscription made while opening would be
        // counted.
        PopupServices.Of(w.World.Host).Store = store;
        w.Spawner.ShowPopupVIPBuyConfirmation(VipWorld.Offer(30), false);
        Assert.Equal(0, store.Listeners);
    }

    [Fact]
    public void TheDescriptionShowsOneGroupPerCategoryAndTheEvent()
    {
        using var w = new VipWorld();
        var popup = w.Spawner.ShowPopupVIPInfoDescription(VipDescriptionCategory.Rewards)!;
        Assert.Equal((true, false, false), (popup.GroupRewards!.ActiveSelf, popup.GroupBonuses!.ActiveSelf, popup.GroupEvent!.ActiveSelf));
        Assert.Equal(T(PopupVIPInfoDescription.I18NKeyRewardsPopupTitle), popup.TextTitle!.Value);
        popup.LoadInfo(VipDescriptionCategory.Bonuses);
        Assert.Equal((false, true, false), (popup.GroupRewards.ActiveSelf, popup.GroupBonuses.ActiveSelf, popup.GroupEvent.ActiveSelf));

        var gameEvent = new Constants.GameEvent { EventID = 2, EndDateTime = new DateTime(2027, 1, 2, 3, 4, 5) };
        // The event opens in the same popup object that showed the categories, so its group must
        // replace theirs and the category must go back to None.
        w.Spawner.ShowPopupEventInfo(gameEvent);
        Assert.Equal((false, false, true), (popup.GroupRewards.ActiveSelf, popup.GroupBonuses.ActiveSelf, popup.GroupEvent.ActiveSelf));
        Assert.Equal(VipDescriptionCategory.None, popup.CurrentCategory);
        Assert.Equal(gameEvent.GetLocalizedName(), popup.TextEventName!.Value);
        Assert.Equal(gameEvent.GetLocalizedEndDateTime(), popup.TextEventEndDateTime!.Value);
    }

    [Fact]
    public void TheVipExplanationsExamplePanelOnlySaysItIsAnExampleAndItsButtonsOpenTheDescriptions()
    {
        using var w = new VipWorld();
        w.Character.Nickname = "Ivan";
        var info = (Vex.Game.Menu.PopupVIPInfo)Vex.Game.Menu.MenuPopups.Open(w.Spawner, Vex.Game.Menu.MenuPopups.PopupVIPInfo, "test")!;
        w.World.Frame();
        Assert.Equal("Ivan", info.ExamplePanelCharacterInfo!.TextCharacterName!.Value);

        w.World.Tap(info.ButtonPanelCharacterInfo!.Rect());
        Assert.Equal(T(Vex.Game.Menu.PopupVIPInfo.I18NKeyDynamicPanelCharacterIsExample), w.Toast);
        // The example panel answers with a toast alone, so the explanation remains the only open
        // popup.
        Assert.Equal(new PopupBase[] { info }, w.Spawner.OpenedPopups);

        w.World.Seconds(3);
        w.World.Tap(info.ButtonBonusesInfo!.Rect());
        Assert.True(w.IsOpen(w.Spawner.PopupVIPInfoDescription));
        Assert.Equal(VipDescriptionCategory.Bonuses, w.Spawner.PopupVIPInfoDescription!.CurrentCategory);
    }

    /// <summary>
    /// Four tasks exist in these cases, and the finished ones are filtered out without changing the
    /// order. When all four are done the list is empty and the "no tasks" text takes the place of
    /// the heading.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 1, 3 }, new[] { 2, 4 })]
    [InlineData(new[] { 1, 2, 3, 4 }, new int[0])]
    public void DollarTasksListOnlyTheTasksNotDoneYetInOrder(int[] done, int[] shown)
    {
        using var w = new VipWorld();
        // The spread copies the array, so changes to the character's list do not reach the test
        // data.
        w.Character.PlayerCompletedTasks = [.. done];
        var popup = w.Spawner.ShowPopupTasksToIncreaseDollars()!;

        Assert.Equal(shown, popup.Tasks.Select(t => t.TaskTag));
        Assert.All(popup.Tasks, t => Assert.Equal("5", t.TaskReward!.TextCost!.Value));
        Assert.Equal(shown.Length == 0, popup.TextConstNoTasks!.Owner.ActiveSelf);
        Assert.Equal(shown.Length > 0, popup.TextConstAvailableTasks!.Owner.ActiveSelf);
    }

    [Fact]
    public void ATaskOpensItsPageReportsItAndWhenAcceptedPaysAndLeavesTheList()
    {
        using var w = new VipWorld();
        Constants.TwitterPageUrl = "https://example.org/vex";
        Constants.InstagramPageUrl = "javascript:alert(1)";
        // With tasks 1 and 2 done, the list holds 3 and 4; the requests below show 3 opening the
        // first address and 4 the second.
        w.Character.PlayerCompletedTasks = [1, 2];
        var popup = w.Spawner.ShowPopupTasksToIncreaseDollars()!;

        w.World.Frame();
        w.World.Tap(popup.Tasks[0].ButtonTaskBegin!.Rect());
        Assert.Equal(new[] { "https://example.org/vex" }, w.Launched);
        Assert.Equal(3, Assert.Single(w.Requests.Tasks).Tag);
        Assert.All(popup.Tasks, t => Assert.False(t.ButtonTaskBegin!.Interactable));
        // While one report is waiting the other task's button is locked too, so this tap adds no
        // request.
        w.World.Tap(popup.Tasks[1].ButtonTaskBegin!.Rect());
        Assert.Single(w.Requests.Tasks);

        w.Requests.Tasks[0].Callback(ResponseStatus.Failed);
        Assert.Equal(T(Constants.I18NKeyUnknownError), w.Toast);
        // A refusal pays nothing and removes nothing, so the task can be tried again.
        Assert.Equal(2, popup.Tasks.Count);
        Assert.Equal(100, w.Character.Dollars.CurrentValue);

        popup.Tasks[0].OnTaskBeginClicked();
        w.Requests.Tasks[^1].Callback(ResponseStatus.Success);
        // Acceptance adds the task's 5 dollars to the 100, marks it as completed and unlocks what
        // remains.
        Assert.Equal(105, w.Character.Dollars.CurrentValue);
        Assert.Contains(3, w.Character.PlayerCompletedTasks!);
        Assert.Equal(new[] { 4 }, popup.Tasks.Select(t => t.TaskTag));
        Assert.True(popup.Tasks[0].ButtonTaskBegin!.Interactable);

        // An address that is not http or https is not opened but shown, saying why; the task is still reported.
        w.World.Tap(popup.Tasks[0].ButtonTaskBegin!.Rect());
        // The two entries come from the two attempts at task 3; the refused address adds none.
        Assert.Equal(new[] { "https://example.org/vex", "https://example.org/vex" }, w.Launched);
        Assert.True(w.IsOpen(w.Spawner.PopupMessageBox));
        Assert.Equal(T(PopupSpawnerLogic.I18NKeyWebAddressRefused, "javascript:alert(1)"), w.Spawner.PopupMessageBox!.TextMessage!.Value);
        Assert.Equal(4, w.Requests.Tasks[^1].Tag);
        w.Requests.Tasks[^1].Callback(ResponseStatus.Success);
        Assert.Empty(popup.Tasks);
        Assert.True(popup.TextConstNoTasks!.Owner.ActiveSelf);
        Assert.True(w.IsOpen(popup));
    }

    /// <summary>
    /// Base amounts for one day; a multiplier of 2 turns them into 10 experience and 200 coins.
    /// Experience comes first, and the tiles are expected in the same order.
    /// </summary>
    private static Dictionary<ResourceType, int> DayReward() =>
        new() { [ResourceType.Experience] = 5, [ResourceType.Coins] = 100 };

    /// <summary>
    /// VIP status or an already doubled reward is enough for multiplier 2. In both cases the video
    /// button disappears, because there is nothing left to double.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, true)]
    [InlineData(true, false, 2, false)]
    [InlineData(false, true, 2, false)]
    public void TheDailyRewardShowsDoubledGreenAmountsWithoutTheVideoForVipOrADoubledReward(bool vip, bool doubled, int multiplier, bool increaseShown)
    {
        using var w = new VipWorld(vip);
        w.Character.DailyRewardIncreased = doubled;
        var popup = w.Spawner.ShowPopupDailyReward(DayReward())!;

        Assert.Equal(multiplier, popup.Multiplier);
        Assert.Equal(increaseShown, popup.ButtonIncreaseReward!.Owner.ActiveSelf);
        Assert.Equal(new[] { (5 * multiplier).ToString(), (100 * multiplier).ToString() }, popup.Tiles.Select(t => t.TextCost!.Value));
        Assert.All(popup.Tiles, t => Assert.Equal(multiplier > 1 ? UIRewardObject.RaisedColor : Color.White, t.TextCost!.Color));
    }

    [Fact]
    public void VipEndingWhileTheDailyRewardIsOpenBringsTheSingleAmountsAndTheVideoBack()
    {
        using var w = new VipWorld(vip: true);
        var popup = w.Spawner.ShowPopupDailyReward(DayReward())!;
        w.Character.VIPEndDateTime = Constants.GetCurrentDateTime().AddDays(-1);
        // The popup is refreshed by hand after the status has lapsed. The count of 2 below shows
        // that the old tiles are replaced and not added to.
        popup.UpdateRewards();
        Assert.Equal(1, popup.Multiplier);
        Assert.True(popup.ButtonIncreaseReward!.Owner.ActiveSelf);
        Assert.Equal(2, popup.Tiles.Count);
    }

    [Fact]
    public void ClaimingGrantsTheDayAndClosesAndARefusalResynchronisesTheDailyFlags()
    {
        using var w = new VipWorld();
        w.Character.CanReceiveDailyReward = true;
        w.Character.LoginsComboDays = 1;
        var popup = w.Spawner.ShowPopupDailyReward(DayReward())!;

        w.World.Tap(popup.ButtonReceiveReward!.Rect());
        Assert.False(popup.ButtonReceiveReward.Interactable);
        // A refusal does two things: it leaves the popup open with its button usable, and it asks
        // for the server's character, which the test supplies below.
        w.Requests.Claims[^1](ResponseStatus.Failed);
        Assert.True(w.IsOpen(popup));
        Assert.True(popup.ButtonReceiveReward.Interactable);
        var server = PlayerCharacter.GenerateEmptyPlayerCharacter("Hero", "hero");
        server.CanReceiveDailyReward = true;
        server.DailyRewardIncreased = true;
        server.VIPEndDateTime = Constants.GetCurrentDateTime().AddDays(-2);
        w.Requests.Sync[^1](ResponseStatus.Success, server);
        Assert.True(w.Character.DailyRewardIncreased);
        Assert.Equal(server.VIPEndDateTime, w.Character.VIPEndDateTime);
        Assert.Equal(T(Constants.I18NKeyCharacterSynced), w.Toast);
        // The synced flag says the reward is doubled, so the open popup refreshes to multiplier 2
        // although the VIP date that came with it has expired.
        Assert.Equal(2, popup.Multiplier);

        popup.ReceiveRewardOnClick();
        w.Requests.Claims[^1](ResponseStatus.Success);
        // The second claim pays with the synced multiplier: 1000 + 2 × 100 = 1200. Both daily
        // flags are cleared on success.
        Assert.Equal(1200, w.Character.Coins.CurrentValue);
        Assert.False(w.Character.CanReceiveDailyReward);
        Assert.False(w.Character.DailyRewardIncreased);
        Assert.False(w.IsOpen(popup));
    }

    [Fact]
    public void DoublingNeedsAVideoAndThenOpensTheNoticeWhoseClaimGrantsTwiceOnce()
    {
        using var w = new VipWorld();
        w.Character.CanReceiveDailyReward = true;
        var popup = w.Spawner.ShowPopupDailyReward(DayReward())!;
        // No video is available yet, so the tap ends in a toast and nothing is shown.
        w.World.Tap(popup.ButtonIncreaseReward!.Rect());
        Assert.Equal(T(Constants.I18NKeyErrorAdIsNotLoaded), w.Toast);
        Assert.Empty(w.World.Video.Shown);

        w.World.Video.Available = true;
        popup.IncreaseRewardOnClick();
        Assert.Equal(new[] { "1" }, w.World.Video.Shown);
        // Reports the video as finished directly on the popup, without a relay. This step, not the
        // start of the video, leads to the doubling request answered next.
        popup.onRewardedVideoFinished(1, "1");
        w.Requests.Doublings[^1](ResponseStatus.Success);

        Assert.True(w.Character.DailyRewardIncreased);
        Assert.False(w.IsOpen(popup));
        var notice = w.Spawner.PopupDailyAdReward!;
        Assert.True(w.IsOpen(notice));
        // The slots follow the kinds in the day's reward: experience and coins are present,
        // dollars are not.
        Assert.Equal((true, true, false), (notice.ExperienceSlot!.ActiveSelf, notice.CoinsSlot!.ActiveSelf, notice.DollarsSlot!.ActiveSelf));
        w.World.Tap(notice.ButtonReceive!.Rect());
        w.Requests.Claims[^1](ResponseStatus.Success);
        // The notice pays the doubled amount a single time, 1000 + 200. Clearing both flags ends
        // the day's claim, so the doubling does not carry over.
        Assert.Equal(1200, w.Character.Coins.CurrentValue);
        Assert.False(w.Character.DailyRewardIncreased);
        Assert.False(w.Character.CanReceiveDailyReward);
        Assert.False(w.IsOpen(notice));
    }

    [Fact]
    public void ARefusedClaimFromTheDoubledNoticeCopiesTheDailyFlagsAsTheOtherDailyFlowsDo()
    {
        using var w = new VipWorld();
        w.Character.CanReceiveDailyReward = true;
        w.Character.DailyRewardIncreased = true;
        // The three flags choose the slots for experience, coins and dollars.
        var notice = w.Spawner.ShowPopupDailyAdReward(true, true, false)!;
        notice.ButtonReceiveOnClick();
        w.Requests.Claims[^1](ResponseStatus.Failed);
        Assert.Equal(T(Constants.I18NKeyUnknownError), w.Toast);

        var server = PlayerCharacter.GenerateEmptyPlayerCharacter("Hero", "hero");
        server.CanReceiveDailyReward = false;
        server.DailyRewardIncreased = false;
        server.VIPEndDateTime = Constants.GetCurrentDateTime().AddDays(5);
        server.DailyChestAdsLeft = 1;
        // The character takes over the server's flags, VIP end date and remaining chest ads. The
        // receive button is usable again afterwards, even though the server says there is nothing
        // to claim.
        w.Requests.Sync[^1](ResponseStatus.Success, server);
        Assert.False(w.Character.CanReceiveDailyReward);
        Assert.False(w.Character.DailyRewardIncreased);
        Assert.Equal(server.VIPEndDateTime, w.Character.VIPEndDateTime);
        Assert.Equal(1, w.Character.DailyChestAdsLeft);
        Assert.True(notice.ButtonReceive!.Interactable);
    }

    /// <summary>
    /// Builds an achievement entry; unless told otherwise, its reward is still to be collected.
    /// </summary>
    private static PlayerAchievement Reached(int key, int level, bool received = false) =>
        new() { AchievementKey = key, AchievementLevel = level, AchievementRewardReceived = received };

    [Fact]
    public void TheAchievementNoticeShowsTheNewLevelsSumsTheirRewardAndStoresThem()
    {
        using var w = new VipWorld();
        var notice = w.Spawner.ShowPopupAchievementReward([Reached(1, 1), Reached(1, 2)])!;
        Assert.Equal((true, true, false), (notice.ImageFirstLevel!.Owner.ActiveSelf, notice.ImageSecondLevel!.Owner.ActiveSelf, notice.ImageThirdLevel!.Owner.ActiveSelf));
        // The sum covers both levels passed in, while the balance below stays at 1000: the notice
        // stores the achievements but does not pay for them.
        Assert.Equal((400, 4), notice.ShownReward);
        Assert.Equal(new[] { 1, 2 }, w.Character.PlayerAchievements[1].Keys);
        Assert.Equal(1000, w.Character.Coins.CurrentValue);

        // Level 4 lies beyond the three level pictures, so none of them lights up. Its coin reward
        // of 0 also hides the coin object and leaves only the 7 dollars.
        TestModel.Config.AchievementRequirements![1][4] = new AchievementRequirement { AchievementKey = 1, AchievementLevel = 4, CoinsReward = 0, DollarsReward = 7 };
        w.Spawner.ShowPopupAchievementReward([Reached(1, 4)]);
        Assert.False(notice.ImageFirstLevel.Owner.ActiveSelf || notice.ImageSecondLevel.Owner.ActiveSelf || notice.ImageThirdLevel.Owner.ActiveSelf);
        Assert.Equal((0, 7), notice.ShownReward);
        Assert.False(notice.UIRewardObjectCoins!.Owner.ActiveSelf);
        Assert.True(notice.UIRewardObjectDollars!.Owner.ActiveSelf);

        w.World.Tap(notice.ButtonReceive!.Rect());
        Assert.False(w.IsOpen(notice));
        Assert.Equal(1000, w.Character.Coins.CurrentValue);
    }

    /// <summary>
    /// 5 of 10 fills half the bar, and 30 of 10 is capped at a full one.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0.5f)]
    [InlineData(30, 10, 1f)]
    [InlineData(0, 10, 0f)]
    [InlineData(0, 0, 1f)] // a requirement of 0 is met at once: a full bar, not the share of a division by zero
    [InlineData(3, 0, 1f)]
    public void TheProgressBarIsTheCountersShareOfTheRequirement(int value, int required, float fill) =>
        Assert.Equal(fill, PanelAchievementProgress.Fill(value, required));

    /// <summary>
    /// A wins counter of 5 drives the fill: 5 of 10 is 0.5 at level 1, and 0.1 at level 2 implies a
    /// requirement of 50. A reached but uncollected level stays on show with its button; once
    /// collected, the row moves on to the next level. At the top level the received mark replaces
    /// the rewards.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, false, false, 1f, 0.5f)]
    [InlineData(1, false, 1, true, false, 1f, 0.5f)]
    [InlineData(1, true, 2, false, false, 1f, 0.1f)]
    [InlineData(3, true, 3, false, true, 0f, 1f)]
    public void AnAchievementRowShowsTheNextRequirementTheReceiveButtonOrTheReceivedMark(int reached, bool received, int requirementLevel, bool receiveShown, bool markShown, float rewardsAlpha, float fill)
    {
        using var w = new VipWorld();
        TestModel.Config.MaximumAchievementLevel = 3;
        var levels = TestModel.Config.AchievementRequirements![1];
        // Level 3 is the configured maximum, so it needs an entry of its own. Its minimum of 0
        // produces the full bar in the last case.
        levels[3] = new AchievementRequirement { AchievementKey = 1, AchievementLevel = 3, StatKey = StatKey.WinsCount, StatMinValue = 0, CoinsReward = 500 };
        w.Character.PlayerStats.IncrementStatValue(StatKey.WinsCount, 5);
        for (int level = 1; level <= reached; level++)
        {
            // TryAdd leaves an existing dictionary alone, so levels from earlier rounds of the
            // loop survive.
            w.Character.PlayerAchievements.TryAdd(1, new Dictionary<int, PlayerAchievement>());
            w.Character.PlayerAchievements[1][level] = Reached(1, level, received);
        }

        var row = PanelAchievementInfo.Create(w.World.Root, "Row", new System.Numerics.Vector2(1000f, 180f));
        row.LoadInfo(w.Character, 1);

        Assert.Same(levels[requirementLevel], row.ShownRequirement);
        Assert.Equal(receiveShown ? 1f : 0f, row.OpacityGroupButtonReceiveReward!.Alpha);
        Assert.Equal(markShown ? 1f : 0f, row.OpacityGroupRewardReceived!.Alpha);
        Assert.Equal(rewardsAlpha, row.OpacityGroupRewards!.Alpha);
        Assert.Equal(reached >= 1 ? Color.White : PanelAchievementInfo.DefaultPartlyOpacityImage, Tint(row.ImageFirstLevel!));
        Assert.Equal(reached >= 2 ? Color.White : PanelAchievementInfo.DefaultPartlyOpacityImage, Tint(row.ImageSecondLevel!));
        string name = Vex.Game.Content.I18n.Instance.__("achievementkey_1");
        // The numeral falls as the level rises: level 1 reads III and level 3 reads I, with no
        // suffix before the first. Level 2 does not occur in the data, so "?" would make the test
        // fail if it were added without an expected name.
        Assert.Equal(reached switch { 0 => name, 1 => name + " III", 3 => name + " I", _ => "?" }, row.TextAchievementName!.Value);
        Assert.Equal(fill, row.PanelAchievementProgress!.ImageRankProgress!.FillAmount, 5);
    }

    // Level pictures are not in the test bundles: the row tints its placeholder the same way.
    private static Color Tint(Vex.Engine.UI.Image image) =>
        image.Sprite != null ? image.Color : (image.Color.A < 0.5f ? PanelAchievementInfo.DefaultPartlyOpacityImage : Color.White);

    [Fact]
    public void AnotherPlayersAchievementRowShowsOnlyTheNameAndThePictures()
    {
        using var w = new VipWorld();
        var other = PlayerCharacter.GenerateEmptyPlayerCharacter("Other", "other");
        other.PlayerAchievements[1] = new Dictionary<int, PlayerAchievement> { [1] = Reached(1, 1) };
        var row = PanelAchievementInfo.Create(w.World.Root, "Row", new System.Numerics.Vector2(1000f, 180f));
        // This character is not the world's local one, so the row gets no requirement, and
        // rewards, receive button, received mark and progress text stay blank.
        row.LoadInfo(other, 1);
        Assert.Null(row.ShownRequirement);
        Assert.Equal(0f, row.OpacityGroupRewards!.Alpha);
        Assert.Equal(0f, row.OpacityGroupButtonReceiveReward!.Alpha);
        Assert.Equal(0f, row.OpacityGroupRewardReceived!.Alpha);
        Assert.Equal(string.Empty, row.PanelAchievementProgress!.TextRankValue!.Value);
    }

    /// <summary>
    /// Rank 2 yields two tiles, and rank 1 has no reward above zero and therefore none.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "50", "5" })]
    [InlineData(1, new string[0])]
    public void TheNewRankNoticeHasOneTileForEachRewardAboveZero(int rankId, string[] tiles)
    {
        using var w = new VipWorld();
        var rank = TestModel.Config.RankCollection![rankId];
        var popup = w.Spawner.ShowPopupNewRank(rank)!;
        Assert.Equal(tiles, popup.Tiles.Select(t => t.TextCost!.Value));
        Assert.Equal(Vex.Game.Content.I18n.Instance.__("rank" + rankId), popup.TextRankName!.Value);

        var dollarsOnly = new RankProperies(9, 0, 0, 3);
        popup.LoadRank(dollarsOnly);
        // Loading another rank into the open popup may leave destroyed tiles behind, so they are
        // filtered out. Only the last remaining tile is compared, and it must show the single
        // reward of 3.
        Assert.Equal(new[] { "3" }, popup.Tiles.Where(t => !t.IsDestroyed && !t.Owner.IsDestroyed).Select(t => t.TextCost!.Value).TakeLast(1));
    }

    /// <summary>
    /// A store that does nothing but count its subscribers, so a test can prove that a popup did
    /// not attach to it.
    /// </summary>
    private sealed class CountingStore : IPopupStore
    {
        private StorePurchaseCompletedHandler? _completed;

        public event StorePurchaseCompletedHandler? PurchaseCompleted
        {
            add => _completed += value;
            remove => _completed -= value;
        }

        public event Action<string, string>? PurchaseFailed;

        /// <summary>
        /// Adds the handlers of both events; an event without subscribers is null and counts as 0.
        /// </summary>
        public int Listeners => (_completed?.GetInvocationList().Length ?? 0) + (PurchaseFailed?.GetInvocationList().Length ?? 0);

        public void BuyProductID(string productId, Dictionary<byte, object>? additionalData)
        {
        }

        public string? GetProductLocalizedPriceString(string productId) => null;
    }
}
