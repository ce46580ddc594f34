namespace Ulvo.Lua;

/// <summary>One name that scripts find in a module, and a line that says what it does.</summary>
internal abstract record ScriptEntry(string Name, string Summary);

/// <param name="Signature">Null for a body that works on the stack itself.</param>
internal sealed record ScriptFunction(
    string Name,
    string Summary,
    bool IsMethod,
    LuaReg.ConvertionFunction? Signature = null
) : ScriptEntry(Name, Summary);

/// <param name="Type">Null for bodies that work on the stack themselves.</param>
internal sealed record ScriptProperty(string Name, string Summary, Type? Type, bool CanRead, bool CanWrite)
    : ScriptEntry(Name, Summary);
