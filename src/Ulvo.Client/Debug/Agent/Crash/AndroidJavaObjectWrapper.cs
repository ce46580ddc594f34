/*
 * Creates a Java object once to prove that its class can be found and constructed, then calls
 * static void methods on the class. Each call derives its JNI signature from the runtime types of
 * the arguments, and Java failures come out as InvalidOperationException through Pending.
 */
using Ulvo.Platform.Java;

namespace Quorvel.ZentromAutomation;

/// <summary>A Java object made by class name, on whose class static void methods are called by name.</summary>
public sealed class AndroidJavaObjectWrapper
{
    private readonly JavaClass _class;

    public AndroidJavaObjectWrapper(string className, params object?[] args)
    {
        // Has to precede FindClass, which looks the class up.
        TestingServiceClasses.Register();
        _class = JavaVm.FindClass(className) ?? throw Pending();
        if (args.Length > 0)
            throw new NotSupportedException("Only constructors without parameters are offered.");
        // The instance is not kept; the later static calls need just the class.
        _ = JavaVm.NewObject(_class) ?? throw Pending();
    }

    public void CallStatic(string methodName, params object?[] args)
    {
        // The arguments ("a", 3, true) give "(Ljava/lang/String;IZ)V". The Java method must
        // declare exactly these types; a null is taken as a String, and a long is refused by
        // Descriptor.
        string signature = "(" + string.Concat(args.Select(Descriptor)) + ")V";
        JavaMethod method = JavaVm.GetMethod(_class, methodName, signature, isStatic: true) ?? throw Pending();
        JavaVm.Call(method, signature, null, args);
        // A Java exception stays pending after the call and does not surface in .NET by itself.
        if (JavaVm.ExceptionCheck())
            throw Pending();
    }

    private static string Descriptor(object? value) =>
        value switch
        {
            bool => "Z",
            int => "I",
            float => "F",
            string or null => "Ljava/lang/String;",
            _ => throw new ArgumentException($"A {value.GetType().Name} has no Java type here."),
        };

    private static InvalidOperationException Pending()
    {
        // The text must be read before the clear, which discards the pending exception.
        string what = JavaVm.ExceptionOccurred()?.ToString() ?? "The Java call failed.";
        JavaVm.ExceptionClear();
        return new InvalidOperationException(what);
    }
}
