namespace Ulvo.UI;

/// <summary>The cells of a grid widget, one for each column and row, counted row by row.</summary>
internal static class GridCells
{
    /// <summary>
    /// Makes the cells, each a copy of <paramref name="blank"/>, unless there are already as many as the counts ask;
    /// counts that give no cell, or more than an array holds, leave none.
    /// </summary>
    public static void Verify<T>(ref T[]? cells, int xcount, int ycount, T blank)
        where T : struct
    {
        long n = (long)xcount * ycount;
        if (n <= 0 || n > Array.MaxLength)
        {
            cells = null;
            return;
        }
        if (cells != null && cells.Length == n)
            return;
        cells = new T[n];
        Array.Fill(cells, blank);
    }

    /// <summary>The index of the cell at that column and row, or null outside the grid.</summary>
    public static int? Index<T>(T[]? cells, int x, int y, int xcount, int ycount) =>
        cells != null && x >= 0 && y >= 0 && x < xcount && y < ycount ? x + y * xcount : null;
}
