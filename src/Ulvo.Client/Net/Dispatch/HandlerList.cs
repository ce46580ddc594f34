using Ulvo.App;

namespace Ulvo.Net;

/// <summary>The handlers of one id in the order they came. They may add, replace and remove one another as they run.</summary>
internal sealed class HandlerList
{
    // Adding and removing make a new array, so that a dispatch keeps walking the one it began with.
    private Slot[] _slots = [];

    /// <summary>Whether no handler is left, as when all of them have been removed.</summary>
    public bool IsEmpty => _slots.Length == 0;

    public void Add(Handler handler)
    {
        if (!string.IsNullOrEmpty(handler.name) && Find(handler.name) is { } slot)
            slot.Handler = handler;
        else
            _slots = [.. _slots, new Slot { Handler = handler }];
    }

    public void Remove(string? name)
    {
        if (Find(name) is not { } removed)
            return;
        removed.Handler = null;
        _slots = [.. _slots.Where(slot => slot != removed)];
    }

    /// <summary>Hands the message to each handler. One that fails is logged and the later ones still get it.</summary>
    public void Execute(in Packet packet)
    {
        foreach (Slot slot in _slots)
        {
            try
            {
                slot.Handler?.Execute(packet);
            }
            catch (Exception exception)
            {
                AppLog.Exception(exception);
            }
        }
    }

    private Slot? Find(string? name) => Array.Find(_slots, slot => slot.Handler?.name == name);

    private sealed class Slot
    {
        public Handler? Handler;
    }
}
