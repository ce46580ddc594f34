namespace MotrixEngine;

/// <summary>An event of a control. It sends the message that a template bound to it, and then calls its listeners.</summary>
[Authored]
public sealed class CanvasEvent
{
    /// <summary>The object whose components get the message.</summary>
    public GameObject? Target;

    /// <summary>The name of their method, which takes no argument.</summary>
    public string Method = "";

    private Action? _listeners;

    public void AddListener(Action listener) => _listeners += listener;

    /// <summary>The bound message stays.</summary>
    public void ClearListeners() => _listeners = null;

    public void Raise()
    {
        Action? listeners = _listeners;
        if (Target != null && Target.ActiveInHierarchy && !Target.SendMessage(Method))
            EngineLog.Error($"No component of '{Target.Name}' has the method '{Method}' that a control is bound to.");
        foreach (Action listener in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                listener();
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception);
            }
        }
    }
}
