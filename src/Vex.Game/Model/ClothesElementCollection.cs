using System.Collections.ObjectModel;

namespace Vex.Game.Model;

/// <summary>A typed sub-catalogue of clothes elements keyed by catalogue id.</summary>
public class ClothesElementCollection : KeyedCollection<int, ClothesElement>
{
    protected override int GetKeyForItem(ClothesElement item) => item.ItemID;
}
