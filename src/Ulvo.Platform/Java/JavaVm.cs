using System.Collections.Concurrent;

namespace Ulvo.Platform.Java;

/// <summary>
/// The Java side of the desktop client: classes called by name and signature. A call that fails leaves a Java
/// exception pending on the calling thread, as the native interface does, until the caller clears it. Classes are
/// registered at start; after that any thread may call.
/// </summary>
public static class JavaVm
{
    private static readonly ConcurrentDictionary<string, JavaClass> s_classes = new();
    private static readonly ConcurrentQueue<JavaMessage> s_messages = new();

    [ThreadStatic]
    private static JavaThrowable? t_pending;

    static JavaVm()
    {
        ThrowableClass = new JavaClass("java.lang.Throwable")
            .Instance("toString", "()Ljava/lang/String;", (self, _) => self?.ToString())
            .Instance("getMessage", "()Ljava/lang/String;", (self, _) => (self as JavaThrowable)?.Message);
        Register(ThrowableClass);
        DesktopClasses.RegisterAll();
    }

    public static JavaClass ThrowableClass { get; }

    /// <summary>Adds a class, or replaces the one of that name.</summary>
    public static void Register(JavaClass javaClass) => s_classes[javaClass.Name] = javaClass;

    /// <summary>The class of a name in dotted or slashed form; null, with an exception pending, when there is none.</summary>
    public static JavaClass? FindClass(string? name)
    {
        if (name != null && s_classes.TryGetValue(name.Replace('/', '.'), out JavaClass? found))
            return found;
        Throw("java.lang.ClassNotFoundException", name);
        return null;
    }

    /// <summary>A new object made by the constructor without parameters; null, with an exception pending, otherwise.</summary>
    public static JavaObject? NewObject(JavaClass javaClass)
    {
        if (javaClass.Constructor is not { } constructor)
        {
            Throw("java.lang.NoSuchMethodError", $"no non-static method \"{javaClass.Descriptor}.<init>()V\"");
            return null;
        }
        return Run(() => new JavaObject(javaClass, constructor())) as JavaObject;
    }

    /// <summary>The method of that name and signature; null, with an exception pending, when there is none.</summary>
    public static JavaMethod? GetMethod(JavaClass javaClass, string name, string signature, bool isStatic)
    {
        if (javaClass.FindMethod(name, signature, isStatic) is { } method)
            return method;
        string kind = isStatic ? "static" : "non-static";
        Throw("java.lang.NoSuchMethodError", $"no {kind} method \"{javaClass.Descriptor}.{name}{signature}\"");
        return null;
    }

    /// <summary>A static field's value; null, with an exception pending, when the class has no such field.</summary>
    public static object? GetStaticField(JavaClass javaClass, string name)
    {
        if (javaClass.TryGetStaticField(name, out object? value))
            return value;
        Throw("java.lang.NoSuchFieldError", name);
        return null;
    }

    /// <summary>
    /// Calls a method found by <see cref="GetMethod"/> with arguments that must fit its signature. Whatever the
    /// method throws becomes the pending exception, and the result is then null.
    /// </summary>
    public static object? Call(JavaMethod method, string signature, JavaObject? self, object?[] arguments)
    {
        if (!JavaSignature.TryParse(signature, out List<string> parameters, out _))
        {
            Throw("java.lang.IllegalArgumentException", $"bad signature {signature}");
            return null;
        }
        if (parameters.Count != arguments.Length)
        {
            Throw(
                "java.lang.IllegalArgumentException",
                $"wrong number of arguments: {arguments.Length}, expected {parameters.Count}"
            );
            return null;
        }
        for (int i = 0; i < arguments.Length; i++)
        {
            if (!JavaSignature.Fits(parameters[i], arguments[i]))
            {
                Throw("java.lang.IllegalArgumentException", $"argument {i + 1} does not fit {parameters[i]}");
                return null;
            }
        }
        return Run(() => method(self, arguments));
    }

    public static bool ExceptionCheck() => t_pending != null;

    public static JavaThrowable? ExceptionOccurred() => t_pending;

    public static void ExceptionClear() => t_pending = null;

    /// <summary>Makes an exception pending on this thread, as a Java throw that nothing caught.</summary>
    public static void Throw(string className, string? message) => t_pending = new JavaThrowable(className, message);

    /// <summary>Sends a message to the game's scene object of that name; it arrives in a later frame.</summary>
    public static void SendMessage(string objectName, string method, string? argument) =>
        s_messages.Enqueue(new JavaMessage(objectName, method, argument));

    /// <summary>Takes the messages sent so far, in order. The game's main thread calls this each frame.</summary>
    public static bool TryTakeMessage(out JavaMessage? message) => s_messages.TryDequeue(out message);

    private static object? Run(Func<object?> body)
    {
        try
        {
            return body();
        }
        catch (JavaException exception)
        {
            t_pending = exception.Throwable;
        }
        catch (InvalidCastException exception)
        {
            Throw("java.lang.ClassCastException", exception.Message);
        }
        catch (Exception exception)
        {
            Throw("java.lang.RuntimeException", exception.Message);
        }
        return null;
    }
}
