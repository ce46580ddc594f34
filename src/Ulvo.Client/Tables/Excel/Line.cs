namespace QF.Excel;

/// <summary>One row of a <see cref="Table"/>.</summary>
public sealed class Line(Table? owner, int columns)
{
    /// <summary>Null for a title line.</summary>
    public Table? Owner { get; } = owner;

    /// <summary>One slot a column; those past the end of a short row are null.</summary>
    public string?[] Cells { get; } = new string?[columns];

    public string? this[int index] => Cells[index];
}
