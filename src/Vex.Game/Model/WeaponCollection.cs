using System.Collections.ObjectModel;

namespace Vex.Game.Model;

/// <summary>A typed sub-catalogue of weapons keyed by catalogue id.</summary>
public class WeaponCollection : KeyedCollection<int, Weapon>
{
    protected override int GetKeyForItem(Weapon item) => item.ItemID;
}
