using System.Collections.ObjectModel;
using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

/// <summary>
/// The worn clothes elements in the order they were put on, at most one per element type.
/// An item whose catalogue item is not a clothes element is refused with an error line.
/// </summary>
public class EquippedClothesElementCollection : Collection<PlayerInventoryItem>
{
    private static readonly ModelLogger Log = new(nameof(EquippedClothesElementCollection));

    /// <summary>The element type of the owned item's catalogue item; throws when it is not a clothes element.</summary>
    public virtual ClothesElementTypes GetKeyForItem(PlayerInventoryItem item) =>
        ((item.ItemReference as ClothesElement) ?? throw new InvalidCastException("Not a clothes element: " + item)).ClothesElementType;

    /// <summary>The index of the worn element of the type, or -1.</summary>
    public int IndexOfKey(ClothesElementTypes key)
    {
        for (int i = 0; i < Count; i++)
        {
            if (this[i].ItemReference is ClothesElement c && c.ClothesElementType == key)
            {
                return i;
            }
        }

        return -1;
    }

    public bool ContainsKey(ClothesElementTypes key) => IndexOfKey(key) >= 0;

    public PlayerInventoryItem? GetByKey(ClothesElementTypes key)
    {
        int i = IndexOfKey(key);
        return i < 0 ? null : this[i];
    }

    /// <summary>Appends the element, or puts it in place of the worn element of its type (whose equip status becomes -1).</summary>
    public virtual void AddOrReplace(PlayerInventoryItem newObject)
    {
        int i = IndexOfKey(GetKeyForItem(newObject));
        if (i < 0)
        {
            base.InsertItem(Count, newObject);
            return;
        }

        Swap(i, newObject);
    }

    /// <summary>Puts the element in place of the worn element of its type; throws when none is worn.</summary>
    public virtual void Replace(PlayerInventoryItem newObject)
    {
        int i = IndexOfKey(GetKeyForItem(newObject));
        if (i < 0)
        {
            throw new InvalidOperationException("Object to be replaced not found in collection.");
        }

        Swap(i, newObject);
    }

    public bool RemoveKey(ClothesElementTypes key)
    {
        int i = IndexOfKey(key);
        if (i < 0)
        {
            return false;
        }

        RemoveAt(i);
        return true;
    }

    /// <summary>Adding (also when reading JSON) keeps one element per type; unknown items are skipped with an error line.</summary>
    protected override void InsertItem(int index, PlayerInventoryItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.ItemReference is not ClothesElement)
        {
            Log.Error("Skipped worn item that is not a known clothes element: " + item);
            return;
        }

        AddOrReplace(item);
    }

    private void Swap(int index, PlayerInventoryItem newObject)
    {
        PlayerInventoryItem old = this[index];
        if (!ReferenceEquals(old, newObject))
        {
            old.EquipStatus = -1;
        }

        SetItem(index, newObject);
    }
}
