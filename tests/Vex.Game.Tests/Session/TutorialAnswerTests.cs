/*
 * Covers the answers the client makes up for itself during the tutorial. The first test goes
 * through the whole request API over a connected socket, to show that the local answers arrive
 * before the call returns and that no frame is sent. The others call TutorialLocalAnswers
 * directly, without a socket, and check which item a chest gives, which inventory id it gets and
 * what happens when the catalogue has no such item. All of them need the model context first, then
 * the catalogue and tutorial ids, which are written into that context.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Tests.Model;

namespace Vex.Game.Tests.Session;

/// <summary>While the tutorial runs five requests are answered at once, locally, and nothing is sent for them.</summary>
public sealed class TutorialAnswerTests
{
    /// <summary>
    /// Must equal the collection id of the fixture's hat and jacket, because the helper below
    /// completes that set with boots and pants. With another value the collection would have no hat
    /// or jacket to give.
    /// </summary>
    private const int Collection = 100;

    [Fact]
    public async Task TheFiveTutorialRequestsAnswerAtOnceAndNoFrameLeaves()
    {
        await using var world = RequestWorld.Offline();
        // The socket is really connected, so a frame sent by mistake would reach the master;
        // without a link, an empty request list would prove nothing.
        await world.ConnectAsync();
        AddTutorialCatalogue();
        Constants.IsInTutorial = true;
        var answers = new List<string>();
        world.Api.SendStartPvpMatchRequest(1, s => answers.Add("match " + s));
        world.Api.SendGetRatingRequest(1, 0, 0, (s, rows, place) => answers.Add($"rating {s} {rows!.Count} {place}"));
        world.Api.SendUpgradeRequest(new PlayerInventoryItem { ID = 1001 }, (s, ok) => answers.Add($"upgrade {s} {ok}"), (_, _) => answers.Add("upgrade error"));
        world.Api.SendChangeEquipStatusRequest(new PlayerInventoryItem { ID = 1001 }, -1, s => answers.Add("equip " + s));
        // This chest is not a clothes chest, so it yields the tutorial weapon, item 1, which is
        // the 1 at the end of the expected answer.
        world.Api.SendOpenChestRequest(RequestWireTests.Chest(1, Currencies.Ad), (s, items) => answers.Add($"chest {s} {items!.Single().ItemID}"), (_, _) => answers.Add("chest error"), null);

        // Called on the calling thread before anything is pumped.
        Assert.Equal(["match Success", "rating Success 0 -1", "upgrade Success True", "equip Success", "chest Success 1"], answers);

        // Every other request still goes out in the tutorial; it is the only frame the master sees.
        bool answered = false;
        world.Master.Answer(VexOpCodes.CancelPvpMatchRequest, ResponseStatus.Success);
        world.Api.SendCancelPvpMatchRequest(_ => answered = true);
        await world.Exchange(VexOpCodes.CancelPvpMatchRequest, () => answered);
        // The cancel request was sent last over the same socket, so a frame from the five earlier
        // calls would have arrived before it and would be in this list.
        Assert.Equal([(short)VexOpCodes.CancelPvpMatchRequest], world.Master.Requests.Select(m => m.OpCode));
    }

    /// <summary>
    /// The rows walk through the kinds: owning nothing gives boots, although the hat stands earlier
    /// in the catalogue; boots and hat owned gives the jacket; adding the jacket leaves the pants.
    /// In the last row all four kinds are owned and the chest still gives an item, the hat, instead
    /// of failing.
    /// </summary>
    [Theory]
    [InlineData(new ClothesElementTypes[0], "tutorial_boots")]
    [InlineData(new[] { ClothesElementTypes.Boots, ClothesElementTypes.Hat }, "pirate_jacket")]
    [InlineData(new[] { ClothesElementTypes.Hat, ClothesElementTypes.Jacket, ClothesElementTypes.Boots }, "tutorial_pants")]
    [InlineData(new[] { ClothesElementTypes.Boots, ClothesElementTypes.Hat, ClothesElementTypes.Jacket, ClothesElementTypes.Pants }, "pirate_hat")]
    public void AClothesChestGivesTheCommonElementOfTheFirstKindTheCharacterLacks(ClothesElementTypes[] owned, string expected)
    {
        using var scope = TestModel.Use();
        AddTutorialCatalogue();
        var character = new PlayerCharacter();
        // Owned items are numbered from 500, well away from the ids from 100 up that the tutorial
        // chests hand out.
        int id = 500;
        foreach (ClothesElementTypes kind in owned)
        {
            // Owned elements of another collection still count for their kind.
            character.PlayerInventory.AddItemToInventory(OtherCollectionElement(kind), id++, 0, 3, 0, -1, false);
        }

        TestModel.Config.LocalPlayerCharacter = character;
        var answers = new TutorialLocalAnswers(new HcLogger("test"), () => scope.Context);
        List<PlayerInventoryItem>? items = null;
        // The callback runs inside this call, so items is filled by the next line; had the result
        // not been delivered, it would still be null and the check would fail.
        answers.AnswerOpenChest(RequestWireTests.Chest(3, Currencies.Dollars, ShopItemCategories.Clothes), (_, i) => items = i, null);
        PlayerInventoryItem item = Assert.Single(items!);
        Assert.Equal(expected, item.ItemReference!.ItemUniqueID);
        Assert.Equal((3, 0), (item.ItemClass, item.ItemLevel));
    }

    [Fact]
    public void TutorialChestsGetInventoryIdsFromOneHundredUpAndOtherChestsTheTutorialWeapon()
    {
        using var scope = TestModel.Use();
        AddTutorialCatalogue();
        TestModel.Config.LocalPlayerCharacter = new PlayerCharacter();
        var answers = new TutorialLocalAnswers(new HcLogger("test"), () => scope.Context);
        var got = new List<PlayerInventoryItem>();
        answers.AnswerOpenChest(RequestWireTests.Chest(1, Currencies.Ad), (_, i) => got.AddRange(i!), null);
        answers.AnswerOpenChest(RequestWireTests.Chest(3, Currencies.Coins, ShopItemCategories.Clothes), (_, i) => got.AddRange(i!), null);
        // The first chest has no clothes category and gives weapon 1 under id 100; the clothes
        // chest gives the common boots, item 15, under id 101.
        Assert.Equal([(100, 1), (101, 15)], got.Select(i => (i.ID, i.ItemID)));
        // Despite its name the property holds the next id to try, not the last one given: after
        // 100 and 101 it stands at 102.
        Assert.Equal(102, answers.LastLocalPlayerInventoryId);
    }

    [Fact]
    public void ATutorialChestSkipsInventoryIdsTheCharacterAlreadyHolds()
    {
        // The tutorial character wears its collection under the catalogue ids, here 100 and 101.
        using var scope = TestModel.Use();
        AddTutorialCatalogue();
        var character = new PlayerCharacter();
        character.PlayerInventory.AddItemToInventory(OtherCollectionElement(ClothesElementTypes.Hat), 100, 0, 3, -1, 1, false);
        character.PlayerInventory.AddItemToInventory(OtherCollectionElement(ClothesElementTypes.Jacket), 101, 0, 3, -1, 1, false);
        TestModel.Config.LocalPlayerCharacter = character;
        var answers = new TutorialLocalAnswers(new HcLogger("test"), () => scope.Context);
        List<PlayerInventoryItem>? items = null;
        answers.AnswerOpenChest(RequestWireTests.Chest(1, Currencies.Dollars), (_, i) => items = i, null);
        PlayerInventoryItem weapon = Assert.Single(items!);
        // Numbering starts at 100, finds 100 and 101 taken by the hat and jacket above, and
        // settles on 102.
        Assert.Equal(102, weapon.ID);
        // The chest answer only creates the item; putting it into the inventory is a separate
        // step, and this shows that the chosen id is accepted there.
        Assert.NotNull(character.PlayerInventory.AddItemToInventory(weapon));
        Assert.Equal(103, answers.LastLocalPlayerInventoryId);
    }

    [Theory]
    [InlineData(ShopItemCategories.Clothes)]
    [InlineData(ShopItemCategories.Weapons)]
    public void ATutorialChestWhoseItemTheCatalogueLacksLogsAndAnswersError(ShopItemCategories category)
    {
        using var scope = TestModel.Use();
        // Both ids point at nothing because each row depends on a different one: a clothes chest
        // searches the collection, a weapons chest looks up the weapon.
        Constants.TutorialCollectionId = 999;
        Constants.TutorialWeaponId = 999;
        TestModel.Config.LocalPlayerCharacter = new PlayerCharacter();
        var log = new HcLogger("test") { LogLevel = LogLevel.All };
        var lines = new List<(LogLevel, string)>();
        log.OnLog += (_, level, message) => lines.Add((level, message.ToString()!));
        var answers = new TutorialLocalAnswers(log, () => scope.Context);
        var calls = new List<string>();
        // Both callbacks write to one list, so the check below also shows that the error path ran
        // once and the result path did not run.
        answers.AnswerOpenChest(RequestWireTests.Chest(7, Currencies.Ad, category), (_, _) => calls.Add("result"), (s, t) => calls.Add($"error {s} {t ?? "null"}"));
        Assert.Equal(["error Error null"], calls);
        Assert.Contains((LogLevel.Error, "Tutorial chest: the catalogue has no item to give for chest 7"), lines);
        // A chest that gives nothing uses up no id, so the numbering is still at its start.
        Assert.Equal(100, answers.LastLocalPlayerInventoryId);
    }

    /// <summary>
    /// The fixture collection 100 has a common hat (10) and jacket (11); this adds, in catalogue order, a rare
    /// pair of boots of the collection and an other collection's common boots (both to be passed over), then
    /// the collection's common boots (15) and pants (16). The tutorial weapon is item 1.
    /// </summary>
    private static void AddTutorialCatalogue()
    {
        // Works on the current test model, so TestModel.Use, or a RequestWorld that calls it, has
        // to come first.
        ItemCollection all = TestModel.Config.AllItems!;
        all.Add(new ClothesElement(ClothesElementTypes.Boots) { ItemID = 20, ItemUniqueID = "rare_boots", ItemRarity = ItemRarity.Rare, CollectionID = Collection });
        all.Add(new ClothesElement(ClothesElementTypes.Boots) { ItemID = 21, ItemUniqueID = "other_boots", ItemRarity = ItemRarity.Common, CollectionID = 7 });
        all.Add(new ClothesElement(ClothesElementTypes.Boots) { ItemID = 15, ItemUniqueID = "tutorial_boots", ItemRarity = ItemRarity.Common, CollectionID = Collection });
        all.Add(new ClothesElement(ClothesElementTypes.Pants) { ItemID = 16, ItemUniqueID = "tutorial_pants", ItemRarity = ItemRarity.Common, CollectionID = Collection });
        Constants.TutorialCollectionId = Collection;
        Constants.TutorialWeaponId = 1;
    }

    /// <summary>
    /// Returns a common element of the wanted kind from collection 7, adding it to the catalogue on
    /// first use. Because it is outside the tutorial collection, it can mark a kind as owned but is
    /// not itself a candidate for the chest.
    /// </summary>
    private static Item OtherCollectionElement(ClothesElementTypes kind)
    {
        ItemCollection all = TestModel.Config.AllItems!;
        // One fixed id per kind from 300 up, clear of the ids 10 to 21 used by the clothes above.
        // A second call for the same kind finds the element instead of adding it again.
        int id = 300 + (int)kind;
        if (!all.Contains(id))
        {
            all.Add(new ClothesElement(kind) { ItemID = id, ItemUniqueID = "owned_" + kind, ItemRarity = ItemRarity.Common, CollectionID = 7 });
        }

        return all[id];
    }
}
