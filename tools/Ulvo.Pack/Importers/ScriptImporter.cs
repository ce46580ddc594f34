using System.Text.RegularExpressions;
using Ulvo.Lua;
using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>Packs a script as its source, once the compiler has taken it: a broken one would stop the game at its start.</summary>
internal static partial class ScriptImporter
{
    private const string ChunkName = "script";

    [ThreadStatic]
    private static LuaState? _compiler;

    public static Object Import(SourceFile file, ContentLibrary _)
    {
        byte[] source = file.ReadBytes();
        return Problem(source) is { } problem ? throw file.Mistake(problem) : new TextAsset(source);
    }

    /// <summary>Where the script does not compile, and why, as in "line 4: 'end' expected"; null when it does.</summary>
    public static string? Problem(byte[] source)
    {
        LuaState compiler = _compiler ??= new LuaState();
        try
        {
            if (compiler.Load(source, "=" + ChunkName))
                return null;
            string message = LuaApi.lua_tostring(compiler.L, -1) ?? "it does not compile";
            Match place = Place().Match(message);
            return place.Success ? $"line {place.Groups[1].Value}: {place.Groups[2].Value}" : message;
        }
        finally
        {
            LuaApi.lua_settop(compiler.L, 0);
        }
    }

    [GeneratedRegex($@"^{ChunkName}:(\d+): (.*)$", RegexOptions.Singleline)]
    private static partial Regex Place();
}
