using Ulvo.App;
using static Ulvo.World.eSkillMethodHitType;

namespace Ulvo.World;

// The client judges hits for their looks and for the flow of the skill. Damage is the server's business.
public abstract partial class SkillHelper
{
    /// <summary>A strike's events may start another detection, and a faulty table has them do so for ever.</summary>
    private const int MaxNestedDetections = 8;

    private static readonly GeoSearchSort sortGeo = new();

    /// <summary>The candidates of each detection that is under way, the outermost first.</summary>
    private static readonly HitCandidates?[] hitCache = new HitCandidates?[MaxNestedDetections];

    private static int _detections;

    // Those of this skill alone: another skill's detection under way does not hold back the start of this one's line.
    private int _ownDetections;

    /// <summary>How many the current detection has struck.</summary>
    public int m_iHitObjNumber;

    private readonly Dictionary<SkillHitNode, int> m_hits = [];

    /// <summary>The bit numbers of those who go to the head of the candidates, in this order.</summary>
    public enum eHitTrait
    {
        HitSelfFirst = 0,
        HitTargetFirst = 1,
        HitTeamFirst = 2,
        Count = 3,
    }

    public static void ReleaseCache() => Array.Clear(hitCache);

    /// <summary>Finds whom one of the skill's hits reaches, and strikes them.</summary>
    /// <param name="fDistMin">For a rectangle, its width.</param>
    /// <param name="trait">Bits of <see cref="eHitTrait"/>.</param>
    public void Hit_Detection(
        eSkillMethodHitType type,
        float fDistMin,
        float fDistMax,
        float angle,
        float angleRangle,
        int hitId,
        eHitType hitType,
        int trait
    )
    {
        if (FindHit(hitId) is not { } hit)
            return;
        if (_detections == MaxNestedDetections)
        {
            SkillDataManger.LogOnce("The hits of skill_group {0} set one another off without end", hit.group_id);
            return;
        }
        if (GameConfig.GetInstance().mShowHitScope != 0)
            DrawHitScope(type, fDistMin, fDistMax, angle, angleRangle);

        using CallScope call = EnterCall();
        int outerCount = m_iHitObjNumber;
        m_iHitObjNumber = 0;
        _detections++;
        _ownDetections++;
        try
        {
            switch (type)
            {
                case PosScopeTarget or LineScopeTarget or RectTarget:
                    if (
                        mTarget is { } target
                        && IsInShape(target, default, type, fDistMin, fDistMax, angle, angleRangle)
                    )
                        Hit(target, hit, hitType);
                    break;
                case HitSelf or LineStart or LineEnd:
                    if (NamedVictim(type) is { } victim)
                        Hit(victim, hit, hitType);
                    break;
                default:
                    Hit_GeoSearchTarget(type, fDistMin, fDistMax + mOwn.fSize, angle, angleRangle, hit, hitType, trait);
                    break;
            }
        }
        finally
        {
            hitCache[--_detections]?.Clear();
            _ownDetections--;
            if (_ownDetections > 0)
                m_iHitObjNumber = outerCount;
        }
        // A line that a strike's events sweep in the middle of another keeps the outer one's way for the rest of its
        // walk, which moves the start on when it ends.
        if (_ownDetections == 0)
            mLastHitPos = mOwn.position;
    }

    /// <summary>Strikes a creature that the filters admit. The skill's own target shows the effects even when they don't.</summary>
    public bool Hit(Creature target, SkillHit hit, eHitType hitType)
    {
        if (IsAdmitted(target, hit, hitType))
            return DirectHit(target, hit);
        if (target == mTarget)
            OnHitWhetherSel(target, hit);
        return false;
    }

    public bool DirectHit(Creature target, SkillHit hit) => DirectHit(target, -1, hit);

    /// <summary>Counts a strike, unless the creature has had its share of that hit in any of the skill's streams.</summary>
    public bool AddHitCrtCount(Creature target, SkillHit hit) => AddHitCrtCount(target, target.Life, hit);

    // A search reads the life of each candidate from its entry in the table, at the moments when it would read the
    // creature's: the effects of a strike may release it, or even destroy it and hand its slot on.
    private bool DirectHit(Creature target, int slot, SkillHit hit)
    {
        int returns = HitSearchTable.Returns;
        if (!AddHitCrtCount(target, LifeOf(target, slot), hit))
            return false;
        OnHit(target, hit);
        OnHitWhetherSel(target, hit);
        _hitTarget = new EntityRef<Creature>(target, LifeOf(target, HitSearchTable.Returns == returns ? slot : -1));
        DoEventTrigger(eSkillEventTriggerType.HitPass, hit.id);
        m_iHitObjNumber++;
        return true;
    }

    private static int LifeOf(Creature target, int slot) => slot >= 0 ? HitSearchTable.Of(slot).Life : target.Life;

