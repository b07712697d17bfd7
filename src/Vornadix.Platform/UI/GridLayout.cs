/*
 * Works out the column and row count of an equal-cell grid and sets each laid-out child's position
 * and size from it. GetShape decides the shape, and both GetPreferredSize and Arrange build on it,
 * so measuring and placing agree when given the same child count and size. Fit answers how many
 * cells go into a length, and Extent does the reverse, giving the length a number of cells takes
 * up. Arrange aligns the whole block of cells inside the padding first and then walks the
 * children, turning a running index into a column and a row.
 */
using System.Numerics;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.UI;

/// <summary>Places its children in a grid of equal cells, in sibling order from <see cref="StartCorner"/>, filling
/// rows first (<see cref="GridAxis.Horizontal"/>) or columns first.</summary>
public sealed class GridLayout : UiLayout
{
    /// <summary>
    /// These fields hold what the shape and placement depend on; the setters pass them by reference
    /// to UiSystem.SetLayoutInput, so change them through the properties.
    /// </summary>
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridCorner _startCorner = GridCorner.UpperLeft;
    private GridAxis _startAxis = GridAxis.Horizontal;
    private GridConstraint _constraint = GridConstraint.Flexible;
    private int _constraintCount = 2;

    /// <summary>Size of every cell (and so every child), canvas units.</summary>
    public Vector2 CellSize
    {
        get => _cellSize;
        set => UiSystem.SetLayoutInput(this, ref _cellSize, value);
    }

    /// <summary>Gaps between columns (X) and rows (Y).</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set => UiSystem.SetLayoutInput(this, ref _spacing, value);
    }

    public GridCorner StartCorner
    {
        get => _startCorner;
        set => UiSystem.SetLayoutInput(this, ref _startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => _startAxis;
        set => UiSystem.SetLayoutInput(this, ref _startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => UiSystem.SetLayoutInput(this, ref _constraint, value);
    }

    /// <summary>Columns or rows when <see cref="Constraint"/> fixes one of them (at least 1).</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => UiSystem.SetLayoutInput(this, ref _constraintCount, value);
    }

    /// <summary>Columns and rows the grid uses for <paramref name="count"/> children in a rectangle of the given size.</summary>
    public (int Columns, int Rows) GetShape(int count, Vector2 size)
    {
        // Returning early also protects the flexible case, where Math.Clamp throws if its upper
        // bound, count, is below 1.
        if (count <= 0)
        {
            return (0, 0);
        }
        // The setter stores any number, so the minimum of 1 is enforced here, which keeps the
        // divisions below valid.
        var fixedCount = Math.Max(1, ConstraintCount);
        int cols;
        int rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Min(fixedCount, count);
                // Rounds up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows, the last one
                // partly filled.
                rows = (count + fixedCount - 1) / fixedCount;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Min(fixedCount, count);
                cols = (count + fixedCount - 1) / fixedCount;
                break;
            default:
                if (StartAxis == GridAxis.Horizontal)
                {
                    // At least one column even when no cell fits, so the next line cannot divide
                    // by zero, and no more columns than children.
                    cols = Math.Clamp(Fit(size.X - Padding.Horizontal, CellSize.X, Spacing.X), 1, count);
                    rows = (count + cols - 1) / cols;
                }
                else
                {
                    rows = Math.Clamp(Fit(size.Y - Padding.Vertical, CellSize.Y, Spacing.Y), 1, count);
                    cols = (count + rows - 1) / rows;
                }
                break;
        }
        return (cols, rows);
    }

    public override Vector2 GetPreferredSize(Vector2 currentSize)
    {
        // In a flexible grid the current size picks the shape. Without padding, 5 children of 100
        // by 100 with gaps of 10 in a width of 320 give 3 columns and 2 rows, so 320 by 210 is
        // preferred.
        var (cols, rows) = GetShape(CountLaidOut(), currentSize);
        return new Vector2(Extent(cols, CellSize.X, Spacing.X) + Padding.Horizontal, Extent(rows, CellSize.Y, Spacing.Y) + Padding.Vertical);
    }

    internal override void Arrange(UiRect rect)
    {
        var count = CountLaidOut();
        var (cols, rows) = GetShape(count, rect.Size);
        // An empty grid has zero columns and rows, which the index arithmetic below would divide
        // by.
        if (count == 0)
        {
            return;
        }
        var block = new Vector2(Extent(cols, CellSize.X, Spacing.X), Extent(rows, CellSize.Y, Spacing.Y));
        var inner = new Vector2(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);
        // Shares out the space left around the block by the alignment factors; that space is
        // negative when the block is larger than the inner area.
        var origin = new Vector2(
            Padding.Left + ((inner.X - block.X) * AlignX(ChildAlignment)),
            Padding.Top + ((inner.Y - block.Y) * AlignY(ChildAlignment)));
        // Counts placed children only, unlike i, so a skipped child leaves no hole in the grid.
        var index = 0;
        var byRow = StartAxis == GridAxis.Horizontal;
        var flipX = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var flipY = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (LaidOut(i) is not { } c)
            {
                continue;
            }
            var col = byRow ? index % cols : index / rows;
            var row = byRow ? index / cols : index % rows;
            if (flipX)
            {
                // Mirrors the column: with 3 columns, 0 becomes 2, so a partly filled row starts
                // at the right edge.
                col = cols - 1 - col;
            }
            if (flipY)
            {
                row = rows - 1 - row;
            }
            var pos = origin + new Vector2(col * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y));
            SetChild(c, pos, CellSize);
            index++;
        }
    }

    /// <summary>
    /// The extra gap in the numerator is there because n cells need only n - 1 gaps: (320 + 10) /
    /// 110 gives 3 cells of 100. The 0.001 keeps an exact fit from being lost to float rounding,
    /// and a step of zero or less counts as one cell instead of being divided by.
    /// </summary>
    private static int Fit(float space, float cell, float gap) =>
        cell + gap <= 0f ? 1 : (int)MathF.Floor((space + gap + 0.001f) / (cell + gap));

    private static float Extent(int n, float cell, float gap) => n <= 0 ? 0f : (n * cell) + ((n - 1) * gap);
}
