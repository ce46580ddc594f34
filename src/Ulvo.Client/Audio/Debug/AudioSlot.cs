namespace Ulvo.Audio;

/// <summary>Holds one sound of the sound system for scene content, which binds its operations to its own events.</summary>
public sealed class AudioSlot : ScriptComponent
{
    public AudioInst? inst;

    public bool loop
    {
        get => inst?.mLoop ?? false;
        set
        {
            if (inst is not null)
                inst.mLoop = value;
        }
    }

    public float volume
    {
        get => inst?.volume ?? 0;
        set
        {
            if (inst is not null)
                inst.volume = value;
        }
    }

    public void Load(string name)
    {
        Clear();
        inst = AudioManager.LoadInst(name);
        inst?.AddRef();
    }

    public void Clear()
    {
        inst?.Release();
        inst = null;
    }

    public void Play() => inst?.Play();

    public void Stop() => inst?.Stop();

    protected override void OnDestroy() => Clear();
}
