namespace QF.Excel;

/// <summary>One column of a table.</summary>
public sealed class Field(string name, int index)
{
    public string Name { get; } = name;
    public int Index { get; } = index;

    /// <summary>All the columns of this name, when there are several.</summary>
    public Field[]? ArrayData { get; internal set; }

    /// <summary>This column's place in <see cref="ArrayData"/>.</summary>
    public int ArrayIndex { get; internal set; }

    /// <summary>The position of the first field of that name, or -1.</summary>
    public static int FindField(Field[] fields, string name) => Array.FindIndex(fields, field => field.Name == name);
}
