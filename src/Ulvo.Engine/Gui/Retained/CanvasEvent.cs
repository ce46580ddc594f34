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

    // Counts the clearings, so that a listener that clears the list ends the call of the others.
    private int _clearings;

    /// <summary>A listener added while the event is raised is called the next time.</summary>
    public void AddListener(Action listener) => _listeners += listener;

    /// <summary>The bound message stays. Listeners not yet called while the event is raised are called no more.</summary>
    public void ClearListeners()
    {
        _listeners = null;
        _clearings++;
    }

    public void Raise()
    {
        Action? listeners = _listeners;
        int clearings = _clearings;
        if (Target != null && Target.ActiveInHierarchy && !Target.SendMessage(Method))
            EngineLog.Error($"No component of '{Target.Name}' has the method '{Method}' that a control is bound to.");
        foreach (Action listener in Delegate.EnumerateInvocationList(listeners))
        {
            if (_clearings != clearings)
                break;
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
