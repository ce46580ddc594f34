namespace MotrixEngine;

/// <summary>Work that finishes later and is polled on the main thread. A routine that yields it waits for it.</summary>
public interface IPending
{
    bool IsDone { get; }
}
