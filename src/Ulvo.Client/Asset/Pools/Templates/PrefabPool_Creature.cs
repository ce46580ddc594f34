using Ulvo.App;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Asset;

/// <summary>A pool of creatures or of players. Its templates are skeletons, and it never refuses an instance.</summary>
public sealed class PrefabPool_Creature : PrefabPool_Entity
{
    public PrefabPool_Creature(Type entityType)
        : base(entityType) => isRecycle = true;

    /// <param name="chapic">The model, or 0 for the row's own.</param>
    /// <param name="name">Null or empty for the row's own.</param>
    public static Creature? Create(mb_data_cha_list chalist, eScnObjKind nKind, int chapic, bool isUIView, string? name)
    {
        if (mb_data_cha_pic.Find(chapic == 0 ? chalist.cha_pic : chapic) is not { } model)
        {
            AppLog.Error("创建角色失败，cha_list：{0}对应模型cha_pic:{1}不存在", chalist.id, chalist.cha_pic);
            return null;
        }
        PrefabPool pool =
            nKind == eScnObjKind.eScnObjKind_Player ? PrefabPoolMgr.playerPool : PrefabPoolMgr.creaturePool;
        if (pool.Get(Global.sBonePath, model.bone) is not { data: Creature creature } item)
        {
            AppLog.Error("创建角色失败，cha_list：{0}对应模型cha_pic:{1}，资源获取失败", chalist.id, chalist.cha_pic);
            return null;
        }

        creature.name = string.IsNullOrEmpty(name) ? chalist.name : name;
        creature.isUIView = isUIView;
        creature.mChaListExcel = chalist;
        creature.mChaPicExcel = model;
        creature.m_nKind = nKind;
        if (item.isNewInst)
            InitBones(creature, item);
        PrefabPool_Body.InitScale(model, item);
        creature.Create();

        // Only the model under the creature carries the row's scale.
        creature.Transform.LocalScale = Vector3.One;
        return creature;
    }

    public static void InitBones(Creature creature, Item item) => creature.boneInfo = PrefabPool_Body.InitBones(item);

    protected override Cache OnNewCache(string uri) => PrefabPool_Body.OnNewCacheBody(this, uri);

    protected override bool LoadAsset(Cache cache) => PrefabPool_Body.LoadAssetBody(cache);

    protected override bool OnInstLoadCheck(Item item) => true;
}
