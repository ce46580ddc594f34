using System.Diagnostics.CodeAnalysis;
using Ulvo.App;

namespace Jexa;

public sealed partial class JsonData
{
    private const string NotADictionary = "Instance of JsonData is not a dictionary";
    private const string NotAList = "Instance of JsonData is not a list";
    private const string NotACollection = "The JsonData instance has to be initialized first";

    /// <summary>The number of members or elements.</summary>
    public int Count =>
        _type switch
        {
            JsonType.Object => Members.Count,
            JsonType.Array => Elements.Count,
            _ => throw Misuse(NotACollection),
        };

    /// <summary>The names of the members, in the order in which they were added.</summary>
    public IReadOnlyList<string> Keys => Members.Keys;

    public IReadOnlyList<JsonData> Values => Members.Values;

    internal OrderedDictionary<string, JsonData> Members =>
        BecomeIfNone<OrderedDictionary<string, JsonData>>(JsonType.Object) ?? throw Misuse(NotADictionary);

    internal List<JsonData> Elements => BecomeIfNone<List<JsonData>>(JsonType.Array) ?? throw Misuse(NotAList);

    /// <summary>A member of an object. Reading one that is missing throws.</summary>
    [AllowNull]
    public JsonData this[string name]
    {
        get => Members[name];
        set
        {
            Members[name] = value ?? new JsonData();
            MarkChanged();
        }
    }

    /// <summary>The element of an array, or the member of an object, at a position.</summary>
    [AllowNull]
    public JsonData this[int index]
    {
        get =>
            _type switch
            {
                JsonType.Object => Members.GetAt(index).Value,
                JsonType.Array => Elements[index],
                _ => throw Misuse(NotACollection),
            };
        set
        {
            if (IsObject)
                Members.SetAt(index, value ?? new JsonData());
            else if (IsArray)
                Elements[index] = value ?? new JsonData();
            else
                throw Misuse(NotACollection);
            MarkChanged();
        }
    }

    public bool ContainKey(string name) =>
        _type is JsonType.None or JsonType.Object ? Members.ContainsKey(name) : Mismatch(NotADictionary, false);

    /// <summary>Appends an element and returns its position.</summary>
    public int Add(JsonData? value)
    {
        int index = Elements.Count;
        Insert(index, value);
        return index;
    }

    public void Insert(int index, JsonData? value)
    {
        Elements.Insert(index, value ?? new JsonData());
        MarkChanged();
    }

    private static InvalidOperationException Misuse(string message)
    {
        AppLog.Error(message);
        return new InvalidOperationException(message);
    }

    private T? BecomeIfNone<T>(JsonType type)
        where T : class, new()
    {
        if (_type == JsonType.None)
        {
            (_type, _reference) = (type, new T());
            MarkChanged();
        }
        return _reference as T;
    }
}
