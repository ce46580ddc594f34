/*
 * Turns a sound name into a playing instance and a numeric id by which callers reach it later.
 * PlaySound and PlayMusic go through LoadInst, which resolves the name to a cached asset, loads it
 * and numbers the new instance; they then set volume and channel group before Play. A failed
 * request gives 0 or null, and FindInst answers null for the id 0, so a caller can pass a failed
 * id on without a check.
 */
using QF;
using Ulvo.App;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Audio;

// Requests to play, find and let go of sounds; and the table of sound assets by name.
public sealed partial class AudioManager
{
    private const string SoundFolder = "Assets/Art/Sounds/";
    private const string BaseFolder = "Base/";

    /// <summary>A new, unstarted instance with the next id; null without a working system or a bank for the name.</summary>
    public static AudioInst? LoadInst(string? name)
    {
        if (string.IsNullOrEmpty(name) || instance == null || instance.studioSystem is not { IsValid: true })
            return null;
        if (instance.LoadAsset(name) is not { } asset)
            return null;
        asset.Load();
        if (asset.CreateInst() is not { } inst)
            return null;
        // Ids start at seedBase + 1, which is the range CheckID tests for; a request that fails
        // earlier uses up no id.
        inst.mID = ++instance.seedID;
        return inst;
    }

    public static AudioInst? LoadSound(string? name, bool battle)
    {
        if (LoadInst(name) is not { } inst)
            return null;
        inst.mVolume = battle ? Define.SoundBattleK : Define.SoundK;
        inst.channelGroup = instance!.channelSound?.Handle ?? 0;
        return inst;
    }

    public static uint PlaySound(
        string? name,
        EntityScript? bind,
        bool loop,
        float minDistance,
        float maxDistance,
        bool battle
    )
    {
        if (LoadSound(name, battle) is not { } inst)
            return 0;
        inst.mLoop = loop;
        if (bind != null)
            inst.Bind(bind, minDistance, maxDistance);
        inst.Play();
        return inst.mID;
    }

    public static uint PlayMusic(string? name, bool loop)
    {
        if (LoadInst(name) is not { } inst)
            return 0;
        inst.mLoop = loop;
        inst.mVolume = Define.MusicK;
        inst.channelGroup = instance!.channelMusic?.Handle ?? 0;
        inst.Play();
        return inst.mID;
    }

    public static AudioInst? GetInst(uint id) => FindInst(id);

    public static AudioInst? FindInst(uint id)
    {
        if (instance == null || id == 0)
            return null;
        foreach (AudioInst inst in instance.audioInsts)
            if (inst.mID == id)
                return inst;
        return null;
    }

    public static void RemoveInst(uint id)
    {
        if (!appQuit && FindInst(id) is { } inst)
            inst.Release();
    }

    /// <summary>The asset of a sound name; a bare name stands for "Base/" and the name.</summary>
    public AudioAsset? LoadAsset(string name)
    {
        // A hit may be null: a bank that was not found is remembered, so the package is not asked
        // again for that name.
        if (audioAssets.TryGetValue(name, out AudioAsset? known))
            return known;
        if (name.Contains('/'))
            return DoLoadAsset(name);
        string key = BaseFolder + name;
        if (audioAssets.TryGetValue(key, out AudioAsset? based))
            return based;
        AudioAsset? asset = DoLoadAsset(key);
        // The bare name is stored beside the key that DoLoadAsset has filled, so "step" and
        // "Base/step" share one asset and the next look-up ends at the first test.
        audioAssets[name] = asset;
        return asset;
    }

    public AudioAssetBank? DoLoadAsset(string name)
    {
        // Folders in the name count for the key but not for the file: "Base/step" reads
        // Assets/Art/Sounds/step.bank.
        string file = SoundFolder + name[(name.LastIndexOf('/') + 1)..] + ".bank";
        AudioAssetBank? asset = AssetMgr.Exists(file) ? new AudioAssetBank(name, file) : null;
        audioAssets[name] = asset;
        return asset;
    }

    public AudioAssetBank? LoadBankSample(string name)
    {
        if (LoadAsset(name) is AudioAssetBank bank)
        {
            bank.LoadSampleData();
            return bank;
        }
        AppLog.Error("failed load bank sample {0}", name);
        return null;
    }
}
