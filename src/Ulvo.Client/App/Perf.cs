namespace QF;

/// <summary>A scope that notes how long it lasted.</summary>
public readonly struct Perf : IDisposable
{
    // TODO: remember the name and the start, if enabled.
    public Perf(string name, bool enable = true) { }

    // TODO: note the time that has passed.
    public void Dispose() { }
}
