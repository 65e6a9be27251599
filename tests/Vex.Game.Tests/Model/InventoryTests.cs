/*
 * Covers the player's inventory: adding, equipping and replacing items, the health that clothes
 * give, free slots and upgrades. Items enter through AddItemToInventory, whose arguments after the
 * item start with inventory ID and level and whose sixth is the equip status, -1 meaning not
 * equipped. Where server traffic matters, a RecordingRequests is set on the host's context first;
 * it stores each request, and the test inspects it or answers an upgrade by hand. Tests that set
 * it on the current host clear it again in a finally block.
 */
using Vex.Game.Model;

namespace Vex.Game.Tests.Model;

public class InventoryTests
{
    /// <summary>
    /// The displaced weapon changes to -1 locally, and only the newly equipped one is sent out. The
    /// swap also counts as a single weapon change for listeners, not as an unequip followed by an
    /// equip.
    /// </summary>
    [Fact]
    public void EquippingASecondWeaponUnequipsTheFirstWithoutARequestForIt()
    {
        using var _ = TestModel.Use();
        var requests = new RecordingRequests();
        ModelContext.OfCurrentHost().InventoryRequests = requests;
        try
        {
            PlayerInventory inv = new PlayerCharacter().PlayerInventory;
            PlayerInventoryItem first = inv.AddItemToInventory(TestModel.Config.AllItems![1], 1, 0, 3, 0, 0, false)!;
            PlayerInventoryItem second = inv.AddItemToInventory(TestModel.Config.AllItems[2], 2, 0, 3, 0, -1, false)!;
            int weaponChanged = 0;
            inv.WeaponChanged += () => weaponChanged++;

            inv.EquipItem(second, true, null);

            Assert.Equal((-1, 0), (first.EquipStatus, second.EquipStatus));
            Assert.Same(second, inv.PlayerWeapon);
            Assert.Equal(1, weaponChanged);
            Assert.Equal([(2, 0)], requests.Equips.Where(r => requests.Owner(r)).Select(r => (r.Item.ID, r.Status)));
        }
        finally
        {
            ModelContext.OfCurrentHost().InventoryRequests = null!;
        }
    }

    [Fact]
    public void RequestsAndSoundsGoToTheHandedHostEvenWhileAnotherIsCurrent()
    {
        using var first = TestModel.Use();
        var character = new PlayerCharacter();
        PlayerInventory inv = character.PlayerInventory;
        PlayerInventoryItem weapon = inv.AddItemToInventory(TestModel.Config.AllItems![2], 2, 0, 3, 0, -1, false)!;
        var firstRequests = new RecordingRequests();
        var firstSounds = new List<string>();
        first.Context.InventoryRequests = firstRequests;
        first.Context.SoundPlayer = firstSounds.Add;

        // A second host made later is the current one from here on (with a registry of its own: the
        // item rules still read the calling host's).
        using var second = TestModel.Use();
        var secondRequests = new RecordingRequests();
        second.Context.InventoryRequests = secondRequests;

        // The context is handed over explicitly, so the request and the sound must reach the first
        // host although the second is current. Toggling an unequipped weapon equips it with status
        // 0.
        inv.ToggleItemEquip(first.Context, weapon, null);
        weapon.TryToUpgradeItem(first.Context, _ => { }, null, null);

        Assert.Equal([(2, 0)], firstRequests.Equips.Select(r => (r.Item.ID, r.Status)));
        Assert.Single(firstRequests.Upgrades);
        Assert.Equal([ModelSounds.EquipSound], firstSounds);
        Assert.Empty(secondRequests.Equips);
        Assert.Empty(secondRequests.Upgrades);
    }

    /// <summary>
    /// A duplicate ID is refused quietly, with null, one warning and no event, even though the item
    /// itself differs. A negative level is treated as a caller's error and throws.
    /// </summary>
    [Fact]
    public void APresentInventoryIdIsNotAddedAgain()
    {
        using var _ = TestModel.Use();
        PlayerInventory inv = new PlayerCharacter().PlayerInventory;
        inv.AddItemToInventory(TestModel.Config.AllItems![1], 1, 0, 3, 0, -1, false);
        int events = 0;
        inv.InventoryItemsChanged += () => events++;
        using var log = new LogCapture();
        Assert.Null(inv.AddItemToInventory(TestModel.Config.AllItems[2], 1, 0, 3, 0, -1, false));
        Assert.Equal(0, events);
        Assert.Single(log.Warnings);
        Assert.Throws<ArgumentOutOfRangeException>(() => inv.AddItemToInventory(TestModel.Config.AllItems[2], 5, -1, 3, 0, -1, false));
    }

