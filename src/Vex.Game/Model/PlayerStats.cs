namespace Vex.Game.Model;

/// <summary>The player's integer statistics; a key never set reads as 0. Main thread.</summary>
public class PlayerStats
{
    public PlayerStats()
    {
    }

    /// <summary>A copy of another table's entries.</summary>
    public PlayerStats(PlayerStats other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (KeyValuePair<StatKey, int> entry in other.StatsDictionary)
        {
            StatsDictionary[entry.Key] = entry.Value;
        }
    }

    public Dictionary<StatKey, int> StatsDictionary { get; set; } = new();

    public int GetStatValue(StatKey key) => StatsDictionary.TryGetValue(key, out int v) ? v : 0;

    public void SetStatValue(StatKey key, int value) => StatsDictionary[key] = value;

    public void IncrementStatValue(StatKey key, int amount) => StatsDictionary[key] = unchecked(GetStatValue(key) + amount);

    /// <summary>Sets the key to <paramref name="value"/> only when it is greater than the current value.</summary>
    internal void MaxStatValue(StatKey key, int value)
    {
        if (value > GetStatValue(key))
        {
            StatsDictionary[key] = value;
        }
    }
}
