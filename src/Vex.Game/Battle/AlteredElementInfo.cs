using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>Tiles that fell or were created in one step, and the longest distance any of them travels.</summary>
public sealed class AlteredElementInfo
{
    private readonly List<MatchThreeElement> _newElement = [];

    /// <summary>The tiles in insertion order.</summary>
    public IReadOnlyList<MatchThreeElement> AlteredElement => _newElement;

    /// <summary>The longest distance, in cells, that any of the tiles has to travel.</summary>
    public int MaxDistance { get; set; }

    /// <summary>Empties the list and the distance, for reuse in the next pass.</summary>
    internal void Clear()
    {
        _newElement.Clear();
        MaxDistance = 0;
    }

    /// <summary>Appends a tile that is not yet listed.</summary>
    public void AddElement(MatchThreeElement tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (!_newElement.Contains(tile))
        {
            _newElement.Add(tile);
        }
    }
}
