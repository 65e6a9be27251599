/*
 * Drives the chest, sale, upgrade and slot popups by clicking their buttons, pumping frames until
 * a visible change shows that an answer came, then logging values from before and after. One
 * character, inventory and coin balance run through the whole walk, so each stage starts from what
 * the last one left: chests and upgrades spend the coins that later stages need. The method
 * asserts nothing itself, so its results are read from the log and the screenshots.
 */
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
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.SampleContent;
using Vex.Game.Ui;
using Vex.LocalServers;
using Xunit.Abstractions;

namespace Vex.Game.Tests.Screens;

/// <summary>
/// A hand-run walk through the chest and item popups in a real window against the stand-in
/// servers started outside the test run (VEX_STANDIN_MASTER = their master port, under a
/// display): a coin chest bought, opened with its animation and award, its item sold, another
/// chest opened, an item upgraded until a failure and until the maximum, a slot unlocked.
/// Screenshots go to the temporary folder. Without the variable it does nothing.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class ItemsAgainstStandInsWindowRun(ITestOutputHelper output)
{
    [Fact]
    public void TheChestAndItemPopupsWorkAgainstTheStandIns()
    {
        // A null walk returns early, so the run is reported as passed, not as skipped.
        using var walk = StandInWindowWalk.TryStart(output, "items");
        if (walk == null)
        {
            return;
        }

        var world = walk.World;
        var config = walk.Config;
        var spawner = PopupSpawnerLogic.CreateForMainMenu(world.Root);
        var popups = PopupServices.Of(world.Host);
        // The popups get their session and, below, their request channel before they are
        // initialized, and the shop API is created only after the character is registered.
        popups.Session = world.Session;
        var character = walk.Register("Opener", walk.ReadWithOutfit);
        var api = walk.CreateShopApi();
        popups.Requests = api;
        world.Frame(2);
        spawner.InitializeAllPopups();
        var inventory = character!.PlayerInventory;
        output.WriteLine($"coins {character.Coins.CurrentValue}, dollars {character.Dollars.CurrentValue}, items {inventory.Items.Count}, weapon slots {inventory.WeaponsOpenedSlots}");

        // A chest for coins: confirmation, animation, award.
        var offer = config.AllPayItems!.OfType<ChestShopItem>().FirstOrDefault(c => c.GetCostObject()?.Currency == Currencies.Coins && ResourcesManager.CanBuy(c, out _))
            ?? throw new InvalidOperationException("no coin chest the new character can open: " + string.Join(", ", config.AllPayItems!.OfType<ChestShopItem>().Select(c => c.PayItemUniqueID + " " + c.GetCostObject())));
        // Coins and item count are copied now because the purchase changes the same live objects;
        // without the copies the log could not show a before and after.
        int coinsBefore = character.Coins.CurrentValue;
        int itemsBefore = inventory.Items.Count;
        var buy = spawner.ShowChestBuyConfirmation(offer)!;
        world.Frame(3);
        walk.Shot("chest-confirmation");
        buy.OnContentButtonClicked();
        world.Frame(3);
        // The content popup is visited only if the click really opened it, and is closed again so
        // that the walk returns to the confirmation for the purchase.
        if (spawner.PopupChestContent!.IsVisible())
        {
            walk.Shot("chest-content");
            spawner.PopupChestContent.CallOnCloseButtonClicked();
            world.Frame(2);
        }

        buy.ButtonBuy!.Click();
        var animation = spawner.RawPopupChestAnimation!;
        // The animation becoming visible is taken as the sign that the purchase went through, so
        // the new balance is logged only after this wait.
        walk.Pump(() => animation.IsVisible(), "chest animation");
        output.WriteLine($"chest {offer.PayItemUniqueID}: coins {coinsBefore} -> {character.Coins.CurrentValue}, items {itemsBefore} -> {inventory.Items.Count}");
        world.Frame(3);
        walk.Shot("chest-closed");
        animation.ButtonComponent!.Click();
        world.Frame(20);
        walk.Shot("chest-opening");
        walk.Pump(() => animation.IsItemShown, "item rises", 5);
        world.Frame(50);
        walk.Shot("chest-item");
        var won = animation.Item!;
        // The award appears in one of two popups, one of them for perks, so the wait accepts
        // either and the next line picks the one that is showing.
        walk.Pump(() => spawner.PopupChestAward!.IsVisible() || spawner.PopupChestAwardPerk!.IsVisible(), "award", 5);
        var award = spawner.PopupChestAward!.IsVisible() ? spawner.PopupChestAward : spawner.PopupChestAwardPerk!;
        world.Frame(3);
        walk.Shot("chest-award");

        // Sell the won item from the award.
        award.ButtonSell!.Click();
        var sell = spawner.PopupItemSell!;
        world.Frame(3);
        walk.Shot("sell");
        int coinsBeforeSale = character.Coins.CurrentValue;
        sell.ButtonSell!.Click();
        // The sale popup closing marks the answer; reading the coins or the inventory before that
        // could log the state from before the sale.
        walk.Pump(() => !sell.IsVisible(), "sale answer");
        output.WriteLine($"sold {won}: coins {coinsBeforeSale} -> {character.Coins.CurrentValue}, still held {inventory.ContainsItem(won)}, award open {award.IsVisible()}");
        world.Frame(3);

        // Another chest.
        buy = spawner.ShowChestBuyConfirmation(offer)!;
        world.Frame(2);
        buy.ButtonBuy!.Click();
        walk.Pump(() => animation.IsVisible(), "second chest animation");
        animation.ButtonComponent!.Click();
        walk.Pump(() => spawner.PopupChestAward!.IsVisible() || spawner.PopupChestAwardPerk!.IsVisible(), "second award", 8);
        var item = animation.Item!;
        output.WriteLine("second chest gave " + item + ", held " + inventory.ContainsItem(item));
        // Popups are closed from the end of the list, and the condition is checked again after
        // each close because closing changes the list; it also keeps the [^1] index off an empty
        // list.
        while (spawner.IsAnyPopupOpen)
        {
            spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
        }

        // Upgrade an item until a failure and until the maximum, from its information popup: a perk
        // (few levels) of a rarity the sample upgrade tables hold, as long as the coins last (the
        // stand-in charges every attempt too, so the local balance must stay the server's).
        item = inventory.Items.Where(i => i.ItemReference is Perk { ItemRarity: < ItemRarity.Legendary } && i.CanBeUpgraded).OrderBy(i => i.IsEquip).FirstOrDefault()
            ?? inventory.Items.First(i => i.ItemReference is Weapon or ClothesElement && i.ItemReference.ItemRarity < ItemRarity.Legendary && i.CanBeUpgraded);
        // The choice above prefers a perk that is not equipped, since false sorts before true.
        // Without a suitable perk it takes the first weapon or clothes item that qualifies, and
        // First throws if there is none.
        output.WriteLine("upgrading " + item + " (" + item.ItemReference + ") from level " + item.ItemLevel);
        var info = spawner.ShowPopupItemInformation(item, true)!;
        world.Frame(3);
        walk.Shot("information");
        info.ButtonUpgrade!.Click();
        // Perks have an upgrade popup of their own; the cast lets the loop below treat both kinds
        // alike.
        var upgrade = (PopupItemUpgrade)(item.ItemReference is Perk ? spawner.PopupPerkUpgrade! : spawner.PopupItemUpgrade!);
        world.Frame(3);
        walk.Shot("upgrade");
        bool sawFailure = false;
        bool shotChance = false;
        // The |= keeps a failure remembered: a later success does not reset the flag, which also
        // decides a screenshot name below.
        upgrade.UpgradeButtonClicked += (_, success) => sawFailure |= !success;
        // The limit of 60 ends the loop even if the item keeps failing and never reaches its
        // maximum.
        for (int attempt = 0; attempt < 60 && item.CanBeUpgraded; attempt++)
        {
            // The cost is asked for again on each pass, because both the item's level and the
            // balance may have changed since the last attempt.
            if (character.Coins.CurrentValue < item.GetUpgradeCost())
            {
                output.WriteLine("out of coins at level " + item.ItemLevel);
                break;
            }

            // The chance bonus is bought at most once, and only while its button is shown and
            // offer 2 is affordable. The row clicked below is found by the same key, 2, so the
            // check and the purchase concern the same offer.
            if (!shotChance && upgrade.ButtonIncreaseChance!.Owner.ActiveSelf && ResourcesManager.CanBuy(config.IncreaseChanceItems[2]))
            {
                shotChance = true;
                upgrade.ButtonIncreaseChance.Click();
                world.Frame(3);
                walk.Shot("increase-chance");
                var chance = spawner.PopupIncreaseChance!;
                chance.Rows.First(r => r.Item!.Value.Key == 2).ButtonBuyIncreaseChance!.Click();
                walk.Pump(() => spawner.PopupIncreaseChanceReward!.IsVisible() || !chance.IsVisible(), "chance answer");
                world.Frame(3);
                walk.Shot("increase-chance-reward");
                spawner.PopupIncreaseChanceReward!.ButtonReceive!.Click();
                world.Frame(3);
                output.WriteLine("chance multiplier " + item.ChanceMultiplier + ", line " + upgrade.TextUpgradeChance!.Value);
            }

            // Level and coins are saved before the click so that the log lines can compare them
            // with the values after the answer.
            int level = item.ItemLevel;
            int coins = character.Coins.CurrentValue;
            if (!upgrade.ButtonUpgrade!.IsInteractable())
            {
                walk.Shot("upgrade-button-off");
                output.WriteLine($"upgrade button off at level {level} with {coins} coins (cost {item.GetUpgradeCost()})");
                break;
            }

            upgrade.ButtonUpgrade.Click();

            // Waiting for the answer the button is off; a refusal turns it back on without an animation.
            walk.Pump(() => upgrade.IsAnimating || !upgrade.IsVisible() || upgrade.ButtonUpgrade.IsInteractable(), "upgrade answer");
            // Only a popup that is still open without animating counts as refused and ends the
            // loop; one that has closed falls through to the normal result log.
            if (!upgrade.IsAnimating && upgrade.IsVisible())
            {
                world.Frame(10);
                walk.Shot("upgrade-refused");
                output.WriteLine($"upgrade refused at level {level} with {coins} coins (cost {item.GetUpgradeCost()})");
                break;
            }

            world.Frame(12);
            // The name "upgrade-max-result" needs both an earlier failure and a maxed item.
            // Otherwise the attempt number is used, so the third pass saves "upgrade-result-2",
            // even if the maximum came without a failure.
            walk.Shot(sawFailure && !item.CanBeUpgraded ? "upgrade-max-result" : "upgrade-result-" + attempt);
            output.WriteLine($"attempt {attempt}: level {level} -> {item.ItemLevel}, coins {coins} -> {character.Coins.CurrentValue}, text {upgrade.TextUpgradeResult!.Value}");
            // The next click has to wait for the animation to end, because the loop reads
            // IsAnimating as the sign of a new answer.
            walk.Pump(() => !upgrade.IsAnimating, "animation end", 3);
            world.Frame(2);
        }

        // The loop can also end through lack of coins, a refusal or the attempt limit. Only at the
        // maximum is the popup expected to close without a click, so only then is that waited for.
        if (!item.CanBeUpgraded)
        {
            world.Frame(10);
            walk.Shot("upgrade-max-toast");
            walk.Pump(() => !upgrade.IsVisible(), "upgrade popup closes", 5);
            output.WriteLine($"maximum reached; information open {info.IsVisible()}; open " + string.Join(",", spawner.OpenedPopups.Select(p => p.Owner.Name)));
        }

        // Weapon and clothes items (falling chances) until the first failure.
        bool failed = false;
        // Declared outside the loop because the log after it still reads the last popup; it stays
        // null when no item qualifies.
        PopupItemUpgrade? weaponUpgrade = null;
        // ToList fixes the set of items before the first upgrade, so changes made in the loop
        // cannot disturb the enumeration.
        foreach (var weapon in inventory.Items.Where(i => i.ItemReference is Weapon or ClothesElement && i.CanBeUpgraded).ToList())
        {
            weaponUpgrade = spawner.ShowPopupItemUpgrade(weapon)!;
            // The failed flag is shared by all these items, so the first failure stops the
            // attempts on this one and then the outer loop.
            weaponUpgrade.UpgradeButtonClicked += (_, success) => failed |= !success;
            for (int attempt = 0; attempt < 10 && !failed && weapon.CanBeUpgraded && weaponUpgrade.ButtonUpgrade!.Interactable; attempt++)
            {
                int level = weapon.ItemLevel;
                weaponUpgrade.ButtonUpgrade.Click();
                walk.Pump(() => weaponUpgrade.IsAnimating || !weaponUpgrade.IsVisible(), "weapon upgrade answer");
                world.Frame(12);
                if (failed)
                {
                    walk.Shot("upgrade-failure");
                }

                output.WriteLine($"{weapon} attempt {attempt}: level {level} -> {weapon.ItemLevel}, chance line {weaponUpgrade.TextUpgradeChance!.Value}, text {weaponUpgrade.TextUpgradeResult!.Value}, multiplier {weapon.ChanceMultiplier}");
                walk.Pump(() => !weaponUpgrade.IsAnimating, "animation end", 3);
                world.Frame(2);
            }

            // Leaving here keeps the popup open, so the screenshot after the loop shows it as the
            // failure left it; without a failure it is closed before the next item.
            if (failed)
            {
                break;
            }

            weaponUpgrade.CallOnCloseButtonClicked();
            world.Frame(2);
        }

        world.Frame(3);
        walk.Shot("upgrade-after-failure");
        output.WriteLine("weapon failure seen " + failed + ", increase-chance button shown " + weaponUpgrade?.ButtonIncreaseChance!.Owner.ActiveSelf);
        if (false)
        {
            walk.Shot("upgrade-max-toast");
            walk.Pump(() => !upgrade.IsVisible(), "upgrade popup closes", 5);
            output.WriteLine($"maximum reached; failure seen {sawFailure}; information open {info.IsVisible()}; open " + string.Join(",", spawner.OpenedPopups.Select(p => p.Owner.Name)));
        }

        while (spawner.IsAnyPopupOpen)
        {
            spawner.OpenedPopups[^1].CallOnCloseButtonClicked();
        }

        // A weapon slot.
        // The sample catalogue prices no further slot: the walk offers the next weapon slot for 100 coins.
        var slotType = SlotType.Weapon;
        var slotPay = ResourcesManager.GetUnlockSlotPayItem(slotType);
        if (slotPay == null)
        {
            // The index is one past the slots already open: with 1 open, the id becomes
            // "weapon_slot_2_unlock" and SlotIndex is 2.
            slotPay = new UnlockSlotPayItem { PayItemUniqueID = "weapon_slot_" + (inventory.WeaponsOpenedSlots + 1) + "_unlock", SlotIndex = inventory.WeaponsOpenedSlots + 1 };
            slotPay.SetCost(new CostObject(Currencies.Coins, 100));
        }

        output.WriteLine("slot on sale: " + slotType + " " + slotPay?.PayItemUniqueID + " " + slotPay?.GetCostObject());
        // The total covers weapon, clothes and perk slots, so a successful unlock shows as a rise
        // of the same sum when it is logged again below.
        int slots = inventory.WeaponsOpenedSlots + inventory.ClothesOpenedSlots + inventory.AllPerksOpenedSlots;
        if (slotPay != null)
        {
            var unlock = spawner.ShowPopupUnlockSlot(slotType, slotPay, 1, false)!;
            world.Frame(3);
            walk.Shot("unlock-slot");
            // Null means no answer yet, which keeps a refusal (false) distinct from waiting. The
            // handler is attached before the click so that the answer cannot be missed.
            bool? outcome = null;
            unlock.BuyCompleted += (_, success, _) => outcome = success;
            unlock.ButtonBuy!.Click();
            walk.Pump(() => outcome != null, "slot answer");
            output.WriteLine($"slot: {outcome}, slots {slots} -> {inventory.WeaponsOpenedSlots + inventory.ClothesOpenedSlots + inventory.AllPerksOpenedSlots}, coins {character.Coins.CurrentValue}, dollars {character.Dollars.CurrentValue}");
        }

        // Keeps the window drawing for another 150 frames before the walk is disposed at the end
        // of the method.
        world.Frame(150);
    }
}
