using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using QF;

namespace Ulvo.App;

/// <summary>
/// A dynamic value for small configuration documents. A table is a flat list of keys and values in which the first
/// matching key wins; what is missing reads as null. Main thread only.
/// </summary>
public sealed partial class Variant
{
    private static readonly VariantJson mVJson = new();

    public Kind kind;

    private readonly long valueInteger;
    private readonly double valueDouble;
    private object? valueObject;

    public Variant() { }

    public Variant(bool value) => (kind, valueInteger) = (Kind.Boolean, value ? 1 : 0);

    public Variant(int value)
        : this((long)value) { }

    public Variant(uint value)
        : this((long)value) { }

    public Variant(long value) => (kind, valueInteger) = (Kind.Integer, value);

    public Variant(ulong value)
        : this((long)value) { }

    public Variant(double value) => (kind, valueDouble) = (Kind.Double, value);

    public Variant(string value) => (kind, valueObject) = (Kind.String, value);

    private Variant(Kind kind, List<Variant> items) => (this.kind, valueObject) = (kind, items);

    public enum Kind
    {
        None,
        Boolean,
        Integer,
        Double,
        String,
        Object,
        Table,
        Array,
    }

    /// <summary>The length of a string, the pairs of a table or the elements of an array; otherwise 0.</summary>
    public int Count =>
        kind switch
        {
            Kind.String => Text?.Length ?? 0,
            Kind.Table => Items.Count / 2,
            Kind.Array => Items.Count,
            _ => 0,
        };

    private string? Text => valueObject as string;

    private List<Variant> Items => (List<Variant>)valueObject!;

    [DisallowNull]
    public Variant? this[string key]
    {
        get => ValueAt(FindValue(key, HoldsText));
        set
        {
            BecomeTableIfNone();
            if (kind != Kind.Table)
                throw new InvalidOperationException("Variant : setter need table");
            SetPair(FindValue(key, HoldsText), new Variant(key), value);
        }
    }

    /// <summary>An element of an array, or the value under a numeric key of a table.</summary>
    [DisallowNull]
    public Variant? this[int index]
    {
        get => ValueAt(kind == Kind.Array ? index : FindValue(index, HoldsNumber));
        set
        {
            BecomeTableIfNone();
            if (kind == Kind.Table)
                SetPair(FindValue(index, HoldsNumber), new Variant(index), value);
            else if (kind != Kind.Array)
                throw new InvalidOperationException("Variant : invalid setter");
            else
                Items[CheckIndex(index)] = value;
        }
    }

    /// <summary>A table over <paramref name="data"/> itself, which holds key, value, key, value and so on.</summary>
    public static Variant CreateTable(List<Variant> data) => new(Kind.Table, data);

    /// <summary>An array over <paramref name="data"/> itself.</summary>
    public static Variant CreateArray(List<Variant> data) => new(Kind.Array, data);

    /// <summary>Parses relaxed JSON; null on a syntax error.</summary>
    public static Variant? LoadJsonText(string? text) => mVJson.Load(text);

    /// <summary>Why the last parse that gave null failed: "(line:offset)message".</summary>
    internal static string? LastJsonError => mVJson.m_error;

    /// <summary>Parses a data file; a value of kind None when it is missing or empty, null on a syntax error.</summary>
    public static unsafe Variant? XLoadJson(string uri, string ext)
    {
        AssetMgr.CharData text = AssetMgr.XLoadChar(uri, ext);
        try
        {
            return text.size > 0 ? mVJson.Load(text.data) : new Variant();
        }
        finally
        {
            text.Dispose();
        }
    }

    /// <summary>The pair of a table at that position; two nulls for any other kind.</summary>
    public KeyValuePair<Variant, Variant> Fetch(int idx) =>
        kind == Kind.Table ? new(Items[2 * CheckIndex(idx)], Items[2 * idx + 1]) : default;

    public override string ToString() =>
        kind switch
        {
            Kind.None => "(none)",
            Kind.Boolean => valueInteger != 0 ? "true" : "false",
            Kind.Integer => valueInteger.ToString(CultureInfo.InvariantCulture),
            Kind.Double => valueDouble.ToString("G15", CultureInfo.InvariantCulture),
            _ when valueObject is List<Variant> => $"({kind} of {Count})",
            _ => valueObject?.ToString() ?? "(invalid)",
        };

    private static bool HoldsText(Variant v, string text) => v.kind == Kind.String && v.Text == text;

    private static bool HoldsNumber(Variant v, int number) =>
        (v.kind == Kind.Integer && v.valueInteger == number) || (v.kind == Kind.Double && v.valueDouble == number);

    /// <summary>Where the value of a table's first matching key lies in the list, or -1.</summary>
    private int FindValue<K>(K key, Func<Variant, K, bool> matches)
    {
        if (kind != Kind.Table)
            return -1;
        List<Variant> items = Items;
        for (int position = 1; position < items.Count; position += 2)
        {
            if (matches(items[position - 1], key))
                return position;
        }
        return -1;
    }

    private Variant? ValueAt(int position) => position >= 0 && position < Items.Count ? Items[position] : null;

    private void SetPair(int position, Variant key, Variant value)
    {
        if (position >= 0)
            Items[position] = value;
        else
            Items.AddRange(key, value);
    }

    private int CheckIndex(int index) =>
        (uint)index < (uint)Count ? index : throw new IndexOutOfRangeException("Variant : index overflow");

    private void BecomeTableIfNone()
    {
        if (kind == Kind.None)
            (kind, valueObject) = (Kind.Table, new List<Variant>());
    }
}
