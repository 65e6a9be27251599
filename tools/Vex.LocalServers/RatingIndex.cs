namespace Vex.LocalServers;

/// <summary>
/// The rating's order of every stored account, kept in memory beside the store: built from the
/// accounts' indexed fields when the database is opened and changed with each saved account, so a
/// page or a place costs a slice or a binary search, never a pass over the accounts. Main thread.
/// </summary>
public sealed class RatingIndex
{
    // Highest rank key first.
    private readonly List<StandInAccount.RatingRow> _rows = [];
    private readonly Dictionary<int, long> _keys = [];

    public int Count => _rows.Count;

    /// <summary>Starts again from the accounts as stored.</summary>
    public void Reset(IEnumerable<StandInAccount> accounts)
    {
        _rows.Clear();
        _keys.Clear();
        foreach (var account in accounts)
        {
            _keys[account.Id] = account.RankKey;
            _rows.Add(account.Row());
        }

        _rows.Sort((a, b) => b.RankKey.CompareTo(a.RankKey));
    }

    /// <summary>Puts a saved account in its place (again).</summary>
    public void Update(StandInAccount account)
    {
        if (_keys.Remove(account.Id, out long old))
        {
            _rows.RemoveAt(IndexOf(old));
        }

        _keys[account.Id] = account.RankKey;
        _rows.Insert(IndexOf(account.RankKey), account.Row());
    }

    /// <summary>The rows from <paramref name="skip"/> on, at most <paramref name="take"/> of them.</summary>
    public List<StandInAccount.RatingRow> Page(int skip, int take) =>
        skip >= _rows.Count || skip < 0 ? [] : _rows.GetRange(skip, Math.Min(take, _rows.Count - skip));

    /// <summary>The account's place counting from 1, or 0 for an account it does not hold.</summary>
    public int PlaceOf(int id) => _keys.TryGetValue(id, out long key) ? IndexOf(key) + 1 : 0;

    /// <summary>The first position whose key is not above <paramref name="key"/> (keys are unique: they hold the id).</summary>
    private int IndexOf(long key)
    {
        int low = 0;
        int high = _rows.Count;
        while (low < high)
        {
            int middle = (low + high) / 2;
            if (_rows[middle].RankKey > key)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }
}
