/*
 * Keeps sounds ready under a name for repeated starts. LoadSoundManual adds a node to the current
 * sounds and registers its id, PlaySoundManual starts it by name, and RemoveSoundManual returns it
 * to the pool. Since autoPlay is off, the frame pass neither starts the node nor recycles it when
 * it falls silent.
 */
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.World;

namespace Ulvo.Audio;

// Manual sounds: loaded once under their name and started again on demand, as footsteps are.
public sealed partial class AudioSourceMgr
{
    /// <summary>
    /// Gives 0 when sound is off, when no load can begin and also when the name is already loaded;
    /// the existing id is not handed out again.
    /// </summary>
    public static uint LoadSoundManual(string strName, EntityScript? bind, bool battleSound)
    {
        AudioSourceMgr mgr = Instance;
        if (mgr.mManualSound.ContainsKey(strName) || !GameConfig.GetSoundEnable())
            return 0;
        if (LoadClip(strName) is not { } entry)
        {
            AppLog.Error("LoadSoundMannal Not Find Sound " + AssetUri.Concat(SoundFolder, strName));
            return 0;
        }
        AudioNode node = mgr.PrepareNode();
        (node.autoPlay, node.index, node.bindEntity, node.cache) = (false, ++_IDMake, bind, entry);
        (node.fadeLength, node.curTime, node.bLoud, node.bBattleSound) = (0, 0, true, battleSound);
        PlaceIn3D(node, bind, -1, -1);
        node.audio.Volume = SoundVolume(battleSound);
        node.audio.Mute = SoundMuted;
        node.audio.Loop = false;
        // Park reads this name to drop the registration when the node is recycled by another
        // route, such as StopSound.
        node.manualName = strName;
        mgr.mCurAudio.Add(node);
        mgr.mManualSound[strName] = node.index;
        return node.index;
    }

    /// <summary>
    /// A nonzero id only says that the name is registered: a call while the clip is loading starts
    /// nothing, then or later.
    /// </summary>
    public static uint PlaySoundManual(string strName)
    {
        AudioSourceMgr mgr = Instance;
        if (!mgr.mManualSound.TryGetValue(strName, out uint id))
            return 0;
        if (Find(mgr.mCurAudio, id) is not { } node)
            return id;
        // The clip may be ready before the frame pass has taken it; clearing cache keeps that pass
        // from handling the arrival again.
        if (node.cache is { } entry)
        {
            if (entry.state != AssetPool.CacheState.Done)
                return id;
            node.audio.Clip = entry.asset as AudioClip;
            node.cache = null;
        }
        else if (node.audio.Clip == null)
            return id;
        if (node.bindEntity.Value is { } bound)
            node.trans.Position = bound.mTrans.Position;
        if (node.audio.Clip != null)
            node.audio.Play();
        return id;
    }

    public static void RemoveSoundManual(string strName)
    {
        AudioSourceMgr mgr = Instance;
        if (!mgr.mManualSound.TryGetValue(strName, out uint id))
            return;
        int position = IndexOf(mgr.mCurAudio, id);
        if (position < 0)
        {
            // Its node went back to the pool by another way; the name must not keep its place for good.
            mgr.mManualSound.Remove(strName);
            return;
        }
        AudioNode node = mgr.mCurAudio[position];
        mgr.Park(node);
        mgr.mCurAudio.RemoveAt(position);
        mgr.mManualSound.Remove(strName);
    }
}