    [Fact]
    public void ASecondHatReplacesTheFirstInItsPlaceAndHealthFollowsTheOutfit()
    {
        using var _ = TestModel.Use();
        var character = new PlayerCharacter();
        PlayerInventory inv = character.PlayerInventory;
        PlayerInventoryItem hat = inv.AddItemToInventory(TestModel.Config.AllItems![10], 1, 0, 3, 0, 0, false)!;
        inv.AddItemToInventory(TestModel.Config.AllItems[11], 2, 0, 3, 0, 0, false);
        // Base health is 100, and each level 0 piece adds 30.
        Assert.Equal(100 + 30 + 30, character.Health.Max);
        PlayerInventoryItem spare = inv.AddItemToInventory(TestModel.Config.AllItems[14], 3, 10, 3, 0, 0, false)!;

        Assert.Equal(-1, hat.EquipStatus);
        // The new hat takes over the old one's position, so the order is 3, 2 and not 2, 3.
        Assert.Equal([3, 2], inv.PlayerClothes.ClothesElements.Select(i => i.ID));
        // At level 10 the new hat is worth 90 instead of 30, so the maximum rises from 160 to 220.
        Assert.Equal(100 + 90 + 30, character.Health.Max);
        // Element 10 still counts as equipped although the hat now worn was made from element 14,
        // so the match does not rest on the item ID.
        Assert.True(inv.PlayerClothes.IsItemEquipped((ClothesElement)TestModel.Config.AllItems[10]));
        Assert.Equal("pirate_Sleeve", GetSleeve(inv.PlayerClothes));
        // The copy has its own list but shares the items in it: setting the hat's level to 0
        // afterwards shows up in the copy as a value of 30.
        var copy = new Clothes(inv.PlayerClothes);
        spare.ItemLevel = 0;
        Assert.Equal(30, copy.GetClothesElement(ClothesElementTypes.Hat)!.GetItemValue());
        Assert.Throws<InvalidOperationException>(() => inv.PlayerClothes.ClothesElements.Replace(new PlayerInventoryItem(TestModel.Config.AllItems[13], null)));

        inv.UnequipItem(spare, false, null);
        Assert.Equal(100 + 30, character.Health.Max);
    }

    /// <summary>
    /// Perks are placed by slot number: putting a card into slot 2 pushes the old one out to -1,
    /// and the only request is the one for the new card.
    /// </summary>
    [Fact]
    public void EquippingAPerkWhereAnotherStandsUnequipsItLocally()
    {
        using var _ = TestModel.Use();
        var requests = new RecordingRequests();
        ModelContext.OfCurrentHost().InventoryRequests = requests;
        try
        {
            PlayerInventory inv = new PlayerCharacter().PlayerInventory;
            PlayerInventoryItem old = inv.AddItemToInventory(TestModel.Config.AllItems![201], 1, 0, 3, 0, 2, false)!;
            PlayerInventoryItem card = inv.AddItemToInventory(TestModel.Config.AllItems[202], 2, 0, 3, 0, -1, false)!;

            inv.EquipPerk(card, 2, true, null);

            Assert.Equal((-1, 2), (old.EquipStatus, card.EquipStatus));
            Assert.Equal([(2, 2)], requests.Equips.Where(r => requests.Owner(r)).Select(r => (r.Item.ID, r.Status)));
        }
        finally
        {
            ModelContext.OfCurrentHost().InventoryRequests = null!;
        }
    }

