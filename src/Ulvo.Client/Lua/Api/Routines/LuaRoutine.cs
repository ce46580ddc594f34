using System.Collections;

namespace Ulvo.Lua;

/// <summary>A chain of script functions, at least a frame apart, each of which arms the next. It dies with its owner.</summary>
public sealed class LuaRoutine(ScriptComponent owner)
{
    private LuaFunction? _next;

    public ScriptComponent owner { get; } = owner;

    /// <summary>What the next step waits for: a <see cref="YieldObject"/>, or whatever an engine routine can yield.</summary>
    public object? wait { get; set; }

    /// <summary>The next step. The routine owns the handle.</summary>
    public LuaFunction? next
    {
        get => _next;
        set
        {
            _next?.Dispose();
            _next = value;
        }
    }

    // Every pass begins as not yet suspended, so that a step armed without a wait runs a frame after the one before,
    // also after a step that itself came a frame late. The first step runs at once, inside Start.
    internal IEnumerator Run()
    {
        for (bool hasYielded = true; ; hasYielded = false)
        {
            (object? awaited, wait) = (wait, null);
            for (; awaited is YieldObject { isDone: false }; hasYielded = true)
                yield return null;
            if (awaited is not (null or YieldObject))
            {
                hasYielded = true;
                yield return awaited;
            }

            if (_next is not null && !hasYielded)
                yield return null;
            if (_next is null)
                yield break;
            Invoke();
        }
    }

    private void Invoke()
    {
        using LuaFunction step = _next!;
        _next = null;
        LuaMgr.VCall(step, this);
    }
}
