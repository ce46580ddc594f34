using System.Text;
using Jexa;

namespace Ulvo.App;

/// <summary>Reads and writes JSON files, and lays JSON text out for people.</summary>
public static class JsonHelper
{
    private const string INDENT_STRING = "    ";

    public static void Writer(string strFullName, JsonData json) =>
        WriteFile(
            strFullName,
            json.ToJson() ?? throw new ArgumentException("The value has no JSON text", nameof(json))
        );

    public static void Writer(string strFullName, object data) => WriteFile(strFullName, JsonMapper.ToJson(data));

    /// <summary>A failure is logged and gives null.</summary>
    public static JsonData? Reader(string strFullName) => Reader<JsonData>(strFullName);

    /// <summary>A failure is logged and gives the default value.</summary>
    public static T? Reader<T>(string strFullName)
    {
        try
        {
            return ReaderFromMemory<T>(File.ReadAllText(strFullName));
        }
        catch (Exception e)
        {
            AppLog.Exception(e, "");
            return default;
        }
    }

    public static T? ReaderFromMemory<T>(string text) => JsonMapper.ToObject<T>(text);

    /// <summary>Puts each member and element of compact JSON on a line of its own.</summary>
    public static string FormatJson(string str)
    {
        var result = new StringBuilder();
        bool inString = false;
        bool escaped = false;
        int level = 0;
        foreach (char c in str)
        {
            if (c == '"' && !escaped)
                inString = !inString;
            escaped = c == '\\' && !escaped;

            if (inString)
                result.Append(c);
            else
                AppendLaidOut(result, c, ref level);
        }
        return result.ToString();
    }

    private static void AppendLaidOut(StringBuilder result, char c, ref int level)
    {
        if (c is '}' or ']')
            BreakLine(result, --level);
        result.Append(c);
        if (c is '{' or '[')
            BreakLine(result, ++level);
        else if (c == ',')
            BreakLine(result, level);
        else if (c == ':')
            result.Append(' ');
    }

    private static void BreakLine(StringBuilder result, int level)
    {
        result.Append('\n');
        for (int i = 0; i < level; i++)
            result.Append(INDENT_STRING);
    }

    private static void WriteFile(string path, string text)
    {
        if (Path.GetDirectoryName(path) is { Length: > 0 } directory)
            Directory.CreateDirectory(directory);
        File.WriteAllText(path, text);
    }
}
