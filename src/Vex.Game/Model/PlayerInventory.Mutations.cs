/*
 * Changes which items a character owns and wears, keeping equip statuses, the current weapon and
 * the outfit in step. Adding stores the item first and then equips it, because the equip methods
 * ignore an item whose id is not in the collection; removal runs the other way round, unequipping
 * before deleting. An equip status below 0 means not worn, and 0 or more means worn, which for a
 * perk is its battle position. Level changes of held items come back through a subscription made
 * on adding and dropped on removal.
 */
namespace Vex.Game.Model;

// Adding, equipping, unequipping and removing owned items.
public partial class PlayerInventory
{
    /// <summary>Adds a copy of an item read from the server, without a request; gives the new item or none.</summary>
    public PlayerInventoryItem? AddItemToInventory(PlayerInventoryItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Must come before the reference is read: the catalogue lookup goes through the item's
        // context and falls back to the calling code's host when there is none.
        item.Model ??= _model;
        Item? reference = item.ItemReference;
        if (reference == null)
        {
            Log.Debug("AddItemToInventory: ItemID is " + Id(item.ItemID));
        }

        // A missing reference is only logged above; the overload rejects it after its duplicate
        // and level checks, so a known id still gives null while a new one throws.
        PlayerInventoryItem? added = AddItemToInventory(reference!, item.ID, item.ItemLevel, item.ItemClass, item.OriginChestID, item.EquipStatus, false);
        if (added != null)
        {
            added.ChanceMultiplier = item.ChanceMultiplier;
        }

        return added;
    }

    /// <summary>
    /// Adds an owned item of <paramref name="item"/> and equips it when <paramref name="equipStatus"/> is 0 or more.
    /// A present inventory id gives none with a warning; a negative level or no item throws.
    /// </summary>
    public PlayerInventoryItem? AddItemToInventory(Item item, int piId, int itemLevel, int itemClass, int originChestId, int equipStatus, bool sendNetworkRequest)
    {
        if (Items.Contains(piId))
        {
            Log.Warning("tried to add item to inventory but it's already in it");
            return null;
        }

        if (itemLevel < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(itemLevel), "Item level can't be less than zero");
        }

        ArgumentNullException.ThrowIfNull(item);
        var piItem = new PlayerInventoryItem(item, PlayerCharacter)
        {
            ID = piId,
            EquipStatus = equipStatus,
            ItemLevel = itemLevel,
            ItemClass = itemClass,
            OriginChestID = originChestId,
            Model = _model,
        };
        // Stored before any event or equip call, so listeners already find the item.
        Items.Add(piItem);
        switch (item)
        {
            case Weapon:
                OnWeaponChanged();
                break;
            case ClothesElement:
                OnClothesChanged();
                break;
            case Perk:
                OnPerksCollectionChanged();
                break;
        }

        // A perk keeps the given position, while a weapon or clothes element ends at 0: status 2
        // leaves a perk at 2 but a weapon at 0.
        if (equipStatus >= 0)
        {
            if (item is Perk)
            {
                EquipPerk(piItem, equipStatus, sendNetworkRequest, null);
            }
            else
            {
                EquipItem(piItem, sendNetworkRequest, null);
            }
        }

