using System.Globalization;
using System.Reflection;

namespace Ulvo.UI;

/// <summary>One listener in a widget's event list: a callback, or a method of a component that a template names.</summary>
[Authored]
public class EventDelegate
{
    [Authored]
    private Component? mTarget;

    [Authored]
    private string? mMethodName;

    /// <summary>What a method with a parameter gets in place of the event's own value.</summary>
    [Authored]
    private string? mArgument;

    private readonly Action? _callback;
    private MethodInfo? _method;

    public EventDelegate(Action callback) => _callback = callback;

    public EventDelegate(Component target, string methodName, string? argument = null) =>
        (mTarget, mMethodName, mArgument) = (target, methodName, argument);

    private EventDelegate() { }

    /// <summary>False once the component that it calls is destroyed.</summary>
    public bool isValid =>
        _callback is null
            ? mTarget != null && !string.IsNullOrEmpty(mMethodName)
            : _callback.Target is not Object { IsDestroyed: true };

    public static bool IsValid(List<EventDelegate>? list) =>
        list is not null && list.Exists(static entry => entry is { isValid: true });

    /// <summary>Appends a callback, unless the list has it already.</summary>
    public static void Add(List<EventDelegate> list, Action callback)
    {
        if (!list.Exists(entry => entry?._callback == callback))
            list.Add(new EventDelegate(callback));
    }

    public static void Add(List<EventDelegate> list, EventDelegate entry)
    {
        if (!list.Contains(entry))
            list.Add(entry);
    }

    public static void Remove(List<EventDelegate> list, Action callback) =>
        list.RemoveAll(entry => entry?._callback == callback);

    public static void Execute(List<EventDelegate>? list) => Execute<object?>(list, null);

    /// <summary>Runs the listeners in order. One that is added meanwhile waits for the next time; one that is removed is skipped.</summary>
    /// <param name="value">Goes to the named methods that take a parameter.</param>
    public static void Execute<T>(List<EventDelegate>? list, T value)
    {
        if (list is null or [])
            return;
        using var scratch = ScratchList<EventDelegate>.Rent(out List<EventDelegate> entries);
        entries.AddRange(list);
        foreach (EventDelegate? entry in entries)
        {
            if (entry is not null && list.Contains(entry))
                entry.Run(value);
        }
    }

    public void Execute() => Run<object?>(null);

    private void Run<T>(T value)
    {
        if (!isValid)
            return;
        try
        {
            if (_callback is null)
                CallMethod(value);
            else
                _callback();
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }

    private void CallMethod(object? value)
    {
        _method ??= FindMethod(takesValue: value is not null || mArgument is not null);
        object?[]? arguments = _method.GetParameters() is [var parameter]
            ? [Convert.ChangeType(mArgument ?? value, parameter.ParameterType, CultureInfo.InvariantCulture)]
            : null;
        _method.Invoke(mTarget, BindingFlags.DoNotWrapExceptions, null, arguments, null);
    }

    private MethodInfo FindMethod(bool takesValue) =>
        mTarget!
            .GetType()
            .GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(method => method.Name == mMethodName && method.GetParameters().Length <= (takesValue ? 1 : 0))
            .MaxBy(method => method.GetParameters().Length)
        ?? throw new MissingMethodException(mTarget.GetType().Name, mMethodName);
}
