namespace MotrixEngine;

/// <summary>Works through the waiting load operations in order, for a slice of each frame.</summary>
public static class BackgroundLoading
{
    private static readonly Queue<LoadOperation> Waiting = new();

    public static LoadingPriority Priority { get; set; } = LoadingPriority.Normal;

    private static TimeSpan Slice =>
        TimeSpan.FromMilliseconds(
            Priority switch
            {
                LoadingPriority.Low => 2,
                LoadingPriority.BelowNormal => 4,
                LoadingPriority.Normal => 10,
                _ => 25,
            }
        );

    internal static void Add(LoadOperation operation) => Waiting.Enqueue(operation);

    internal static void RunSlice()
    {
        if (Waiting.Count == 0)
            return;
        TimeSpan deadline = Clock.Elapsed + Slice;
        do Finish(Waiting.Dequeue());
        while (Waiting.Count > 0 && Clock.Elapsed < deadline);
    }

    // A load that throws fails alone, with an empty result: the frame loop and the loads behind it go on.
    private static void Finish(LoadOperation operation)
    {
        try
        {
            operation.Finish();
        }
        catch (Exception exception)
        {
            EngineLog.Error($"A background load failed: {exception}");
        }
    }

    internal static void Clear() => Waiting.Clear();
}
