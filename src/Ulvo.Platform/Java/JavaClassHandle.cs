namespace Ulvo.Platform.Java;

/// <summary>
/// A class of the Java side as framework code holds it: static calls whose signature follows from the arguments and
/// the result type. A call that leaves a Java exception pending clears it and throws a <see cref="JavaException"/>.
/// </summary>
public class JavaClassHandle
{
    /// <summary>Opens the class; a <see cref="JavaException"/> when there is none.</summary>
    public JavaClassHandle(string className) => Class = JavaVm.FindClass(className) ?? throw TakePending();

    protected JavaClassHandle(JavaClass javaClass) => Class = javaClass;

    public JavaClass Class { get; }

    public void CallStatic(string method, params object?[] arguments) => Invoke(null, method, "V", arguments);

    public T? CallStatic<T>(string method, params object?[] arguments) =>
        (T?)Invoke(null, method, ResultDescriptor(typeof(T)), arguments);

    public T? GetStatic<T>(string field)
    {
        object? value = JavaVm.GetStaticField(Class, field);
        if (JavaVm.ExceptionCheck())
            throw TakePending();
        return (T?)value;
    }

    protected object? Invoke(JavaObject? self, string method, string result, object?[] arguments)
    {
        bool isStatic = self == null;
        string? signature = Class
            .SignaturesOf(method, isStatic)
            .FirstOrDefault(candidate => Matches(candidate, result, arguments));
        JavaMethod? body = JavaVm.GetMethod(Class, method, signature ?? Wanted(result, arguments), isStatic);
        object? answer = body == null ? null : JavaVm.Call(body, signature!, self, arguments);
        if (JavaVm.ExceptionCheck())
            throw TakePending();
        return answer;
    }

    private static JavaException TakePending()
    {
        JavaThrowable pending = JavaVm.ExceptionOccurred()!;
        JavaVm.ExceptionClear();
        return new JavaException(pending);
    }

    // A null argument says nothing of its type, so it fits any class.
    private static bool Matches(string signature, string result, object?[] arguments) =>
        JavaSignature.TryParse(signature, out List<string> parameters, out string declared)
        && (declared == result || (result == "L" && declared.StartsWith('L')))
        && parameters.Count == arguments.Length
        && parameters.Zip(arguments).All(pair => JavaSignature.Fits(pair.First, pair.Second));

    private static string Wanted(string result, object?[] arguments) =>
        $"({string.Concat(arguments.Select(ArgumentDescriptor))}){(result == "L" ? "Ljava/lang/Object;" : result)}";

    private static string ArgumentDescriptor(object? value) =>
        value switch
        {
            bool => "Z",
            int => "I",
            long => "J",
            float => "F",
            double => "D",
            char[] => "[C",
            JavaObject obj => obj.Class.Descriptor,
            _ => JavaSignature.StringDescriptor,
        };

    private static string ResultDescriptor(Type type) =>
        type == typeof(bool) ? "Z"
        : type == typeof(int) ? "I"
        : type == typeof(long) ? "J"
        : type == typeof(float) ? "F"
        : type == typeof(double) ? "D"
        : type == typeof(string) ? JavaSignature.StringDescriptor
        : type == typeof(char[]) ? "[C"
        : "L";
}
