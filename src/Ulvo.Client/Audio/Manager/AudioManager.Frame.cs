/*
 * Drives the running sound system frame by frame and holds the static calls that feed that work.
 * LateUpdate updates the studio system from the moment it exists, and runs the other steps once
 * InitDone has set mInitDone. MarkIdle, Fade, SetListener and MarkDirtyConfig leave their data in
 * lists and fields of the current manager, where a later LateUpdate picks it up. Clear does its
 * work at once instead. Entries leave the lists during the walks, which is why those loops run
 * from the end to the start.
 */
using Ulvo.App;
using Ulvo.Native.AudioBanks;

namespace Ulvo.Audio;

// What the manager does each frame: the studio update, the instances, the listener, idle banks, fades and volumes.
public sealed partial class AudioManager
{
    private const int IdleCheckInterval = 1848;
    private const int ResetKeepsRecent = 5000;
    /// <summary>
    /// Clear sets idleTick to now - idleLife + this value. With an idleLife of 60000 the asset then
    /// counts as 50000 ticks idle, so UpdateIdle unloads it after 10000 more, or at its next check
    /// if high memory use has halved the life to 30000.
    /// </summary>
    private const int ResetExpiresAfter = 10000;

    protected override void LateUpdate()
    {
        if (studioSystem is null)
            return;
        studioSystem.Update();
        if (!mInitDone)
            return;
        UpdateInsts();
        UpdateListener();
        UpdateIdle();
        UpdateFade();
        if (mDirtyConfig)
            UpdateVolume();
        // Last, because ResetDevice replaces the system, the buses and the channel groups that the
        // steps above have just used.
        if (AndroidConfig.UpdateOutput())
            ResetDevice();
    }

    private void UpdateInsts()
    {
        for (int i = audioInsts.Count - 1; i >= 0; i--)
        {
            // Covers calls in the loop that shorten the list by more than one entry: if i is 3 and
            // 3 entries are left, that index is past the end and the walk goes on at 2.
            if (i >= audioInsts.Count)
                continue;
            AudioInst inst = audioInsts[i];
            inst.Update();
            if (inst.mRef < 1 && !inst.mIsPlaying)
            {
                audioInsts.Remove(inst);
                inst.Release();
            }
        }
    }

    private void UpdateListener()
    {
        if (studioSystem is null)
            return;
        if (mListener != null && mListener.GameObject.ActiveInHierarchy)
        {
            studioSystem.ListenerCount = 2;
            Vector3 at = mListener.Position;
            studioSystem.SetListener(1, new Sound3DAttributes { position = new SoundVector(at.x, at.y, at.z) });
        }
        else
            studioSystem.ListenerCount = 1;
    }

    /// <remarks>
    /// An asset still in the list from an earlier idle spell has had sounds since, short enough to fall between two
    /// idle checks; its life starts again from the end of the latest one.
    /// </remarks>
    public static void MarkIdle(AudioAsset asset)
    {
        if (instance == null)
            return;
        asset.idleTick = Clock.TickCount;
        if (!instance.idleAudioAssets.Contains(asset))
            instance.idleAudioAssets.Add(asset);
    }

    private void UpdateIdle()
    {
        int now = Clock.TickCount;
        if (now - idleUpdateTick < IdleCheckInterval)
            return;
        idleUpdateTick = now;
        if (idleAudioAssets.Count == 0)
            return;
        // Memory at or above idleLimit halves the wait, from 60000 to 30000 ticks with the
        // defaults. It is read once per pass, so an unload in the loop does not change the limit
        // for the assets after it.
        int life = SoundMemory.Current < idleLimit ? idleLife : idleLife / 2;
        for (int i = idleAudioAssets.Count - 1; i >= 0; i--)
        {
            AudioAsset asset = idleAudioAssets[i];
            // An asset in use again just leaves the list; MarkIdle has to enter it anew when it
            // next falls idle.
            if (asset.mInsts.Count > 0)
                idleAudioAssets.RemoveAt(i);
            else if (now - asset.idleTick > life)
            {
                idleAudioAssets.RemoveAt(i);
                asset.Unload();
            }
        }
    }

