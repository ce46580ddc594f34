/*
 * Plays a zone's sounds through the zone's own AudioSource, depending on how far away the player
 * is. Init reads the settings and lists the zone; each Update then tests the distance, waits for a
 * clip to load, starts it or fades it, and calls Pick when nothing is playing or loading. The
 * static volume, mute switch and list are shared by all zones, so that a changed setting reaches
 * every listed source at once.
 */
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Tables;

namespace Ulvo.Audio;

public sealed partial class AreaSound
{
    /// <summary>A zone's state when it drives its own engine sound source; all of them are listed for the settings.</summary>
    public sealed class SourceInfo
    {
        public static float AudioVolume = 1;
        public static bool AudioMute;
        public static readonly List<SourceInfo> mAreaSounds = [];

        public Transform? mTrans;
        public AreaSound? mOwner;
        public AudioSource? mAudioSource;
        /// <summary>
        /// Set from Pick until Update has dealt with the outcome of the load, or until the player
        /// leaves.
        /// </summary>
        public AssetPool.Cache? mCache;
        public AudioClip? mClip;
        public float mPlayDistance;
        public float mExitDistance;
        public bool open;
        public float nextTestTime;

        /// <summary>
        /// Pair each call with one Destroy: the static list accepts duplicates, keeps the zone
        /// referenced, and loses one entry per removal.
        /// </summary>
        public void Init(AreaSound owner)
        {
            AudioMute = !GameConfig.GetSoundEnable();
            AudioVolume = GameConfig.GetSoundVolume() * Define.SoundK;
            (mTrans, mOwner) = (owner.Transform, owner);
            mAudioSource = owner.GetComponent<AudioSource>();
            // Without a source the zone reports itself at its first update.
            if (mAudioSource != null)
            {
                mAudioSource.Pause();
                (mPlayDistance, mExitDistance) = (mAudioSource.MaxDistance, mAudioSource.MaxDistance * ExitFactor);
                (mAudioSource.Mute, mAudioSource.Volume) = (AudioMute, AudioVolume);
            }
            mAreaSounds.Add(this);
        }

        public void Destroy() => mAreaSounds.Remove(this);

        public static void UpdateVolumn()
        {
            AudioVolume = GameConfig.GetSoundVolume() * Define.SoundK;
            foreach (SourceInfo info in mAreaSounds)
                if (info.mAudioSource != null)
                    info.mAudioSource.Volume = AudioVolume;
        }

        /// <summary>
        /// While the switch is on, Update returns early, so distance tests, picks and fades stand
        /// still.
        /// </summary>
        public static void UpdateMute()
        {
            AudioMute = !GameConfig.GetSoundEnable();
            foreach (SourceInfo info in mAreaSounds)
                if (info.mAudioSource != null)
                    info.mAudioSource.Mute = AudioMute;
        }

        /// <summary>The scene reset mutes every zone still listed; the switch itself keeps its value.</summary>
        public static void Release()
        {
            foreach (SourceInfo info in mAreaSounds)
                if (info.mAudioSource != null)
                    info.mAudioSource.Mute = true;
        }

        public void Update()
        {
            if (mOwner == null)
                return;
            if (mAudioSource == null)
            {
                AppLog.Error("AreaSound {0} not find AudioSource.", mOwner.Name);
                Object.Destroy(mOwner);
                return;
            }
            if (AudioMute || mOwner.SoundsID is not { Length: > 0 } sounds)
                return;
            if (nextTestTime < Clock.Time)
            {
                // Leaves nextTestTime as it is, so the test is tried again at the next update.
                if (GameControl.mPlayer == null)
                    return;
                float distance = Vector3.Distance(mTrans!.Position, GameControl.mPlayer.mTrans.Position);
                // Between the two distances open keeps its value. With 20 and 25, say, a player at
                // 22 hears the zone only if it was open already. Dropping mCache means that a clip
                // still loading is not played when it arrives.
                if (distance > mExitDistance)
                {
                    mAudioSource.Pause();
                    mAudioSource.Clip = null;
                    (mCache, mClip, open) = (null, null, false);
                }
                else if (distance <= mPlayDistance)
                    open = true;
                nextTestTime = Clock.Time + TestInterval;
            }
            if (!open)
                return;
            if (mAudioSource.IsPlaying)
            {
                if (sounds.Length >= 2 && mClip != null)
                    mAudioSource.Volume = AudioVolume * FadeScale(mAudioSource.Time, mClip.Length, mOwner.fadeInTime);
                return;
            }
            if (mCache is { } entry)
            {
                if (entry.state == AssetPool.CacheState.Async)
                    return;
                if (entry.state == AssetPool.CacheState.Done && entry.asset is AudioClip clip)
                {
                    mClip = clip;
                    mAudioSource.Clip = clip;
                    mAudioSource.Loop = sounds.Length == 1;
                    // A single sound loops at full volume, while one of several starts silent and
                    // is raised by the fade above.
                    mAudioSource.Volume = sounds.Length == 1 ? AudioVolume : 0;
                    mAudioSource.Play();
                }
                // Cleared whether or not the clip could be played. After a failure the next update
                // picks again; after a success that happens once the clip has ended, which is how
                // several sounds follow one another.
                mCache = null;
                return;
            }
            Pick(sounds);
        }

        /// <summary>
        /// Only starts the load; a later Update plays the clip. If no row is picked or no load
        /// starts, mCache stays null and the next update tries again.
        /// </summary>
        private void Pick(int[] sounds)
        {
            if (PickRow(sounds) is not { } row)
                return;
            string path = AssetUri.Concat("Sounds/", row.path)!;
            mCache = AssetPoolMgr.poolAudioClip?.LoadAsync(path);
            if (mCache is null)
                AppLog.Error("Play AreaSound fail. not find sound:{0}.", path);
        }
    }
}
