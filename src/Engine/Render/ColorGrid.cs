namespace Engine.Render;

/// <summary>
/// Cells of colour laid over a plane, so a field of tiles goes to the driver as one plane: columns
/// run along the plane's X, rows along its Z. <see cref="Window"/> is the part of the grid the plane
/// shows, in cells (a plane may show a strip of a larger grid). Fixed once made; the drawn cell
/// colour is the shape's colour times the cell's.
/// </summary>
public sealed class ColorGrid
{
    private readonly Color[] cells;

    public ColorGrid(int columns, int rows, IReadOnlyList<Color> cells, RectF window)
    {
        ArgumentNullException.ThrowIfNull(cells);
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 1);
        if (cells.Count != columns * rows)
        {
            throw new ArgumentException("a grid needs one colour per cell", nameof(cells));
        }

        Columns = columns;
        Rows = rows;
        this.cells = [.. cells];
        Window = window;
    }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>The shown part in cells: X and Y the first column and row (fractions allowed), Width and Height how many.</summary>
    public RectF Window { get; }

    public Color this[int column, int row] => cells[(row * Columns) + column];
}
