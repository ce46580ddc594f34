namespace Ulvo.Platform.Java;

/// <summary>
/// Raised by a class's method to throw a Java exception, and by <see cref="JavaClassHandle"/> when a call left one
/// pending. Its message is the exception's text.
/// </summary>
public sealed class JavaException(JavaThrowable throwable) : Exception(throwable.ToString())
{
    public JavaException(string className, string? message)
        : this(new JavaThrowable(className, message)) { }

    public JavaThrowable Throwable { get; } = throwable;
}
