/*
 * Builds a child object from its table row: it chooses a pooled asset, binds a ChildObject
 * component to it, links it to a parent and starts its skill method. Create drives the rest in a
 * fixed order, since the row and parent must be in place before the method is initialised, and the
 * method before the object starts. The server's packet, the visibility switches and the camera
 * layer come last, on an object that is already ready. Callers must expect null from several
 * points along the way.
 */
using QF;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Tables;

namespace Ulvo.World;

public partial class ChildObject
{
    private const string EffectFolder = "Particles/";
    private const string EmptyEffect = EffectFolder + "null_gfx";
    /// <summary>
    /// An index into the wearer's mEquips, as is the treasure slot below.
    /// </summary>
    private const int WeaponSlot = 1;
    private const int TreasureSlot = 2;

    /// <summary>
    /// The values of a row's type column that name an asset; any other value, such as 1, gives no
    /// asset path in AssetOf.
    /// </summary>
    private enum AssetSource
    {
        Effect = 0,
        WeaponCopy = 2,
        TreasureCopy = 3,
    }

    /// <summary>Makes, registers and starts the object of a <c>skill_unit</c> row. Null for an unknown id.</summary>
    /// <param name="skillHelper">The skill that makes it, whose owner then replaces the parent.</param>
    /// <param name="packet">The server's record, which overrides the row's placement.</param>
    /// <param name="_mSrc">Whose quality and flaunt variants of the effect apply.</param>
    /// <param name="isForcedlyParent">Holds the parent by reference, for one that has no server handle.</param>
    /// <param name="skillId">The skill whose flaunt variants apply when there is no helper.</param>
    public static ChildObject? Create(
        int id,
        EntityScript? parent,
        SkillHelper? skillHelper = null,
        ChildObjectSyncPacket? packet = null,
        Creature? _mSrc = null,
        bool isForcedlyParent = false,
        int skillId = -1
    )
    {
        if (skillHelper is not null)
            parent = skillHelper.mOwn;
        if (SkillDataManger.GetUnit(id) is not { unit: { } row } stream)
            return null;

        PrefabPool pool = PrefabPoolMgr.childObjectPool;
        // A switched-off effect is swapped for an empty one rather than skipped, so the object
        // still runs its skill logic. Having an item already also bypasses the check for a missing
        // original below.
        PrefabPool.Item? item = IsSwitchedOff(skillHelper is null ? parent as Creature : skillHelper.mSrc)
            ? pool.Get(EmptyEffect)
            : null;
        if (item is null && LacksOriginal(row, parent))
            return null;
        item ??= pool.Get(AssetOf(row, parent, skillHelper, _mSrc, skillId));

        // A pooled item may carry the ChildObject of an earlier use, which is taken over;
        // otherwise the component goes on a new, bare object.
        ChildObject child = item?.data as ChildObject ?? new GameObject().AddComponent<ChildObject>();
        child.mGo.Name = row.name;
        (child.m_nKind, child.mStream, child.mExcel) = (eScnObjKind.eScnObjKind_Unit, stream, row);
        child.SetParent(parent, isForcedlyParent);
        // The handle is an argument, so HandleFrom finishes, setting the target and duel state in
        // the skill's case, before TakeMethod initialises anything.
        child.TakeMethod(skillHelper is null ? child.HandleFrom(parent, row) : child.HandleFrom(skillHelper));
        child.Create();
        // Starting can already release the object, and nothing after this may touch it then.
        if (child.isRelease)
            return null;

        child.NotifyReady();
        if (packet is not null)
            child.SyncNetWork(packet);
        if (child.HasTrait(eSkillUnitTrait.SrcVisible))
            child.SetVisible(eOptType.eOptType_Skill, false);
        if (parent != null)
            child.FaceCameraOf(parent.mLayer);
        // During a story, only effects whose source is a story role stay in view; one without a
        // source is hidden too.
        if (StoryAnimRegister.mIsPlaying && (_mSrc == null || !_mSrc.isStoryRole))
            child.HideForStory();
        return child;
    }

    /// <summary>Whether the source is another player, or its ride, and the user wants none of their effects.</summary>
    private static bool IsSwitchedOff(Creature? source)
    {
        Player? player = GameControl.mPlayer;
        if (player == null || source == null || !GameConfig.GetInstance().GetDisableOtherPlayerSkillGFX())
            return false;
        // Players are told apart by name.
        return source.DriverOrSelf is Player owner && owner.name != player.name;
    }

