using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>
/// Makes the delegates that stand for the script functions of one state, one per function and delegate type for as
/// long as that delegate lives, so that a script that removes a handler with the function that it added finds it.
/// </summary>
internal sealed class ScriptDelegates(LuaState state)
{
    private const int FirstPrune = 64;

    // A delegate holds its function through a registry reference, so while the delegate lives no other value can
    // take the function's address; once the delegate is gone its entry is stale and is replaced or pruned.
    private readonly Dictionary<(Type Type, nint Function), WeakReference<Delegate>> _made = [];
    private int _pruneAt = FirstPrune;

    /// <summary>The delegate of the type for the function at the index.</summary>
    public Delegate Get(int index, Type delegateType)
    {
        (Type, nint) key = (delegateType, lua_topointer(state.L, index));
        if (_made.TryGetValue(key, out WeakReference<Delegate>? known) && known.TryGetTarget(out Delegate? made))
            return made;
        made = ScriptDelegate.Create(delegateType, new LuaFunction(state.Ref(index), state));
        _made[key] = new WeakReference<Delegate>(made);
        if (_made.Count >= _pruneAt)
            Prune();
        return made;
    }

    private void Prune()
    {
        foreach (((Type, nint) key, WeakReference<Delegate> weak) in _made)
        {
            if (!weak.TryGetTarget(out _))
                _made.Remove(key);
        }
        _pruneAt = Math.Max(FirstPrune, 2 * _made.Count);
    }
}
