using System.Diagnostics.CodeAnalysis;
using Ulvo.App;

namespace Jexa;

/// <summary>
/// A JSON value that can be read and built freely. JSON's null is a value of kind None, never a null reference.
/// </summary>
public sealed partial class JsonData : IEquatable<JsonData>
{
    // A value does not know what contains it, so a change to any value outdates every cached text.
    private static long s_changes;

    private readonly long _integer;
    private readonly double _double;
    private object? _reference;
    private JsonType _type;
    private string? json;
    private long _changesAtJson;

    public JsonData() { }

    public JsonData(bool value) => (_type, _integer) = (JsonType.Boolean, value ? 1 : 0);

    public JsonData(int value) => (_type, _integer) = (JsonType.Int, value);

    public JsonData(long value) => (_type, _integer) = (JsonType.Long, value);

    public JsonData(double value) => (_type, _double) = (JsonType.Double, value);

    public JsonData(string? value) => (_type, _reference) = (value == null ? JsonType.None : JsonType.String, value);

    internal JsonData(OrderedDictionary<string, JsonData> members) => (_type, _reference) = (JsonType.Object, members);

    internal JsonData(List<JsonData> elements) => (_type, _reference) = (JsonType.Array, elements);

    public bool IsObject => _type == JsonType.Object;

    public bool IsArray => _type == JsonType.Array;

    public bool IsString => _type == JsonType.String;

    public bool IsInt => _type == JsonType.Int;

    public bool IsLong => _type == JsonType.Long;

    public bool IsDouble => _type == JsonType.Double;

    public bool IsBoolean => _type == JsonType.Boolean;

    private string Text => (string)_reference!;

    public static implicit operator JsonData(bool value) => new(value);

    public static implicit operator JsonData(int value) => new(value);

    public static implicit operator JsonData(long value) => new(value);

    public static implicit operator JsonData(double value) => new(value);

    public static implicit operator JsonData(string? value) => new(value);

    public static explicit operator bool(JsonData data) => data.CastTo(JsonType.Boolean)._integer != 0;

    public static explicit operator int(JsonData data) => (int)data.CastTo(JsonType.Int)._integer;

    // The reader makes every integer that fits an Int, whatever its writer took it for.
    public static explicit operator long(JsonData data) => (data.IsInt ? data : data.CastTo(JsonType.Long))._integer;

    public static explicit operator double(JsonData data) => data.CastTo(JsonType.Double)._double;

    public static explicit operator string(JsonData data) => data.CastTo(JsonType.String).Text;

    public JsonType GetJsonType() => _type;

    /// <summary>The value as compact JSON. A value that JSON cannot express is logged and gives null.</summary>
    public string? ToJson()
    {
        long changes = Interlocked.Read(ref s_changes);
        if (json != null && _changesAtJson == changes)
            return json;
        try
        {
            json = JsonWriter.Write(this);
            _changesAtJson = changes;
            return json;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            AppLog.Exception(e, "");
            return null;
        }
    }

    /// <summary>Scalars are equal by kind and value; objects and arrays only to themselves.</summary>
    public bool Equals([NotNullWhen(true)] JsonData? other) =>
        other != null
        && _type == other._type
        && _integer == other._integer
        && _double.Equals(other._double)
        && Equals(_reference, other._reference);

    public override bool Equals(object? obj) => Equals(obj as JsonData);

    public override int GetHashCode() => HashCode.Combine(_type, _integer, _double, _reference);

    /// <summary>A string as it is; any other value as JSON.</summary>
    public override string ToString() => IsString ? Text : ToJson() ?? "";

    private static void MarkChanged() => Interlocked.Increment(ref s_changes);

    private JsonData CastTo(JsonType type) =>
        _type == type ? this : throw new InvalidCastException($"A JSON value of kind {_type} is not of kind {type}");
}
