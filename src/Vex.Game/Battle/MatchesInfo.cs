using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>Matched tiles without duplicates, in insertion order.</summary>
public sealed class MatchesInfo
{
    private readonly List<MatchThreeElement> _matchedElements = [];

    /// <summary>The tiles in insertion order.</summary>
    public IReadOnlyList<MatchThreeElement> MatchedElement => _matchedElements;

    /// <summary>Appends a tile that is not yet listed.</summary>
    public void AddObject(MatchThreeElement tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (!_matchedElements.Contains(tile))
        {
            _matchedElements.Add(tile);
        }
    }

    /// <summary><see cref="AddObject"/> for each tile in order.</summary>
    public void AddObjectRange(IEnumerable<MatchThreeElement> tiles)
    {
        ArgumentNullException.ThrowIfNull(tiles);
        if (tiles is IReadOnlyList<MatchThreeElement> list)
        {
            // Indexed: a list handed in as an interface would box its enumerator.
            for (var i = 0; i < list.Count; i++)
            {
                AddObject(list[i]);
            }

            return;
        }

        foreach (var tile in tiles)
        {
            AddObject(tile);
        }
    }
}
