/*
 * Exercises the purchase checks, charges, prices and rewards that ResourcesManager applies to the
 * loaded character. Each test starts with Loaded, which opens a model scope and makes one new
 * PlayerCharacter both the config's local player and the character the manager works on. The test
 * then sets balances or counters on that object, calls the static manager and reads the outcome
 * back from the same object. A manager call made before Loaded would therefore not act on the
 * test's character.
 */
using Vex.Game.Model;

namespace Vex.Game.Tests.Model;

public class EconomyTests
{
    /// <summary>
    /// A balance equal to the cost is enough: 100 coins buy at 100, 99 do not. The fraction of a
    /// cost counts in the check, so 37 dollars refuse 37.5. Real-money and advert costs pass
    /// without any matching balance, while Level is not a currency one can pay with and throws.
    /// </summary>
    [Theory]
    [InlineData(Currencies.Coins, "100", 100, true)]
    [InlineData(Currencies.Coins, "100", 99, false)]
    [InlineData(Currencies.Dollars, "37", 0, true)]
    [InlineData(Currencies.Dollars, "37.5", 0, false)]
    [InlineData(Currencies.Energy, "44", 0, true)]
    [InlineData(Currencies.Energy, "45", 0, false)]
    [InlineData(Currencies.Real, "1000000", 0, true)]
    [InlineData(Currencies.Ad, "5", 0, true)]
    public void CanBuyByCurrency(Currencies currency, string cost, int coins, bool expected)
    {
        using var _ = Loaded(out PlayerCharacter c);
        c.Coins.CurrentValue = coins;
        c.Dollars.CurrentValue = 37;
        c.Energy.CurrentValue = 44;
        // Costs travel as strings because an attribute argument cannot be a decimal; the invariant
        // culture keeps "37.5" readable on a machine that uses a decimal comma.
        Assert.Equal(expected, ResourcesManager.CanBuy(decimal.Parse(cost, System.Globalization.CultureInfo.InvariantCulture), currency));
        Assert.Throws<ArgumentOutOfRangeException>(() => ResourcesManager.CanBuy(1m, Currencies.Level));
    }

    /// <summary>
    /// Each refused row falls short in one respect, so its key names the check that stopped it.
    /// Chests 3 and 4 pass with no free slots at all, chest 1 needs an item slot and chest 2 a perk
    /// slot. The last row shows that an advert offer ignores an exhausted coin-chest counter.
    /// </summary>
    [Theory]
    [InlineData(1, Currencies.Coins, 100, 4, 1, 1, 2, null)]
    [InlineData(1, Currencies.Dollars, 1000, 4, 1, 1, 2, "pay_error_code_noresources")]
    [InlineData(1, Currencies.Coins, 100, 0, 1, 1, 2, "pay_error_code_noemptyslots")]
    [InlineData(2, Currencies.Coins, 100, 4, 0, 1, 2, "pay_error_code_noemptyslots_perks")]
    [InlineData(4, Currencies.Coins, 100, 0, 0, 1, 2, null)]
    [InlineData(3, Currencies.Coins, 100, 0, 0, 1, 2, null)]
    [InlineData(1, Currencies.Coins, 100, 4, 1, 0, 2, "pay_error_nocoinschestsleft")]
    [InlineData(1, Currencies.Ad, 0, 4, 1, 1, 0, "pay_error_noadschestsleft")]
    [InlineData(1, Currencies.Ad, 0, 4, 1, 0, 1, null)]
    public void ChestOfferChecksInOrder(int chestId, Currencies currency, int price, int weaponSlots, int perkSlots, int coinChestsLeft, int adChestsLeft, string? key)
    {
        using var _ = Loaded(out PlayerCharacter c);
        c.Coins.CurrentValue = 500;
        c.PlayerInventory.WeaponsOpenedSlots = weaponSlots;
        c.PlayerInventory.ClothesOpenedSlots = weaponSlots;
        c.PlayerInventory.AllPerksOpenedSlots = perkSlots;
        c.DailyChestCoinsLeft = coinChestsLeft;
        c.DailyChestAdsLeft = adChestsLeft;
        // The coin price is looked up by the number of daily coin chests left, so all three
        // entries get the row's price and the counter can vary without changing the cost.
        TestModel.Config.ChestsCoinsCost![3] = price;
        TestModel.Config.ChestsCoinsCost[2] = price;
        TestModel.Config.ChestsCoinsCost[1] = price;
        Chest chest = TestModel.Config.AllChests![chestId];
        // GetShopItems lists the advert offer at index 0 and the coin offer at index 1; reordering
        // that list would silently swap the cases here.
        ChestShopItem offer = currency == Currencies.Coins
            ? (ChestShopItem)chest.GetShopItems()[1]
            : currency == Currencies.Ad ? (ChestShopItem)chest.GetShopItems()[0] : chest.GetDollarsShopItem(ShopItemCategories.Weapons);
        // The configured chest has its own dollar price, so a dollar row swaps in an offer from a
        // new chest carrying the row's price. The ID and content type are copied to keep it the
        // same kind of chest for the other checks.
        if (currency == Currencies.Dollars)
        {
            offer = new Chest { ChestID = chestId, DollarsCost = price, ContentItemsType = chest.ContentItemsType }.GetDollarsShopItem(ShopItemCategories.Weapons);
        }

        // The result and the error key must agree: a null key goes with true, any other key with
        // false.
        Assert.Equal(key == null, ResourcesManager.CanBuy(offer, out string? error));
        Assert.Equal(key, error);
    }

