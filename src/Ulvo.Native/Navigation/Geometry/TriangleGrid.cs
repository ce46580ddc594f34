/*
 * Buckets triangles by grid cell in two flat arrays: one lists triangle numbers cell after cell,
 * row by row, and the other tells where each cell's run begins. The constructor settles the cell
 * size first, then counts, sums and fills, and nothing changes afterwards. Lookups turn a position
 * into a column and row and return a slice of the shared list without copying. The slice holds
 * only candidates, so a caller still has to test each triangle itself.
 */
using System.Numerics;

namespace Ulvo.Native.Navigation;

/// <summary>Square cells over a mesh, each listing the triangles whose bounds touch it.</summary>
internal sealed class TriangleGrid
{
    private const int MaxEntriesPerTriangle = 24;
    private const int MaxCellsPerSide = 2048;

    private readonly Vector2 _origin;
    private readonly int[] _firstEntry;
    private readonly int[] _entries;

    public TriangleGrid(Triangle[] triangles)
    {
        // At least one unit each way, so a flat or missing extent cannot make the cell size zero.
        // Without triangles this yields 2 by 2 empty cells.
        Vector2 size = Vector2.One;
        if (triangles.Length > 0)
        {
            _origin = triangles.Select(triangle => triangle.Min).Aggregate(Vector2.Min);
            size = Vector2.Max(size, triangles.Select(triangle => triangle.Max).Aggregate(Vector2.Max) - _origin);
        }
        // Aims at about one cell per triangle: 200 triangles over 100 by 50 give the root of 25,
        // so cells of 5 in 21 columns and 11 rows.
        CellSize = Math.Max(
            MathF.Sqrt(size.X * size.Y / Math.Max(1, triangles.Length)),
            Math.Max(size.X, size.Y) / MaxCellsPerSide
        );
        // Long slivers would each fill a great many fine cells.
        while (true)
        {
            Columns = (int)(size.X / CellSize) + 1;
            Rows = (int)(size.Y / CellSize) + 1;
            // Counting clamps to Columns and Rows, so both must be set first.
            if (triangles.Sum(CountCells) <= (long)MaxEntriesPerTriangle * triangles.Length)
                break;
            CellSize *= 2;
        }

        _firstEntry = new int[Columns * Rows + 1];
        foreach (int cell in triangles.SelectMany(CellsOf))
            _firstEntry[cell]++;
        // Each element now holds the end of its cell's run, and the spare last one holds the
        // total.
        for (int cell = 1; cell < _firstEntry.Length; cell++)
            _firstEntry[cell] += _firstEntry[cell - 1];
        _entries = new int[_firstEntry[^1]];
        // Each write moves a cell's end down until it is its start: counts 2, 1 become 2, 3, 3 and
        // end as 0, 2, 3. Going backwards leaves each cell's triangles in ascending order.
        for (int index = triangles.Length - 1; index >= 0; index--)
        {
            foreach (int cell in CellsOf(triangles[index]))
                _entries[--_firstEntry[cell]] = index;
        }
    }

    public float CellSize { get; }
    public int Columns { get; }
    public int Rows { get; }
    public long MemoryUse => sizeof(int) * ((long)_firstEntry.Length + _entries.Length);

    public ReadOnlySpan<int> this[int column, int row] => Run(row, column, column);

    /// <summary>The triangles that may cover the point.</summary>
    public ReadOnlySpan<int> At(Vector2 point) => this[ColumnOf(point.X), RowOf(point.Y)];

    /// <summary>Where the entries of the cell under the point lie among all entries.</summary>
    public Range EntriesAt(Vector2 point)
    {
        int cell = RowOf(point.Y) * Columns + ColumnOf(point.X);
        return _firstEntry[cell].._firstEntry[cell + 1];
    }

    /// <summary>Every cell's triangles, one cell after another.</summary>
    public ReadOnlySpan<int> Entries => _entries;

    /// <summary>
    /// Positions outside the grid fall into the border cells.
    /// </summary>
    public int ColumnOf(float x) => Math.Clamp((int)((x - _origin.X) / CellSize), 0, Columns - 1);

    public int RowOf(float z) => Math.Clamp((int)((z - _origin.Y) / CellSize), 0, Rows - 1);

    /// <summary>The z at which a row begins.</summary>
    public float StartOf(int row) => _origin.Y + row * CellSize;

    /// <summary>The triangles of neighbouring cells in one row; a triangle may come more than once.</summary>
    public ReadOnlySpan<int> Run(int row, int firstColumn, int lastColumn) =>
        _entries.AsSpan(_firstEntry[row * Columns + firstColumn].._firstEntry[row * Columns + lastColumn + 1]);

    public (int Left, int Right, int Bottom, int Top) RangeOf(Triangle triangle)
    {
        // Widened so that a point barely outside the bounds, in the next cell, still finds the
        // triangle.
        Vector2 min = triangle.Min - new Vector2(Plan.Tolerance);
        Vector2 max = triangle.Max + new Vector2(Plan.Tolerance);
        return (ColumnOf(min.X), ColumnOf(max.X), RowOf(min.Y), RowOf(max.Y));
    }

    private long CountCells(Triangle triangle)
    {
        (int left, int right, int bottom, int top) = RangeOf(triangle);
        return (right - left + 1L) * (top - bottom + 1);
    }

    private IEnumerable<int> CellsOf(Triangle triangle)
    {
        (int left, int right, int bottom, int top) = RangeOf(triangle);
        for (int row = bottom; row <= top; row++)
        {
            for (int column = left; column <= right; column++)
                yield return row * Columns + column;
        }
    }
}
