using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Quorvel.ZentromAutomation;

/// <summary>
/// Writes the agent's replies as the tools expect them: ASCII only, records as objects of their public fields in
/// declaration order, and numbers with 15 significant digits.
/// </summary>
internal static class AgentJsonWriter
{
    private const int MaxDepth = 64;

    /// <exception cref="NotSupportedException">A value of a kind that has no JSON form.</exception>
    public static string Write(object? value)
    {
        var text = new StringBuilder();
        WriteValue(text, value, 0);
        return text.ToString();
    }

    public static void WriteString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\b':
                    text.Append("\\b");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\f':
                    text.Append("\\f");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case < ' ' or > '~':
                    text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }

    /// <summary>Up to 15 significant digits, with ".0" so that a whole number still reads as a decimal.</summary>
    public static string FormatDouble(double value)
    {
        if (!double.IsFinite(value))
            return "null";
        string digits = value.ToString("G15", CultureInfo.InvariantCulture);
        return digits.Contains('.') || digits.Contains('E') ? digits : digits + ".0";
    }

    private static void WriteValue(StringBuilder text, object? value, int depth)
    {
        if (depth > MaxDepth)
            throw new NotSupportedException("The value nests too deeply to be written.");
        switch (value)
        {
            case null:
                text.Append("null");
                break;
            case string s:
                WriteString(text, s);
                break;
            case bool b:
                text.Append(b ? "true" : "false");
                break;
            case Enum e:
                text.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                break;
            case float f:
                text.Append(FormatDouble(f));
                break;
            case double d:
                text.Append(FormatDouble(d));
                break;
            case byte or sbyte or short or ushort or int or uint or long or ulong:
                text.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                break;
            case char c:
                WriteString(text, c.ToString());
                break;
            case IDictionary map:
                WriteMap(text, map, depth);
                break;
            case IEnumerable list:
                WriteList(text, list, depth);
                break;
            default:
                WriteRecord(text, value, depth);
                break;
        }
    }

    private static void WriteList(StringBuilder text, IEnumerable list, int depth)
    {
        text.Append('[');
        bool first = true;
        foreach (object? item in list)
        {
            if (!first)
                text.Append(',');
            first = false;
            WriteValue(text, item, depth + 1);
        }
        text.Append(']');
    }

    private static void WriteMap(StringBuilder text, IDictionary map, int depth)
    {
        text.Append('{');
        bool first = true;
        foreach (DictionaryEntry entry in map)
        {
            if (!first)
                text.Append(',');
            first = false;
            WriteString(text, Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
            text.Append(':');
            WriteValue(text, entry.Value, depth + 1);
        }
        text.Append('}');
    }

    private static void WriteRecord(StringBuilder text, object record, int depth)
    {
        Type type = record.GetType();
        if (type.IsPointer || typeof(Delegate).IsAssignableFrom(type) || record is MotrixEngine.Object)
            throw new NotSupportedException($"A {type.Name} has no JSON form.");
        text.Append('{');
        bool first = true;
        foreach (FieldInfo field in RecordFields.Of(type))
        {
            if (!first)
                text.Append(',');
            first = false;
            WriteString(text, field.Name);
            text.Append(':');
            WriteValue(text, field.GetValue(record), depth + 1);
        }
        text.Append('}');
    }
}
