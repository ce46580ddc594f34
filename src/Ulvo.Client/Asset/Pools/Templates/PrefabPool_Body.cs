using QF;
using Ulvo.App;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Asset;

/// <summary>The pool of bare bodies, and the reading of skeletons that the creature pools share with it.</summary>
public sealed partial class PrefabPool_Body : PrefabPool
{
    private static readonly List<Transform> transformBuffer = new(200);

    public PrefabPool_Body()
        : base("Body") => (lifeInst, lifeCache) = (180_000, 300_000);

    /// <summary>A body whose skin is on its way. It belongs to the caller, who destroys it.</summary>
    public GameObject? Create(mb_data_cha_pic cha_pic)
    {
        if (Get(Global.sBonePath, cha_pic.bone) is not { } item)
        {
            AppLog.Error("创建角色失败，cha_pic: {0}，资源获取失败", cha_pic.id);
            return null;
        }
        if (item.data is not BoneInfo boneInfo)
        {
            item.data = boneInfo = InitBones(item);
            boneInfo.renderer = InitSkinMesh(item);
        }
        InitScale(cha_pic, item);
        AssetPool_Skin.Post(item.root, cha_pic, boneInfo);
        return item.root;
    }

    /// <summary>Lists the bones of an item's instance, and deactivates their objects: only their transforms are needed.</summary>
    public static BoneInfo InitBones(Item item)
    {
        CollectBones(item.inst!.Transform);
        Transform[] bones = [.. transformBuffer];
        transformBuffer.Clear();
        return new BoneInfo(bones, ((CacheBody)item.cache!).boneNames ??= BoneInfo.IndexByName(bones));
    }

    /// <summary>The renderer that will show the skin, switched off until then. Null for a body that takes no skin.</summary>
    public static SkinnedMeshRenderer? InitSkinMesh(Item item)
    {
        BoneType boneType = ((CacheBody)item.cache!).boneType;
        if (boneType == BoneType.NullRes)
            item.inst!.GetOrAddComponent<Animation>();
        if (boneType != BoneType.Common)
            return null;

        SkinnedMeshRenderer renderer = item.inst!.GetOrAddComponent<SkinnedMeshRenderer>();
        renderer.Enabled = false;
        return renderer;
    }

    public static void InitScale(mb_data_cha_pic cha_pic, Item item) =>
        item.inst!.Transform.LocalScale = Vector3.One * (cha_pic.scale > 0 ? cha_pic.scale : 1);

    internal static Cache OnNewCacheBody(PrefabPool pool, string uri)
    {
        int nameStart = uri.LastIndexOf('/') + 1;
        return uri.AsSpan(nameStart) switch
        {
            [] => new CacheBody(pool, uri, BoneType.NullMem, resUri: uri),
            ['!', ..] => new CacheBody(pool, uri, BoneType.NullRes, resUri: uri.Remove(nameStart, 1)),
            _ => new CacheBody(pool, uri, BoneType.Common, resUri: uri),
        };
    }

    internal static bool LoadAssetBody(Cache cache)
    {
        var body = (CacheBody)cache;
        if (body.boneType != BoneType.NullMem)
            return TakeTemplate(body, AssetMgr.Load<GameObject>(body.resUri));

        var placeholder = new GameObject("null", body.pool.poolRoot);
        placeholder.AddComponent<Animation>();
        _ = new GameObject("bar", placeholder.Transform);
        body.permanent = true;
        return TakeTemplate(body, placeholder);
    }

    protected override Cache OnNewCache(string uri) => OnNewCacheBody(this, uri);

    protected override bool LoadAsset(Cache cache) => LoadAssetBody(cache);

    /// <summary>Switches the bones off, except on the way to a bone chain, which would otherwise never run.</summary>
    /// <returns>Whether there is a bone chain below.</returns>
    private static bool CollectBones(Transform parent)
    {
        bool hasChain = false;
        foreach (Transform child in parent.Children)
        {
            transformBuffer.Add(child);
            if (CollectBones(child) || child.GetComponent<bonechain>() != null)
                hasChain = true;
            else
                child.GameObject.SetActive(false);
        }
        return hasChain;
    }
}
