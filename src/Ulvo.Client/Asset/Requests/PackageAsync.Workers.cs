namespace Ulvo.Asset;

// The workers run only OnWork. Each queue is its own lock, and no code holds both.
public sealed partial class PackageAsync
{
    private readonly Queue<DataRequest> workRequests = new(50);
    private readonly Queue<DataRequest> mainRequests = new(50);

    /// <summary>Set while there is work or the workers are to stop; changed only under the work queue's lock.</summary>
    private readonly ManualResetEventSlim workEvent = new();

    /// <summary>Set while the second worker may run.</summary>
    private readonly ManualResetEventSlim work2Event = new();

    private Thread? thread;
    private Thread? thread2;
    private volatile bool isStop = true;

    public bool work2enabled => work2Event.IsSet;

    /// <summary>The second worker helps while the game starts or a scene loads.</summary>
    public static void EnableWork2(bool enable)
    {
        if (enable)
            Running.work2Event.Set();
        else
            Running.work2Event.Reset();
    }

    private static Thread StartWorker(string name, ThreadStart work)
    {
        var worker = new Thread(work) { Name = name, IsBackground = true };
        worker.Start();
        return worker;
    }

    private void StartThread()
    {
        isStop = false;
        thread = StartWorker("QF Asset Async Load", WorkProc);
        thread2 = StartWorker("QF Asset Async Load2", Work2Proc);
    }

    /// <summary>Waits for the reads in progress.</summary>
    private void StopThread()
    {
        lock (workRequests)
        {
            isStop = true;
            workEvent.Set();
        }
        work2Event.Set();
        thread?.Join();
        thread2?.Join();
        workEvent.Reset();
        work2Event.Reset();
    }

    private void WorkProc()
    {
        while (!isStop)
            WorkOrWait();
    }

    private void Work2Proc()
    {
        while (!isStop)
        {
            work2Event.Wait();
            WorkOrWait();
        }
    }

    private void WorkOrWait()
    {
        if (TakeWork() is { } request)
            WorkProcessRequest(request);
        else
            workEvent.Wait();
    }

    private void QueueWork(DataRequest request)
    {
        lock (workRequests)
        {
            workRequests.Enqueue(request);
            workEvent.Set();
        }
    }

    private DataRequest? TakeWork()
    {
        lock (workRequests)
        {
            // Tested under the lock, or the signal to stop could be reset below and a worker sleep for ever.
            if (isStop)
                return null;
            if (!workRequests.TryDequeue(out DataRequest? request))
                workEvent.Reset();
            return request;
        }
    }

    private void WorkProcessRequest(DataRequest request)
    {
        try
        {
            request.OnWork();
        }
        catch (Exception e)
        {
            EngineLog.Error(e.ToString());
        }
        lock (mainRequests)
            mainRequests.Enqueue(request);
    }

    private DataRequest? TakeResult()
    {
        lock (mainRequests)
            return mainRequests.TryDequeue(out DataRequest? request) ? request : null;
    }
}
