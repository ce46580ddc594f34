using Ulvo.App;
using Ulvo.Asset;

namespace Ulvo.Audio;

// The per-frame pass over the engine sounds: clips that arrived, fades, bound entities and finished sounds.
public sealed partial class AudioSourceMgr
{
    protected override void LateUpdate()
    {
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
        for (int i = mCurAudio.Count - 1; i >= 0; i--)
        {
            if (i >= mCurAudio.Count)
                continue;
            AudioNode node = mCurAudio[i];
            AudioSource source = node.audio;
            if (node.cache is { } entry)
            {
                if (entry.state == AssetPool.CacheState.Async)
                    continue;
                if (entry.state != AssetPool.CacheState.Done)
                {
                    RemoveSound(node, i);
                    continue;
                }
                source.Clip = entry.asset as AudioClip;
                if (node.fadeLength > 0 && source.Clip != null)
                {
                    node.fadeLength = Math.Min(node.fadeLength, source.Clip.Length);
                    if (node.fadeLength != node.curTime)
                        source.Volume = 0;
                }
                if (node.bindEntity != null)
                    node.trans.Position = node.bindEntity.mTrans.Position;
                if (node.autoPlay && source.Clip != null)
                    source.Play();
                node.cache = null;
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
                float f = Math.Clamp(node.curTime / node.fadeLength, 0, 1);
                source.Volume = SoundVolume(node.bBattleSound) * (node.bLoud ? f : 1 - f);
            }
            else if (source.IsPlaying && node.bindEntity != null)
                node.trans.Position = node.bindEntity.mTrans.Position;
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
            if (node.cache is { } entry)
            {
                if (entry.state == AssetPool.CacheState.Async)
                    continue;
                if (entry.state != AssetPool.CacheState.Done)
                {
                    RemoveMusic(node, i);
                    continue;
                }
                source.Clip = entry.asset as AudioClip;
                if (source.Clip != null)
                    source.Play();
                node.cache = null;
            }
            if (source.Clip == null)
                continue;
            if (!source.IsPlaying)
                RemoveMusic(node, i);
            else if (node.bindEntity != null)
                node.trans.Position = node.bindEntity.mTrans.Position;
        }
    }
}
