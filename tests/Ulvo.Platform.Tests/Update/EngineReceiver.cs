/*
 * Wraps the native-style update engine for tests: the constructor builds an engine and a callback
 * set, then starts the engine with a JSON configuration. Callbacks receive an opaque receiver
 * value, which leads back to this object through a GCHandle. A caller uses Check, PollUntil and
 * GoOn step by step, or Run for the whole sequence, then reads the recorded state. Polling pumps
 * the engine, and Dispose must follow to return its handles.
 */
using System.Runtime.InteropServices;
using System.Text;
using Ulvo.Platform.Update;

namespace Ulvo.Platform.Tests.Update;

/// <summary>
/// Runs one update on the engine as the game does, and writes down every report in the order it came, with the thread
/// it came on.
/// </summary>
internal sealed class EngineReceiver : IDisposable
{
    private readonly nint _engine = UpdateEngine.CreateVersionManager();
    private readonly nint _callbacks;
    /// <summary>
    /// Keeps this object reachable while the engine holds it only as a number; freeing it early
    /// would break Of.
    /// </summary>
    private readonly GCHandle _self;

    public EngineReceiver(string config)
    {
        _self = GCHandle.Alloc(this);
        // Static lambdas capture nothing, so each finds its instance through the receiver value
        // given as the last argument.
        _callbacks = UpdateEngine.CreateVersionInfoCallBack(
            static (receiver, info) => Of(receiver).Offered(info),
            static (receiver, stage, total, now) => Of(receiver).Add($"progress {stage} {now}/{total}"),
            static (receiver, stage, code) => Of(receiver).Failed(stage, code),
            static receiver => Of(receiver).Add("success"),
            static (receiver, size, buffer) => Of(receiver).Add("save " + Marshal.PtrToStringUTF8(buffer, (int)size)),
            static (receiver, path) => Of(receiver).Add("install " + path),
            static (receiver, message) => Of(receiver).Add("action " + message),
            GCHandle.ToIntPtr(_self)
        );
        byte[] bytes = Encoding.ASCII.GetBytes(config);
        // The length is counted in bytes, and a result of zero means the configuration was
        // refused. The object is still usable then, so that LastError can be read.
        Started = UpdateEngine.InitVersionMgr(_engine, _callbacks, (uint)bytes.Length, bytes) != 0;
    }

    public bool Started { get; }

    public List<string> Reports { get; } = [];

    public uint? Error { get; private set; }

    /// <summary>What the offer said: need, forced, version and size.</summary>
    public (bool Need, bool Force, string Version, ulong Size)? Offer { get; private set; }

    public bool OnOtherThread { get; private set; }

    public uint LastError => UpdateEngine.GetVersionMgrLastError(_engine);

    public bool Check() => UpdateEngine.CheckAppUpdate(_engine) != 0;

    public void GoOn(bool goOn) => UpdateEngine.SetNextStage(_engine, goOn ? (byte)1 : (byte)0);

    /// <summary>Polls until the condition holds, as the game's frames would.</summary>
    public void PollUntil(Func<EngineReceiver, bool> condition)
    {
        int thread = Environment.CurrentManagedThreadId;
        _thread = thread;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before each poll, so one that already holds returns without
        // touching the engine. Twenty seconds without it fails the test and prints the reports so
        // far.
        while (!condition(this))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(20), "Waited in vain: " + string.Join(" | ", Reports));
            UpdateEngine.PoolVersionManager(_engine);
            Thread.Yield();
        }
    }

    /// <summary>Runs the whole update, saying yes to the offer.</summary>
    public EngineReceiver Run()
    {
        Assert.True(Check());
        // An error may come instead of an offer, and an offer may say that nothing is needed; in
        // both cases no answer is sent and Run returns.
        PollUntil(static r => r.Offer is not null || r.Error is not null);
        if (Error is null && Offer!.Value.Need)
        {
            GoOn(true);
            // A resource update ends with success, a program update with an install request, and
            // either may end with an error.
            PollUntil(static r =>
                r.Reports.Contains("success")
                || r.Error is not null
                || r.Reports.Any(line => line.StartsWith("install "))
            );
        }
        return this;
    }

    public void Dispose()
    {
        // The engine is shut down and released before the callbacks it uses, and the GCHandle goes
        // last because the callbacks depend on it.
        UpdateEngine.UnitVersionMgr(_engine);
        UpdateEngine.ReleaseVersionManager(_engine);
        UpdateEngine.DestroyVersionInfoCallBack(_callbacks);
        _self.Free();
    }

    /// <summary>
    /// Set by PollUntil and 0 before that, so a report that arrived earlier would count as coming
    /// from another thread.
    /// </summary>
    private int _thread;

    private static EngineReceiver Of(nint handle) => (EngineReceiver)GCHandle.FromIntPtr(handle).Target!;

    private byte Add(string report)
    {
        // Once set, the flag stays set, so a single report from a foreign thread is enough to
        // show.
        OnOtherThread |= Environment.CurrentManagedThreadId != _thread;
        Reports.Add(report);
        return 1;
    }

    private void Failed(int stage, uint code)
    {
        Error = code;
        Add($"error {stage} {code:x}");
    }

    private byte Offered(nint info)
    {
        byte[] bytes = new byte[24];
        Marshal.Copy(info, bytes, 0, 24);
        string version = string.Join('.', Enumerable.Range(0, 4).Select(i => BitConverter.ToUInt16(bytes, 4 + 2 * i)));
        Offer = (bytes[1] != 0, bytes[2] != 0, version, BitConverter.ToUInt64(bytes, 16));
        Add("offer " + version);
        return 1;
    }
}
