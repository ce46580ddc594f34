namespace Ulvo.Tables;

/// <summary>
/// A row of a design-data table. Rows are shared by all their readers, and their strings and arrays with other rows, so
/// nobody changes them.
/// </summary>
public abstract class MBLine
{
    public int id;
}
