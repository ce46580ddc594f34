namespace MotrixEngine;

/// <summary>The live components that override one of some callbacks, by execution order and then in order of joining.</summary>
internal sealed class Phase(params string[] callbackNames)
{
    private (int Order, LiveList<ScriptComponent> Members)[] _groups = [];

    public bool IsJoinedBy(Type type) => callbackNames.Any(name => Phases.Overrides(type, name));

    public bool IsEmpty => Array.TrueForAll(_groups, static group => group.Members.Count == 0);

    public LiveList<ScriptComponent> GroupOf(int order)
    {
        // A new array each time, so that a run in progress keeps the one it began with.
        if (!Array.Exists(_groups, group => group.Order == order))
            _groups = [.. _groups.Append((Order: order, Members: new())).OrderBy(group => group.Order)];
        return Array.Find(_groups, group => group.Order == order).Members;
    }

    public void Run<TCallback>(TCallback callback = default)
        where TCallback : struct, IPhaseCallback
    {
        foreach ((_, LiveList<ScriptComponent> members) in _groups)
        {
            foreach (ScriptComponent member in members)
            {
                try
                {
                    callback.Invoke(member);
                }
                catch (Exception exception)
                {
                    EngineLog.Exception(exception);
                }
            }
        }
    }
}
