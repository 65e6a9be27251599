/*
 * Checks how offers are read from JSON and priced. The numbers in PayItemType and ShopItemType
 * choose the class to create, and an unknown number stops the reading with an exact message. The
 * later tests take offers and chests from the TestModel configuration and look at costs, sprites
 * and categories, including a chest price that depends on the local player.
 */
using Newtonsoft.Json;
using Vex.Game.Model;

namespace Vex.Game.Tests.Model;

public class PayItemTests
{
    [Theory]
    [InlineData("{\"PayItemType\": 0}", typeof(PayItem))]
    [InlineData("{\"PayItemType\": \"1\", \"ShopItemType\": 1}", typeof(ChestShopItem))]
    [InlineData("{\"PayItemType\": 1, \"ShopItemType\": \"2\"}", typeof(ResourceShopItem))]
    [InlineData("{\"PayItemType\": 1, \"ShopItemType\": 6}", typeof(VIPShopItem))]
    [InlineData("{\"PayItemType\": 1, \"ShopItemType\": 3}", typeof(PayItem))]
    [InlineData("{\"PayItemType\": 1, \"ShopItemType\": 5}", typeof(PayItem))]
    [InlineData("{\"PayItemType\": 1, \"ShopItemType\": 7}", typeof(PayItem))]
    public void TheKindNumbersChooseTheClass(string json, Type expected)
    {
        PayItem item = ModelJson.Read<PayItem>(json)!;
        // IsType demands the exact class, so a shop item subclass wouldn't pass where a plain
        // PayItem is expected.
        Assert.IsType(expected, item);
        // Shop kinds 3, 5 and 7 are accepted but come back as plain PayItem objects, and their
        // PayItemType then reads PayItem although the JSON says 1.
        Assert.Equal(expected == typeof(PayItem) ? PayItem.PayItemTypes.PayItem : PayItem.PayItemTypes.ShopItem, item.PayItemType);
    }

