namespace QF.Excel;

/// <summary>The columns of a table, by position and by name.</summary>
public sealed class FieldSet
{
    public Field[] Fields { get; private set; } = [];
    public Dictionary<string, Field[]> NameFields { get; private set; } = [];
    public int Count => Fields.Length;

    /// <summary>False until the columns have been named or counted.</summary>
    internal bool IsDefined { get; private set; }

    public Field this[int index] => Fields[index];

    /// <summary>The columns of that name, in order; null for an empty name.</summary>
    /// <exception cref="KeyNotFoundException">No column has the name.</exception>
    public Field[]? this[string? name] => string.IsNullOrEmpty(name) ? null : NameFields[name];

    /// <summary>Makes one column for each name. Columns that share a name form an array.</summary>
    public void Define(IEnumerable<string> names)
    {
        DefineFields([.. names.Select((name, index) => new Field(name, index))]);
        NameFields = Fields.GroupBy(field => field.Name).ToDictionary(group => group.Key, group => group.ToArray());
        foreach (Field[] array in NameFields.Values.Where(array => array.Length > 1))
        {
            for (int i = 0; i < array.Length; i++)
                (array[i].ArrayData, array[i].ArrayIndex) = (array, i);
        }
    }

    internal void DefineFields(Field[] fields) => (Fields, IsDefined) = (fields, true);
}
