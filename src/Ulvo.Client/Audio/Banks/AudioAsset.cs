namespace Ulvo.Audio;

/// <summary>What the sound system loads for a name: a bank with its event, or a plain sound file.</summary>
public abstract class AudioAsset(string name)
{
    // The manager whose table made it: one that a later manager replaced must not reach into its successor.
    private readonly AudioManager? _owner = AudioManager.instance;

    public string mName = name;
    public bool mFailed;
    public readonly List<AudioInst> mInsts = new(5);

    /// <summary>Seconds; 0 until known.</summary>
    public float mLength;
    public int idleTick;

    public string name => mName;

    public abstract void Load();

    public abstract void Unload();

    public abstract void Release();

    public abstract void Reload(ReloadInfo info);

    public abstract AudioInst? CreateInst();

    public abstract bool isLoaded { get; }

    public void RemoveInst(AudioInst inst)
    {
        if (!mInsts.Remove(inst))
            return;
        if (AudioManager.instance is { } manager && ReferenceEquals(manager, _owner))
        {
            manager.audioInsts.Remove(inst);
            if (mInsts.Count == 0)
                AudioManager.MarkIdle(this);
        }
    }

    /// <summary>Counts a new instance of this asset, here and in the manager's list.</summary>
    protected TInst Track<TInst>(TInst inst)
        where TInst : AudioInst
    {
        mInsts.Add(inst);
        AudioManager.instance?.audioInsts.Add(inst);
        return inst;
    }

    /// <summary>
    /// The two passes of a device reset: the first unloads what is loaded and marks it, the second loads the marked
    /// asset again.
    /// </summary>
    protected void ReloadInTwoPasses(ReloadInfo info, Action loadAgain)
    {
        if (info.asset is null)
        {
            info.asset = this;
            if (isLoaded)
            {
                Unload();
                info.data = this;
            }
            return;
        }
        info.asset = null;
        if (info.data is not null)
        {
            info.data = null;
            loadAgain();
        }
    }

    /// <summary>Carries an asset through the two passes of a device reset.</summary>
    public sealed class ReloadInfo
    {
        public AudioAsset? asset;
        public object? data;
    }
}
