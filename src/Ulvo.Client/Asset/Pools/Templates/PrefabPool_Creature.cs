/*
 * Builds creatures and players from table rows on pooled skeletons. Create finds the model row,
 * takes an item from the pool that suits the kind, fills the entity's fields, prepares bones and
 * scale, and only then starts the entity. A missing model row and a missing skeleton are both
 * logged and give null, so a caller has to check the result. The hooks for caches and assets hand
 * over to PrefabPool_Body.
 */
using Ulvo.App;
using Ulvo.Lua;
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
        int modelId = chapic == 0 ? chalist.cha_pic : chapic;
        if (mb_data_cha_pic.Find(modelId) is not { } model)
        {
            AppLog.Error(
                "创建角色失败，cha_list：{0}对应模型cha_pic:{1}不存在\n{2}",
                chalist.id,
                chalist.cha_pic,
                chapic == 0
                    ? $"{LuaMgr.ScriptWhere()}cha_list row {chalist.id} names the model {modelId}, which is no row of cha_pic"
                    : $"{LuaMgr.ScriptWhere()}the model {chapic} given for cha_list row {chalist.id} is no row of cha_pic;"
                        + $" a model is the id of a cha_pic row, or 0 for the row's own ({chalist.cha_pic})"
            );
            return null;
        }
        PrefabPool pool =
            nKind == eScnObjKind.eScnObjKind_Player ? PrefabPoolMgr.playerPool : PrefabPoolMgr.creaturePool;
        // Matches only when an item came back and its data holds a Creature; a miss on either ends
        // in the error below.
        if (pool.Get(Global.sBonePath, model.bone) is not { data: Creature creature } item)
        {
            AppLog.Error(
                "创建角色失败，cha_list：{0}对应模型cha_pic:{1}，资源获取失败\n{2}",
                chalist.id,
                chalist.cha_pic,
                $"{LuaMgr.ScriptWhere()}cha_list row {chalist.id} with the model of cha_pic row {model.id}: there is no"
                    + $" skeleton \"{Global.sBonePath}{model.bone}\", which its column bone names"
            );
            return null;
        }

        // The entity may have served another row before, so the name, the rows and the kind are
        // all written again before Create is called.
        creature.name = string.IsNullOrEmpty(name) ? chalist.name : name;
        creature.isUIView = isUIView;
        creature.mChaListExcel = chalist;
        creature.mChaPicExcel = model;
        creature.m_nKind = nKind;
        // Only a new instance is searched for bones. With a reused one the creature goes on with
        // the boneInfo it already has.
        if (item.isNewInst)
            InitBones(creature, item);
        PrefabPool_Body.InitScale(model, item);
        // Comes after the fields, bones and scale are set, and before the scale of the creature's
        // own transform is reset, so that the reset has the last word.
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
