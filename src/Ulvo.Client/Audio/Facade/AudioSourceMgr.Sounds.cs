/*
 * Starts and stops sounds, by path or by table row, through AudioManager if it exists and else
 * through pooled nodes. On the pooled path PlaySound only puts a node in mCurAudio; the frame pass
 * plays it when its clip arrives, so an id can belong to a sound not yet heard. Ids above
 * MiddlewareIds are passed back to AudioManager. StopSound either recycles a node at once or turns
 * it into a fade-out that the frame pass completes.
 */
using Ulvo.App;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Audio;

// Sounds by name and by row, the one sound, random choice and stopping.
public sealed partial class AudioSourceMgr
{
    private const int LastBattleRow = 49999;
    private const uint MiddlewareIds = AudioManager.seedBase;

    public static uint PlaySound(
        string strName,
        EntityScript? bind,
        bool loop,
        float MinDis,
        float MaxDis,
        float fadeLength,
        bool battleSound
    )
    {
        if (AudioManager.instance != null)
            return AudioManager.PlaySound(strName, bind, loop, MinDis, MaxDis, battleSound);
        UJsonBase<JsonGameConfig>.GetInstance();
        if (!GameConfig.GetSoundEnable() || LoadClip(strName) is not { } entry)
            return 0;
        AudioSourceMgr mgr = Instance;
        // A node holds cache only until its clip is taken: a second request for an entry that a
        // node still waits on is dropped, while a sound already loaded may overlap itself.
        for (int i = mgr.mCurAudio.Count - 1; i >= 0; i--)
            if (mgr.mCurAudio[i].cache == entry)
                return 0;
        AudioNode node = mgr.PrepareNode();
        (node.autoPlay, node.index, node.bindEntity, node.cache) = (true, ++_IDMake, bind, entry);
        (node.fadeLength, node.curTime, node.bLoud, node.bBattleSound) = (fadeLength, 0, true, battleSound);
        PlaceIn3D(node, bind, MinDis, MaxDis);
        node.audio.Volume = SoundVolume(battleSound);
        node.audio.Mute = SoundMuted;
        node.audio.Loop = loop;
        mgr.mCurAudio.Add(node);
        return node.index;
    }

    public static uint PlaySound(int id, EntityScript? bind, bool loop, float MinDis, float MaxDis, float fadeLength) =>
        mb_data_sound_list.Find(id) is { } row
            ? PlaySound(row.path, bind, loop, MinDis, MaxDis, fadeLength, IsBattleRow(id))
            : 0;

    /// <summary>
    /// Rows 1 to 49999 take the battle volume factor; 0 and 50000 do not.
    /// </summary>
    public static bool IsBattleRow(int id) => id is >= 1 and <= LastBattleRow;

    public static uint PlayOneSound(string strName, EntityScript? bind, bool loop)
    {
        // The earlier sound is cut off first, even if the new one then fails to start and leaves
        // the id at 0.
        StopOneSound();
        return _OneSoundID = PlaySound(strName, bind, loop, -1, -1, 0, false);
    }

    public static void StopOneSound()
    {
        if (_OneSoundID != 0)
            StopSound(_OneSoundID, 0);
        _OneSoundID = 0;
    }

    /// <summary>A weighted draw from a row of pairs (weight, sound); 0 when the weights fall short of the draw.</summary>
    public static int RandomSound(int randlistID)
    {
        if (mb_data_sound_random.Find(randlistID) is not { } row)
            return 0;
        int[] sounds = row.sounds;
        if (sounds.Length % 2 != 0)
        {
            AppLog.Error("随机声音表的数据数量为奇数，ID：" + randlistID);
            return 0;
        }
        return PickWeighted(sounds, (int)RandomSource.Range(0f, 100f));
    }

    /// <summary>The sound of the first pair (weight, sound) whose running weight reaches the draw; 0 for none.</summary>
    public static int PickWeighted(int[] pairs, int draw)
    {
        int sum = 0;
        for (int i = 0; i + 1 < pairs.Length; i += 2)
        {
            // With pairs 30, 7, 50, 9 a draw of 30 gives sound 7, 31 to 80 give 9, and from 81 on
            // the result is 0.
            sum += pairs[i];
            if (sum >= draw)
                return pairs[i + 1];
        }
        return 0;
    }

    public static void StopSound(uint index, float fadeLength)
    {
        if (index > MiddlewareIds)
        {
            AudioManager.RemoveInst(index);
            return;
        }
        if (m_inst == null)
            return;
        AudioSourceMgr mgr = m_inst;
        int position = IndexOf(mgr.mCurAudio, index);
        if (position < 0)
            return;
        AudioNode node = mgr.mCurAudio[position];
        // Only a sound started with a fade can fade out; another is cut at once, whatever
        // fadeLength asks. The fade-out counts from full volume, even in the middle of a fade-in,
        // since curTime returns to 0.
        if (fadeLength <= 0 || node.fadeLength <= 0)
        {
            mgr.RemoveSound(node, position);
            return;
        }
        (node.fadeLength, node.curTime, node.bLoud) = (fadeLength, 0, false);
    }

    public static uint PlayMutexSound(
        MutexSound group,
        int excelId,
        int tick,
        bool isSelf,
        EntityScript? target,
        string name
    )
    {
        uint id = group.Play(excelId, tick, isSelf, target, name);
        AppLog.Note(id == 0 ? "sound not play [{0}]: {1}" : "sound play [{0}]: {1}", name, excelId);
        return id;
    }
}
