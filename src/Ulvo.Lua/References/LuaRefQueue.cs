namespace Ulvo.Lua;

/// <summary>Carries references from the finalizer thread, which may not touch Lua, to the main thread. Newest first.</summary>
public sealed class LuaRefQueue
{
    private LuaRef? head;

    public void Enqueue(LuaRef entry)
    {
        lock (this)
        {
            entry.next = head;
            head = entry;
        }
    }

    public LuaRef? Dequeue()
    {
        lock (this)
        {
            LuaRef? entry = head;
            if (entry is not null)
                (head, entry.next) = (entry.next, null);
            return entry;
        }
    }

    /// <summary>Takes the whole chain.</summary>
    public LuaRef? DequeueList()
    {
        lock (this)
        {
            LuaRef? chain = head;
            head = null;
            return chain;
        }
    }

    /// <summary>Releases what has been queued so far. Main thread only.</summary>
    public void ReleaseAll()
    {
        for (LuaRef? entry = DequeueList(); entry is not null; entry = entry.next)
            entry.state.Release(entry.reference);
    }
}