    /// <summary>
    /// The price depends on how many chests remain, not on how many were opened. With 2 left it is
    /// 150, with 3 or 1 left it is 200, and -1 means that none is left to buy.
    /// </summary>
    [Theory]
    [InlineData(3, 200)]
    [InlineData(2, 150)]
    [InlineData(1, 200)]
    [InlineData(0, -1)]
    public void CoinChestPriceByChestsOpenedToday(int left, int expected)
    {
        using var _ = Loaded(out PlayerCharacter c);
        c.DailyChestCoinsLeft = left;
        TestModel.Config.ChestsCoinsCost![1] = 200;
        Assert.Equal(expected, ResourcesManager.GetChestCoinsCost());
    }

    /// <summary>
    /// Charging cuts the cost down to whole units: 12.7 takes 12 coins, so 50 becomes 38. The
    /// advert and store purchases leave that 38 alone and add no buy sound, although all three
    /// calls pass the same flag.
    /// </summary>
    [Fact]
    public void ChargesDropFractionsAndAdvertsOrStorePricesChargeNothing()
    {
        using var _ = Loaded(out PlayerCharacter c);
        var sounds = new List<string>();
        Action<string> saved = ModelContext.OfCurrentHost().SoundPlayer;
        ModelContext.OfCurrentHost().SoundPlayer = sounds.Add;
        try
        {
            c.Coins.CurrentValue = 50;
            ResourcesManager.OnItemBought(12.7m, Currencies.Coins, true);
            ResourcesManager.OnItemBought(5m, Currencies.Ad, true);
            ResourcesManager.OnItemBought(5m, Currencies.Real, true);
            Assert.Equal(38, c.Coins.CurrentValue);
            Assert.Equal([ModelSounds.BuySound], sounds.Where(s => s == ModelSounds.BuySound));
        }
        finally
        {
            ModelContext.OfCurrentHost().SoundPlayer = saved;
        }
    }

    /// <summary>
    /// A charge larger than the balance stops at zero. A balance above the usual ceiling of 200 is
    /// reduced from where it stands, 260 to 255, and not pulled down to the ceiling.
    /// </summary>
    [Fact]
    public void ChargingEnergyForABattleNeverLeavesItNegativeOrLiftsIt()
    {
        using var _ = Loaded(out PlayerCharacter c);
        c.Energy.CurrentValue = 3;
        ResourcesManager.OnItemBought(TestModel.Config.GoBattlePayItem!, false);
        Assert.Equal(0, c.Energy.CurrentValue);
        c.Energy.CurrentValue = 260;
        ResourcesManager.DecreaseResource(ResourceType.Energy, 5);
        Assert.Equal(255, c.Energy.CurrentValue);
    }

    [Fact]
    public void BuyingOffersCreditsPacksAndCountsDailyChests()
    {
        using var _ = Loaded(out PlayerCharacter c);
        c.Dollars.CurrentValue = 100;
        c.Energy.CurrentValue = 190;
        ResourcesManager.OnItemBought(TestModel.Config.AllPayItems!["energy_50"], false);
        // The pack costs 5 dollars, and its energy is cut off at 200 although the character
        // started from 190.
        Assert.Equal((95, 200), (c.Dollars.CurrentValue, c.Energy.CurrentValue));

        c.DailyChestCoinsLeft = 2;
        c.Coins.CurrentValue = 1000;
        // Index 1 is the coin offer and index 0 the advert offer, so buying one of each must lower
        // each counter separately.
        List<ShopItem> offers = TestModel.Config.AllChests![1].GetShopItems();
        ResourcesManager.OnItemBought(offers[1], false);
        ResourcesManager.OnItemBought(offers[0], false);
        Assert.Equal((1, 1), (c.DailyChestCoinsLeft, c.DailyChestAdsLeft));
    }

