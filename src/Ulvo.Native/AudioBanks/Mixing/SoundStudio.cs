/*
 * Ties banks, events, buses, listeners and the SoundCore together and mixes them into one stereo
 * buffer. Initialize must succeed before LoadBankFile or MixInto does its work. Publish enters a
 * bank's buses and events in the tables that FindBus and GetEvent search, and CreateInstance adds
 * an instance to the list that MixInto goes through until Update finds it released. Release tears
 * all of it down and leaves the studio invalid for good.
 */
using System.Diagnostics;

namespace Ulvo.Native.AudioBanks;

/// <summary>
/// The studio half of the sound system: banks, events and their instances, buses and listeners, over one
/// <see cref="SoundCore"/>. Its owner mixes it on the main thread; banks read in the background.
/// </summary>
public sealed class SoundStudio
{
    public const string MasterBusPath = "bus:/";
    public const int MaxListeners = 8;

    private readonly List<SoundBank> _banks = [];
    private readonly Dictionary<string, SoundEvent> _events = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundBus> _buses = new(StringComparer.Ordinal);
    private readonly List<SoundEventInstance> _instances = [];
    private readonly Sound3DAttributes[] _listeners = new Sound3DAttributes[MaxListeners];
    private readonly Stopwatch _cpu = new();
    private long _updateTicks;
    private long _mixTicks;
    private long _streamTicks;

    private SoundStudio()
    {
        Core = new SoundCore();
        Handle = SoundHandles.Add(this);
    }

    public nint Handle { get; }

    public SoundCore Core { get; }

    public bool IsValid { get; private set; } = true;

    public int ListenerCount { get; set; } = 1;

    public SoundBus? MasterBus => _buses.GetValueOrDefault(MasterBusPath);

    public int PlayingEvents
    {
        get
        {
            int count = 0;
            foreach (SoundEventInstance instance in _instances)
                if (instance.State == SoundPlaybackState.Playing)
                    count++;
            return count;
        }
    }

    public static SoundStudio Create() => new();

    public SoundResult Initialize(int maxChannels)
    {
        if (!IsValid)
            return SoundResult.ERR_INVALID_HANDLE;
        if (Core.Initialized)
            return SoundResult.ERR_INITIALIZED;
        if (maxChannels < 1)
            return SoundResult.ERR_INVALID_PARAM;
        Core.Initialized = true;
        _cpu.Restart();
        return SoundResult.OK;
    }

