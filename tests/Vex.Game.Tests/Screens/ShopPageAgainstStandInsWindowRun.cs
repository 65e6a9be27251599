using Vex.Engine.Rendering;
using Vex.Engine.Raylib;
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
    [Fact]
    public void TheShopPageWorksAgainstTheStandIns()
    {
        using var walk = StandInWindowWalk.TryStart(output, "shoppage");
        if (walk == null)
        {
            return;
        }

        var world = walk.World;
        var config = walk.Config;
        var character = walk.Register("ShopPage", json =>
        {
            // The server's balances and day counters on a local character: the shop needs no outfit.
            var pushed = PlayerCharacter.GetFromJSON(json, false)!;
            var local = PlayerCharacter.GenerateEmptyPlayerCharacter(pushed.Nickname, "shoppage");
            local.PlayerCharacterID = pushed.PlayerCharacterID;
            local.Coins.CurrentValue = pushed.Coins.CurrentValue;
            local.Dollars.CurrentValue = pushed.Dollars.CurrentValue;
            local.Energy.CurrentValue = pushed.Energy.CurrentValue;
            local.DailyChestAdsLeft = pushed.DailyChestAdsLeft;
            local.DailyChestCoinsLeft = pushed.DailyChestCoinsLeft;
            local.LastTimeWhenEnergyIncreased = Constants.GetCurrentDateTime();
            return local;
        });

        // The session's parts the shop reaches: the request API over the socket and the test store.
        var api = walk.CreateShopApi();
        world.Host.Services.Set<INetworkShop>(api);
        walk.StartStore(api, new TestPaymentWindow(world.Host));

        var menu = MainMenuScene.Build(world.Host);
        world.Frame(2);
        menu.InitializeAllTabs(null);
        world.Frame(90);
        var shop = (ShopLogic)menu.TabShopLogic!;
        menu.ScrollToPage(TabPages.TabShop);
        world.Frame(90);
        var spawner = PopupSpawnerLogic.Instance!;
        output.WriteLine($"start: coins {character!.Coins.CurrentValue}, dollars {character.Dollars.CurrentValue}, event {config.CurrentGameEvent?.EventID}");
        walk.Shot("0-opening");

        // Every category with each of its subcategories, by the selectors' own arrows.
        var seen = new List<string>();
        for (int c = 0; c < Math.Max(1, shop.SelectorCategory!.AvailableElements.Count); c++)
        {
            string category = shop.SelectedCategory?.ToString() ?? "none";
            if (shop.SelectedCategory == Cat.GameEvent)
            {
                seen.Add(category);
                walk.Shot("1-" + category);
            }
            else
            {
                var first = shop.SelectedSubcategory;
                do
                {
                    seen.Add(category + "/" + shop.SelectedSubcategory);
                    world.Frame(3);
                    walk.Shot("1-" + category + "-" + shop.SelectedSubcategory);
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
        walk.Shot("2-chest-confirmation");
        spawner.PopupChestBuyConfirmation!.ButtonBuy!.Click();
        walk.Pump(() => spawner.RawPopupChestAnimation!.IsVisible(), "chest opening");
        world.Frame(20);
        walk.Shot("3-chest-opening");
        output.WriteLine($"chest: coins {coinsBefore} -> {character.Coins.CurrentValue}, coin chests left {character.DailyChestCoinsLeft}, tile says '{shop.FindShownTile(o => o.GetCostObject()?.Currency == Currencies.Coins)!.UICurrencyCost!.TextCost!.Value}'");
        while (spawner.IsAnyPopupOpen)
        {
            spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
            world.Frame(2);
        }

        // A dollar pack for real money through the test store, approved.
        shop.ScrollToCategory((int)Cat.Resources, (int)Sub.Dollars);
        world.Frame(3);
        walk.Shot("4-dollars");
        int dollarsBefore = character.Dollars.CurrentValue;
        shop.SpawnedShopUiItems[0].ButtonItem!.Click();
        world.Frame(3);
        walk.Shot("5-dollar-pack");
        spawner.PopupResourceBuy!.ButtonBuy!.Click();
        world.Frame(3);
        walk.Shot("6-test-payment");
        StandInWindowWalk.SceneObjectNamed("TestPaymentWindow").FindChild("Window/Buttons/ButtonApprove")!.GetComponent<Button>()!.Click();
        walk.Pump(() => character.Dollars.CurrentValue != dollarsBefore || !spawner.PopupResourceBuy.IsVisible(), "dollar pack", 30);
        world.Frame(10);
        walk.Shot("7-dollar-pack-bought");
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
        walk.Shot("8-vip-without");
        output.WriteLine("VIP panels without VIP: " + string.Join(", ", shop.SpawnedPanels.Select(p => p.Name)));
        character.VIPEndDateTime = Constants.GetCurrentDateTime().AddDays(2).AddHours(5);
        shop.RefreshAfterVipBuy();
        world.Frame(3);
        walk.Shot("9-vip-with");
        output.WriteLine("VIP panels with VIP: " + string.Join(", ", shop.SpawnedPanels.Select(p => p.Name)));
    }
}
