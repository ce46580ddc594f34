/*
 * Turns one recorded script module into a Markdown page: a heading, an optional summary and object
 * type, then a property table and a function table. Page drives the work; each entry becomes a
 * table line through the Row overload for its kind, and NameOf turns CLR types into the
 * script-side names that Row, Argument and Page print. The class keeps no state, so the text
 * depends on the module alone and can be compared exactly with a stored page.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Ulvo.Lua;

namespace Ulvo.Client.Tests.Lua;

/// <summary>Words what a module registered as a page of docs/script-api/.</summary>
internal static class ScriptReference
{
    public static string Page(ScriptModule module)
    {
        var page = new StringBuilder($"# {module.Name}\n");
        if (module.Summary is not null)
            page.Append($"\n{module.Summary}\n");
        if (module.Type is not null)
        {
            string basis = module.BaseType is null ? "" : $", based on `{NameOf(module.BaseType)}`";
            page.Append($"\nThe object type `{NameOf(module.Type)}`{basis}.\n");
        }
        // Ordinal sorting keeps the page independent of registration order and of the machine's
        // culture.
        ScriptEntry[] entries = [.. module.Entries.Values.OrderBy(entry => entry.Name, StringComparer.Ordinal)];
        AppendTable(
            page,
            "| property | type | access | |\n|---|---|---|---|",
            [.. entries.OfType<ScriptProperty>().Select(Row)]
        );
        AppendTable(page, "| function | results | |\n|---|---|---|", [.. entries.OfType<ScriptFunction>().Select(Row)]);
        return page.ToString();
    }

    /// <summary>
    /// Writes nothing for an empty row set, so a module without properties gets no bare table head.
    /// The leading newline leaves the blank line that Markdown needs before a table.
    /// </summary>
    private static void AppendTable(StringBuilder page, string head, string[] rows)
    {
        if (rows.Length > 0)
            page.Append($"\n{head}\n{string.Join('\n', rows)}\n");
    }

    private static string Row(ScriptProperty property) =>
        Row(
            $"`{property.Name}`",
            NameOf(property.Type),
            property switch
            {
                { CanWrite: false } => "read",
                { CanRead: false } => "write",
                _ => "read, write",
            },
            property.Summary
        );

    /// <summary>
    /// A method's first parameter is the object itself, which the colon call passes implicitly, so
    /// it is skipped. Without a signature the arguments read "…" and the result cell stays empty.
    /// </summary>
    private static string Row(ScriptFunction function)
    {
        string arguments = function.Signature is { } signature
            ? string.Join(", ", signature.Parameters.Skip(function.IsMethod ? 1 : 0).Select(Argument))
            : "…";
        return Row(
            $"`{(function.IsMethod ? ':' : '.')}{function.Name}({arguments})`",
            NameOf(function.Signature?.ResultType),
            function.Summary
        );
    }

    /// <summary>
    /// Escapes pipes inside a cell, which would otherwise split it into further columns.
    /// </summary>
    private static string Row(params string[] cells) =>
        $"| {string.Join(" | ", cells.Select(cell => cell.Replace("|", "\\|")))} |";

    private static string Argument(ParameterInfo parameter) =>
        parameter.IsDefined(typeof(ParamArrayAttribute))
            ? $"{parameter.Name}: {NameOf(parameter.ParameterType.GetElementType())}…"
            : $"{parameter.Name}: {NameOf(parameter.ParameterType)}{DefaultOf(parameter)}";

    /// <summary>
    /// The HasDefaultValue arm must come first, since a parameter without a default reports DBNull,
    /// which would reach the last arm. Reflection gives null for the default of a plain struct,
    /// hence "zero" there and "nil" for reference and nullable types.
    /// </summary>
    private static string DefaultOf(ParameterInfo parameter) =>
        parameter.DefaultValue switch
        {
            _ when !parameter.HasDefaultValue => "",
            null
                when parameter.ParameterType.IsValueType
                    && Nullable.GetUnderlyingType(parameter.ParameterType) is null => " = zero",
            null => " = nil",
            bool flag => flag ? " = true" : " = false",
            string or Enum => $" = \"{parameter.DefaultValue}\"",
            var number => $" = {number}",
        };

    /// <summary>
    /// Arm order matters: an enum has the type code of its underlying integer, so it is caught
    /// before the integer arms. Nullable and tuple types recurse: (string, int?) gives "string,
    /// integer or nil".
    /// </summary>
    private static string NameOf(Type? type) =>
        Type.GetTypeCode(type) switch
        {
            _ when type is null || type == typeof(void) => "",
            _ when type.IsEnum => type.DeclaringType is { } owner ? $"{owner.Name}.{type.Name}" : type.Name,
            TypeCode.Boolean => "boolean",
            >= TypeCode.SByte and <= TypeCode.UInt32 => "integer",
            TypeCode.Int64 or TypeCode.UInt64 => "int64",
            TypeCode.Single or TypeCode.Double => "number",
            TypeCode.String => "string",
            _ when type == typeof(object) => "any",
            _ when type == typeof(LuaFunction) => "function",
            _ when type == typeof(LuaTable) || type == typeof(LuaTableX) => "table",
            _ when type == typeof(LuaStringBuffer) => "bytes",
            _ when type.IsArray => NameOf(type.GetElementType()) + "[]",
            _ when Nullable.GetUnderlyingType(type) is { } value => NameOf(value) + " or nil",
            _ when type.IsAssignableTo(typeof(ITuple)) => string.Join(", ", type.GenericTypeArguments.Select(NameOf)),
            _ => type.Name.Split('`')[0],
        };
}
