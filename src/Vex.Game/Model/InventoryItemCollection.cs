using System.Collections.ObjectModel;

namespace Vex.Game.Model;

/// <summary>Owned items in insertion order, indexed by inventory id; adding a present id throws.</summary>
public class InventoryItemCollection : KeyedCollection<int, PlayerInventoryItem>
{
    protected override int GetKeyForItem(PlayerInventoryItem item) => item.ID;
}
