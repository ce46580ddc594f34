namespace Ulvo.Platform.Java;

/// <summary>An object on the Java side: its class, and whatever state the class keeps for it.</summary>
public class JavaObject(JavaClass javaClass, object? state = null)
{
    public JavaClass Class { get; } = javaClass;

    public object? State { get; set; } = state;
}
