namespace Vex.Game.Model;

/// <summary>
/// The configuration values the board engine reads: board size, the shortest run that counts,
/// the tile weights in their configured order, flask energies and animation durations.
/// Immutable; the defaults are the configuration's built-in ones.
/// </summary>
public sealed class MatchThreeSettings
{
    private readonly KeyValuePair<MatchThreeElement.ElementTypes, int>[] _probabilities;

    /// <param name="rows">Board rows, at least 1.</param>
    /// <param name="columns">Board columns, at least 1.</param>
    /// <param name="minimumMatches">Shortest run of equal tiles that counts, at least 2 (a run of one would never settle).</param>
    /// <param name="probabilities">Tile type to weight, in the configured order; copied.</param>
    /// <exception cref="ArgumentOutOfRangeException">A size or the run length is out of range.</exception>
    public MatchThreeSettings(
        int rows = 5,
        int columns = 5,
        int minimumMatches = 3,
        IEnumerable<KeyValuePair<MatchThreeElement.ElementTypes, int>>? probabilities = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(minimumMatches, 2);
        Rows = rows;
        Columns = columns;
        MThreeMinimumMatches = minimumMatches;
        _probabilities = probabilities?.ToArray() ?? [];
    }

    /// <summary>The built-in defaults with the given weights.</summary>
    public static MatchThreeSettings WithWeights(params (MatchThreeElement.ElementTypes Type, int Weight)[] weights) =>
        new(probabilities: weights.Select(w => new KeyValuePair<MatchThreeElement.ElementTypes, int>(w.Type, w.Weight)));

    /// <summary>The engine's values from the configuration registry (tile weights in their configured order).</summary>
    public static MatchThreeSettings FromConstants(Vex.Game.Model.Constants constants)
    {
        ArgumentNullException.ThrowIfNull(constants);
        var weights = constants.MatchThreeElementsProbabilities?
            .Select(e => new KeyValuePair<MatchThreeElement.ElementTypes, int>((MatchThreeElement.ElementTypes)(int)e.Key, e.Value));
        return new MatchThreeSettings(constants.Rows, constants.Columns, constants.MThreeMinimumMatches, weights)
        {
            RedFlaskGivenEnergy = constants.RedFlaskGivenEnergy,
            BlueFlaskGivenEnergy = constants.BlueFlaskGivenEnergy,
            PinkFlaskGivenEnergy = constants.PinkFlaskGivenEnergy,
            MThreeElementsDestroyingDuration = constants.MThreeElementsDestroyingDuration,
            MThreeMoveAnimationMinDuration = constants.MThreeMoveAnimationMinDuration,
        };
    }

    public int Rows { get; }

    public int Columns { get; }

    public int MThreeMinimumMatches { get; }

    /// <summary>Tile weights in their configured order (the weighted draw walks them in this order).</summary>
    public IReadOnlyList<KeyValuePair<MatchThreeElement.ElementTypes, int>> MatchThreeElementsProbabilities => _probabilities;

    public int RedFlaskGivenEnergy { get; init; } = 5;

    public int BlueFlaskGivenEnergy { get; init; } = 10;

    public int PinkFlaskGivenEnergy { get; init; } = 15;

    /// <summary>Seconds added per cascade pass for the destroy animation.</summary>
    public float MThreeElementsDestroyingDuration { get; init; }

    /// <summary>Seconds per cell of fall distance added per cascade pass.</summary>
    public float MThreeMoveAnimationMinDuration { get; init; }

    /// <summary>The battle energy a run of one tile of this type gives (0 for non-flasks).</summary>
    public int GetGivenEnergy(MatchThreeElement.ElementTypes type) => type switch
    {
        MatchThreeElement.ElementTypes.RedFlask => RedFlaskGivenEnergy,
        MatchThreeElement.ElementTypes.BlueFlask => BlueFlaskGivenEnergy,
        MatchThreeElement.ElementTypes.PinkFlask => PinkFlaskGivenEnergy,
        _ => 0,
    };

    internal KeyValuePair<MatchThreeElement.ElementTypes, int>[] ProbabilitiesArray => _probabilities;
}
