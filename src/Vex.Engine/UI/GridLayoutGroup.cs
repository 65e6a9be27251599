using System.Numerics;

namespace Vex.Engine.UI;

/// <summary>
/// Lays the children out in equal cells, row by row from the top-left corner. The column count
/// is fixed by <see cref="FixedColumns"/> or, when that is 0, as many as fit the width.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of every cell (children are set to it).</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Gap between cells horizontally and vertically.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Number of columns; 0 fits as many as the width allows.</summary>
    public int FixedColumns { get; set; }

    /// <inheritdoc/>
    public override Vector2 PreferredSize
    {
        get
        {
            int count = LayoutChildren().Count;
            int columns = Columns(RectTransform.Size.X);
            int rows = columns > 0 ? (count + columns - 1) / columns : 0;
            int usedColumns = Math.Min(columns, count);
            var p = Padding;
            return new Vector2(
                p.Left + p.Right + usedColumns * CellSize.X + Math.Max(0, usedColumns - 1) * Spacing.X,
                p.Top + p.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        }
    }

    /// <inheritdoc/>
    protected override void Arrange(Vector2 size)
    {
        var children = LayoutChildren();
        if (children.Count == 0)
        {
            return;
        }

        int columns = Columns(size.X);
        int rows = (children.Count + columns - 1) / columns;
        int usedColumns = Math.Min(columns, children.Count);
        var p = Padding;
        float width = usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X;
        float height = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float x0 = p.Left + AlignOffset(0, size.X - p.Left - p.Right, width);
        float y0 = p.Top + AlignOffset(1, size.Y - p.Top - p.Bottom, height);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % columns, row = i / columns;
            Place(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }

    private int Columns(float width)
    {
        if (FixedColumns > 0)
        {
            return FixedColumns;
        }

        float inner = width - Padding.Left - Padding.Right + Spacing.X;
        return Math.Max(1, (int)MathF.Floor(inner / (CellSize.X + Spacing.X) + 0.0001f));
    }
}