    private bool AddHitCrtCount(Creature target, int life, SkillHit hit)
    {
        if (hit.GetMaxHitNum() <= 0)
            return true;
        var node = new SkillHitNode(hit.id, target, life);
        int count = m_hits.GetValueOrDefault(node);
        if (count >= hit.GetMaxHitNum())
            return false;
        m_hits[node] = count + 1;
        return true;
    }

    private SkillHit? FindHit(int hitId)
    {
        int streamId = m_SkillStream?.id ?? 0;
        SkillHit? hit = m_skillGroup?.GetHit(hitId);
        if (m_skillGroup is null)
            SkillDataManger.LogOnce("当前粒子或者技能流未找到技能组数据<粒子或者技能流ID:{0}>", streamId);
        else if (hit is null)
            SkillDataManger.LogOnce(
                "没有找到ID为{0}的判定表, 技能流/粒子ID{2}, 技能ID为{1}!",
                hitId,
                m_skillGroup.id,
                streamId
            );
        return hit;
    }

    private Creature? NamedVictim(eSkillMethodHitType type) =>
        (type, mOwn) switch
        {
            (HitSelf, Creature self) => self,
            (LineStart, ChildObject line) => ScnUnit.GetEntityT<Creature>(line.mStartHandle),
            (LineEnd, ChildObject line) => ScnUnit.GetEntityT<Creature>(line.mEndHandle),
            _ => null,
        };

    private void Hit_GeoSearchTarget(
        eSkillMethodHitType type,
        float fDistMin,
        float fDistMax,
        float angle,
        float angleRangle,
        SkillHit hit,
        eHitType hitType,
        int trait
    )
    {
        HitCandidates candidates = hitCache[_detections - 1] ??= new();
        Vector2 centre = mOwn.position2D;
        // Most of a crowd is no enemy, and the screen tells so from the creature's entry in the search's table, which
        // holds its place too: only those that it cannot judge are read themselves.
        var filter = new HitFilter(this, hit, hitType);
        List<Creature> crowd = ScnUnit.AllCreature;
        int returns = HitSearchTable.Returns;
        for (int i = 0; i < crowd.Count; i++)
        {
            Creature creature = crowd[i];
            int slot = HitSearchTable.SlotAt(i, creature);
            HitSearchEntry inputs = Creature.HitSearchInputsIn(creature, slot);
            if (filter.Enemies.RulesOut(creature, inputs))
                continue;
            // The server too ignores the creature's size here, and both must have the same candidates to draw among.
            bool isNear =
                type is ScnAll or RectAll
                || Vector2.Distance(centre, Flat(Creature.SearchPlace(creature, inputs))) <= fDistMax;
            if (isNear && IsAdmitted(creature, inputs, in filter))
                candidates.Add(creature, inputs.Handle, slot);
        }
        if (candidates.Count > 1)
            sortGeo.Sort(candidates, type, SkillRand());
        SortByTrait(candidates, trait);

        for (int i = 0; i < candidates.Count; i++)
        {
            // What one strike sets off may change whom the filters admit, and where the others stand.
            Creature creature = candidates.Creatures[i];
            if (HitSearchTable.Returns != returns)
                candidates.Slots[i] = creature.hitSearchSlot;
            HitSearchEntry inputs = Creature.HitSearchInputsIn(creature, candidates.Slots[i]);
            bool isStruck =
                !filter.Enemies.RulesOut(creature, inputs)
                && IsAdmitted(creature, inputs, in filter)
                && IsInShape(creature, inputs, type, fDistMin, fDistMax, angle, angleRangle)
                && DirectHit(creature, candidates.Slots[i], hit);
            if (!isStruck)
                continue;
            if (!hit.IsMayHitMore(m_iHitObjNumber))
                break;
            // The strike's events may have changed the caster too, whom the filter has read.
            filter = new HitFilter(this, hit, hitType);
        }
    }

    private void SortByTrait(HitCandidates all, int trait)
    {
        if (mOwn is not Creature owner)
            return;

        int placed = 0;
        if (Has(eHitTrait.HitSelfFirst))
            PlaceNext(owner);
        if (Has(eHitTrait.HitTargetFirst))
            PlaceNext(owner.mTarget);
        if (!Has(eHitTrait.HitTeamFirst))
            return;
        if (teamMembers.Count == 0 && !m_skillGroup!.IsTrait(eSkillGroupTrait.requestTeamInfo))
            SkillDataManger.LogOnce("技能组缺少特性：请求组队信息", m_skillGroup.id);
        foreach (int member in teamMembers)
            PlaceNext(ScnUnit.GetEntityT<Creature>(member));

        bool Has(eHitTrait bit) => SkillDataManger.IsTrait(trait, (int)bit);

        // Someone on another layer may be placed as well: the shapes refuse them.
        void PlaceNext(Creature? creature)
        {
            if (creature == null || all.Creatures.IndexOf(creature, placed) is not (>= 0 and int at))
                return;
            all.Move(at, placed++);
        }
    }
}
