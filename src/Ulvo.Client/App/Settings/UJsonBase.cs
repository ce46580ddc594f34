using System.Diagnostics.CodeAnalysis;

namespace Ulvo.App;

/// <summary>A record of which the process has one, read at its first use.</summary>
public abstract class UJsonBase<T> : UJsonBaseC
    where T : UJsonBase<T>, new()
{
    private static T? mInstance;

    [AllowNull]
    public static T instance
    {
        get => mInstance ??= new T();
        set => mInstance = value;
    }

    public static T GetInstance() => instance;
}
