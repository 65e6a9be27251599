using System.Diagnostics;
using Vex.Engine.Rendering;
using Vex.Engine.Rendering.Raylib;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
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
/// A hand-run walk through the resource shop in a real window against the stand-in servers
/// started outside the test run: set VEX_STANDIN_MASTER to their master port (and run under a
/// display). A coin pack bought for dollars, a dollar pack through the test store (cancel,
/// decline, approve), a gift pushed by the stand-in, and the quit question on the Escape key
/// pressed for real. Screenshots go to the temporary folder. Without the variable it does nothing.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class ShopAgainstStandInsWindowRun(ITestOutputHelper output)
{
    private readonly HTimer _timer = new();
    private readonly HcUpdateRunner _runner = new();

    [Fact]
    public void TheResourceShopWorksAgainstTheStandIns()
    {
        if (!RaylibWindow.DisplayAvailable || Environment.GetEnvironmentVariable("VEX_STANDIN_MASTER") is not { Length: > 0 } port)
        {
            return;
        }

        using var world = new ScreenWorld(1, window: true, withSpawner: false);
        SampleBundles.OpenAllIntoContentState();
        I18n.BundleTextReader = path => AssetBundleLoader.Load<string>(AssetBundleIds.locales, path, true);
        I18n.LoadFromBundle();
        var config = SampleConfiguration.Load(SampleBundles.Folder);
        Constants.Instance = config;
        world.Ui.ClearColor = UiStyle.Colors.ScreenBackground;
        var spawner = PopupSpawnerLogic.CreateForMainMenu(world.Root);
        var popups = PopupServices.Of(world.Host);
        popups.Session = world.Session;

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
                character = PlayerCharacter.GetFromJSON(json, false); // balances only: the shop needs no outfit
            }
            catch (Exception e)
            {
                output.WriteLine("character push unreadable: " + e);
            }

            output.WriteLine("character push of " + json.Length + " chars: " + (character == null ? "unread" : "read"));
        });
        socket.SetHandler((short)VexOpCodes.MasterClientResourcesGift, m => spawner.ShowPopupResourceGift(m.Deserialize(new MasterClientResourcesGift())));
        socket.SendMessage((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = "Shopper" });
        Pump(world, () => pushed, "character push");
        Assert.NotNull(character);
        config.LocalPlayerCharacter = character;
        ResourcesManager.LoadCharacter(character!);
        var api = new NetworkShopService(world.Host.Services, () => socket);
        popups.Requests = api;
        var store = TestStore.FromCatalogue(config, new Vex.Game.Model.Storage.MemoryPreferenceStore(), new TestPaymentWindow());
        var purchaser = new Vex.Game.Shop.ShopPurchaser(store, config.IAPProducts, Vex.Game.Shop.ServerPurchaseVerifier.ForCatalogue(() => api, config));
        purchaser.Initialize();
        popups.Store = purchaser;
        world.Frame(2);
        spawner.InitializeAllPopups();
        output.WriteLine("dollars at start: " + character!.Dollars.CurrentValue);

        // The gift: the harness's shell types "push 30059" into the stand-ins once this file appears.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "vex-shop-registered"), "1");
        Pump(world, () => spawner.PopupResourceGift!.IsVisible(), "gift popup", 60);
        Shot(world, "gift");
        spawner.PopupResourceGift!.ButtonBottomClose!.Click();

        // A coin pack for dollars, through the buy request.
        var coins = config.GetShopItemsForResourceType(ResourceType.Coins)[0];
        spawner.ShowPopupPocketShop(ResourceType.Coins);
        world.Frame(3);
        Shot(world, "quickshop");
        spawner.PopupPocketShop!.PreloadedShopUIItems[0].ButtonItem!.Click();
        world.Frame(3);
        Shot(world, "coinpack");
        int coinsBefore = character.Coins.CurrentValue;
        spawner.PopupResourceBuy!.ButtonBuy!.Click();
        Pump(world, () => !spawner.PopupResourceBuy.IsBuying, "coin pack answer");
        world.Frame(3);
        Shot(world, "coinpack-result");
        output.WriteLine($"coins {coinsBefore} -> {character.Coins.CurrentValue}, dollars {character.Dollars.CurrentValue}; pack {coins.PayItemUniqueID}");
        while (spawner.IsAnyPopupOpen)
        {
            spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
        }

        // A dollar pack through the test store: cancel, decline, then approve.
        var dollars = config.GetShopItemsForResourceType(ResourceType.Dollars)[0];
        foreach (var choice in new[] { "ButtonCancel", "ButtonDecline", "ButtonApprove" })
        {
            if (!spawner.PopupResourceBuy.IsVisible())
            {
                spawner.ShowPopupResourceBuy(dollars);
            }

            world.Frame(2);
            spawner.PopupResourceBuy.ButtonBuy!.Click();
            world.Frame(3);
            Shot(world, "testpayment-" + choice);
            var window = SceneObjectNamed("TestPaymentWindow");
            window.FindChild("Window/Buttons/" + choice)!.GetComponent<Button>()!.Click();
            // An approved payment is credited once the master has answered the store adapter.
            Pump(world, () => !spawner.PopupResourceBuy.IsBuying, "store answer for " + choice);
            world.Frame(6);
            Shot(world, "after-" + choice);
            output.WriteLine(choice + ": open " + string.Join(",", spawner.OpenedPopups.Select(p => p.Owner.Name)) + ", toast " + spawner.ObjectPopupError!.TextPopupError!.Value);
        }

        output.WriteLine("dollars after the store: " + character.Dollars.CurrentValue);
        while (spawner.IsAnyPopupOpen)
        {
            spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
        }

        world.Frame(150); // let the toasts go

        // The quit question on a real Escape key.
        // Down and up a few frames apart: a press and release inside one frame reads as no release.
        for (int tries = 0; tries < 5 && !spawner.PopupGameQuit!.IsVisible(); tries++)
        {
            Xdotool("search", "--name", "Vex", "windowfocus", "keydown", "Escape");
            world.Frame(5);
            Xdotool("keyup", "Escape");
            world.Frame(5);
        }

        Assert.True(spawner.PopupGameQuit!.IsVisible(), "quit question");
        world.Frame(3);
        Shot(world, "quit");
        socket.Disconnect();
    }

    private static void Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        process.WaitForExit(5000);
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
        string path = Path.Combine(Path.GetTempPath(), "vex-shop-" + name + ".png");
        File.WriteAllBytes(path, frame!.ToPng());
        output.WriteLine("screenshot: " + path);
    }
}
