using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Audio;

/// <summary>
/// The one way to play music and sounds: through the sound system's manager when there is one, else through pooled
/// engine sound sources whose clips load in the background.
/// </summary>
public sealed partial class AudioSourceMgr : ScriptComponent
{
    private const string SoundFolder = "Sounds/";
    private const float Spread = 180;

    public readonly List<AudioNode> mCurAudio = [];
    public readonly List<AudioNode> mCurMusic = [];
    public readonly List<AudioNode> mAudioPool = [];
    public readonly Dictionary<string, uint> mManualSound = [];
    public readonly List<YetPlayMusicInfo> mYetPlayMusic = [];

    public static AudioSourceMgr? m_inst;
    public static Transform? root;
    public static uint _IDMake;
    public static readonly MutexSound mutexSoundHitNpc = new(1600, 800, 3, 3);
    public static readonly MutexSound mutexSoundHitPlayer = new(1600, 800, 3, 3);
    public static readonly MutexSound mutexSoundHitMat = new(1600, 800, 3, 3);
    public static readonly MutexSound mutexSoundHitEvent = new(1600, 800, 3, 3);
    public static readonly MutexSound mutexSoundSkill = new(1600, 800, 3, 3);

    private static bool _sysMute;

    /// <summary>
    /// Set while the controlled player's flag 49 is 1: engine sounds and music are muted, those already playing too.
    /// </summary>
    public static bool sysMute
    {
        get => _sysMute;
        set
        {
            _sysMute = value;
            if (m_inst == null)
                return;
            foreach (AudioNode node in m_inst.mCurAudio)
                node.audio.Mute = SoundMuted;
            foreach (AudioNode node in m_inst.mCurMusic)
                node.audio.Mute = MusicMuted;
        }
    }
    public static uint _OneSoundID;

    public static AudioSourceMgr Instance
    {
        get
        {
            if (m_inst == null)
            {
                GameObject holder = GameApp.CreateManagerObject("AudioSourceMgr");
                m_inst = holder.AddComponent<AudioSourceMgr>();
                root = holder.Transform;
            }
            return m_inst!;
        }
    }

    private static bool SoundMuted => !GameConfig.GetSoundEnable() || sysMute;

    private static bool MusicMuted => !GameConfig.GetMusicEnable() || sysMute;

    private static float SoundVolume(bool battle) =>
        GameConfig.GetSoundVolume() * (battle ? Define.SoundBattleK : Define.SoundK);

    private static float MusicVolume => GameConfig.GetMusicVolume() * Define.MusicK;

    private static AssetPool.Cache? LoadClip(string name) =>
        AssetPoolMgr.poolAudioClip?.LoadAsync(AssetUri.Concat(SoundFolder, name)!);

    private AudioNode PrepareNode()
    {
        if (mAudioPool.Count == 0)
        {
            var go = new GameObject("sound", root!);
            return new AudioNode(go, go.AddComponent<AudioSource>());
        }
        AudioNode node = mAudioPool[0];
        mAudioPool.RemoveAt(0);
        node.go.SetActive(true);
        return node;
    }

    private static void PlaceIn3D(AudioNode node, EntityScript? bind, float minDistance, float maxDistance)
    {
        AudioSource source = node.audio;
        source.Spread = Spread;
        if (bind == null)
        {
            source.SpatialBlend = 0;
            return;
        }
        float[]? defaults = Define.SoundDist;
        source.DopplerLevel = 0;
        source.RolloffMode = AudioRolloffMode.Custom;
        source.CustomRolloff = [(0, 1), (1, 0)];
        source.MinDistance = minDistance < 0 ? DefaultDistance(defaults, 0) : minDistance;
        source.MaxDistance = maxDistance < 0 ? DefaultDistance(defaults, 1) : maxDistance;
        source.SpatialBlend = 1;
        // Placed now, so that the first samples already come from the entity and not from the node's last place.
        node.trans.Position = bind.mTrans.Position;
    }

    private static float DefaultDistance(float[]? values, int index) =>
        values is not null && values.Length > index ? values[index]
        : index == 0 ? 1
        : 500;

    /// <summary>Recycles a node of either list; the list loses its order.</summary>
    private void Recycle(List<AudioNode> list, AudioNode node, int position)
    {
        Park(node);
        list[position] = list[^1];
        list.RemoveAt(list.Count - 1);
    }

