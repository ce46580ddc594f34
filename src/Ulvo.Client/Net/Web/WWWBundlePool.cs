/*
 * Recycles finished queue entries, wiping each as it comes back.
 */
namespace Ulvo.Net;

/// <summary>The few spare entries of the web request queue.</summary>
internal sealed class WWWBundlePool
{
    private const int max = 5;

    private readonly Queue<WWWBundle> _spare = new();

    public WWWBundle Get() => _spare.TryDequeue(out WWWBundle? entry) ? entry : new WWWBundle();

    public void Put(WWWBundle entry)
    {
        // With five spares held, a further entry is left to the garbage collector.
        if (_spare.Count >= max)
            return;
        entry.OnPut();
        _spare.Enqueue(entry);
    }

    public void Clear() => _spare.Clear();
}
