using Vex.Engine.Rendering;
using Vex.Engine.Rendering.Raylib;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Content;
using Vex.Game.Menu;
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
using Cat = Vex.Game.Menu.ShopLogic.CategoryItemIndex;
using Sub = Vex.Game.Menu.ShopLogic.SubcategoryItemIndex;

namespace Vex.Game.Tests.Screens;

/// <summary>
/// A hand-run walk through the menu's shop page in a real window against the stand-in servers
/// started outside the test run: set VEX_STANDIN_MASTER to their master port (and run under a
/// display). Every category and subcategory browsed, a coin chest bought and opened, a dollar pack
/// bought through the test store, the VIP panels without and with VIP. Screenshots go to the
/// temporary folder. Without the variable it does nothing.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class ShopPageAgainstStandInsWindowRun(ITestOutputHelper output)
{
    private readonly HTimer _timer = new();
    private readonly HcUpdateRunner _runner = new();

    [Fact]
    public void TheShopPageWorksAgainstTheStandIns()
    {
        if (!RaylibWindow.DisplayAvailable || Environment.GetEnvironmentVariable("VEX_STANDIN_MASTER") is not { Length: > 0 } port)
        {
            return;
        }

        using var world = new ScreenWorld(1, window: true, withSpawner: false);
        SampleBundles.OpenAllIntoContentState();
        I18n.BundleTextReader = path => AssetBundleLoader.Load<string>(AssetBundleIds.locales, path, true);
        I18n.LoadFromBundle();
        ModelContext.Of(world.Host).Translator = (key, args) => I18n.Instance.__(key, args);
        var config = SampleConfiguration.Load(SampleBundles.Folder);
        Constants.Instance = config;
        world.Ui.ClearColor = UiStyle.Colors.ScreenBackground;

        var socket = new ClientSocketWsWithQueue(_timer, _runner);
        socket.Connect("127.0.0.1", int.Parse(port, System.Globalization.CultureInfo.InvariantCulture));
        Pump(world, () => socket.IsConnected, "connected");
        _timer.Update(0, PeerWsWithQueue.Delay);
        PlayerCharacter? character = null;
        socket.SetHandler((short)VexOpCodes.InitializeParameters, m =>
        {
            // The server's balances and day counters on a local character: the shop needs no outfit.
            var pushed = PlayerCharacter.GetFromJSON(m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, false)!;
            var local = PlayerCharacter.GenerateEmptyPlayerCharacter(pushed.Nickname, "shoppage");
            local.PlayerCharacterID = pushed.PlayerCharacterID;
            local.Coins.CurrentValue = pushed.Coins.CurrentValue;
            local.Dollars.CurrentValue = pushed.Dollars.CurrentValue;
            local.Energy.CurrentValue = pushed.Energy.CurrentValue;
            local.DailyChestAdsLeft = pushed.DailyChestAdsLeft;
            local.DailyChestCoinsLeft = pushed.DailyChestCoinsLeft;
            local.LastTimeWhenEnergyIncreased = Constants.GetCurrentDateTime();
            character = local;
        });
        socket.SendMessage((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = "ShopPage" });
        Pump(world, () => character != null, "character push");
        config.LocalPlayerCharacter = character;
        ResourcesManager.LoadCharacter(character!);

        // The session's parts the shop reaches: the request API over the socket and the test store.
        var api = new NetworkShopService(world.Host.Services, () => socket);
        world.Host.Services.Set<INetworkShop>(api);
        var store = TestStore.FromCatalogue(config, new Vex.Game.Model.Storage.MemoryPreferenceStore(), new TestPaymentWindow());
        var purchaser = new Vex.Game.Shop.ShopPurchaser(store, config.IAPProducts, Vex.Game.Shop.ServerPurchaseVerifier.ForCatalogue(() => api, config));
        purchaser.Initialize();
        PopupServices.Of(world.Host).Store = purchaser;
        world.Host.Services.Set<IShopPurchaser>(purchaser);

        var menu = MainMenuScene.Build();
        world.Frame(2);
        menu.InitializeAllTabs(null);
        world.Frame(90);
        var shop = (ShopLogic)menu.TabShopLogic!;
        menu.ScrollToPage(TabPages.TabShop);
        world.Frame(90);
        var spawner = PopupSpawnerLogic.Instance!;
        output.WriteLine($"start: coins {character!.Coins.CurrentValue}, dollars {character.Dollars.CurrentValue}, event {config.CurrentGameEvent?.EventID}");
        Shot(world, "0-opening");

        // Every category with each of its subcategories, by the selectors' own arrows.
        var seen = new List<string>();
        for (int c = 0; c < Math.Max(1, shop.SelectorCategory!.AvailableElements.Count); c++)
        {
            string category = shop.SelectedCategory?.ToString() ?? "none";
            if (shop.SelectedCategory == Cat.GameEvent)
            {
                seen.Add(category);
                Shot(world, "1-" + category);
            }
            else
            {
                var first = shop.SelectedSubcategory;
                do
                {
                    seen.Add(category + "/" + shop.SelectedSubcategory);
                    world.Frame(3);
                    Shot(world, "1-" + category + "-" + shop.SelectedSubcategory);
                    shop.SelectorSubcategory!.ButtonNext!.Click();
                    world.Frame(2);
                }
                while (shop.SelectedSubcategory != first);
            }

            shop.SelectorCategory.ButtonNext!.Click();
            world.Frame(2);
        }

        output.WriteLine("browsed: " + string.Join(", ", seen));

        // A coin chest of weapons, bought and opened.
        shop.ScrollToCategory((int)Cat.Chests, (int)Sub.Weapons);
        world.Frame(3);
        var coinTile = shop.FindShownTile(o => o.GetCostObject()?.Currency == Currencies.Coins)!;
        int coinsBefore = character.Coins.CurrentValue;
        coinTile.ButtonItem!.Click();
        world.Frame(3);
        Shot(world, "2-chest-confirmation");
        spawner.PopupChestBuyConfirmation!.ButtonBuy!.Click();
        Pump(world, () => spawner.RawPopupChestAnimation!.IsVisible(), "chest opening");
        world.Frame(20);
        Shot(world, "3-chest-opening");
        output.WriteLine($"chest: coins {coinsBefore} -> {character.Coins.CurrentValue}, coin chests left {character.DailyChestCoinsLeft}, tile says '{shop.FindShownTile(o => o.GetCostObject()?.Currency == Currencies.Coins)!.UICurrencyCost!.TextCost!.Value}'");
        while (spawner.IsAnyPopupOpen)
        {
            spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
            world.Frame(2);
        }

        // A dollar pack for real money through the test store, approved.
        shop.ScrollToCategory((int)Cat.Resources, (int)Sub.Dollars);
        world.Frame(3);
        Shot(world, "4-dollars");
        int dollarsBefore = character.Dollars.CurrentValue;
        shop.SpawnedShopUiItems[0].ButtonItem!.Click();
        world.Frame(3);
        Shot(world, "5-dollar-pack");
        spawner.PopupResourceBuy!.ButtonBuy!.Click();
        world.Frame(3);
        Shot(world, "6-test-payment");
        SceneObjectNamed("TestPaymentWindow").FindChild("Window/Buttons/ButtonApprove")!.GetComponent<Button>()!.Click();
        Pump(world, () => character.Dollars.CurrentValue != dollarsBefore || !spawner.PopupResourceBuy.IsVisible(), "dollar pack", 30);
        world.Frame(10);
        Shot(world, "7-dollar-pack-bought");
        output.WriteLine($"dollar pack {shop.SpawnedShopUiItems[0].ShopItem!.PayItemUniqueID}: dollars {dollarsBefore} -> {character.Dollars.CurrentValue}");
        while (spawner.IsAnyPopupOpen)
        {
            spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
            world.Frame(2);
        }

        // VIP panels without VIP, then with VIP (granted here: the VIP purchase popup comes later).
        character.VIPEndDateTime = null;
        shop.ScrollToCategory((int)Cat.Additional, (int)Sub.VIP);
        world.Frame(3);
        Shot(world, "8-vip-without");
        output.WriteLine("VIP panels without VIP: " + string.Join(", ", shop.SpawnedPanels.Select(p => p.Name)));
        character.VIPEndDateTime = Constants.GetCurrentDateTime().AddDays(2).AddHours(5);
        shop.RefreshAfterVipBuy();
        world.Frame(3);
        Shot(world, "9-vip-with");
        output.WriteLine("VIP panels with VIP: " + string.Join(", ", shop.SpawnedPanels.Select(p => p.Name)));
        socket.Disconnect();
    }

    private static Vex.Engine.Core.SceneObject SceneObjectNamed(string name) =>
        Vex.Engine.Core.SceneObject.FindObjectsOfType<Canvas>(includeInactive: false).First(c => c.Owner.Name == name).Owner;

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
        string path = Path.Combine(Path.GetTempPath(), "vex-shoppage-" + name + ".png");
        File.WriteAllBytes(path, frame!.ToPng());
        output.WriteLine("screenshot: " + path);
    }
}
