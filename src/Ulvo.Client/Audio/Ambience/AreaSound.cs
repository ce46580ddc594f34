using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.Audio;

/// <summary>
/// An ambience zone beside an engine sound source, whose maximum distance is where it switches on: while the player is
/// near, it plays random sounds of its list, fading each in and out, or loops its one sound.
/// </summary>
/// <remarks>Scenes are laid out outside the client, which has no scene editor, so a zone draws no marker of itself.</remarks>
public sealed partial class AreaSound : ScriptComponent
{
    private const float ExitFactor = 1.2f;
    private const float TestInterval = 1;

    public int[]? SoundsID;
    public float fadeInTime = 0.3f;

    [NonSerialized]
    public Transform? mTrans;

    [NonSerialized]
    public AudioSource? mAudioSource;

    [NonSerialized]
    public AudioInst? mAudioInst;

    [NonSerialized]
    public float mPlayDistance;

    [NonSerialized]
    public float mExitDistance;

    [NonSerialized]
    public bool open;

    [NonSerialized]
    public float nextTestTime;

    [NonSerialized]
    public SourceInfo? sourceInfo;

    protected override void Awake()
    {
        if (AudioManager.instance == null)
        {
            sourceInfo = new SourceInfo();
            sourceInfo.Init(this);
            return;
        }
        mTrans = Transform;
        mAudioSource = GetComponent<AudioSource>();
        // A zone without a source is reported by its first update; here it only keeps its distances at zero.
        if (mAudioSource != null)
            (mPlayDistance, mExitDistance) = (mAudioSource.MaxDistance, mAudioSource.MaxDistance * ExitFactor);
    }

    protected override void Update()
    {
        if (sourceInfo is not null)
        {
            sourceInfo.Update();
            return;
        }
        if (mAudioSource == null)
        {
            Enabled = false;
            AppLog.Error("AreaSound {0} not find AudioSource.", Name);
            return;
        }
        if (SoundsID is not { Length: > 0 } sounds)
            return;
        if (nextTestTime < Clock.Time)
        {
            nextTestTime = Clock.Time + TestInterval;
            if (GameControl.mPlayer == null)
                return;
            float distance = Vector3.Distance(Transform.Position, GameControl.mPlayer.mTrans.Position);
            if (distance > mExitDistance)
            {
                Clear();
                open = false;
            }
            else if (distance <= mPlayDistance)
                open = true;
        }
        if (!open)
            return;
        if (mAudioInst is null || !mAudioInst.mIsPlaying)
            PickAndPlay(sounds);
        else if (mAudioInst.isLoaded && sounds.Length > 1)
            mAudioInst.volumeScale = FadeScale(mAudioInst.time, mAudioInst.length, fadeInTime);
    }

    private void PickAndPlay(int[] sounds)
    {
        if (PickRow(sounds) is not { } row)
            return;
        Clear();
        if (AudioManager.LoadSound(row.path, false) is not { } inst)
            return;
        mAudioInst = inst;
        inst.AddRef();
        inst.mLoop = sounds.Length == 1;
        // A sound that fades in starts silent: its first frame would otherwise sound at full volume before the fade.
        if (sounds.Length > 1)
            inst.volumeScale = FadeScale(0, inst.length, fadeInTime);
        if (mTrans != null && mAudioSource != null)
            inst.Bind(mTrans, mAudioSource.MinDistance, mAudioSource.MaxDistance);
        inst.Play();
    }

    /// <summary>The row of one of the sounds, picked at random, or none where the pick has no row.</summary>
    private static mb_data_sound_list? PickRow(int[] sounds)
    {
        int index = RandomSource.Range(0, sounds.Length);
        int id = sounds[index];
        // A bad entry is reported once and then passed over, in both modes. A zone of engine sources would otherwise
        // report it again at every pick of it, which for a zone of that one entry is every frame the player is near.
        if (id == 0)
            return null;
        if (mb_data_sound_list.Find(id) is { } row)
            return row;
        AppLog.Error("Play AreaSound fail. not find sound Id:{0}.", id);
        sounds[index] = 0;
        return null;
    }

    /// <summary>The volume scale at time t of a sound of length L that fades in and out over F.</summary>
    public static float FadeScale(float t, float length, float fade)
    {
        if (t < fade)
            return t / fade;
        if (fade > length - t)
            return (length - t) / fade;
        return 1;
    }

    public void Clear()
    {
        mAudioInst?.Release();
        mAudioInst = null;
    }

    protected override void OnDestroy()
    {
        if (Global.theAppExit)
            return;
        if (sourceInfo is not null)
            sourceInfo.Destroy();
        else
            Clear();
    }
}
