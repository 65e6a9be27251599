using Vex.Engine.Rendering;
using Vex.Engine.Rendering.Raylib;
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
    private readonly HTimer _timer = new();
    private readonly HcUpdateRunner _runner = new();

    [Fact]
    public void TheVipAndDailyPopupsWorkAgainstTheStandIns()
    {
        if (!RaylibWindow.DisplayAvailable || Environment.GetEnvironmentVariable("VEX_STANDIN_MASTER") is not { Length: > 0 } port)
        {
            return;
        }

        using var world = new ScreenWorld(1, window: true, withSpawner: false);
        SampleBundles.OpenAllIntoContentState();
        I18n.BundleTextReader = path => AssetBundleLoader.Load<string>(AssetBundleIds.locales, path, true);
        I18n.LoadFromBundle();
        Vex.Game.Model.ModelContext.Of(world.Host).Translator = (key, args) => I18n.Instance.__(key, args);
        Constants.Instance = null; // the sample configuration, not the unit-test fixture
        var config = SampleConfiguration.Load(SampleBundles.Folder);
        Constants.Instance = config;
        world.Settings.AllVipBackgrounds = config.AllVipBackgrounds ?? [];
        world.Ui.ClearColor = UiStyle.Colors.ScreenBackground;
        var spawner = PopupSpawnerLogic.CreateForMainMenu(world.Root);
        spawner.Popups.Set(Vex.Game.Menu.MenuPopups.PopupVIPInfo, Vex.Game.Menu.PopupVIPInfo.Create(spawner.RectTransform));
        spawner.ObjectPopupError!.Owner.SetAsLastSibling();
        var popups = PopupServices.Of(world.Host);
        popups.Session = world.Session;
        var launched = new List<string>();
        popups.UrlLauncher = launched.Add;

        var socket = new ClientSocketWsWithQueue(_timer, _runner);
        socket.Connect("127.0.0.1", int.Parse(port, System.Globalization.CultureInfo.InvariantCulture));
        Pump(world, () => socket.IsConnected, "connected");
        _timer.Update(0, PeerWsWithQueue.Delay);
        PlayerCharacter? character = null;
        bool pushed = false;
        socket.SetHandler((short)VexOpCodes.InitializeParameters, m =>
        {
            pushed = true;
            string json = m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter;
            try
            {
                character = PlayerCharacter.GetFromJSON(json, true);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or NullReferenceException or Newtonsoft.Json.JsonException)
            {
                output.WriteLine("character push unreadable as the local one: " + e.GetType().Name);
                character = PlayerCharacter.GetFromJSON(json, false);
            }
        });
        socket.SendMessage((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = "Patron" });
        Pump(world, () => pushed, "character push");
        Assert.NotNull(character);
        config.LocalPlayerCharacter = character;
        ResourcesManager.LoadCharacter(character!);
        var api = new NetworkShopService(world.Host.Services, () => socket);
        var payment = new TestPaymentWindow();
        var store = new Vex.Game.Shop.ShopPurchaser(
            TestStore.FromCatalogue(config, Vex.Game.Model.ModelContext.Of(world.Host).Preferences, payment),
            config.IAPProducts,
            Vex.Game.Shop.ServerPurchaseVerifier.ForCatalogue(() => api, config));
        world.Host.Services.Set<IShopPurchaser>(store);
        popups.Store = store;
        store.Initialize();
        popups.Requests = api;
        world.Frame(2);
        spawner.InitializeAllPopups();
        output.WriteLine("backgrounds: config " + string.Join(",", config.AllVipBackgrounds ?? []) + ", settings " + string.Join(",", ContentSettings.OfCurrentHost().AllVipBackgrounds) + ", loaded " + string.Join(",", Constants.Loaded?.AllVipBackgrounds ?? []));
        output.WriteLine($"coins {character!.Coins.CurrentValue}, dollars {character.Dollars.CurrentValue}, may claim {character.CanReceiveDailyReward}, combo {character.LoginsComboDays}");

        // The daily reward, claimed through the server.
        var reward = config.GetCurrentDailyReward()!;
        var daily = spawner.ShowPopupDailyReward(reward.ToDictionary())!;
        world.Frame(3);
        Shot(world, "daily-reward");
        int coins = character.Coins.CurrentValue;
        daily.ButtonReceiveReward!.Click();
        Pump(world, () => !daily.IsVisible(), "daily claim answer");
        output.WriteLine($"daily claim: coins {coins} -> {character.Coins.CurrentValue}, may claim {character.CanReceiveDailyReward}");
        var notice = spawner.ShowPopupDailyAdReward(true, true, false)!;
        world.Frame(3);
        Shot(world, "daily-doubled-notice");
        notice.CallOnCloseButtonClicked();
        spawner.HidePopup(notice);

        // VIP with a background chosen in the picker, paid in the test store's window.
        var offer = config.AllPayItems!.OfType<VIPShopItem>().Where(v => v.CanBackgroundBeSelected).OrderBy(v => v.StatusDaysDuration).First();
        var vip = spawner.ShowPopupVIPBuyConfirmation(offer, offer.CanBackgroundBeSelected)!;
        world.Frame(3);
        Shot(world, "vip-confirmation");
        vip.ButtonBuy!.Click();
        world.Frame(3);
        Shot(world, "vip-not-chosen-toast");
        world.Frame(200);
        vip.Preview!.ButtonSelect!.Click();
        var picker = spawner.PopupChooseBackground!;
        world.Frame(3);
        Shot(world, "picker-page-1");
        output.WriteLine($"picker: {picker.AllBackgrounds.Count} backgrounds, {picker.ElementsCountPerPage} a page, pages {string.Join(",", picker.PageSelector!.AvailableElements)}");
        if (picker.PageSelector.AvailableElements.Count > 1)
        {
            picker.PageSelector.OnNextButton();
            world.Frame(3);
            Shot(world, "picker-page-2");
            picker.PageSelector.OnPreviousButton();
            world.Frame(2);
        }

        picker.Tiles[Math.Min(1, picker.Tiles.Count - 1)].ButtonSelect!.Click();
        world.Frame(3);
        Shot(world, "vip-chosen");
        output.WriteLine("chosen background " + vip.SelectedBackground);
        vip.ButtonBuy.Click();
        Pump(world, () => payment.Open != null, "test payment window");
        world.Frame(3);
        Shot(world, "vip-test-payment");
        payment.Open!.Owner.FindChild("Window/Buttons/ButtonApprove")!.GetComponent<Button>()!.Click();
        Pump(world, () => spawner.PopupVIPBuySuccess!.IsVisible(), "VIP bought");
        world.Frame(3);
        Shot(world, "vip-bought");
        output.WriteLine($"VIP until {character.VIPEndDateTime}, background {character.BackgroundID}, vip {character.GetVipStatus()}");
        spawner.PopupVIPBuySuccess!.ButtonOk!.Click();
        world.Frame(2);

        // The background change for dollars.
        character.Dollars.CurrentValue = Math.Max(character.Dollars.CurrentValue, 50);
        var change = spawner.ShowPopupVIPUpdateBackground()!;
        world.Frame(3);
        Shot(world, "background-change");
        change.Preview!.ButtonSelect!.Click();
        world.Frame(3);
        spawner.PopupChooseBackground!.Tiles[^1].ButtonSelect!.Click();
        world.Frame(3);
        Shot(world, "background-change-chosen");
        int dollars = character.Dollars.CurrentValue;
        change.ButtonBuy!.Click();
        Pump(world, () => !change.IsVisible(), "background answer");
        world.Frame(3);
        Shot(world, "background-result");
        output.WriteLine($"background change: dollars {dollars} -> {character.Dollars.CurrentValue}, background {character.BackgroundID}, result open {spawner.PopupUpdateBackgroundResult!.IsVisible()}");
        while (spawner.IsAnyPopupOpen)
        {
            spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
        }

        // Dollar tasks.
        Constants.VKGroupUrl = "https://example.org/vex-group";
        var tasks = spawner.ShowPopupTasksToIncreaseDollars()!;
        world.Frame(3);
        Shot(world, "tasks");
        dollars = character.Dollars.CurrentValue;
        tasks.Tasks.First(t => t.TaskTag == 2).ButtonTaskBegin!.Click();
        Pump(world, () => tasks.Tasks.All(t => t.TaskTag != 2), "task answer");
        world.Frame(3);
        Shot(world, "tasks-after");
        output.WriteLine($"task 2: dollars {dollars} -> {character.Dollars.CurrentValue}, opened {string.Join(",", launched)}, left {string.Join(",", tasks.Tasks.Select(t => t.TaskTag))}");
        tasks.CallOnCloseButtonClicked();
        world.Frame(2);

        // The notices and the VIP explanation.
        var key = config.AchievementRequirements!.Keys.First();
        spawner.ShowPopupAchievementReward([new PlayerAchievement { AchievementKey = key, AchievementLevel = 1 }, new PlayerAchievement { AchievementKey = key, AchievementLevel = 2 }]);
        world.Frame(3);
        Shot(world, "achievement");
        spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
        var rank = config.RankCollection![2];
        spawner.ShowPopupNewRank(rank);
        world.Frame(3);
        Shot(world, "new-rank");
        spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
        var info = Vex.Game.Menu.MenuPopups.Open(spawner, Vex.Game.Menu.MenuPopups.PopupVIPInfo, "walk")!;
        world.Frame(3);
        Shot(world, "vip-info");
        ((Vex.Game.Menu.PopupVIPInfo)info).ButtonRewardsInfo!.Click();
        world.Frame(3);
        Shot(world, "vip-description-rewards");
        spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
        spawner.ShowPopupEventInfo(new Constants.GameEvent { EventID = 1, EndDateTime = Constants.GetCurrentDateTime().AddDays(3) });
        world.Frame(3);
        Shot(world, "event-info");
        while (spawner.IsAnyPopupOpen)
        {
            spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
        }

        // The chest contents card of a clothes collection, small and enlarged.
        var collections = config.AllClothesCollections!.Keys.Take(2).ToList();
        var content = spawner.ShowPopupChestContent(new Chest { ChestID = 90, ContentItemsType = ItemType.ClothesElement }, new List<int>(), collections)!;
        world.Frame(3);
        Shot(world, "clothes-card");
        ((ChestContentClothesElementInfo)content.Card!).EnlargeButtonOnClick();
        world.Frame(20);
        Shot(world, "clothes-card-enlarged");
        content.CallOnCloseButtonClicked();
        world.Frame(2);

        var row = PopupsAchievementRow(world, character, key);
        world.Frame(3);
        Shot(world, "achievement-row");
        row.Owner.Destroy();
        world.Frame(30);
        socket.Disconnect();
    }

    private static PanelAchievementInfo PopupsAchievementRow(ScreenWorld world, PlayerCharacter character, int key)
    {
        var row = PanelAchievementInfo.Create(world.Root, "AchievementRow", new System.Numerics.Vector2(1000f, 180f));
        row.Rect().Place(UiAnchor.Center, new System.Numerics.Vector2(1000f, 180f));
        row.LoadInfo(character, key);
        return row;
    }

    private void Pump(ScreenWorld world, Func<bool> condition, string what, double seconds = 20)
    {
        var limit = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < limit, what + " not reached");
            _runner.Update();
            _timer.Update(1.0 / 60, 1.0 / 60);
            world.Frame();
        }
    }

    private void Shot(ScreenWorld world, string name)
    {
        CapturedFrame? frame = null;
        world.Window!.Ui.Renderer.RequestCapture(f => frame = f);
        world.Frame(2);
        string path = Path.Combine(Path.GetTempPath(), "vex-vip-" + name + ".png");
        File.WriteAllBytes(path, frame!.ToPng());
        output.WriteLine("screenshot: " + path);
    }
}
