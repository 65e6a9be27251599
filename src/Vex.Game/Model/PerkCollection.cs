using System.Collections.ObjectModel;

namespace Vex.Game.Model;

/// <summary>A typed sub-catalogue of perk cards keyed by catalogue id.</summary>
public class PerkCollection : KeyedCollection<int, Perk>
{
    protected override int GetKeyForItem(Perk item) => item.ItemID;
}
