using Ulvo.World;

namespace Ulvo.Audio;

/// <summary>One sound of an <see cref="AudioAsset"/>, shared by its holders through a hold count.</summary>
public abstract class AudioInst(AudioAsset asset)
{
    public int mRef;
    public uint mID;
    public float mVolume = 1;
    public float mVolumeScale = 1;
    public float mMinDistance = -1;
    public float mMaxDistance = -1;
    public Transform? mTarget;
    public bool mHasTarget;
    public bool mMute;
    public bool mLoop;
    public bool mIsPlaying;
    public AudioAsset? mAudioAsset = asset;

    // A released entity's object waits in its pool for whoever is made with it next.
    private EntityRef<EntityScript> _boundEntity;
    private bool _followsEntity;

    // Where the bound sound was last placed, and stays once what it followed has gone: an entity that was released
    // before its sound could first be placed still gives the sound its place from when it was bound.
    private Vector3 _placedAt;

    /// <summary>
    /// Where a bound sound is: at its target, the bound entity's until it is released, then where that was last.
    /// False for a sound that is bound to nothing.
    /// </summary>
    protected bool TryGetPlace(out Vector3 at)
    {
        if (_followsEntity && _boundEntity.Value == null)
            (mTarget, _boundEntity, _followsEntity) = (null, default, false);
        if (mHasTarget && mTarget != null)
            _placedAt = mTarget.Position;
        at = _placedAt;
        return mHasTarget;
    }

    public abstract void OnDestroy();

    public abstract void Update();

    public abstract void Reload(ReloadInfo info);

    public abstract void Play();

    public abstract void Stop();

    public abstract void UpdateVolume();

    public abstract bool isLoaded { get; }

    /// <summary>Seconds into the sound.</summary>
    public abstract float time { get; set; }

    public abstract nint channelGroup { get; set; }

    public float length => mAudioAsset?.mLength ?? 0;

    public AudioAsset? audioAsset => mAudioAsset;

    public bool mute
    {
        get => mMute;
        set
        {
            if (mMute == value)
                return;
            mMute = value;
            UpdateVolume();
        }
    }

    public float volume
    {
        get => mVolume;
        set
        {
            mVolume = value;
            UpdateVolume();
        }
    }

    public float volumeScale
    {
        get => mVolumeScale;
        set
        {
            mVolumeScale = value;
            UpdateVolume();
        }
    }

    public void AddRef() => mRef++;

    /// <summary>Drops one hold; the last, or one on an instance that nobody held, destroys it.</summary>
    public void Release()
    {
        if (mRef-- <= 1)
            Destroy();
    }

    public void Destroy()
    {
        if (AudioManager.appQuit)
            return;
        OnDestroy();
        if (mAudioAsset is { } asset)
        {
            asset.RemoveInst(this);
            mAudioAsset = null;
        }
        mID = 0;
    }

    /// <summary>Follows the entity's object, until the entity is released: the sound then stays where it was.</summary>
    public void Bind(EntityScript entity, float minDistance, float maxDistance)
    {
        Bind(entity.Transform, minDistance, maxDistance);
        (_boundEntity, _followsEntity) = (entity, true);
    }

    public void Bind(Transform? target, float minDistance, float maxDistance)
    {
        _followsEntity = false;
        if (target == null)
        {
            (mTarget, mHasTarget) = (null, false);
            return;
        }
        (mTarget, mMinDistance, mMaxDistance, mHasTarget) = (target, minDistance, maxDistance, true);
        _placedAt = target.Position;
    }

    /// <summary>Carries an instance and its position in seconds through the two passes of a device reset.</summary>
    public sealed class ReloadInfo
    {
        public AudioInst? inst;
        public object? data;
    }
}
