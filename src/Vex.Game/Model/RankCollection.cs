using System.Collections.ObjectModel;

namespace Vex.Game.Model;

/// <summary>The rank table in ascending order, indexed by <see cref="RankProperies.RankID"/>.</summary>
public class RankCollection : KeyedCollection<int, RankProperies>
{
    protected override int GetKeyForItem(RankProperies item) => item.RankID;
}
