/*
 * Reads a JSON value as a plain C# type. The kind in _type decides which storage counts: integers
 * and booleans share _integer, fractions use _double and strings use Text. As properties choose a
 * conversion by kind, while Get methods insist on the matching Is property. Both end in Mismatch
 * otherwise, so a caller cannot tell a fallback from a genuine 0, false or empty string.
 */
using System.Globalization;
using Ulvo.App;

namespace Jexa;

// A value of the wrong kind logs an error and reads as 0, false or the empty string. The As properties convert
// between related kinds and accept None; a string that should hold a number and does not throws.
public sealed partial class JsonData
{
    public byte AsByte =>
        _type is JsonType.None or JsonType.Int or JsonType.Long or JsonType.Boolean
            ? (byte)_integer
            : Mismatch<byte>("JsonData.AsByte The key not a byte", 0);

    /// <summary>
    /// Any nonzero integer counts as true, so 2 does.
    /// </summary>
    public bool AsBool =>
        _type is JsonType.None or JsonType.Int or JsonType.Long or JsonType.Boolean
            ? _integer != 0
            : Mismatch("JsonData.AsBool The key not a bool", false);

    /// <summary>
    /// A Long is a mismatch even when its value would fit. The invariant culture keeps parsing
    /// independent of the machine's locale.
    /// </summary>
    public int AsInt =>
        _type switch
        {
            JsonType.None or JsonType.Int => (int)_integer,
            JsonType.String => int.Parse(Text, CultureInfo.InvariantCulture),
            _ => Mismatch("JsonData.AsInt The key not a int", 0),
        };

    /// <summary>
    /// Unlike AsInt, this does not parse strings.
    /// </summary>
    public uint AsUint =>
        _type is JsonType.None or JsonType.Int ? (uint)_integer : Mismatch("JsonData.AsUint The key not a uint", 0u);

    public long AsInt64 =>
        _type switch
        {
            JsonType.None or JsonType.Int or JsonType.Long => _integer,
            JsonType.String => long.Parse(Text, CultureInfo.InvariantCulture),
            _ => Mismatch("JsonData.AsInt64 The key not a long", 0L),
        };

    /// <summary>
    /// Parsing text directly as ulong reaches values above long.MaxValue, which _integer cannot
    /// hold.
    /// </summary>
    public ulong AsUint64 =>
        _type switch
        {
            JsonType.None or JsonType.Int or JsonType.Long => (ulong)_integer,
            JsonType.String => ulong.Parse(Text, CultureInfo.InvariantCulture),
            _ => Mismatch("JsonData.AsUint64 The key not a ulong", 0ul),
        };

    /// <summary>
    /// Large integers are rounded: 16777217 reads as 16777216.
    /// </summary>
    public float AsFloat =>
        _type switch
        {
            JsonType.None or JsonType.Int => _integer,
            JsonType.Double => (float)_double,
            _ => Mismatch("JsonData.AsFloat The key not a float", 0f),
        };

    /// <summary>
    /// Numbers are not formatted: an Int 5 logs an error and gives "".
    /// </summary>
    public string AsString =>
        _type switch
        {
            JsonType.None => "",
            JsonType.String => Text,
            _ => Mismatch("JsonData.AsString The key not a string", ""),
        };

    public bool GetBoolean() => IsBoolean ? _integer != 0 : Mismatch("JsonData instance doesn't hold a boolean", false);

    public double GetDouble() => IsDouble ? _double : Mismatch("JsonData instance doesn't hold a double", 0d);

    public int GetInt() => IsInt ? (int)_integer : Mismatch("JsonData instance doesn't hold a int", 0);

    public long GetLong() => IsLong ? _integer : Mismatch("JsonData instance doesn't hold a long", 0L);

    public string GetString() => IsString ? Text : Mismatch("JsonData instance doesn't hold a string", "");

    /// <summary>
    /// T follows from the fallback, so AsByte must name byte: a bare 0 would make it int.
    /// </summary>
    private static T Mismatch<T>(string message, T fallback)
    {
        AppLog.Error(message);
        return fallback;
    }
}
