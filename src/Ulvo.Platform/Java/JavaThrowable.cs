namespace Ulvo.Platform.Java;

/// <summary>A Java exception: what a failed call leaves pending until the caller clears it.</summary>
public sealed class JavaThrowable(string className, string? message) : JavaObject(JavaVm.ThrowableClass)
{
    /// <summary>The exception's own class, dotted, such as "java.lang.NoSuchMethodError".</summary>
    public string ClassName { get; } = className;

    public string? Message { get; } = message;

    /// <summary>The text that "toString" gives: the class name, then the message when there is one.</summary>
    public override string ToString() => Message is null ? ClassName : $"{ClassName}: {Message}";
}