    /// <summary>
    /// The two reasons for doubling do not multiply: VIP and advert together still give m = 2, that
    /// is 200 coins and 10 experience, not 400 and 20. Claiming clears both the permission and the
    /// advert bonus.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 2)]
    [InlineData(true, false, 2)]
    [InlineData(true, true, 2)]
    public void TheDailyRewardIsDoubledOnceForVipOrAnAdvert(bool vip, bool increased, int m)
    {
        using var _ = Loaded(out PlayerCharacter c);
        c.LoginsComboDays = 0;
        c.VIPEndDateTime = vip ? new DateTime(2030, 1, 1) : null;
        c.DailyRewardIncreased = increased;
        c.CanReceiveDailyReward = true;
        int coins = c.Coins.CurrentValue;

        ResourcesManager.GetDailyReward();

        Assert.Equal(coins + (m * 100), c.Coins.CurrentValue);
        Assert.Equal(m * 5, c.LevelExperience.CurrentValue);
        Assert.False(c.CanReceiveDailyReward || c.DailyRewardIncreased);
    }

    /// <summary>
    /// A pending increase doubles coins and experience for winner and loser alike and is used up by
    /// the payout. Only a win is counted, under the key passed as first argument; a loser may have
    /// no entry there, hence GetValueOrDefault.
    /// </summary>
    [Theory]
    [InlineData(true, false, 60, 20)]
    [InlineData(true, true, 120, 40)]
    [InlineData(false, false, 10, 5)]
    [InlineData(false, true, 20, 10)]
    public void BattleRewardsForWinnerAndLoser(bool winner, bool increased, int coins, int experience)
    {
        using var _ = Loaded(out PlayerCharacter c);
        c.PvpRewardIncreased = increased;
        ResourcesManager.GetPvpBattleReward(1, winner);
        Assert.Equal((coins, experience), (c.Coins.CurrentValue, c.LevelExperience.CurrentValue));
        Assert.Equal(winner ? 1 : 0, c.WinsToday.GetValueOrDefault(1));
        Assert.Equal(winner ? 1 : 0, c.WinsTotal.GetValueOrDefault(1));
        Assert.False(c.PvpRewardIncreased);
    }

    /// <summary>
    /// The balances are running totals, so the steps depend on their order. Rank gives 50 coins and
    /// 5 dollars, the two achievement levels together add 400 and 4, sharing adds 10 dollars (19)
    /// and the task 5 more (24).
    /// </summary>
    [Fact]
    public void RankAchievementSharingAndTaskRewards()
    {
        using var _ = Loaded(out PlayerCharacter c);
        c.Rank = TestModel.Config.RankCollection![2];
        ResourcesManager.GetRankReward();
        Assert.Equal((50, 5), (c.Coins.CurrentValue, c.Dollars.CurrentValue));

        ResourcesManager.GetAchievementReward([new PlayerAchievement { AchievementKey = 1, AchievementLevel = 1 }, new PlayerAchievement { AchievementKey = 1, AchievementLevel = 2 }]);
        Assert.Equal((450, 9), (c.Coins.CurrentValue, c.Dollars.CurrentValue));

        ResourcesManager.GetCharacterSharingReward();
        Assert.Equal(19, c.Dollars.CurrentValue);
        // Taking the sharing reward starts a waiting time, reported here as 3 days.
        Assert.False(c.CanShareCharacterForReward(out int daysLeft));
        Assert.Equal(3, daysLeft);

        ResourcesManager.GetIncreaseDollarsTaskReward(4);
        Assert.Equal(24, c.Dollars.CurrentValue);
        Assert.Contains(4, c.PlayerCompletedTasks!);
    }

    [Fact]
    public void SlotPricesByKindAndIndex()
    {
        using var _ = Loaded(out PlayerCharacter c);
        c.PlayerInventory.WeaponsOpenedSlots = 3;
        // Without an index the manager prices the next slot: 3 open weapon slots lead to slot 4.
        UnlockSlotPayItem item = ResourcesManager.GetUnlockSlotPayItem(SlotType.Weapon)!;
        Assert.Equal(("Weapon_slot_4_unlock", 4, Currencies.Dollars, 50m), (item.PayItemUniqueID, item.SlotIndex, item.GetCostObject()!.Currency, item.GetCostObject()!.Cost));
        // Capturing starts after the successful lookup, so both errors belong to the index that
        // has no price.
        using var log = new LogCapture();
        Assert.Null(ResourcesManager.GetUnlockSlotPayItem(SlotType.BattlePerk, 9));
        Assert.Equal(2, log.Errors.Count);
    }

    /// <summary>
    /// The caller owns the returned scope and must dispose it, which the tests do with a using
    /// declaration. Config and manager receive the same instance, so code reading either one sees
    /// the balances the test sets.
    /// </summary>
    private static TestServices Loaded(out PlayerCharacter character)
    {
        TestServices scope = TestModel.Use();
        character = new PlayerCharacter();
        TestModel.Config.LocalPlayerCharacter = character;
        ResourcesManager.LoadCharacter(character);
        return scope;
    }
}
