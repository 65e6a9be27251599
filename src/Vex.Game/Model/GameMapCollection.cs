using System.Collections.ObjectModel;

namespace Vex.Game.Model;

/// <summary>The battle maps in configuration order, keyed by <see cref="GameMap.GameMapID"/>.</summary>
public class GameMapCollection : KeyedCollection<int, GameMap>
{
    protected override int GetKeyForItem(GameMap item) => item.GameMapID;
}
