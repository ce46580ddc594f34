namespace Ulvo.Tables;

/// <summary>A row container as the loader sees it, without its row type.</summary>
public interface MBTable
{
    int Count { get; }

    /// <summary>Appends a row, for which room must have been made.</summary>
    void Add(MBLine row);

    /// <summary>Like <see cref="Add"/>, but puts the row where a search for its id will find it.</summary>
    void Insert(MBLine row);

    /// <summary>Drops every row and makes room for that many.</summary>
    void Reset(int count);

    /// <summary>Makes room for that many more rows.</summary>
    void AddCount(int count);

    /// <summary>The row of that id, or null.</summary>
    MBLine? Item(int id);
}
