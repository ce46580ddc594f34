/*
 * Advances the engine sounds and music once a frame. A node first waits until TakeArrivedClip has
 * handed it its clip; after that the pass plays it, fades it or moves it with its entity, and
 * recycles an automatic one that has ended. Only sounds fade or wait for a manual start, so music
 * takes the shorter path.
 */
using Ulvo.App;
using Ulvo.Asset;

namespace Ulvo.Audio;

// The per-frame pass over the engine sounds: clips that arrived, fades, bound entities and finished sounds.
public sealed partial class AudioSourceMgr
{
    protected override void LateUpdate()
    {
        // An exception ends this frame's pass, music included when a sound threw; the next frame
        // starts over.
        try
        {
            UpdateSounds();
            UpdateMusic();
        }
        catch (Exception exception)
        {
            AppLog.Exception(exception);
        }
    }

    private void UpdateSounds()
    {
        // Backwards, because RemoveSound moves the last node into the freed position: that node
        // has already been visited, so none is skipped.
        for (int i = mCurAudio.Count - 1; i >= 0; i--)
        {
            if (i >= mCurAudio.Count)
                continue;
            AudioNode node = mCurAudio[i];
            AudioSource source = node.audio;
            ClipArrival arrival = TakeArrivedClip(node);
            if (arrival == ClipArrival.Waiting)
                continue;
            if (arrival == ClipArrival.Failed)
            {
                RemoveSound(node, i);
                continue;
            }
            if (arrival == ClipArrival.Arrived)
            {
                if (node.fadeLength > 0 && source.Clip != null)
                {
                    // A fade set before the clip came is cut to the clip's length: 3 seconds on a
                    // 2 second clip become 2. A clip of length 0 makes both values 0 and keeps its
                    // volume.
                    node.fadeLength = Math.Min(node.fadeLength, source.Clip.Length);
                    if (node.fadeLength != node.curTime)
                        source.Volume = 0;
                }
                if (node.bindEntity.Value is { } bound)
                    node.trans.Position = bound.mTrans.Position;
                // A manual sound only receives its clip here; PlaySoundManual starts it.
                if (node.autoPlay && source.Clip != null)
                    source.Play();
                continue;
            }
            if (source.Clip == null)
                continue;
            if (node.fadeLength > 0 && node.curTime < node.fadeLength)
            {
                node.curTime += Clock.DeltaTime;
                if (node.curTime >= node.fadeLength && !node.bLoud)
                {
                    RemoveSound(node, i);
                    continue;
                }
                // With curTime at 0.5 of 2, f is 0.25: a fade-in plays at a quarter of the set
                // volume, a fade-out at three quarters. The last step of a fade-in clamps f to 1,
                // which leaves the full volume standing.
                float f = Math.Clamp(node.curTime / node.fadeLength, 0, 1);
                source.Volume = SoundVolume(node.bBattleSound) * (node.bLoud ? f : 1 - f);
            }
            else if (source.IsPlaying && node.bindEntity.Value is { } bound)
                node.trans.Position = bound.mTrans.Position;
            else if (!source.IsPlaying && node.autoPlay)
                RemoveSound(node, i);
        }
    }

    private void UpdateMusic()
    {
        for (int i = mCurMusic.Count - 1; i >= 0; i--)
        {
            if (i >= mCurMusic.Count)
                continue;
            AudioNode node = mCurMusic[i];
            AudioSource source = node.audio;
            ClipArrival arrival = TakeArrivedClip(node);
            if (arrival == ClipArrival.Waiting)
                continue;
            if (arrival == ClipArrival.Failed)
            {
                RemoveMusic(node, i);
                continue;
            }
            if (arrival == ClipArrival.Arrived && source.Clip != null)
                source.Play();
            if (source.Clip == null)
                continue;
            if (!source.IsPlaying)
                RemoveMusic(node, i);
            else if (node.bindEntity.Value is { } bound)
                node.trans.Position = bound.mTrans.Position;
        }
    }

    /// <summary>
    /// Gives a node the clip that its load has brought, once the load is over, and lets go of the load.
    /// </summary>
    private static ClipArrival TakeArrivedClip(AudioNode node)
    {
        if (node.cache is not { } entry)
            return ClipArrival.None;
        if (entry.state == AssetPool.CacheState.Async)
            return ClipArrival.Waiting;
        if (entry.state != AssetPool.CacheState.Done)
            return ClipArrival.Failed;
        // An asset of another type leaves Clip null though the result is Arrived, hence the
        // callers' own tests of Clip.
        node.audio.Clip = entry.asset as AudioClip;
        node.cache = null;
        return ClipArrival.Arrived;
    }

    private enum ClipArrival
    {
        None,
        Waiting,
        Failed,
        Arrived,
    }
}
