using System.Diagnostics;
using Vex.Engine.Rendering;
using Vex.Engine.Raylib;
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
    [Fact]
    public void TheResourceShopWorksAgainstTheStandIns()
    {
        using var walk = StandInWindowWalk.TryStart(output, "shop");
        if (walk == null)
        {
            return;
        }

        var world = walk.World;
        var config = walk.Config;
        var spawner = PopupSpawnerLogic.CreateForMainMenu(world.Root);
        var popups = PopupServices.Of(world.Host);
        popups.Session = world.Session;
        walk.Socket.SetHandler((short)VexOpCodes.MasterClientResourcesGift, m => spawner.ShowPopupResourceGift(m.Deserialize(new MasterClientResourcesGift())));
        var character = walk.Register("Shopper", json =>
        {
            output.WriteLine("character push of " + json.Length + " chars");
            return PlayerCharacter.GetFromJSON(json, false); // balances only: the shop needs no outfit
        });
        var api = walk.CreateShopApi();
        popups.Requests = api;
        walk.StartStore(api, new TestPaymentWindow(world.Host));
        world.Frame(2);
        spawner.InitializeAllPopups();
        output.WriteLine("dollars at start: " + character!.Dollars.CurrentValue);

        // The gift: the harness's shell types "push 30059" into the stand-ins once this file appears.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "vex-shop-registered"), "1");
        walk.Pump(() => spawner.PopupResourceGift!.IsVisible(), "gift popup", 60);
        walk.Shot("gift");
        spawner.PopupResourceGift!.ButtonBottomClose!.Click();

        // A coin pack for dollars, through the buy request.
        var coins = config.GetShopItemsForResourceType(ResourceType.Coins)[0];
        spawner.ShowPopupPocketShop(ResourceType.Coins);
        world.Frame(3);
        walk.Shot("quickshop");
        spawner.PopupPocketShop!.PreloadedShopUIItems[0].ButtonItem!.Click();
        world.Frame(3);
        walk.Shot("coinpack");
        int coinsBefore = character.Coins.CurrentValue;
        spawner.PopupResourceBuy!.ButtonBuy!.Click();
        walk.Pump(() => !spawner.PopupResourceBuy.IsBuying, "coin pack answer");
        world.Frame(3);
        walk.Shot("coinpack-result");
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
            walk.Shot("testpayment-" + choice);
            var window = StandInWindowWalk.SceneObjectNamed("TestPaymentWindow");
            window.FindChild("Window/Buttons/" + choice)!.GetComponent<Button>()!.Click();
            // An approved payment is credited once the master has answered the store adapter.
            walk.Pump(() => !spawner.PopupResourceBuy.IsBuying, "store answer for " + choice);
            world.Frame(6);
            walk.Shot("after-" + choice);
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
            StandInWindowWalk.Xdotool("search", "--name", "Vex", "windowfocus", "keydown", "Escape");
            world.Frame(5);
            StandInWindowWalk.Xdotool("keyup", "Escape");
            world.Frame(5);
        }

        Assert.True(spawner.PopupGameQuit!.IsVisible(), "quit question");
        world.Frame(3);
        walk.Shot("quit");
    }
}