    /// <summary>
    /// Numbers may come as text, but enum names are refused. A missing member leaves an empty place
    /// in the message, hence the two spaces. ShopItemType is needed only when PayItemType is 1, as
    /// a bare 0 is read without complaint.
    /// </summary>
    [Theory]
    [InlineData("{\"PayItemType\": 2}", "The given pay item type 2 is not supported!")]
    [InlineData("{\"PayItemType\": \"ShopItem\"}", "The given pay item type ShopItem is not supported!")]
    [InlineData("{\"ID\": 1}", "The given pay item type  is not supported!")]
    [InlineData("{\"PayItemType\": 1}", "The given shop item type  is not supported!")]
    [InlineData("{\"PayItemType\": 1, \"ShopItemType\": 8}", "The given shop item type 8 is not supported!")]
    public void UnsupportedKindsStopReading(string json, string message)
    {
        var e = Assert.Throws<JsonSerializationException>(() => ModelJson.Read<PayItem>(json));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void OfferMembersAreFilledFromTheText()
    {
        using var _ = TestModel.Use();
        var vip = (VIPShopItem)TestModel.Config.AllPayItems!["vip_30"];
        Assert.Equal((ShopItemTypes.VIP, ShopItemCategories.VIP, 30, 100), (vip.ShopItemType, vip.ShopItemCategory, vip.StatusDaysDuration, vip.ExperienceRewardValue));
        Assert.True(vip.CanBackgroundBeSelected);
        // The answer follows the current duration, not the one that was loaded: 30 days qualifies
        // and 29 doesn't.
        vip.StatusDaysDuration = 29;
        Assert.False(vip.CanBackgroundBeSelected);
        var coins = (ResourceShopItem)TestModel.Config.AllPayItems["coins_1000"];
        Assert.Equal((ResourceType.Coins, 1000, Currencies.Dollars, 10m), (coins.ResourceType, coins.ItemQuantity, coins.GetCostObject()!.Currency, coins.GetCostObject()!.Cost));
        Assert.Equal("coins_1000", coins.GetShopItemSprite().SpriteName);
        Assert.Equal("Shop/Coins_sheet.png", coins.GetShopItemSprite().Path);
    }

    /// <summary>
    /// Two conditions must hold: a cost of exactly zero, and coins or dollars as the currency. The
    /// 0.5 row shows that the cost isn't cut to a whole number before the comparison. Costs are
    /// passed as text because attributes can't hold decimals.
    /// </summary>
    [Theory]
    [InlineData(Currencies.Dollars, "0", true)]
    [InlineData(Currencies.Coins, "0", true)]
    [InlineData(Currencies.Coins, "0.5", false)]
    [InlineData(Currencies.Ad, "0", false)]
    [InlineData(Currencies.Real, "0", false)]
    [InlineData(Currencies.Energy, "0", false)]
    public void OnlyZeroCoinsOrDollarsAreFree(Currencies currency, string cost, bool free) =>
        Assert.Equal(free, new CostObject(currency, decimal.Parse(cost, System.Globalization.CultureInfo.InvariantCulture)).IsFree());

    /// <summary>
    /// Coins and dollars are cut towards zero, so -3.7 gives -3 where rounding down would give -4.
    /// Real prices keep their decimals.
    /// </summary>
    [Theory]
    [InlineData(Currencies.Coins, "99.9", "99")]
    [InlineData(Currencies.Dollars, "-3.7", "-3")]
    [InlineData(Currencies.Real, "0.99", "0.99")]
    [InlineData(Currencies.Real, "4", "4")]
    public void PriceTexts(Currencies currency, string cost, string text) =>
        Assert.Equal(text, new CostObject(currency, decimal.Parse(cost, System.Globalization.CultureInfo.InvariantCulture)).ToString());

    [Fact]
    public void ACoinPricedChestOfferFollowsTheCurrentChestPriceAndKeepsItsStoredPrice()
    {
        using var _ = TestModel.Use();
        Constants c = TestModel.Config;
        // The chest price depends on this player's DailyChestCoinsLeft: 150 with 2 left and 100
        // with 3. The offer must notice the change without being reloaded.
        c.LocalPlayerCharacter = new PlayerCharacter { DailyChestCoinsLeft = 2 };
        var offer = (ChestShopItem)c.AllPayItems!["chest_weapons"];

        CostObject price = offer.GetCostObject()!;
        Assert.Equal((Currencies.Coins, 150m), (price.Currency, price.Cost));
        c.LocalPlayerCharacter.DailyChestCoinsLeft = 3;
        // Two calls in a row return the same object, not a new one each time.
        Assert.Same(offer.GetCostObject(), offer.GetCostObject());
        Assert.Equal(100m, offer.GetCostObject()!.Cost);
    }

    [Fact]
    public void ChestCategoriesAndOffers()
    {
        using var _ = TestModel.Use();
        ChestCollection chests = TestModel.Config.AllChests!;
        Assert.Equal(ShopItemCategories.Cards, chests[2].GetShopCategory());
        Assert.Equal(ShopItemCategories.Clothes, chests[3].GetShopCategory());
        // An item type without a category throws instead of falling back to a default one.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Chest { ContentItemsType = (ItemType)9 }.GetShopCategory());
        ChestShopItem free = chests[1].GetFreeShopItem(ShopItemCategories.GameEvent);
        // The free offer takes its category from the caller, not from the chest, and has a cost
        // object of zero rather than none.
        Assert.Equal((1, "chest_weapons", ShopItemCategories.GameEvent, 0m), (free.ChestID, free.PayItemUniqueID, free.ShopItemCategory, free.GetCostObject()!.Cost));
        Assert.Equal("Shop/chest_cards.png", Chest.GetChestSprite(2).Path);
        Assert.Throws<KeyNotFoundException>(() => Chest.GetChestSprite(99));
        Assert.Equal([1, 2], ChestCollection.FromJson("[{\"ChestID\":1},{\"ChestID\":2}]").Select(ch => ch.ChestID));
    }
}
