using System.Collections.ObjectModel;

namespace Vex.Game.Content;

/// <summary>
/// An ordered collection whose items carry their own key (the derived class names it), with add-or-replace
/// and replace that keep an item's position. Adding a second item with a present key through
/// <see cref="Collection{T}.Add"/> is an error of the base collection.
/// </summary>
public abstract class KeyedList<TKey, TItem> : KeyedCollection<TKey, TItem>
    where TKey : notnull
{
    /// <summary>The items in order, read-only (writes go through the collection so the key index stays right).</summary>
    public IReadOnlyList<TItem> BaseList => (List<TItem>)Items;

    /// <summary>Index of the first item whose key equals the key of <paramref name="item"/>; -1 when none.</summary>
    public int GetItemIndex(TItem item)
    {
        var key = GetKeyForItem(item);
        var comparer = EqualityComparer<TKey>.Default;
        for (var i = 0; i < Items.Count; i++)
        {
            if (comparer.Equals(GetKeyForItem(Items[i]), key))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Appends the item when its key is new; otherwise puts it in place of the item with that key.</summary>
    public virtual void AddOrReplace(TItem item)
    {
        var index = GetItemIndex(item);
        if (index == -1)
        {
            Add(item);
        }
        else
        {
            this[index] = item;
        }
    }

    /// <summary>
    /// Puts the item in place of the item with its key. Throws <see cref="InvalidOperationException"/>
    /// ("Object to be replaced not found in collection.") when no item has that key.
    /// </summary>
    public virtual void Replace(TItem item)
    {
        var index = GetItemIndex(item);
        if (index == -1)
        {
            throw new InvalidOperationException("Object to be replaced not found in collection.");
        }

        this[index] = item;
    }
}
