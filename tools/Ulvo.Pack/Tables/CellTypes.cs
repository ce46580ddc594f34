using System.Globalization;

namespace Ulvo.Pack.Tables;

/// <summary>
/// What the types of a table's columns read. The game reads every cell somehow, and one that is no number becomes 0
/// or the default, so a cell of another kind is named here rather than refused.
/// </summary>
internal static class CellTypes
{
    private const char Separator = '*';

    /// <summary>What is wrong with a cell of a column of that type, or null when the type reads it, or is not known here.</summary>
    public static string? Problem(string? type, string cell) =>
        cell == ""
            ? null
            : type switch
            {
                "int" => WholeProblem(cell),
                "float" => NumberProblem(cell),
                "int[]" => ElementProblem(cell, WholeProblem),
                "float[]" => ElementProblem(cell, NumberProblem),
                _ => null,
            };

    private static string? WholeProblem(string text)
    {
        int start = text.StartsWith('-') || text.StartsWith('+') ? 1 : 0;
        if (text.Length == start || !text.AsSpan(start).ContainsAnyExceptInRange('0', '9'))
            return
                long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)
                && value is >= int.MinValue and <= int.MaxValue
                ? null
                : $"\"{text}\" is beyond what a whole number of 32 bits holds, so the game reads it as {TableOrder.ParseId(text)}";
        return $"\"{text}\" is no whole number, so the game reads it as {TableOrder.ParseId(text)}";
    }

    private static string? NumberProblem(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
        && double.IsFinite(value)
            ? null
            : $"\"{text}\" is no number, such as 2.5 or -3, so the game reads it as 0 or as much of it as it can";

    private static string? ElementProblem(string cell, Func<string, string?> problem)
    {
        string? first = cell.Split(Separator)
            .Where(element => element != "")
            .Select(problem)
            .FirstOrDefault(found => found is not null);
        return first is null ? null : $"in \"{cell}\", {first}";
    }
}
