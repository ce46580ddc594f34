namespace MotrixEngine;

/// <summary>Resumes the routines whose wait is over, in the order in which they started.</summary>
internal static class RoutineScheduler
{
    public static LiveList<Routine> Running { get; } = new();

    /// <summary>Differs for every round of resuming, so that a wait made in one round never ends in it.</summary>
    public static long Pass { get; private set; }

    public static void Resume(ResumePoint point)
    {
        Pass++;
        foreach (Routine routine in Running)
            routine.ResumeIfDue(point);
    }
}
