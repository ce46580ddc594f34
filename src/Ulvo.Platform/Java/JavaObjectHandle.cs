namespace Ulvo.Platform.Java;

/// <summary>An object of the Java side as framework code holds it, made by its class's constructor without parameters.</summary>
public sealed class JavaObjectHandle : JavaClassHandle
{
    public JavaObjectHandle(string className)
        : base(new JavaClassHandle(className).Class)
    {
        Object = JavaVm.NewObject(Class) ?? throw Pending();
    }

    public JavaObject Object { get; }

    private static JavaException Pending()
    {
        JavaThrowable pending = JavaVm.ExceptionOccurred()!;
        JavaVm.ExceptionClear();
        return new JavaException(pending);
    }
}
