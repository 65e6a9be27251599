/*
 * Covers the item catalogue from JSON text to the figures and pictures derived from it. The first
 * tests read and write items through the model's JSON helper, where a kind number selects the
 * class. The later ones install the test model and look items up by id, then check values, prices,
 * chances, names and asset paths. Wherever a log capture is used, the number of errors is part of
 * the expected result, since several failures are logged and answered with zero or null instead of
 * an exception.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vex.Game.Model;

namespace Vex.Game.Tests.Model;

public class CatalogueTests
{
    /// <summary>
    /// The kind may be a number or a digit string and may come before or after the subtype. For a
    /// clothes element the subtype also sets the element type; -1 marks rows where that is not
    /// checked.
    /// </summary>
    [Theory]
    [InlineData("{\"ItemType\": 1, \"ItemID\": 5}", typeof(Weapon), -1)]
    [InlineData("{\"ItemType\": \"3\", \"ItemID\": 5}", typeof(Perk), -1)]
    [InlineData("{\"ItemType\": 4, \"ItemID\": 5}", typeof(ClothesCollection), -1)]
    [InlineData("{\"ItemType\": \"2\", \"SubTypeID\": 3, \"ItemID\": 5}", typeof(ClothesElement), 3)]
    [InlineData("{\"SubTypeID\": \"6\", \"ItemType\": 2, \"ItemID\": 5}", typeof(ClothesElement), 6)]
    public void TheKindNumberChoosesTheClass(string json, Type expected, int elementType)
    {
        Item item = ModelJson.Read<Item>(json)!;
        Assert.IsType(expected, item);
        Assert.Equal(5, item.ItemID);
        if (item is ClothesElement c)
        {
            Assert.Equal((ClothesElementTypes)elementType, c.ClothesElementType);
        }
    }

    /// <summary>
    /// The message repeats the kind as it stood in the text, without trimming: " 1" keeps its
    /// space. A missing or null kind gives an empty text. A clothes element with a bad or missing
    /// subtype is refused too, and is reported by its kind, 2, not by the subtype.
    /// </summary>
    [Theory]
    [InlineData("{\"ItemType\": 5}", "5")]
    [InlineData("{\"ItemType\": \"Weapon\"}", "Weapon")]
    [InlineData("{\"ItemType\": \" 1\"}", " 1")]
    [InlineData("{\"ItemType\": 1.5}", "1.5")]
    [InlineData("{\"ItemID\": 3}", "")]
    [InlineData("{\"ItemType\": null}", "")]
    [InlineData("{\"ItemType\": 2, \"SubTypeID\": 9}", "2")]
    [InlineData("{\"ItemType\": 2}", "2")]
    public void AnUnsupportedKindStopsReadingWithTheKindText(string json, string kindText)
    {
        var e = Assert.Throws<JsonSerializationException>(() => ModelJson.Read<Item>(json));
        Assert.Equal("The given vehicle type " + kindText + " is not supported!", e.Message);
    }

    [Fact]
    public void KindMembersInTheTextNeverOverrideTheClassAndUnknownMembersAreIgnored()
    {
        // The subtype, 2, becomes the weapon type, while the WeaponTypeID of 9 in the text is
        // ignored. The $type member must not select a class either: the cast fails if anything but
        // a weapon comes back.
        var w = (Weapon)ModelJson.Read<Item>("{\"ItemType\":1,\"ItemID\":4,\"WeaponTypeID\":9,\"SubTypeID\":2,\"$type\":\"System.IO.FileInfo\",\"Extra\":[1]}")!;
        Assert.Equal(ItemType.Weapon, w.ItemType);
        Assert.Equal(2, w.WeaponTypeID);
        Assert.Equal(0, w.CollectionID);
        Assert.Equal(-1, new ClothesCollection().ItemID);
        Assert.Empty(new ClothesCollection().ClothesElementsIds);
    }

    [Fact]
    public void MemberNamesMatchExactly()
    {
        // Members whose case differs are treated as unknown, so the id stays 0 and the rarity
        // keeps its default, while the correctly spelled unique id is read.
        var w = (Weapon)ModelJson.Read<Item>("{\"ItemType\":1,\"itemID\":5,\"ItemUniqueID\":\"a\",\"ITEMRARITY\":2}")!;
        Assert.Equal((0, "a", ItemRarity.Beginner), (w.ItemID, w.ItemUniqueID, w.ItemRarity));
        // The double space is right: a kind spelled in the wrong case counts as missing, so its
        // text is empty.
        Assert.Equal("The given vehicle type  is not supported!", Assert.Throws<JsonSerializationException>(() => ModelJson.Read<Item>("{\"itemtype\":1}")).Message);
        using var _ = TestModel.Use();
        // The exact match also holds one level down: "coins" is skipped as a whole, and within
        // Dollars just the misspelled value is.
        PlayerCharacter c = PlayerCharacter.GetFromJSON("{\"coins\":{\"CurrentValue\":5},\"Dollars\":{\"currentvalue\":7},\"Nickname\":\"n\"}", false)!;
        Assert.Equal((0, 0, "n"), (c.Coins.CurrentValue, c.Dollars.CurrentValue, c.Nickname));
        // A second value after the first one must be an error, not silently dropped.
        Assert.ThrowsAny<JsonException>(() => ModelJson.Read<Item>("{\"ItemType\":1} {\"ItemType\":1}"));
    }

    [Fact]
    public void WrittenItemsCarryTheirKindAndNoDerivedMembers()
    {
        using var _ = TestModel.Use();
        JObject o = JObject.Parse(ModelJson.Write(TestModel.Config.AllItems![11]));
        Assert.Equal(2, (int)o["ItemType"]!);
        // The element type and the collection are worked out from other members, so they are left
        // out of the text; the reading below shows that the jacket type is still recovered.
        Assert.Null(o["ClothesElementType"]);
        Assert.Null(o["ClothesCollection"]);
        Item back = ModelJson.Read<Item>(o.ToString())!;
        Assert.Equal(ClothesElementTypes.Jacket, ((ClothesElement)back).ClothesElementType);
        Assert.Null(JObject.Parse(ModelJson.Write(TestModel.Config.AllItems[1]))["WeaponTypeID"]);
    }

    [Fact]
    public void TwoItemsWithOneIdFailTheCatalogue()
    {
        using var log = new LogCapture();
        // Ids are shared by all kinds, so a weapon and a perk with id 1 collide. The whole
        // catalogue is refused with null and one logged error, without an exception reaching the
        // caller.
        Assert.Null(Constants.ReadCatalogue("[{\"ItemType\":1,\"ItemID\":1},{\"ItemType\":3,\"ItemID\":1}]"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void AnUnknownCatalogueIdYieldsNone()
    {
        using var _ = TestModel.Use();
        Assert.Null(TestModel.Config.AllItems!.GetOrNull(999));
        // Setting an id that is not in the catalogue is allowed; it is the lookup of the item that
        // yields null, so callers have to expect that.
        Assert.Null(new PlayerInventoryItem { ItemID = 999 }.ItemReference);
        Assert.Null(new InBattlePerk { PerkItemID = 999 }.PerkReference);
    }

    /// <summary>
    /// For class 3 the value goes from 10 at level 0 to 60 at level 25, two a level, then to 65 at
    /// level 30, one a level, and stays there. Levels below zero are not clamped: -2 gives 10 - 4 =
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 10)]
    [InlineData(3, 25, 60)]
    [InlineData(3, 30, 65)]
    [InlineData(3, 31, 65)]
    [InlineData(3, 100, 65)]
    [InlineData(3, -2, 6)]
    [InlineData(4, 10, 50)]
    [InlineData(4, 27, 99)]
    public void WeaponValuesAcrossTheLevelBands(int itemClass, int level, int expected)
    {
        using var _ = TestModel.Use();
        Assert.Equal(expected, Weapon.GetItemValue(TestModel.Config.AllItems![1], level, itemClass));
    }

    /// <summary>
    /// The gain per level grows by band: 6 up to level 10 (30 to 90), 9 up to level 20 (90 to 180),
    /// 12 up to level 30 (180 to 300), then none. Unlike weapons, a negative level gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(10, 90)]
    [InlineData(15, 135)]
    [InlineData(20, 180)]
    [InlineData(25, 240)]
    [InlineData(30, 300)]
    [InlineData(45, 300)]
    [InlineData(-1, 0)]
    public void ClothesValuesAcrossTheLevelBands(int level, int expected)
    {
        using var _ = TestModel.Use();
        Assert.Equal(expected, ClothesElement.GetItemValue(ItemRarity.Common, ClothesElementTypes.Boots, 3, level));
        // Item 10 is a hat while the call above asks for boots; both must give the same value, so
        // the slot makes no difference between these two.
        Assert.Equal(expected, new PlayerInventoryItem(TestModel.Config.AllItems![10], null) { ItemLevel = level }.GetItemValue());
    }

    [Fact]
    public void TheShortestMatchScalesClothesValuesAtTheMomentOfTheCall()
    {
        using var _ = TestModel.Use();
        // Changed after the model is installed, so a value computed earlier and kept would fail.
        // With 4 matches the level 0 hat is worth 40, against 30 for the same hat in the test
        // above.
        TestModel.Config.MThreeMinimumMatches = 4;
        Assert.Equal(40, ClothesElement.GetItemValue(ItemRarity.Common, ClothesElementTypes.Hat, 3, 0));
    }

    [Theory]
    [InlineData(1, ItemType.Weapon, ItemRarity.Common, 1, 90, 100)]
    [InlineData(1, ItemType.Weapon, ItemRarity.Common, 2, 40, 149)]
    [InlineData(12, ItemType.ClothesElement, ItemRarity.Rare, 2, 25, 450)]
    public void UpgradeChancesAndCostsComeFromTheRarityTable(int itemId, ItemType type, ItemRarity rarity, int level, int chance, int cost)
    {
        using var _ = TestModel.Use();
        Item item = TestModel.Config.AllItems![itemId];
        // Checks the catalogue entry first, so a changed test item shows up here and not as a
        // puzzling wrong price.
        Assert.Equal((type, rarity), (item.ItemType, item.ItemRarity));
        Assert.Equal(chance, item.GetUpgradeChance(level));
        Assert.Equal(cost, item.GetUpgradeCost(level));
    }

    [Fact]
    public void OtherKindsGiveZeroWithAnErrorFromTheClassLevelPrices()
    {
        using var _ = TestModel.Use();
        using var log = new LogCapture();
        Assert.Equal(0, BaseRarityItem.GetUpgradeChance(ItemType.Perk, ItemRarity.Common, 1));
        Assert.Equal(0, BaseRarityItem.GetUpgradeCost(ItemType.Perk, ItemRarity.Common, 1));
        Assert.Equal(0, BaseRarityItem.GetSellCost(ItemType.ClothesCollection, ItemRarity.Common, 1));
        // One error for each of the three calls above. The instance method of a clothes collection
        // behaves differently from the class-level one and throws.
        Assert.Equal(3, log.Errors.Count);
        Assert.Throws<NotImplementedException>(() => new ClothesCollection().GetSellCost(1));
    }

    /// <summary>
    /// Level 0 already has a price and each level adds to it: weapon 1 goes from 50 to 120 over
    /// seven levels, perk 201 from 20 to 60 over two.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 50)]
    [InlineData(1, 7, 120)]
    [InlineData(12, 40, 1120)]
    [InlineData(201, 0, 20)]
    [InlineData(201, 2, 60)]
    [InlineData(202, 1, 80)]
    public void SellPrices(int itemId, int level, int expected)
    {
        using var _ = TestModel.Use();
        Assert.Equal(expected, TestModel.Config.AllItems![itemId].GetSellCost(level));
    }

    /// <summary>
    /// Level alone does not decide quality: at level 5 weapon 1 gives 27 and the hat 15, and at
    /// level 4 perk 202 gives twice as much as perk 201.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 27)]
    [InlineData(2, 5, 36)]
    [InlineData(10, 5, 15)]
    [InlineData(12, 1, 12)]
    [InlineData(201, 4, 7)]
    [InlineData(202, 4, 14)]
    public void EquipmentQuality(int itemId, int level, int expected)
    {
        using var _ = TestModel.Use();
        Assert.Equal(expected, new PlayerInventoryItem(TestModel.Config.AllItems![itemId], null) { ItemLevel = level }.GetItemEquipQuality());
    }

    /// <summary>
    /// The base chance is 90, so a multiplier of 3 would make 270 and is cut to 100. With the
    /// ignore flag the plain 90 comes back.
    /// </summary>
    [Theory]
    [InlineData(1, false, 90)]
    [InlineData(3, false, 100)]
    [InlineData(3, true, 90)]
    [InlineData(10, false, 100)]
    public void UpgradeChanceWithMultipliersIsCappedAtAHundred(int multiplier, bool ignore, int expected)
    {
        using var _ = TestModel.Use();
        var item = new PlayerInventoryItem(TestModel.Config.AllItems![1], null) { ChanceMultiplier = multiplier };
        Assert.Equal(expected, item.GetUpgradeChance(ignore));
        // This depends on the multiplier alone, not on the flag or on whether the cap was reached.
        // The cost below stays 100 whatever the multiplier.
        Assert.Equal(multiplier != 1, item.HasAlreadyChanceIncreased);
        Assert.Equal(100, item.GetUpgradeCost());
        Assert.Equal(Currencies.Coins, item.GetUpgradeCurrecy());
    }

    [Fact]
    public void ClothesNamesAndPictures()
    {
        using var _ = TestModel.Use();
        ItemCollection all = TestModel.Config.AllItems!;
        var hat = (ClothesElement)all[10];
        var jacket = (ClothesElement)all[11];
        var armor = (ClothesElement)all[12];
        var jeans = (ClothesElement)all[13];

        // A piece of a collection is named by a format key with its slot and collection name; the
        // jeans have no collection and use their own id.
        Assert.Equal("clothes_element_name_format|Hat|pirate", hat.GetLocalizedItemName());
        Assert.Equal("jeans", jeans.GetLocalizedItemName());
        Assert.Null(jeans.ClothesCollection);
        Assert.Equal("Items/ClothesElement/pirate/Hat.png", hat.GetItemSprite().Path);
        // A jacket has two pictures, a full one for the item and another for wearing. The jeans,
        // checked below, use one picture for both.
        Assert.Equal("Items/ClothesElement/pirate/Jacket_Full.png", jacket.GetItemSprite().Path);
        Assert.Equal("Items/ClothesElement/pirate/Jacket.png", jacket.GetItemSpriteForClothes().Path);
        // Armour lies in its own folder under its own id, where the hat and jacket use the
        // collection's folder and the slot name.
        Assert.Equal("Items/ClothesElement/armory/steel_plate.png", armor.GetItemSprite().Path);
        Assert.Equal("Items/ClothesElement/jeans.png", jeans.GetItemSprite().Path);
        Assert.Equal("Items/ClothesElement/jeans.png", jeans.GetItemSpriteForClothes().Path);
        Assert.Equal("pirate_Hat", hat.GetClothesCollectionFormatStr());
        Assert.Equal("steel_plate", armor.GetClothesCollectionFormatStr());
        Assert.Equal("Items/ClothesElement/pirate/Full.png", TestModel.Config.AllClothesCollections![100].GetItemSprite().Path);
        Assert.Equal(new AssetRef("items", "Items/Weapon/sabre.png"), all[2].GetItemSprite());
        Assert.Equal("Items/Perk/perk_rage.png", all[201].GetItemSprite().Path);
        Assert.Equal("UIStuff/Icons/class_3.png", BaseRarityItem.GetItemClassSprite(3).Path);
    }

    /// <summary>
    /// Without an underscore the whole id is the base name, and a leading underscore leaves an
    /// empty one. The full format string is the unchanged id in each case.
    /// </summary>
    [Theory]
    [InlineData("axe_iron_small", "axe")]
    [InlineData("sabre", "sabre")]
    [InlineData("_x", "")]
    public void BaseWeaponNameIsThePartBeforeTheFirstUnderscore(string uniqueId, string expected)
    {
        Assert.Equal(expected, new Weapon { ItemUniqueID = uniqueId }.GetBaseWeaponFormatStr());
        Assert.Equal(uniqueId, new Weapon { ItemUniqueID = uniqueId }.GetWeaponFormatStr());
    }

    [Fact]
    public void ValueIconsAndRarityColours()
    {
        using var log = new LogCapture();
        Assert.Equal("heart", Item.GetItemValueTypeSprite(ItemType.ClothesElement)!.Value.SpriteName);
        Assert.Equal("weapon_damage", Item.GetItemValueTypeSprite(ItemType.Weapon)!.Value.SpriteName);
        Assert.Null(Item.GetItemValueTypeSprite(ItemType.Perk));
        // The error comes from the perk, which has no value icon and gets null. A rarity outside
        // the enum is treated more strictly below and throws.
        Assert.Single(log.Errors);
        Assert.Equal(ModelColor.FromBytes(211, 44, 230), Item.GetItemRarityUIColor(ItemRarity.Rare));
        Assert.Throws<ArgumentOutOfRangeException>(() => Item.GetItemRarityUIColor((ItemRarity)7));
        Assert.Equal(Constants.MainTextColor, Item.GetItemTypeUIColor(ItemType.Perk));
    }

    [Fact]
    public void TypeOnlyCreationIsRefusedForItemsAndPlainForPayItems()
    {
        // The type alone does not tell which item class to make, since that depends on the kind in
        // the JSON, so this path throws. A pay item needs no such choice.
        Assert.Throws<NotImplementedException>(() => new JsonItemConverter().Create(typeof(Item)));
        Assert.IsType<PayItem>(new JsonPayItemConverter().Create(typeof(PayItem)));
    }

    [Fact]
    public void SleevesNeedAJacketOfACollection()
    {
        using var _ = TestModel.Use();
        var clothes = new Clothes();
        Assert.Null(clothes.GetSleeveSpriteOrNull(out string? none));
        Assert.Null(none);
        var plainJacket = new ClothesElement(ClothesElementTypes.Jacket) { ItemID = 300, ItemUniqueID = "coat", CollectionID = -1 };
        // An inventory item finds its item through the catalogue by id, so the new jacket has to
        // be added before it is worn.
        TestModel.Config.AllItems!.Add(plainJacket);
        clothes.AddOrReplaceClothesElement(new PlayerInventoryItem(plainJacket, null));
        // Capturing starts after the call without a jacket, so the single error belongs to the
        // jacket whose collection id is -1. The caller gets null for both the sprite and the
        // format.
        using var log = new LogCapture();
        Assert.Null(clothes.GetSleeveSpriteOrNull(out string? format));
        Assert.Null(format);
        Assert.Single(log.Errors);
        Assert.Equal("coat", plainJacket.GetLocalizedItemName());
    }
}
