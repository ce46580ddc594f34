using QF;
using Ulvo.App;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Asset;

/// <summary>Finds and keeps the clips of creatures, and queues the plays that must wait for a clip.</summary>
public sealed partial class AssetPool_AnimationClip : AssetPoolX<AnimationClip>
{
    private const string PlayerBonePrefix = "zj";

    // Null records a clip that has no asset, so that it is reported once.
    private readonly Dictionary<ClipKey, Cache?> caches = new(100);

    /// <summary>The entry of a creature's clip, with its load under way.</summary>
    /// <param name="sourceName">The clip that the model plays in place of <paramref name="name"/>.</param>
    public Cache? Get(Creature obj, string name, string sourceName)
    {
        var key = new ClipKey(obj, name);
        if (caches.TryGetValue(key, out Cache? cache))
        {
            cache?.LoadAsync();
            return cache;
        }
        return caches[key] = GetURl(obj.mChaPicExcel, key.Career, sourceName) is { } uri ? LoadAsync(uri) : null;
    }

    public AnimationClip? Load(Creature obj, string name)
    {
        var key = new ClipKey(obj, name);
        if (!caches.TryGetValue(key, out Cache? cache))
            cache = GetURl(obj.mChaPicExcel, key.Career, name) is { } uri ? Load(uri) : null;
        else if (cache is { isNone: true } or { isAsync: true })
            cache.Load();
        return cache?.asset as AnimationClip;
    }

    /// <summary>The animation that the creature's model plays in place of that one.</summary>
    public static int ReplaceAnimId(Creature obj, int id)
    {
        mb_data_cha_pic model = obj.mChaPicExcel;
        if (model.ReplaceAnim.Length == 0)
            return id;

        // Each group is a count and that many ids.
        ReadOnlySpan<int> rest = model.bReplaceAnim;
        for (int group = 0; !rest.IsEmpty; group++)
        {
            ReadOnlySpan<int> ids = rest.Slice(1, Math.Clamp(rest[0], 0, rest.Length - 1));
            rest = rest[(1 + ids.Length)..];
            if (!ids.Contains(id))
                continue;
            if (group < model.ReplaceAnim.Length)
                return model.ReplaceAnim[group];
            AppLog.Error("mChaPicExcel 替换动画 少填了!!!");
            break;
        }
        return id;
    }

    /// <summary>The asset name of a model's clip. Players look in their career's folder, then in the common one.</summary>
    public static string? GetURl(mb_data_cha_pic cha_pic, int career, string name)
    {
        string[] candidates = cha_pic.bone.StartsWith(PlayerBonePrefix, StringComparison.Ordinal)
            ?
            [
                $"Animations/player/{cha_pic.bone}{GetCareerDir(career)}{name}",
                $"Animations/player/{cha_pic.bone}/gonggong/{name}",
            ]
            : [$"Animations/{cha_pic.bone}/{name}"];
        string? uri = Array.Find(candidates, AssetMgr.Exists);
        if (uri is null)
            AppLog.Error("没有找到动画" + name + "在目录：\n(1)->" + string.Join("  or\n(2)->", candidates));
        return uri;
    }

    public static string GetCareerDir(int career) =>
        career switch
        {
            2 => "/varn/",
            4 => "/selk/",
            5 => "/quorin/",
            7 => "/emberan/",
            8 => "/voltrin/",
            10 => "/aldren/",
            11 => "/nythe/",
            _ => "/torvik/",
        };

    public override void Mgr_Reset()
    {
        creatures.Clear();
        freeRequests.Clear();
        caches.Clear();
        base.Mgr_Reset();
    }

    // The whole values, not their bits packed into one number: the fields of a packed key overlap once a model id or
    // the count of clip names grows large, and two models would then share their clips.
    private readonly record struct ClipKey(string Name, int Model, int Career)
    {
        public ClipKey(Creature obj, string name)
            : this(name, obj.mChaPicExcel.id, obj.GetAtb(eAtbX.Atb_Career)) { }
    }
}
