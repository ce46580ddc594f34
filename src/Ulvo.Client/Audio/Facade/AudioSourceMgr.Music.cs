/*
 * Plays, stops and readjusts music under ids that stay valid while a track waits. PlayMusic hands
 * the request to AudioManager if there is one; otherwise it starts a pooled node or, with music
 * off, queues the request in mYetPlayMusic. UpdateMusicVolumn starts the queued tracks once music
 * is on, and StopMusic looks in both places. The volume methods must run after a settings change,
 * since sources keep the values they were given.
 */
using Ulvo.App;

namespace Ulvo.Audio;

// Music tracks, and those that wait for music to be switched on.
public sealed partial class AudioSourceMgr
{
    public static uint PlayMusic(string strName, bool loop)
    {
        if (AudioManager.instance != null)
            return AudioManager.PlayMusic(strName, loop);
        UJsonBase<JsonGameConfig>.GetInstance();
        if (!GameConfig.GetMusicEnable())
        {
            uint postponed = ++_IDMake;
            Instance.mYetPlayMusic.Add(new YetPlayMusicInfo(strName, loop, postponed));
            return postponed;
        }
        return StartMusic(strName, loop, ++_IDMake);
    }

    /// <summary>Starts a track under an id already chosen, so that a postponed track keeps the id its caller holds.</summary>
    private static uint StartMusic(string strName, bool loop, uint index)
    {
        if (LoadClip(strName) is not { } entry)
            return 0;
        AudioSourceMgr mgr = Instance;
        AudioNode node = mgr.PrepareNode();
        (node.autoPlay, node.index, node.bindEntity, node.cache) = (true, index, null, entry);
        (node.fadeLength, node.curTime, node.bLoud, node.bBattleSound) = (0, 0, true, false);
        node.audio.Spread = Spread;
        node.audio.SpatialBlend = 0;
        node.audio.Volume = MusicVolume;
        node.audio.Mute = MusicMuted;
        node.audio.Loop = loop;
        // Silent until UpdateMusic finds the clip loaded and plays it.
        mgr.mCurMusic.Add(node);
        return index;
    }

    public static void StopMusic(uint index)
    {
        // Ids above this bound belong to AudioManager; those from _IDMake count up from 1.
        if (index > MiddlewareIds)
        {
            AudioManager.RemoveInst(index);
            return;
        }
        if (m_inst == null)
            return;
        AudioSourceMgr mgr = m_inst;
        int position = IndexOf(mgr.mCurMusic, index);
        if (position >= 0)
        {
            mgr.RemoveMusic(mgr.mCurMusic[position], position);
            return;
        }
        int waiting = mgr.mYetPlayMusic.FindIndex(info => info.index == index);
        if (waiting >= 0)
            mgr.mYetPlayMusic.RemoveAt(waiting);
    }

    public static void UpdateSoundVolumn()
    {
        // Ahead of the null test, so that AudioManager is told even when this facade has no
        // instance.
        AudioManager.MarkDirtyConfig();
        if (m_inst == null)
            return;
        UJsonBase<JsonGameConfig>.GetInstance();
        // A battle sound keeps its own factor: a settings change must not make it louder or softer than it started.
        foreach (AudioNode node in m_inst.mCurAudio)
        {
            node.audio.Mute = SoundMuted;
            node.audio.Volume = SoundVolume(node.bBattleSound);
        }
    }

    public static void UpdateMusicVolumn()
    {
        AudioManager.MarkDirtyConfig();
        if (m_inst == null)
            return;
        UJsonBase<JsonGameConfig>.GetInstance();
        AudioSourceMgr mgr = m_inst;
        if (GameConfig.GetMusicEnable() && mgr.mYetPlayMusic.Count > 0)
        {
            // Copied and cleared before the starts, so each request is tried once; one whose load
            // cannot begin is dropped, not queued again. A track given id 7 while music was off
            // starts as 7 here, so StopMusic(7) still finds it.
            YetPlayMusicInfo[] waiting = [.. mgr.mYetPlayMusic];
            mgr.mYetPlayMusic.Clear();
            foreach (YetPlayMusicInfo info in waiting)
                StartMusic(info.name, info.loop, info.index);
        }
        // Switching music off only mutes the tracks here; it does not stop them or return them to
        // the pool.
        foreach (AudioNode node in mgr.mCurMusic)
        {
            node.audio.Mute = MusicMuted;
            node.audio.Volume = MusicVolume;
        }
    }
}
