namespace Ulvo.UI;

/// <summary>One listener in a widget's event list.</summary>
// TODO: bind a target and a method name from templates; add, execute and test whole lists.
public class EventDelegate(Action callback)
{
    public void Execute() => callback();
}
