namespace Ulvo.Tables;

/// <summary>
/// The base of a table's record type, through which its rows are reached: <c>mb_data_cha_list.Find(id)</c>.
/// </summary>
public abstract class MBDefineInt<T> : MBLine
    where T : MBLine
{
    private static readonly MBViewInt<T> view = new();

    public static int Count => view.Count;

    public static T? Find(int id) => view.Find(id);

    /// <summary>The row at that place in the table; null past the end.</summary>
    public static T? Get(int index) => (uint)index < (uint)view.Count ? view.Rows[index] : null;

    /// <summary>The container, whose rows <c>foreach</c> walks in order.</summary>
    public static MBViewInt<T> GetView() => view;
}