        OnInventoryItemsChanged();
        // Lets an upgrade of the held item raise the event of its kind; RemoveItem takes the
        // handler off again.
        piItem.ItemLevelChanged += PiItemOnItemLevelChanged;
        return piItem;
    }

    /// <summary>Equips a weapon or clothes element of the inventory (status 0), replacing the one of its slot; a request goes through <paramref name="model"/>'s sender.</summary>
    public void EquipItem(ModelContext model, PlayerInventoryItem item, bool sendNetworkRequest, Vex.Framework.Messaging.Transport.IClientSocket? connection)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (!ContainsItem(item))
        {
            return;
        }

        item.EquipStatus = 0;
        if (sendNetworkRequest)
        {
            model.InventoryRequests.SendChangeEquipStatusRequest(item, 0, connection);
        }

        switch (item.ItemReference)
        {
            case Weapon:
                // The item's status is already 0 here, so without the identity test re-equipping
                // the current weapon would set it back to -1. The replaced weapon only changes
                // locally, with no request of its own.
                if (PlayerWeapon != null && !ReferenceEquals(PlayerWeapon, item))
                {
                    PlayerWeapon.EquipStatus = -1;
                }

                PlayerWeapon = item;
                OnWeaponChanged();
                break;
            case ClothesElement:
                PlayerClothes.AddOrReplaceClothesElement(item);
                OnClothesChanged();
                break;
        }
    }

    /// <summary>Puts a perk at a battle position; the perk standing there is unequipped locally. Requests go through <paramref name="model"/>'s sender.</summary>
    public void EquipPerk(ModelContext model, PlayerInventoryItem item, int newIndexInBattleCollection, bool sendNetworkRequest, Vex.Framework.Messaging.Transport.IClientSocket? connection)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (!ContainsItem(item))
        {
            Log.Error("Tried to equip perk that is not in inventory");
            return;
        }

        // The query returns a new list, so statuses can change during the loop. The item itself is
        // skipped because a newly added perk already carries the target position.
        foreach (PlayerInventoryItem other in GetBattlePerksInInvetory())
        {
            if (!ReferenceEquals(other, item) && other.EquipStatus == newIndexInBattleCollection)
            {
                UnequipItem(model, other, true, connection);
            }
        }

        item.EquipStatus = newIndexInBattleCollection;
        if (sendNetworkRequest)
        {
            model.InventoryRequests.SendChangeEquipStatusRequest(item, newIndexInBattleCollection, connection);
        }
    }

    /// <summary>Takes an equipped item off (status -1); clothes and weapons update the outfit and the weapon. A request goes through <paramref name="model"/>'s sender.</summary>
    public void UnequipItem(ModelContext model, PlayerInventoryItem item, bool sendToTheServer, Vex.Framework.Messaging.Transport.IClientSocket? connection)
    {
        ArgumentNullException.ThrowIfNull(model);
        // An item that is already off is left alone, so repeated calls send nothing and raise no
        // event.
        if (!ContainsItem(item) || item.EquipStatus < 0)
        {
            return;
        }

        item.EquipStatus = -1;
        // There is no perk case: a perk gets status -1 with neither a request nor an event from
        // here.
        switch (item.ItemReference)
        {
            case ClothesElement element:
                if (sendToTheServer)
                {
                    model.InventoryRequests.SendChangeEquipStatusRequest(item, -1, connection);
                }

                PlayerClothes.UnequipClothesElement(element.ClothesElementType);
                OnClothesChanged();
                break;
            case Weapon:
                if (sendToTheServer)
                {
                    model.InventoryRequests.SendChangeEquipStatusRequest(item, -1, connection);
                }

                PlayerWeapon = null;
                OnWeaponChanged();
                break;
        }
    }

    /// <summary>Equips or unequips with a request and the matching sound, both of <paramref name="model"/>'s host.</summary>
    public void ToggleItemEquip(ModelContext model, PlayerInventoryItem item, Vex.Framework.Messaging.Transport.IClientSocket? connection)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (!ContainsItem(item))
        {
            return;
        }

        if (item.EquipStatus < 0)
        {
            model.SoundPlayer(ModelSounds.EquipSound);
            EquipItem(model, item, true, connection);
        }
        else
        {
            model.SoundPlayer(ModelSounds.UnequipSound);
            UnequipItem(model, item, true, connection);
        }

        // Raised for perks too, whose equip and unequip paths raise no event themselves.
        OnInventoryItemsChanged();
    }

    /// <summary>
    /// Takes the item off if worn, deletes it and detaches its handler. The flag only governs the
    /// unequip request; the deletion itself sends nothing.
    /// </summary>
    public void RemoveItem(PlayerInventoryItem item, bool sendToTheServer)
    {
        if (!ContainsItem(item))
        {
            Log.Error("tried to delete item from inventory but it's don't exist in it");
            return;
        }

        // Membership is tested by id, so the argument may be a different object; the stored one
        // holds the real status and subscription.
        PlayerInventoryItem own = Items[item.ID];
        // Has to precede the removal, since UnequipItem returns early for an id no longer held.
        UnequipItem(own, sendToTheServer, null);
        Items.Remove(own.ID);
        // A worn weapon or clothes element has already raised its event while being unequipped;
        // one that was not worn raises only the general event below.
        if (own.ItemReference is Perk)
        {
            OnPerksCollectionChanged();
        }

        OnInventoryItemsChanged();
        own.ItemLevelChanged -= PiItemOnItemLevelChanged;
    }

    /// <summary>
    /// Translates a level change into the event of the item's kind. For clothes this also
    /// recomputes the owner's health maximum, which depends on item levels.
    /// </summary>
    private void PiItemOnItemLevelChanged(PlayerInventoryItem item)
    {
        switch (item.ItemReference)
        {
            case null:
                Log.Error("PiItemOnItemLevelChanged: ItemReference is null");
                return;
            case Weapon:
                OnWeaponChanged();
                break;
            case ClothesElement or ClothesCollection:
                OnClothesChanged();
                break;
            case Perk:
                OnPerksCollectionChanged();
                break;
        }
    }
}
