using System.Collections.ObjectModel;
using Newtonsoft.Json;

namespace Vex.Game.Model;

/// <summary>Chests in configuration order keyed by <see cref="Chest.ChestID"/>.</summary>
public class ChestCollection : KeyedCollection<int, Chest>
{
    /// <summary>A new collection with the chests of a JSON array, in order; a duplicated id throws.</summary>
    public static ChestCollection FromJson(string jsonItems) =>
        ModelJson.Read<ChestCollection>(jsonItems, ModelJson.PlainSettings) ?? new ChestCollection();

    protected override int GetKeyForItem(Chest item) => item.ChestID;
}
