namespace Ulvo.Native.Navigation;

/// <summary>How an actor moves of its own accord.</summary>
public enum MoveMethod
{
    Stay,

    /// <summary>Along its heading, until told otherwise.</summary>
    Steer,
    FindPath,
    Line,
    Route,
}
