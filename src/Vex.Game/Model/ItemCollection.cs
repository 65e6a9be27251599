using System.Collections.ObjectModel;

namespace Vex.Game.Model;

/// <summary>
/// The item catalogue: items in catalogue order with an index by <see cref="Item.ItemID"/>.
/// Adding an id that is already present throws <see cref="ArgumentException"/>.
/// </summary>
public class ItemCollection : KeyedCollection<int, Item>
{
    /// <summary>The item with the id, or none for an id the catalogue lacks.</summary>
    public Item? GetOrNull(int itemId) => TryGetValue(itemId, out Item? item) ? item : null;

    protected override int GetKeyForItem(Item item) => item.ItemID;
}
