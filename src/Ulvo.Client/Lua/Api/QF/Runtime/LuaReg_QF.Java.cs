/*
 * Lets Lua scripts create Java objects, call Java methods and build the signatures those calls
 * need. CreateJavaClass and CreateJavaObject push a handle, which the script passes back as the
 * first argument of a call. CallJava then finds the method by name and signature, converts the
 * remaining arguments with JavaArgument, makes the call, raises a pending Java exception and
 * converts the result. JavaArgument and DescriptorOf accept the same Lua types and must stay in
 * step, or a built signature would no longer match the values passed.
 */
using System.Text;
using Ulvo.Platform.Java;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// Scripts reach the Java side's classes by name and signature. Numbers travel as doubles; a Java exception that a
// call leaves is cleared and becomes a script error with the exception's text.
public sealed partial class LuaReg_QF
{
    /// <summary>
    /// The handle, the name and the signature take stack places 1 to 3, so the Java method's own
    /// arguments begin here.
    /// </summary>
    private const int FirstCallArgument = 4;

    private static void RegJava()
    {
        FunctionX("JNI_CreateClass", "(className) A handle on the Java class of that dotted name.", CreateJavaClass);
        FunctionX(
            "JNI_CreateObject",
            "(className) A new object of the Java class, made by its constructor without parameters.",
            CreateJavaObject
        );
        FunctionX(
            "JNI_Call",
            "(object, name, signature, ...) Calls an instance method; a long, int or string comes back.",
            () => CallJava(isStatic: false)
        );
        FunctionX(
            "JNI_CallStatic",
            "(class, name, signature, ...) Calls a static method; a long, int or string comes back.",
            () => CallJava(isStatic: true)
        );
        FunctionX(
            "JNI_GetSignature",
            "(result, ...) The signature of a method that takes such values and answers the first.",
            GetJavaSignature
        );
    }

    private static int CreateJavaClass() => PutJavaHandle(() => new JavaClassHandle(lua_tostring(Lua, 1) ?? ""));

    private static int CreateJavaObject() => PutJavaHandle(() => new JavaObjectHandle(lua_tostring(Lua, 1) ?? ""));

    /// <summary>
    /// Takes a function rather than a finished handle, so that the constructor runs inside the try
    /// and its JavaException turns into a script error.
    /// </summary>
    private static int PutJavaHandle(Func<JavaClassHandle> open)
    {
        JavaClassHandle handle;
        try
        {
            handle = open();
        }
        catch (JavaException exception)
        {
            return Error(exception.Message);
        }
        LuaMgr.PushObject(handle);
        return 1;
    }

    private static int CallJava(bool isStatic)
    {
        // Read before anything is pushed, so that it counts the script's arguments alone.
        int top = lua_gettop(Lua);
        // Stays null for a static call, which has no instance; an instance call takes the class
        // from the object itself.
        JavaObject? self = null;
        JavaClass javaClass;
        if (isStatic)
            javaClass = (Get<JavaClassHandle>(1) ?? throw BadHandle("a Java class")).Class;
        else
        {
            self = (Get<JavaObjectHandle>(1) ?? throw BadHandle("a Java object")).Object;
            javaClass = self.Class;
        }
        string? name = lua_tostring(Lua, 2);
        if (string.IsNullOrEmpty(name))
            Error(isStatic ? "bad function name" : "bad method name");
        string? signature = lua_tostring(Lua, 3);
        if (string.IsNullOrEmpty(signature))
            Error(isStatic ? "bad function sig" : "bad method sig");

        // With five values on the stack this gives 5 - 4 + 1 = 2 arguments, from places 4 and 5;
        // with three it gives none.
        object?[] arguments = new object?[Math.Max(top - FirstCallArgument + 1, 0)];
        for (int i = 0; i < arguments.Length; i++)
            arguments[i] = JavaArgument(FirstCallArgument + i);

        // A failed lookup skips the call but not the exception check after it, so an exception
        // left by the lookup reaches the script too.
        JavaMethod? method = JavaVm.GetMethod(javaClass, name, signature, isStatic);
        object? result = method == null ? null : JavaVm.Call(method, signature, self, arguments);
        // Must come before the result is read: after a Java exception the result means nothing,
        // and the exception would stay pending into the next call.
        RaisePendingJavaException();

        // The return type follows the last bracket: "(DZ)I" gives "I".
        string returned = signature[(signature.LastIndexOf(')') + 1)..];
        // A long or int without a value falls through to the default and gives no result, as do
        // void and other return types, whereas a string method counts one result even when it
        // returned null.
        switch (returned)
        {
            case "J" or "I" when result != null:
                // Lua numbers are doubles here, so a long beyond 2 to the 53rd can lose its lowest
                // digits.
                lua_pushnumber(Lua, Convert.ToDouble(result, System.Globalization.CultureInfo.InvariantCulture));
                return 1;
            case JavaSignature.StringDescriptor:
                lua_pushstring(Lua, result as string);
                return 1;
            default:
                return 0;
        }
    }

