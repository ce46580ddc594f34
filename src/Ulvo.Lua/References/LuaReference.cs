using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>Keeps one script value alive through a registry reference, until it is disposed or finalized.</summary>
public abstract class LuaReference(int reference, LuaState state) : IDisposable
{
    private LuaState? _state = state;
    private nint _identity;

    ~LuaReference() => Dispose(false);

    /// <summary>The registry reference; 0 once released.</summary>
    public int Reference { get; private set; } = reference;

    /// <summary>Whether the handle still holds its value in an open state.</summary>
    public bool IsAlive => Reference > 0 && _state is { IsOpen: true };

    public LuaState State => IsAlive ? _state! : throw new ObjectDisposedException(GetType().Name);

    /// <summary>The value's address, which tells whether two handles hold the same value.</summary>
    private nint Identity
    {
        get
        {
            if (_identity == 0 && IsAlive)
            {
                using StackGuard guard = State.GuardStack();
                Push();
                _identity = lua_topointer(State.L, -1);
            }
            return _identity;
        }
    }

    /// <summary>Pushes the value onto the current thread of its state.</summary>
    public void Push() => lua_getref(State.L, Reference);

    public override bool Equals(object? obj) =>
        ReferenceEquals(this, obj)
        || (obj is LuaReference { IsAlive: true } other && IsAlive && Identity == other.Identity);

    public override int GetHashCode() => Identity.GetHashCode();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (IsAlive)
        {
            if (disposing)
                _state!.Release(Reference);
            else
                LuaScriptManager.RefQueue.Enqueue(new LuaRef(_state!, Reference));
        }
        Reference = 0;
        _state = null;
    }
}
