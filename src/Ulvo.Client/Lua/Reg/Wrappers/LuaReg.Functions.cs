namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>
    /// Enters a lambda or a method group as a function. Its parameters are the arguments: one with a default value is
    /// optional, and a params array takes the rest. A tuple gives several results.
    /// </summary>
    public static void Function(string name, string summary, Delegate callback) =>
        AddFunction(name, summary, new ConvertionFunction(callback, isMethod: false, dropsResult: false));

    /// <summary><see cref="Function"/> without results, whatever the callback returns.</summary>
    public static void FunctionV(string name, string summary, Delegate callback) =>
        AddFunction(name, summary, new ConvertionFunction(callback, isMethod: false, dropsResult: true));

    /// <summary><see cref="Function"/> for calls with ':'. The first parameter is the object, which is never null.</summary>
    public static void Method(string name, string summary, Delegate callback) =>
        AddFunction(name, summary, new ConvertionFunction(callback, isMethod: true, dropsResult: false));

    /// <summary><see cref="Method"/> without results, whatever the callback returns.</summary>
    public static void MethodV(string name, string summary, Delegate callback) =>
        AddFunction(name, summary, new ConvertionFunction(callback, isMethod: true, dropsResult: true));

    private static void AddFunction(string name, string summary, ConvertionFunction wrapper) =>
        AddFunction(new ScriptFunction(name, summary, wrapper.IsMethod, wrapper), Body.Compile(wrapper.BuildBody));
}