    /// <summary>Takes in finished bank reads and drops released instances; once a frame.</summary>
    public void Update()
    {
        long start = Stopwatch.GetTimestamp();
        // State is read for its effect, the taking in of a finished read; the loop looks idle but
        // is needed.
        foreach (SoundBank bank in _banks)
            _ = bank.State;
        // Release takes an instance's handle out of the table, so a handle that finds nothing
        // marks an instance to drop.
        _instances.RemoveAll(instance => !SoundHandles.TryGet<SoundEventInstance>(instance.Handle, out _));
        _updateTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// Without blocking, the answer is OK once the read has been started, and a later failure has
    /// to be looked for in the bank's State. A blocking load that fails removes the bank again, so
    /// the same name can be tried anew.
    /// </summary>
    public SoundResult LoadBankFile(string fileName, bool blocking, out SoundBank? bank)
    {
        bank = null;
        if (!IsValid || !Core.Initialized)
            return SoundResult.ERR_UNINITIALIZED;
        if (_banks.Exists(loaded => loaded.FileName == fileName))
            return SoundResult.ERR_BANK_ALREADY_LOADED;
        bank = new SoundBank(this, fileName);
        _banks.Add(bank);
        long start = Stopwatch.GetTimestamp();
        bank.Start(blocking);
        _streamTicks += Stopwatch.GetTimestamp() - start;
        if (blocking && bank.State == SoundLoadingState.Error)
        {
            // The result hangs on the wording of the fault: "not found" in it gives
            // ERR_FILE_NOTFOUND, other text or null gives ERR_FILE_BAD.
            SoundResult result =
                bank.Fault?.Contains("not found") == true ? SoundResult.ERR_FILE_NOTFOUND : SoundResult.ERR_FILE_BAD;
            UnloadBank(bank);
            bank = null;
            return result;
        }
        return SoundResult.OK;
    }

    public void UnloadBank(SoundBank bank)
    {
        if (_banks.Remove(bank))
            bank.Unload();
    }

    public SoundEvent? GetEvent(string path) =>
        _events.GetValueOrDefault(path) is { IsValid: true } found ? found : null;

    public SoundBus? FindBus(string path) => _buses.GetValueOrDefault(path);

    public SoundEventInstance CreateInstance(SoundEvent description)
    {
        var instance = new SoundEventInstance(description);
        _instances.Add(instance);
        return instance;
    }

    public void SetListener(int index, Sound3DAttributes attributes)
    {
        // The cast turns a negative index into a huge one, so a single comparison refuses both
        // ends; 0 to 7 are stored, others ignored.
        if ((uint)index < MaxListeners)
            _listeners[index] = attributes;
    }

    public SoundVector ListenerPosition(int index) => (uint)index < MaxListeners ? _listeners[index].position : default;

    /// <summary>Blocks until every bank read that was started has ended.</summary>
    public void FlushSampleLoading()
    {
        foreach (SoundBank bank in _banks.ToArray())
            bank.WaitForLoad();
    }

    public void UnloadAll()
    {
        // UnloadBank removes from _banks, so the loop needs a copy.
        foreach (SoundBank bank in _banks.ToArray())
            UnloadBank(bank);
    }

    public void Release()
    {
        if (!IsValid)
            return;
        UnloadAll();
        foreach (SoundEventInstance instance in _instances)
            instance.Release();
        _instances.Clear();
        Core.StopAll();
        IsValid = false;
        // The handle table holds what it names; whatever this system made goes with it, the buses and their groups too.
        foreach (SoundBus bus in _buses.Values)
        {
            SoundHandles.Remove(bus.Handle);
            Forget(bus.Group);
        }
        _buses.Clear();
        _events.Clear();
        // A master bus shares this group, so the loop may have forgotten it already; removing a
        // handle twice does nothing. Without a master bus, this call is what clears it.
        Forget(Core.MasterGroup);
        SoundHandles.Remove(Handle);
        SoundHandles.Remove(Core.Handle);
    }

    private static void Forget(SoundChannelGroup group)
    {
        SoundHandles.Remove(group.Handle);
        SoundHandles.Remove(group.MeterHandle);
    }

    /// <summary>Percentages of the wall time since the last call: studio, update, mixing and reading.</summary>
    public (float Studio, float Update, float Dsp, float Stream) TakeCpuUsage()
    {
        double elapsed = Math.Max(_cpu.ElapsedTicks * (double)Stopwatch.Frequency / Stopwatch.Frequency, 1);
        // Both values are Stopwatch ticks: 5 ms of work in 50 ms gives 10. elapsed is at least 1,
        // so two calls in quick succession do not divide by 0.
        float Percent(long ticks) => (float)(ticks * 100.0 / elapsed);
        var usage = (
            Percent(_updateTicks + _mixTicks),
            Percent(_updateTicks),
            Percent(_mixTicks),
            Percent(_streamTicks)
        );
        (_updateTicks, _mixTicks, _streamTicks) = (0, 0, 0);
        _cpu.Restart();
        return usage;
    }

    /// <summary>Adds every playing event and channel to the buffer, meters the output and leaves it unclamped.</summary>
    public void MixInto(Span<float> stereo, int sampleRate)
    {
        if (!IsValid || !Core.Initialized || Core.Suspended)
            return;
        long start = Stopwatch.GetTimestamp();
        for (int i = _instances.Count - 1; i >= 0; i--)
            _instances[i].Mix(this, stereo, sampleRate);
        Core.MixChannels(this, stereo, sampleRate);
        // The meter reads the finished buffer, so this must follow both mixing steps.
        Core.MasterGroup.Meter.Measure(stereo);
        _mixTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>How well the listeners of its mask hear a placed instance; the nearest counts.</summary>
    internal float Hearing(SoundEventInstance instance)
    {
        // Levels lie from 0 to 1, so -1 at the end can only mean that no counted listener is in
        // the mask, and listener 0 is used instead. That happens with a ListenerCount of 1 and a
        // mask of 2, where bit 0 is unset.
        float best = -1;
        for (int i = 0; i < ListenerCount && i < MaxListeners; i++)
            if ((instance.ListenerMask & (1u << i)) != 0)
                best = Math.Max(best, Level(instance, i));
        return best >= 0 ? best : Level(instance, 0);
    }

    /// <summary>
    /// A bus that exists is kept with its group, so its settings survive another bank that names
    /// it; an event path is overwritten, so the last bank published wins.
    /// </summary>
    internal void Publish(SoundBank bank, BankContent content)
    {
        foreach (string path in content.Buses)
            if (!_buses.ContainsKey(path))
            {
                // The master bus is the core's MasterGroup itself, and other buses get a new group
                // below it, whatever order the paths come in.
                SoundChannelGroup parent =
                    path == MasterBusPath ? Core.MasterGroup : (MasterBus?.Group ?? Core.MasterGroup);
                _buses[path] = new SoundBus(
                    path,
                    path == MasterBusPath ? Core.MasterGroup : new SoundChannelGroup(parent)
                );
            }
        foreach (SoundEvent item in bank.Events)
            _events[item.Path] = item;
    }

    private float Level(SoundEventInstance instance, int listener) =>
        SoundVoice.Attenuation(
            SoundVector.Distance(instance.Attributes.position, _listeners[listener].position),
            instance.MinDistance,
            instance.MaxDistance
        );
}