    private static int GetJavaSignature()
    {
        // Place 1 stands for the result and the parameters start at 2: the values nil, 1.5 and
        // true give "(DZ)V". A call without arguments gives "()V".
        int top = lua_gettop(Lua);
        var signature = new StringBuilder(100).Append('(');
        for (int i = 2; i <= top; i++)
            signature.Append(DescriptorOf(i));
        signature.Append(')').Append(lua_isnoneornil(Lua, 1) ? "V" : DescriptorOf(1));
        lua_pushstring(Lua, signature.ToString());
        return 1;
    }

    /// <summary>
    /// Objects travel as the Java object inside their handle. A plain class handle does not match
    /// and is refused with the argument's place.
    /// </summary>
    private static object JavaArgument(int index) =>
        lua_type(Lua, index) switch
        {
            LUA_TNUMBER => lua_tonumber(Lua, index),
            LUA_TSTRING => lua_tostring(Lua, index)!,
            LUA_TBOOLEAN => lua_toboolean(Lua, index),
            _ when LuaMgr.Weak.GetObject(index) is JavaObjectHandle handle => handle.Object,
            _ => throw BadArgument(index),
        };

    /// <summary>
    /// A Lua number is described as a double whatever its value, so for a Java method that declares
    /// an int the script has to write the signature itself.
    /// </summary>
    private static string DescriptorOf(int index) =>
        lua_type(Lua, index) switch
        {
            LUA_TNUMBER => "D",
            LUA_TSTRING => JavaSignature.StringDescriptor,
            LUA_TBOOLEAN => "Z",
            _ when LuaMgr.Weak.GetObject(index) is JavaObjectHandle handle => handle.Object.Class.Descriptor,
            _ => throw BadArgument(index),
        };

    /// <summary>Clears the exception that the Java side left, and raises its text as the script's error.</summary>
    private static void RaisePendingJavaException()
    {
        if (JavaVm.ExceptionOccurred() is not { } pending)
            return;
        // Cleared before the lookups and the call below, because Java calls must not be made while
        // an exception is pending; the object itself is already held in pending.
        JavaVm.ExceptionClear();
        JavaClass throwable = JavaVm.FindClass("java/lang/Throwable")!;
        JavaMethod toText = JavaVm.GetMethod(throwable, "toString", "()Ljava/lang/String;", isStatic: false)!;
        // If toString gives no text, the exception's class name serves as the message.
        string text = JavaVm.Call(toText, "()Ljava/lang/String;", pending, []) as string ?? pending.ClassName;
        // toString can throw as well, and this keeps such a second exception from surfacing in a
        // later, unrelated call.
        JavaVm.ExceptionClear();
        Error(text);
    }

    /// <summary>
    /// The handle is the first argument in both kinds of call, so the error names place 1.
    /// </summary>
    private static LuaException BadHandle(string kind) => new($"{kind} expected", LuaErrorKind.Argument, 1);

    private static LuaException BadArgument(int index) =>
        new(
            $"a number, string, boolean or Java object expected, got {luaL_typename(Lua, index)}",
            LuaErrorKind.Argument,
            index
        );
}
