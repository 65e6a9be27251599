/*
 * Holds pay items in insertion order with lookup by case-sensitive id; adding an item whose id is
 * already present throws.
 */
using System.Collections.ObjectModel;

namespace Vex.Game.Model;

/// <summary>Pay items in configuration order keyed by <see cref="PayItem.PayItemUniqueID"/>.</summary>
public class PayItemCollection : KeyedCollection<string, PayItem>
{
    public PayItemCollection()
        : base(StringComparer.Ordinal)
    {
    }

    public PayItem? GetOrNull(string id) => TryGetValue(id, out PayItem? item) ? item : null;

    /// <summary>
    /// Read on insertion, so changing an item's id afterwards leaves the lookup on the old key.
    /// </summary>
    protected override string GetKeyForItem(PayItem item) => item.PayItemUniqueID;
}