    /// <summary>The scene reset: lets go of every unheld sound and ages the idle banks.</summary>
    public static void Clear()
    {
        if (instance == null)
            return;
        AudioManager manager = instance;
        // Unlike UpdateInsts, this releases unheld instances even while they play.
        for (int i = manager.audioInsts.Count - 1; i >= 0; i--)
            if (i < manager.audioInsts.Count && manager.audioInsts[i] is { mRef: < 1 } inst)
                inst.Release();
        int now = Clock.TickCount;
        for (int i = manager.idleAudioAssets.Count - 1; i >= 0; i--)
        {
            AudioAsset asset = manager.idleAudioAssets[i];
            if (asset.mInsts.Count > 0)
                manager.idleAudioAssets.RemoveAt(i);
            else if (now - asset.idleTick > ResetKeepsRecent)
            {
                manager.idleAudioAssets.RemoveAt(i);
                asset.Unload();
            }
            else
                asset.idleTick = now - manager.idleLife + ResetExpiresAfter;
        }
    }

    public static void Fade(uint id, int span, bool auto, float scale1, float scale2)
    {
        if (appQuit || instance == null || FindInst(id) is not { } inst)
            return;
        AudioManager manager = instance;
        if (span < 1)
        {
            inst.Release();
            return;
        }
        // A fade already running for this id wins and the new request is dropped, so no two
        // records drive the same volumeScale.
        foreach (FadeInfo running in manager.fadeInfos)
            if (running.id == id)
                return;
        FadeInfo info = manager.fadeInfoFree ?? new FadeInfo();
        // Pops the head of the free list. A fresh record has a null next, so an empty list stays
        // empty.
        manager.fadeInfoFree = info.next;
        (info.next, info.id, info.inst, info.auto) = (null, id, inst, auto);
        (info.scale1, info.scale2, info.tick, info.span) = (scale1, scale2, Clock.TickCount, span);
        manager.fadeInfos.Add(info);
    }

    public static void Fadeout(uint id, int span) => Fade(id, span, true, 1, 0);

    private void UpdateFade()
    {
        if (fadeInfos.Count == 0)
            return;
        int now = Clock.TickCount;
        for (int i = fadeInfos.Count - 1; i >= 0; i--)
        {
            FadeInfo info = fadeInfos[i];
            int passed = now - info.tick;
            // The record holds on to the object, so the id is compared as well: if mID no longer
            // matches, the fade ends without touching the instance.
            if (info.inst is { } inst && inst.mID == info.id && passed < info.span)
            {
                // Linear between the two scales: going from 1 to 0 over a span of 400, 100 ticks
                // in gives 1 + 0.25 * -1 = 0.75.
                inst.volumeScale = info.scale1 + (float)passed / info.span * (info.scale2 - info.scale1);
                continue;
            }
            if (info.inst is { } ended && ended.mID == info.id && info.auto)
                ended.Release();
            fadeInfos.RemoveAt(i);
            (info.id, info.inst, info.next) = (0, null, fadeInfoFree);
            fadeInfoFree = info;
        }
    }

    public static void MarkDirtyConfig()
    {
        if (instance != null)
            instance.mDirtyConfig = true;
    }

    public static void SetListener(Transform? listener)
    {
        if (instance != null)
            instance.mListener = listener;
    }

    /// <summary>The settings act on the buses; the master bus keeps its volume.</summary>
    private void UpdateVolume()
    {
        GameConfig config = GameConfig.GetInstance();
        config.LoadConfig();
        mDirtyConfig = false;
        if (channelMusic is not null)
            (channelMusic.Volume, channelMusic.Mute) = (GameConfig.GetMusicVolume(), !GameConfig.GetMusicEnable());
        if (channelSound is not null)
            (channelSound.Volume, channelSound.Mute) = (GameConfig.GetSoundVolume(), !GameConfig.GetSoundEnable());
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (studioSystem is not { IsValid: true } studio)
            return;
        if (busMaster is not null)
            busMaster.Paused = paused;
        studio.Core.Suspended = paused;
    }

    protected override void OnApplicationQuit() => appQuit = true;

    /// <summary>
    /// After Unload this reaches UnloadAll a second time, with studioSystem already null, and then
    /// just the instance field is left to check.
    /// </summary>
    protected override void OnDestroy() => UnloadAll();

    /// <summary>A pooled record of one running volume fade.</summary>
    public sealed class FadeInfo
    {
        public FadeInfo? next;
        public uint id;
        public AudioInst? inst;
        public bool auto;
        public float scale1,
            scale2;
        public int tick,
            span;
    }
}
