namespace Ulvo.App;

/// <summary>Polls functions on a background thread. They must not touch the engine or the scripts.</summary>
public sealed class AsyncTicker : ScriptComponent
{
    private const int delay = 50;

    private static AsyncTicker? instance;

    private readonly List<TickerEvent> tickerQueue = new(5);
    private Thread? thread;
    private volatile bool abort;

    /// <summary>Returns true when it is done.</summary>
    public delegate bool TickerEvent();

    public static void Init()
    {
        if (instance != null)
            return;
        GameObject owner =
            GameApp.m_Instance != null ? GameApp.m_Instance.GameObject : new GameObject(nameof(AsyncTicker));
        instance = owner.AddComponent<AsyncTicker>();
        instance.thread = new Thread(instance.Work) { Name = nameof(AsyncTicker), IsBackground = true };
        instance.thread.Start();
    }

    public static void AddTicker(TickerEvent fn)
    {
        Init();
        lock (instance!.tickerQueue)
            instance.tickerQueue.Add(fn);
    }

    protected override void OnDestroy()
    {
        abort = true;
        // The thread is nearly always asleep; one that is stuck in a function must not hold up quitting.
        thread?.Join(TimeSpan.FromSeconds(1));
    }

    private static bool IsFinished(TickerEvent ticker)
    {
        try
        {
            return ticker();
        }
        catch (Exception exception)
        {
            AppLog.Error("AsyncTicker.Work: " + exception);
            return true;
        }
    }

    private void Work()
    {
        List<TickerEvent> active = new(5);
        while (!abort)
        {
            lock (tickerQueue)
            {
                active.AddRange(tickerQueue);
                tickerQueue.Clear();
            }
            for (int i = 0; i < active.Count && !abort; i++)
            {
                if (IsFinished(active[i]))
                    active.RemoveAt(i--);
                Thread.Sleep(delay);
            }
            Thread.Sleep(delay);
        }
        EngineLog.Log("AsyncTicker abort!");
    }
}