    public void RemoveSound(AudioNode node, int position) => Recycle(mCurAudio, node, position);

    public void RemoveMusic(AudioNode node, int position) => Recycle(mCurMusic, node, position);

    /// <summary>Silences a node and returns it to the pool; a manual sound's name goes with it.</summary>
    private void Park(AudioNode node)
    {
        node.bindEntity = default;
        node.cache = null;
        if (node.audio.Clip != null)
        {
            node.audio.Pause();
            node.audio.Clip = null;
        }
        node.go.SetActive(false);
        mAudioPool.Add(node);
        if (node.manualName is { } name)
        {
            if (mManualSound.TryGetValue(name, out uint id) && id == node.index)
                mManualSound.Remove(name);
            node.manualName = null;
        }
    }

    public static AudioSource? GetSound(uint index) => Find(Instance.mCurAudio, index)?.audio;

    public static AudioSource? GetMusic(uint index) => Find(Instance.mCurMusic, index)?.audio;

    private static AudioNode? Find(List<AudioNode> list, uint index)
    {
        foreach (AudioNode node in list)
            if (node.index == index)
                return node;
        return null;
    }

    private static int IndexOf(List<AudioNode> list, uint index)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].index == index)
                return i;
        return -1;
    }

    /// <summary>The scene reset: every engine sound and track goes back to the pool.</summary>
    public static void Clear()
    {
        if (m_inst == null)
            return;
        AudioSourceMgr mgr = m_inst;
        foreach (AudioNode node in mgr.mCurAudio)
            mgr.Park(node);
        mgr.mCurAudio.Clear();
        foreach (AudioNode node in mgr.mCurMusic)
            mgr.Park(node);
        mgr.mCurMusic.Clear();
    }

    public static void Release()
    {
        if (m_inst == null)
            return;
        AudioSourceMgr mgr = m_inst;
        for (int i = mgr.mCurMusic.Count - 1; i >= 0; i--)
            mgr.RemoveMusic(mgr.mCurMusic[i], i);
        for (int i = mgr.mCurAudio.Count - 1; i >= 0; i--)
            mgr.RemoveSound(mgr.mCurAudio[i], i);
        mgr.mYetPlayMusic.Clear();
    }

    /// <summary>Forgets the facade and its groups, as a new process starts without them.</summary>
    public static void Forget()
    {
        (m_inst, root, _IDMake, sysMute, _OneSoundID) = (null, null, 0, false, 0);
        foreach (
            MutexSound group in (ReadOnlySpan<MutexSound>)
                [mutexSoundHitNpc, mutexSoundHitPlayer, mutexSoundHitMat, mutexSoundHitEvent, mutexSoundSkill]
        )
        foreach (MutexSound.Node slot in group.nodes)
            (slot.excelId, slot.instId, slot.tick, slot.isSelf) = (0, 0, 0, false);
        AreaSound.SourceInfo.mAreaSounds.Clear();
        (AreaSound.SourceInfo.AudioVolume, AreaSound.SourceInfo.AudioMute) = (1, false);
        AudioListenerFollow.mTrans = null;
        (AudioManager.instance, AudioManager.appQuit, AudioMakeUri.uriType) = (null, false, AudioMakeUri.PlainNames);
        AudioManagerInfo.instance = null;
    }

    /// <summary>One engine sound source with what the facade knows of it.</summary>
    public sealed class AudioNode(GameObject go, AudioSource audio)
    {
        public uint index;
        public readonly GameObject go = go;
        public readonly Transform trans = go.Transform;
        public readonly AudioSource audio = audio;

        /// <summary>Null once the entity has been released: the sound then stays where it was.</summary>
        public EntityRef<EntityScript> bindEntity;
        public AssetPool.Cache? cache;
        public bool autoPlay;
        public float fadeLength;
        public float curTime;
        public bool bLoud;
        public bool bBattleSound;

        /// <summary>The name it is registered under as a manual sound; null for any other.</summary>
        public string? manualName;
    }

    /// <summary>Music that was asked for while music was off, with the id handed out for it.</summary>
    public sealed class YetPlayMusicInfo(string name, bool loop, uint index)
    {
        public readonly string name = name;
        public readonly bool loop = loop;
        public readonly uint index = index;
    }
}
