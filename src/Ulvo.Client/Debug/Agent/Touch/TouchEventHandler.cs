namespace Quorvel.ZentromAutomation;

/// <summary>
/// Paces gestures on a thread of its own: it releases their events one by one with their pauses, and the main thread
/// takes what has been released once a frame.
/// </summary>
public sealed class TouchEventHandler
{
    private readonly BlockQueue<TouchActions> actionsQueue = new();
    private readonly Queue<TouchEvent> eventQueue = new();
    private Thread? thrd;
    private volatile bool run;

    private TouchEventHandler() { }

    public static TouchEventHandler INSTANCE { get; } = new();

    public void Start()
    {
        if (thrd != null)
            return;
        try
        {
            run = true;
            thrd = new Thread(Work) { IsBackground = true, Name = "Agent touches" };
            thrd.Start();
        }
        catch (Exception)
        {
            thrd = null;
        }
    }

    public void AddTouchActions(TouchActions actions) => actionsQueue.Enqueue(actions);

    /// <summary>The events released so far, in order; null when there are none.</summary>
    public List<TouchEvent>? GetTouchEvents()
    {
        lock (eventQueue)
        {
            if (eventQueue.Count == 0)
                return null;
            var events = new List<TouchEvent>(eventQueue.Count);
            while (eventQueue.TryDequeue(out TouchEvent? touch))
                events.Add(touch);
            return events;
        }
    }

    private void AddEvent(TouchEvent touch)
    {
        lock (eventQueue)
            eventQueue.Enqueue(touch);
    }

    private void Work()
    {
        while (run)
        {
            TouchActions actions = actionsQueue.Dequeue();
            try
            {
                foreach (TouchEvent touch in actions.events ?? [])
                {
                    AddEvent(touch);
                    if (touch.sleeptime > 0)
                        Thread.Sleep(touch.sleeptime);
                }
                if (actions.cmd != null)
                    CommandDispatcher.SendCommand(actions.cmd);
            }
            catch (Exception exception)
            {
                Logger.w(exception.Message + "\n" + exception.StackTrace);
            }
        }
    }
}
