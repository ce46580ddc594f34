namespace MotrixEngine;

/// <summary>The objects that wait to be destroyed at the end of a frame.</summary>
internal static class DestructionQueue
{
    private static readonly List<(Object Target, double DueAt)> Waiting = [];

    public static void Add(Object target, float delay) =>
        Waiting.Add((target, delay > 0 ? Clock.PreciseTime + delay : 0));

    public static void DestroyDue()
    {
        // The list grows while it is walked: what a dying object destroys goes in the same frame.
        int kept = 0;
        for (int i = 0; i < Waiting.Count; i++)
        {
            if (Waiting[i].DueAt <= Clock.PreciseTime)
                Object.DestroyImmediate(Waiting[i].Target);
            else if (Waiting[i].Target != null)
                Waiting[kept++] = Waiting[i];
        }
        Waiting.RemoveRange(kept, Waiting.Count - kept);
    }

    public static void Clear() => Waiting.Clear();
}