    private static bool LacksOriginal(mb_data_skill_unit row, EntityScript? parent)
    {
        var source = (AssetSource)row.type;
        if (parent != null || source is not (AssetSource.WeaponCopy or AssetSource.TreasureCopy))
            return false;
        AppLog.Error(
            source == AssetSource.WeaponCopy
                ? "复制武器的子物体复制对象不能为空！"
                : "复制法宝的子物体复制对象不能为空！"
        );
        return true;
    }

    /// <summary>
    /// Null when a copy finds no equipment, an effect row has an empty path, or the type is
    /// unknown. An effect prefers its graded variant and falls back to the row's own path.
    /// </summary>
    private static string? AssetOf(
        mb_data_skill_unit row,
        EntityScript? parent,
        SkillHelper? skillHelper,
        Creature? source,
        int skillId
    ) =>
        (AssetSource)row.type switch
        {
            AssetSource.WeaponCopy => ModelIn(parent as Creature, WeaponSlot),
            AssetSource.TreasureCopy => ModelIn(parent as Creature, TreasureSlot),
            AssetSource.Effect when row.path != "" => VariantFor(
                source,
                ChildObjectPathGet(skillHelper, row, source, skillId)
            ) ?? PrefabPool.MakeUri(EffectFolder, row.path),
            _ => null,
        };

    private static string? ModelIn(Creature? wearer, int slot) =>
        wearer != null && wearer.mEquips?.ElementAtOrDefault(slot)?.curExcel is { } model
            ? Creature.GetWeaponResPath(model.res)
            : null;

    /// <summary>The player's own effects are one grade better than the others'. Null for an effect without grades.</summary>
    private static string? VariantFor(Creature? source, ChildObjectPath paths)
    {
        if (!AssetMgr.Exists(paths.path_h) && !AssetMgr.Exists(paths.path_n) && !AssetMgr.Exists(paths.path_l))
            return null;
        bool isOwn = GameControl.IsContorlPlayer(source);
        // At level 0 the player gets path_n and others path_l; at any other level, path_h and
        // path_n.
        if (Global.particleLevel == 0)
            return isOwn ? paths.path_n : paths.path_l;
        return isOwn ? paths.path_h : paths.path_n;
    }

    private void SetParent(EntityScript? parent, bool byReference)
    {
        (mParentHandle, mParentIsClientObj) = (parent == null ? 0 : parent.handle, parent.IsChildObject());
        if (byReference && parent != null)
            mForceParent = new EntityRef<EntityScript>(parent);
    }

    private SkillHandle HandleFrom(SkillHelper skill)
    {
        mTarget = skill.mTarget;
        mQiecuo = AreDueling(skill.mSrc, skill.mTarget);
        return new SkillHandle
        {
            Own = this,
            skillGroup = skill.m_skillGroup,
            target = skill.mTarget,
            src = skill.mSrc,
            useTargetPos = skill.bTargetPos,
            targetPos = skill.bTargetPos ? skill.targetPos : Vector3.Zero,
            randSeed = skill.mRandSeed,
        };
    }

    /// <summary>
    /// Unlike the skill's overload, this leaves the child's own mTarget alone and takes the
    /// parent's target only if the row asks for it.
    /// </summary>
    private SkillHandle HandleFrom(EntityScript? parent, mb_data_skill_unit row) =>
        new()
        {
            Own = this,
            skillGroup = SkillDataManger.GetGroup(row.group_id),
            target = parent != null && row.initSrcTarget != 0 ? parent.mTarget : null,
            src = parent as Creature,
        };

    private void TakeMethod(SkillHandle start)
    {
        // Both fields hold the same object, set before Init receives a handle that points back
        // here.
        mSkillHelper = m_Method = SkillUnitMethod.New();
        m_Method.Init(start);
    }

    private void HideForStory()
    {
        // Keeps the handle from being listed twice.
        if (!StoryAnimRegister.cos.Contains(handle))
            StoryAnimRegister.cos.Add(handle);
        SetVisible(eOptType.eOptType_Story, false);
    }
}
