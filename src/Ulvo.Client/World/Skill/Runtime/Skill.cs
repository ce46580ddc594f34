using Ulvo.App;

namespace Ulvo.World;

/// <summary>
/// The action of casting. It walks into reach if it must, and then ticks the skill by real time, catching up on the
/// ticks that a slow frame has missed.
/// </summary>
public sealed class Skill() : ActionBase(eActionType.Skill), IRecycleObject
{
    private const double TickMilliseconds = 33;
    private const float SecondsBetweenPaths = 1;

    /// <summary>The server has already accepted the distance, and the client's positions lag behind.</summary>
    private const float ReachAllowance = 2;

    private static readonly ObjectPool<Skill> g_objectPool = new(limit: 64, source: 8);

    /// <summary>Null only while the action waits in its pool.</summary>
    public Creature m_Crt = null!;

    public SkillMainMethod? m_Method;

    private double mStartMSec;
    private int mCurStreamID;
    private bool m_tickSkill;
    private int m_iTargetId;
    private float m_fDistMax;
    private float m_LastTrackTime;
    private bool _isEntering;

    public SkillHelper? m_Helper { get; private set; }

    public SkillGroup? m_Group { get; private set; }

    public eSkillState m_eState { get; private set; }

    public static Skill New() => g_objectPool.Get();

    public static void Put(Skill skill) => g_objectPool.Put(skill);

    /// <summary>Makes the cast its owner's action. A skill that has no first stream is logged and ignored.</summary>
    public static void Cast(in SkillHandle handle, bool isJumpSkill = false)
    {
        if (handle is not { Own: Creature caster, skillGroup: { } group } || !group.CheckCastable())
            return;
        // A released caster's object waits for its next life, which must not begin with this cast.
        if (caster.GetisRelease())
            return;

        var method = SkillMainMethod.New();
        method.m_bIsJumpSkill = isJumpSkill;
        method.Init(handle);
        Skill action = New();
        (action.m_Crt, action.m_Method) = (caster, method);
        caster.SetAction(action);
    }

    public void OnPut()
    {
        (m_Crt, m_Group, m_eState, m_LastTrackTime) = (null!, null, eSkillState.Failed, 0);
        SetNextAction(null);
    }

    public override void Enter()
    {
        m_Helper = m_Method;
        if (m_Helper?.m_skillGroup is not { } group)
            return;

        (m_Group, m_iTargetId) = (group, m_Helper.mTargetHandle);
        m_fDistMax = group.excel.distance_max + ReachAllowance;
        bool needsReach = m_Helper.mTarget is { } target && target != m_Crt && !group.IsUseTarget(eSkillTargetType.any);
        _isEntering = true;
        if (needsReach && !CanTouchTarget() && UpdateAterEnemyPath())
            m_eState = eSkillState.TrackEnemy;
        else
            BeginSkill();
        _isEntering = false;
    }

    public override bool LogicTick()
    {
        if (m_Method is not { } method || method.IsVanish())
            return false;

        m_tickSkill = true;
        try
        {
            return m_eState switch
            {
                eSkillState.Using => RunDueTicks(method),
                eSkillState.TrackEnemy => Track(method),
                _ => false,
            };
        }
        finally
        {
            m_tickSkill = false;
        }
    }

    public override void Exit()
    {
        if (m_Method is not { } method)
            return;

        m_Method = null;
        method.End();
        m_Helper = null;
        SkillMainMethod.Put(method);
        // An action that its own events have ended is still at work further up the stack.
        if (!m_tickSkill && !_isEntering)
            Put(this);
    }

    internal void OnMove()
    {
        if (m_tickSkill)
            return;
        if (m_eState == eSkillState.TrackEnemy)
            m_eState = eSkillState.Break;
        else
            m_Helper?.BreakIf(eSkillStreamTrait.moveBreak, eSkillBreakType.move);
    }

    private void BeginSkill()
    {
        // The clock starts here too, for a first stream whose number is that of no stream, 0.
        (m_eState, mCurStreamID, mStartMSec) = (eSkillState.Using, 0, Clock.Elapsed.TotalMilliseconds);
        m_Method?.Begin();
    }

    // Each stream has a clock of its own, which starts at the first step that finds it current.
    private bool RunDueTicks(SkillMainMethod method)
    {
        if (method.m_SkillStream is not { } stream)
            return false;

        double now = Clock.Elapsed.TotalMilliseconds;
        if (stream.id != mCurStreamID)
            (mStartMSec, mCurStreamID) = (now, stream.id);
        int dueTick = (int)((now - mStartMSec) / TickMilliseconds);
        while (method.m_SkillStream == stream && method.m_Tick <= dueTick)
        {
            if (!method.LogicTick())
                return false;
        }
        return true;
    }

    private bool Track(SkillMainMethod method)
    {
        if (!CanTouchTarget() && UpdateAterEnemyPath())
            return true;
        if (!method.m_bIsJumpSkill)
            SearchUnit.StopMove(m_Crt, netWork: false);
        BeginSkill();
        return true;
    }

    private bool CanTouchTarget()
    {
        if (ScnUnit.GetEntity(m_iTargetId) is { } target)
            return SkillFunction.ScnObjDist_Outer(m_Crt, target, skipY: true) <= m_fDistMax;
        m_eState = eSkillState.Break;
        return false;
    }

    private bool UpdateAterEnemyPath()
    {
        if (!m_Crt.IsMayMove())
            return false;
        Creature mover = m_Crt.DriverOrSelf;
        if (SearchUnit.IsMove(mover) && Clock.RealTime - m_LastTrackTime < SecondsBetweenPaths)
            return true;

        m_LastTrackTime = Clock.RealTime;
        return ScnUnit.GetEntity(m_iTargetId) is { } target
            && SearchUnit.SearchMove(
                mover,
                target.position,
                SearchUnit.ToThePoint,
                netWork: false,
                isStopSkill: true,
                bEvent: false,
                bFromSvr: false
            );
    }
}
