using System.Globalization;

namespace Vex.Game.Model;

/// <summary>
/// One tile of the board: its cell and its type. A plain object; the on-screen board keeps its own
/// view per tile and learns of changes through the engine's overridable operations and events.
/// </summary>
public class MatchThreeElement
{
    private static readonly BattleLogger Log = new(nameof(MatchThreeElement));

    /// <summary>Tile types; there is no value 0, and <see cref="None"/> never matches anything.</summary>
    public enum ElementTypes
    {
        None = -1,
        RedFlask = 1,
        BlueFlask = 2,
        PinkFlask = 3,
        Skull = 4,
        Medkit = 5,
    }

    public int Row { get; set; }

    public int Column { get; set; }

    public ElementTypes ElementType { get; set; }

    /// <summary>Sets the cell and the type.</summary>
    public virtual void Assign(ElementTypes type, int row, int column)
    {
        Column = column;
        Row = row;
        ElementType = type;
    }

    /// <summary>Called when the tile leaves the board; nothing here.</summary>
    public virtual void OnElementRemoving()
    {
    }

    /// <summary>The type as a decimal number ("4", "-1").</summary>
    public override string ToString() => ((int)ElementType).ToString(CultureInfo.InvariantCulture);

    /// <summary>False for a missing tile (logged) or when either is <see cref="ElementTypes.None"/>; else type equality.</summary>
    public bool IsSameType(MatchThreeElement? otherShape)
    {
        if (otherShape is null)
        {
            Log.Error("MatchThreeElement: IsSameType: OtherShape is null");
            return false;
        }

        return SameType(ElementType, otherShape.ElementType);
    }

    /// <summary>Exchanges the cells (row and column) of two tiles.</summary>
    public static void SwapColumnRow(MatchThreeElement a, MatchThreeElement b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        (a.Row, b.Row) = (b.Row, a.Row);
        (a.Column, b.Column) = (b.Column, a.Column);
    }

    /// <summary>The tile's position.</summary>
    public ShapeInfo GetShapeInfo() => new(Column, Row);

    /// <summary>
    /// The one way a tile type is drawn: n = <c>Next(0, total of weights)</c>, then the first entry,
    /// in configured order, whose weight exceeds what is left of n; <see cref="ElementTypes.BlueFlask"/>
    /// when none does (all weights 0).
    /// </summary>
    public static ElementTypes GetRandomWeightedElementType(RandomHandler randomInstance, MatchThreeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(randomInstance);
        ArgumentNullException.ThrowIfNull(settings);
        var weights = settings.ProbabilitiesArray;
        int total = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            total = unchecked(total + weights[i].Value);
        }

        int n = randomInstance.Next(0, total);
        for (int i = 0; i < weights.Length; i++)
        {
            if (n < weights[i].Value)
            {
                return weights[i].Key;
            }

            n -= weights[i].Value;
        }

        return ElementTypes.BlueFlask;
    }

    internal static bool SameType(ElementTypes a, ElementTypes b) =>
        a == b && a != ElementTypes.None;
}
