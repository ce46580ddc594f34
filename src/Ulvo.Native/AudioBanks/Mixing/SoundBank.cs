/*
 * Loads one bank and owns its events until Unload. Start reads and parses the file, at once or on
 * a pool thread, but Take alone adds the events, and for a background read it runs only when
 * somebody reads State. A caller that waits for Loaded must therefore keep asking for State or
 * call WaitForLoad.
 */
namespace Ulvo.Native.AudioBanks;

/// <summary>A bank file read through the sound system's file callbacks, in the background when asked.</summary>
public sealed class SoundBank
{
    private readonly SoundStudio _studio;

    public SoundStudio Studio => _studio;
    private readonly List<SoundEvent> _events = [];
    private Task<BankContent?>? _reading;
    /// <summary>
    /// The sample bytes reported to SoundMemory, kept so that Unload gives back the same amount.
    /// </summary>
    private long _bytes;

    internal SoundBank(SoundStudio studio, string fileName)
    {
        (_studio, FileName) = (studio, fileName);
        Handle = SoundHandles.Add(this);
    }

    public nint Handle { get; }

    public string FileName { get; }

    public string? Fault { get; private set; }

    /// <summary>Finished background reads are taken in here, on the main thread.</summary>
    public SoundLoadingState State
    {
        get
        {
            if (_reading is { IsCompleted: true } done)
                Take(done.Result);
            return field;
        }
        private set;
    } = SoundLoadingState.Loading;

    public IReadOnlyList<SoundEvent> Events => _events;

    internal void Start(bool blocking)
    {
        // The name came out of a buffer that the caller will overwrite; it is a string of our own by now.
        if (blocking)
            Take(Read());
        else
            _reading = Task.Run(Read);
    }

    internal void WaitForLoad()
    {
        _reading?.Wait();
        _ = State;
    }

    internal void Unload()
    {
        // Lets a running read finish, then drops its result untaken; in that case there are no
        // events and _bytes is still 0.
        _reading?.Wait();
        _reading = null;
        foreach (SoundEvent item in _events)
        {
            item.IsValid = false;
            SoundHandles.Remove(item.Handle);
        }
        _events.Clear();
        SoundMemory.Give(_bytes);
        _bytes = 0;
        State = SoundLoadingState.Unloaded;
        SoundHandles.Remove(Handle);
    }

    private BankContent? Read()
    {
        byte[]? bytes = _studio.Core.ReadWholeFile(FileName, out string? fault);
        if (bytes is null)
        {
            Fault = fault;
            return null;
        }
        BankContent? content = BankContent.Read(bytes, out fault);
        // Set before the task completes, so the reason is there by the time State turns to Error.
        Fault = fault;
        return content;
    }

    private void Take(BankContent? content)
    {
        // Cleared first, so that a look at State during Publish does not take the same content
        // twice.
        _reading = null;
        if (content is null)
        {
            State = SoundLoadingState.Error;
            return;
        }
        foreach (BankEvent item in content.Events)
        {
            _events.Add(new SoundEvent(this, item));
            _bytes += item.Samples.Length * sizeof(short);
        }
        SoundMemory.Take(_bytes);
        _studio.Publish(this, content);
        State = SoundLoadingState.Loaded;
    }
}
