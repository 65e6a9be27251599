/*
 * Sends equip changes to a fake master that refuses them and checks how the local inventory is
 * brought in line with the server's character. The refusal reaches the caller's callback, then the
 * fail delegate, and a sync request follows whose answer holds the character as JSON. Applying it
 * adds and removes items and moves equip states, then refreshes the screens. The second test
 * covers the limits: an accepted change asks for no copy, and a sync that fails leaves the
 * inventory as it was.
 */
using Newtonsoft.Json.Linq;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.Game.Tests.Model;

namespace Vex.Game.Tests.Session;

/// <summary>A refused equip change: the caller hears first, then the local inventory is repaired from the server's copy.</summary>
public sealed class EquipReconciliationTests
{
    [Fact]
    public async Task ARefusedEquipChangeIsRepairedFromTheServersCopy()
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        PlayerInventory inventory = world.Local.PlayerInventory;
        // Fixes the starting point, so that the changed weapon and the missing jacket below can be
        // put down to the repair.
        Assert.Equal(1001, inventory.PlayerWeapon!.ID);
        Assert.Equal(1004, inventory.PlayerClothes.GetClothesElement(ClothesElementTypes.Jacket)!.ID);

        // The server: weapon 1002 instead of 1001 (and another level, which stays local), the hat 1003
        // taken off, the worn jacket 1004 gone, jeans 1010 worn that the client never heard of.
        JObject copy = JObject.Parse(TestModel.CharacterJson);
        var items = (JArray)copy["PlayerInventory"]!["Items"]!;
        // An EquipStatus of -1 means not worn, and 0 puts the item on. The copy starts from the
        // same JSON as the local character, so the edits here are the differences to repair.
        Item(items, 1001)["EquipStatus"] = -1;
        Item(items, 1001)["ItemLevel"] = 9;
        Item(items, 1002)["EquipStatus"] = 0;
        Item(items, 1003)["EquipStatus"] = -1;
        // Remove takes the node out of its parent array, so the item is missing from the server's
        // copy altogether.
        Item(items, 1004).Remove();
        items.Add(JObject.Parse("{\"ID\":1010,\"ItemID\":13,\"ItemLevel\":0,\"ItemClass\":3,\"EquipStatus\":0}"));
        world.Master.Answer(VexOpCodes.ChangeEquipStatusRequest, ResponseStatus.Failed);
        world.Master.Answer(VexOpCodes.ClientMasterPCharSyncRequest, ResponseStatus.Success, new PrivatePlayerCharacterPacket { PlayerCharacter = copy.ToString() });

        var order = new List<string>();
        // Through the static front door, which forwards to the host's instance.
        NetworkShop.NetworkShopFailResponseDelegate += op => order.Add("delegate " + (short)op);
        NetworkShop.SendChangeEquipStatusRequest(inventory.Items[1003], -1, s =>
        {
            order.Add("caller " + s);
            // No screen step may exist yet when the caller hears of the refusal, which shows that
            // the callback comes before the repair.
            Assert.Empty(world.Screens.Steps);
        });
        // The repair ends in three screen steps, so waiting for the third makes sure the inventory
        // is final before it is read.
        await world.Exchange(VexOpCodes.ClientMasterPCharSyncRequest, () => world.Screens.Steps.Count == 3);

        Assert.Equal(["caller Failed", "delegate 30023"], order);
        Assert.Equal(["character " + world.Local.PlayerCharacterID, "toast dynamic_info_character_synced success 2", "close item popups"], world.Screens.Steps);
        // 1004 is gone and 1010 is new. The ids are sorted because the order inside the inventory
        // is not part of the check.
        Assert.Equal([1001, 1002, 1003, 1005, 1006, 1007, 1010], inventory.Items.Select(i => i.ID).Order());
        Assert.Equal(1002, inventory.PlayerWeapon!.ID);
        // The equip state comes from the server, but the level stays at the local 5 although the
        // copy says 9.
        Assert.Equal((-1, 5), (inventory.Items[1001].EquipStatus, inventory.Items[1001].ItemLevel));
        Assert.Equal(-1, inventory.Items[1003].EquipStatus);
        Assert.Null(inventory.PlayerClothes.GetClothesElement(ClothesElementTypes.Hat));
        Assert.Null(inventory.PlayerClothes.GetClothesElement(ClothesElementTypes.Jacket));
        Assert.Equal(1010, inventory.PlayerClothes.GetClothesElement(ClothesElementTypes.Pants)!.ID);
        Assert.Contains((LogLevel.Warn, "Network Inventory doesn't contain ID 1004 from the local, removing"), world.Lines);
        Assert.Contains((LogLevel.Warn, "Local Inventory doesn't contain ID 1010 from the server, adding"), world.Lines);

        // The repair itself sent nothing: one refused change, one resynchronisation.
        Assert.Equal([(short)VexOpCodes.ChangeEquipStatusRequest, (short)VexOpCodes.ClientMasterPCharSyncRequest], world.Master.Requests.Select(m => m.OpCode));
    }

    [Theory]
    [InlineData(ResponseStatus.Success, false)]
    [InlineData(ResponseStatus.Error, true)]
    public async Task OnlyARefusalAsksForTheServersCopyAndNoCopyChangesNothing(ResponseStatus status, bool resync)
    {
        await using var world = RequestWorld.Offline();
        await world.ConnectAsync();
        world.Master.Answer(VexOpCodes.ChangeEquipStatusRequest, status);
        world.Master.Answer(VexOpCodes.ClientMasterPCharSyncRequest, ResponseStatus.Error);
        world.Master.Answer(VexOpCodes.CancelPvpMatchRequest, ResponseStatus.Success);
        int before = world.Local.PlayerInventory.Items.Count;
        ResponseStatus? heard = null;
        world.Api.SendChangeEquipStatusRequest(world.Local.PlayerInventory.Items[1003], -1, s => heard = s);
        Assert.True(await world.Until(() => heard != null));
        bool later = false;
        // A later request serves as a fence. The master records the frames of a link in order
        // before it answers, so once this one is answered, a sync request sent ahead of it would
        // already be in the list.
        world.Api.SendCancelPvpMatchRequest(_ => later = true);
        await world.Exchange(VexOpCodes.CancelPvpMatchRequest, () => later);

        Assert.Equal(status, heard);
        Assert.Equal(resync, world.Master.Requests.Any(m => m.OpCode == (short)VexOpCodes.ClientMasterPCharSyncRequest));
        Assert.Empty(world.Screens.Steps);
        Assert.Equal(before, world.Local.PlayerInventory.Items.Count);
    }

    /// <summary>
    /// Returns the live node inside the array, so setting a field on it edits the server's copy. An
    /// unknown id throws.
    /// </summary>
    private static JObject Item(JArray items, int id) => (JObject)items.First(i => (int)i["ID"]! == id);
}
