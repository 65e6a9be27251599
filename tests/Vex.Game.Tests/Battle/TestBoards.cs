/*
 * Turns small letter pictures into boards for the battle tests, either as the text an engine loads
 * or as a bare grid of tiles. Pictures are drawn top row first while the board counts rows from
 * the bottom, so both routes reverse the lines. The engines built here log events and count tiles,
 * then hand each overridden call on to the base engine. Seed and word helpers set and read an
 * engine's generator, so that its draws can be repeated.
 */
using System.Text;
using Vex.Game.Battle;
using T = Vex.Game.Model.MatchThreeElement.ElementTypes;
using Vex.Game.Model;

namespace Vex.Game.Tests.Battle;

/// <summary>Boards drawn as letter rows, top row first: R red, B blue, P pink, S skull, M medkit.</summary>
internal static class TestBoards
{
    /// <summary>Five types of weight 20 each, so a draw n in [0, 100) picks type n / 20.</summary>
    public static readonly MatchThreeSettings Even = MatchThreeSettings.WithWeights(
        (T.RedFlask, 20), (T.BlueFlask, 20), (T.PinkFlask, 20), (T.Skull, 20), (T.Medkit, 20));

    /// <summary>
    /// Only Grid gives '.' a meaning, and it skips that letter before calling here; in Text a '.'
    /// reaches the throw.
    /// </summary>
    public static T Type(char letter) => letter switch
    {
        'R' => T.RedFlask,
        'B' => T.BlueFlask,
        'P' => T.PinkFlask,
        'S' => T.Skull,
        'M' => T.Medkit,
        'N' => T.None,
        _ => throw new ArgumentOutOfRangeException(nameof(letter)),
    };

    /// <summary>The board text of a picture whose first line is the top row.</summary>
    public static string Text(params string[] rowsTopFirst)
    {
        var text = new StringBuilder();
        // The text starts with the bottom row: for the lines "R B" and "P S" it holds the numbers
        // of P, S, R, B, each followed by '|', the last one too.
        for (int i = rowsTopFirst.Length - 1; i >= 0; i--)
        {
            foreach (char letter in rowsTopFirst[i].Replace(" ", string.Empty))
            {
                text.Append((int)Type(letter)).Append('|');
            }
        }

        return text.ToString();
    }

    public static RecordingEngine Engine(MatchThreeSettings settings, params string[] rowsTopFirst)
    {
        var engine = new RecordingEngine(settings);
        engine.InitializeElementsFromNetworkLevel(Text(rowsTopFirst), false, null);
        // Events raised while loading are dropped, but Created and Removed keep their counts, so a
        // test should compare them with values read after this call.
        engine.Events.Clear();
        return engine;
    }

    public static RecordingEngine Engine(params string[] rowsTopFirst) => Engine(Even, rowsTopFirst);

    /// <summary>A grid from a picture; '.' leaves a cell empty and 'N' is a type-less tile.</summary>
    public static MatchThreeElementsArray Grid(MatchThreeSettings settings, params string[] rowsTopFirst)
    {
        var grid = new MatchThreeElementsArray(settings);
        for (int i = 0; i < rowsTopFirst.Length; i++)
        {
            int row = rowsTopFirst.Length - 1 - i;
            string line = rowsTopFirst[i].Replace(" ", string.Empty);
            for (int column = 0; column < line.Length; column++)
            {
                if (line[column] == '.')
                {
                    continue;
                }

                var tile = new MatchThreeElement();
                // The tile stores its own row and column, which must agree with the cell it is put
                // in.
                tile.Assign(Type(line[column]), row, column);
                grid[row, column] = tile;
            }
        }

        return grid;
    }

    /// <summary>
    /// The first line sets the number of columns, so no other line should be longer.
    /// </summary>
    public static MatchThreeElementsArray Grid(params string[] rowsTopFirst) =>
        Grid(new MatchThreeSettings(rowsTopFirst.Length, rowsTopFirst[0].Replace(" ", string.Empty).Length), rowsTopFirst);

    public static void SetSeed(MatchThreeManager engine, int seed)
    {
        // A throwaway generator turns the seed into four words; copying all of them replaces
        // whatever state the engine had reached.
        var random = new Vex.Game.Model.Random(seed);
        engine.RandomInstance.SetXYZC(random.X, random.Y, random.Z, random.C);
    }

    public static (uint X, uint Y, uint Z, uint C) Words(MatchThreeManager engine) =>
        (engine.RandomInstance.X, engine.RandomInstance.Y, engine.RandomInstance.Z, engine.RandomInstance.C);
}

/// <summary>An engine that writes down its events and the tiles it is asked to create or remove.</summary>
internal sealed class RecordingEngine : MatchThreeManager
{
    public RecordingEngine(MatchThreeSettings settings)
        : base(settings)
    {
        // Events is set by its initializer before any constructor body runs, so the handlers can
        // use it. A match is logged like "matched Skull 3 (0,0)(0,1)(0,2)".
        BeginLocalTurn += () => Events.Add("begin");
        AfterWrongTurn += () => Events.Add("wrong");
        EndLocalTurn += success => Events.Add("end " + success);
        Matched += (positions, count, type) =>
            Events.Add($"matched {type} {count} " + string.Concat(positions.Select(p => $"({p.Row},{p.Column})")));
    }

    public List<string> Events { get; } = [];

    public int Created { get; private set; }

    public int Removed { get; private set; }

    public List<int> AnimatedDistances { get; } = [];

    protected override MatchThreeElement InstantiateElement(int row, int column)
    {
        Created++;
        return base.InstantiateElement(row, column);
    }

    protected override void RemoveFromScene(MatchThreeElement tile)
    {
        Removed++;
        base.RemoveFromScene(tile);
    }

    protected override void MoveAndAnimate(IReadOnlyList<MatchThreeElement> tiles, int distance, Action? refreshFinishedCallback)
    {
        // One entry per call, however many tiles move together.
        AnimatedDistances.Add(distance);
        base.MoveAndAnimate(tiles, distance, refreshFinishedCallback);
    }
}
