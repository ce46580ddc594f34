namespace Ulvo.Lua;

/// <summary>What one script function cost in a frame, with all that it called. Times are ticks and sizes bytes.</summary>
public sealed class FunctionCounters(string source, int line)
{
    public string Source => source;
    public int linedefined => line;

    public int perfcount { get; internal set; }

    /// <summary>The deepest recursion.</summary>
    public int perfmaxlevel { get; internal set; }

    /// <summary>Of the last call.</summary>
    public long perfcurrenttime { get; internal set; }
    public long perftotaltime { get; internal set; }
    public long perfmaxtime { get; internal set; }

    /// <summary>Of the last call.</summary>
    public long perfgccurrentalloc { get; internal set; }
    public long perfgctotalalloc { get; internal set; }
    public long perfgcmaxalloc { get; internal set; }

    /// <summary>The calls that have not returned yet.</summary>
    internal int Level { get; set; }
}
