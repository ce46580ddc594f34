using QF;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Lua;

namespace LuaExt;

/// <summary>Keeps the scripts running: their tick functions, their timer tickers, and what other threads post for them.</summary>
public sealed class GlobalTicker : ScriptComponent
{
    private static readonly Queue<Action> queue = new(10);

    private readonly List<TimerTicker> m_timerTickers = new(8);
    private int timerTickerSeed;

    public GlobalTicker() => instance = this;

    public enum TickerType
    {
        Update,
        LateUpdate,
        FixedUpdate,
    }

    /// <summary>The newest ticker. Each load of the scripts adds one, and the earlier ones stay inert.</summary>
    public static GlobalTicker? instance { get; private set; }

    public int tickUpdate { get; private set; }
    public int tickLateUpdate { get; private set; }
    public int tickFixedUpdate { get; private set; }

    /// <summary>The number of weak pushes above which Lua's collector is stepped each frame until it ends a cycle.</summary>
    public int luaGCTrigger { get; set; } = 1000;
    public int luaGCStep { get; set; } = 64;
    public bool luaGCLog { get; set; }

    public bool unloaded { get; private set; }

    /// <summary>Has the action run on the main thread, in the next frame of a running ticker. Any thread may call this.</summary>
    public static void Post(Action action)
    {
        lock (queue)
            queue.Enqueue(action);
    }

    /// <summary>Stops the current ticker for good. Posted actions wait for the next one.</summary>
    /// <remarks>
    /// The timers' functions are let go at once rather than left to their finalizers: the state outlives the unload,
    /// so nothing is gained by keeping them registered until a collection finds the handles.
    /// </remarks>
    public static void Unload()
    {
        // It would run after the first pass of the next load, and call into scripts that are gone by then.
        UILoadRes.onUpdateFinished = null;
        if (instance == null)
            return;
        instance.DropTickers();
        instance.unloaded = true;
    }

    /// <summary>Takes over the function and calls it in every pass of that type for as long as it returns true.</summary>
    public void CreateTimerTicker(LuaFunction fn, string? name, int type)
    {
        // Scripts still run while the game unloads, and this ticker stays on its object, inert, for good: a function
        // given to it now would never run, and would keep all that it reaches for the rest of the process.
        if (unloaded)
        {
            fn.Dispose();
            return;
        }
        m_timerTickers.Add(new TimerTicker((TickerType)type, ++timerTickerSeed, name, fn));
    }

    /// <summary>Runs the tickers of one type, newest first; those that they create wait for the next pass.</summary>
    public void UpdateTicker(TickerType type)
    {
        for (int i = m_timerTickers.Count - 1; i >= 0; i--)
        {
            TimerTicker ticker = m_timerTickers[i];
            if (ticker.type != type)
                continue;
            bool called = LuaReg.TryRCall(ticker.update, out bool goesOn);

            // The function may have unloaded the scripts, and with them the list.
            if (i >= m_timerTickers.Count)
                return;
            if (called && goesOn)
                continue;
            m_timerTickers.RemoveAt(i);
            ticker.update.Dispose();
            // A ticker that ends by answering false meant to; one that fails would otherwise vanish without a word.
            if (!called)
                AppLog.Error(
                    "The timer ticker '{0}' ({1}) failed, so it was removed and will not run again.",
                    ticker.name ?? "",
                    ticker.id
                );
        }
    }

    /// <summary>Runs the posted actions, those posted meanwhile too.</summary>
    public void UpdateQueue()
    {
        while (TakeAction() is { } action)
            action();
    }

    protected override void Update()
    {
        if (unloaded)
            return;
        tickUpdate++;
        UILoadRes.UpdateAll();
        if (LuaMgr.m_scriptMgr is not { } scripts)
            return;
        scripts.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        UpdateTicker(TickerType.Update);
        // The scripts may have unloaded themselves; what was posted waits for the ticker of their next load.
        if (!unloaded)
            UpdateQueue();
    }

    protected override void LateUpdate()
    {
        if (unloaded)
            return;
        tickLateUpdate++;
        if (LuaMgr.m_scriptMgr is not { } scripts)
            return;
        scripts.LateUpdate();
        UpdateTicker(TickerType.LateUpdate);
        if (!unloaded && LuaMgr.Weak.TypeInfo_Weak.weakPush > luaGCTrigger)
            StepCollector();
    }

    protected override void FixedUpdate()
    {
        if (unloaded)
            return;
        tickFixedUpdate++;
        if (LuaMgr.m_scriptMgr is not { } scripts)
            return;
        scripts.FixedUpdate(Clock.FixedDeltaTime);
        UpdateTicker(TickerType.FixedUpdate);
    }

    protected override void OnDestroy()
    {
        DropTickers();
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    private static Action? TakeAction()
    {
        lock (queue)
            return queue.TryDequeue(out Action? action) ? action : null;
    }

    private void DropTickers()
    {
        foreach (TimerTicker ticker in m_timerTickers)
            ticker.update.Dispose();
        m_timerTickers.Clear();
    }

    // Weak userdata are tiny to Lua, so it would not hurry to collect them, yet each holds a slot on our side.
    private void StepCollector()
    {
        int before = LuaMgr.m_translator.Count;
        using (new Perf("Weak force GC", luaGCLog))
        {
            if (LuaApi.lua_gc(LuaMgr.m_L, LuaApi.LUA_GCSTEP, luaGCStep) == 1)
                LuaMgr.Weak.TypeInfo_Weak.weakPush = 0;
        }
        if (luaGCLog)
            AppLog.Log("Weak force GC diff : {0}/{1}", before - LuaMgr.m_translator.Count, LuaMgr.m_translator.Count);
    }

    public sealed record TimerTicker(TickerType type, int id, string? name, LuaFunction update);
}