    [Fact]
    public void SlotsLeftPerKind()
    {
        using var _ = TestModel.Use();
        PlayerInventory inv = new PlayerCharacter().PlayerInventory;
        int id = 1;
        // Four copies of perk 201 fill statuses 0 to 3, while the five of 202 are carried
        // unequipped. That contrast is what IsSamePerkEquipped must tell apart: owning a perk is
        // not enough.
        for (int i = 0; i < 4; i++)
        {
            inv.AddItemToInventory(TestModel.Config.AllItems![201], id++, 0, 3, 0, i, false);
        }

        for (int i = 0; i < 5; i++)
        {
            inv.AddItemToInventory(TestModel.Config.AllItems![202], id++, 0, 3, 0, -1, false);
        }

        inv.AddItemToInventory(TestModel.Config.AllItems![1], id++, 0, 3, 0, -1, false);
        Assert.Equal((1, 2, 4), (inv.GetPerksSlotsLeft(), inv.GetWeaponsSlotsLeft(), inv.GetClothesSlotsLeft()));
        Assert.True(inv.IsSamePerkEquipped(201));
        Assert.False(inv.IsSamePerkEquipped(202));

        using var log = new LogCapture();
        // Asking for 3 closed slots is not accepted as written: the property reads 1 afterwards
        // and one error is logged.
        inv.BattlePerksClosedSlots = 3;
        Assert.Equal(1, inv.BattlePerksClosedSlots);
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Level 30 is the last one. From 29, a failed answer keeps the level but resets the multiplier
    /// from 3 to 1, and a successful one raises it to 30 and reports one weapon change, the item
    /// being the equipped weapon.
    /// </summary>
    [Fact]
    public void UpgradesResetTheMultiplierAndRaiseTheLevelOnSuccessOnly()
    {
        using var _ = TestModel.Use();
        var requests = new RecordingRequests();
        ModelContext.OfCurrentHost().InventoryRequests = requests;
        try
        {
            PlayerInventory inv = new PlayerCharacter().PlayerInventory;
            PlayerInventoryItem item = inv.AddItemToInventory(TestModel.Config.AllItems![1], 1, 29, 3, 0, 0, false)!;
            item.ChanceMultiplier = 3;
            var results = new List<bool>();
            int weaponEvents = 0;
            inv.WeaponChanged += () => weaponEvents++;

            item.TryToUpgradeItem(results.Add, null, null);
            // Nothing changes until the recorded callback is invoked; the test plays the server
            // here.
            requests.Upgrades.Single(u => u.Item == item).Answer(false);
            Assert.Equal((29, 1), (item.ItemLevel, item.ChanceMultiplier));

            item.TryToUpgradeItem(results.Add, null, null);
            requests.Upgrades.Last(u => u.Item == item).Answer(true);
            Assert.Equal(30, item.ItemLevel);
            Assert.Equal(1, weaponEvents);

            using var log = new LogCapture();
            // At the top level no request goes out: the callback gets false at once and an error
            // is logged, so the request count stays at 2.
            item.TryToUpgradeItem(results.Add, null, null);
            Assert.Equal([false, true, false], results);
            Assert.Equal(2, requests.Upgrades.Count(u => u.Item == item));
            Assert.Single(log.Errors);
        }
        finally
        {
            ModelContext.OfCurrentHost().InventoryRequests = null!;
        }
    }

    /// <summary>
    /// Checks the sprite path on the way and returns only the format name, so a caller compares
    /// just that.
    /// </summary>
    private static string? GetSleeve(Clothes clothes)
    {
        Assert.Equal("Items/ClothesElement/pirate/Sleeve.png", clothes.GetSleeveSpriteOrNull(out string? format)!.Value.Path);
        return format;
    }

    /// <summary>
    /// Stands in for the server without ever answering by itself. Upgrade callbacks are kept for
    /// the test to call, while the failure callback and the connection are ignored.
    /// </summary>
    private sealed class RecordingRequests : IInventoryRequests
    {
        /// <summary>
        /// Remembers the constructing thread so that Owner can filter out equip requests recorded
        /// from any other thread.
        /// </summary>
        private readonly int _thread = Environment.CurrentManagedThreadId;

        public List<(PlayerInventoryItem Item, int Status, int Thread)> Equips { get; } = new();

        public List<(PlayerInventoryItem Item, Action<bool> Answer)> Upgrades { get; } = new();

        public bool Owner((PlayerInventoryItem Item, int Status, int Thread) r) => r.Thread == _thread;

        public void SendChangeEquipStatusRequest(PlayerInventoryItem item, int newEquipStatus, Vex.Framework.Messaging.Transport.IClientSocket? connection) =>
            Equips.Add((item, newEquipStatus, Environment.CurrentManagedThreadId));

        public void SendUpgradeRequest(PlayerInventoryItem item, Action<bool> answered, Action<string?> failed, Vex.Framework.Messaging.Transport.IClientSocket? connection) =>
            Upgrades.Add((item, answered));
    }
}
