using Ulvo.Lua;

namespace Ulvo.World;

// Any event may break the skill, or call a script that ends it. So a stream's end runs once whoever asks for it, and
// every walk over events looks again, after each one, at where the stream stands.
public abstract partial class SkillHelper
{
    /// <summary>How far the owner must get from where it began to break a stream that holds it to its place.</summary>
    private const float BreakingDistance = 1;

    public eSkillJumpType m_JumpType;
    public int m_JumpId;
    public int m_JumpTick;

    private readonly HashSet<int> m_listDisableEvents = [];
    private Vector3 beginPos;
    private int m_break;
    private StreamPhase _phase;
    private int _callDepth;

    private enum StreamPhase
    {
        Idle,
        Playing,
        Ending,
    }

    /// <summary>Null until the skill begins; afterwards it stays, even when it has ended.</summary>
    public SkillStream? m_SkillStream { get; private set; }

    /// <summary>The tick of the current stream whose events fire next.</summary>
    public int m_Tick { get; private set; }

    public eSkillHelperEndType m_EndType { get; protected set; }

    protected int m_iNextStream { get; private set; }

    protected bool m_Vanish { get; set; }

    /// <summary>The skill's code is on the stack, so its object must not be handed to another skill.</summary>
    protected bool IsBusy => _callDepth > 0;

    /// <summary>A move by the user or the server breaks a walk into reach, and a stream that asks for it.</summary>
    public static void OnMove(Creature crt)
    {
        (crt.GetAction() as Skill)?.OnMove();
        if (crt.mRideType == eRideType.Driver && crt.mRide != null)
            (crt.mRide.GetAction() as Skill)?.OnMove();
    }

    public static void OnBeHit(Creature crt) =>
        SkillFunction.GetSkillHelper(crt)?.BreakIf(eSkillStreamTrait.behitBreak, eSkillBreakType.beHit);

    public static void OnNoSkill(Creature crt) =>
        SkillFunction.GetSkillHelper(crt)?.SetBreak(eSkillBreakType.StopFlag, bForce: true);

    public bool IsBreak() => m_break != 0;

    /// <summary>Whether the skill has finished.</summary>
    public bool IsVanish() => m_Vanish;

    public void SetVanish() => m_Vanish = true;

    public void SetJump(eSkillJumpType type, int id, int jumpTick) =>
        (m_JumpType, m_JumpId, m_JumpTick) = (type, id, jumpTick);

    public void ClsJump() => m_JumpType = eSkillJumpType.none;

    /// <summary>Whether a jump is due.</summary>
    public bool IsJump() => IsJumpStream() || IsJumpSkill();

    public bool IsJumpStream() => m_JumpType == eSkillJumpType.Stream && m_Tick >= m_JumpTick;

    public bool IsJumpSkill() => m_JumpType == eSkillJumpType.Skill && m_Tick >= m_JumpTick;

    public void DisableEvent(int id, bool disable)
    {
        if (disable)
            m_listDisableEvents.Add(id);
        else
            m_listDisableEvents.Remove(id);
    }

    public bool IsDisableEvent(int id) => m_listDisableEvents.Contains(id);

    /// <summary>Has the stream end as broken: when its time comes or, with force, now and as the skill's last.</summary>
    public void SetBreak(eSkillBreakType type, bool bForce)
    {
        m_break |= 1 << (int)type;
        if (!bForce)
            return;

        using CallScope call = EnterCall();
        if (_phase == StreamPhase.Playing)
        {
            FireOutcome();
            EndStream();
        }
        m_Vanish = true;
    }

    /// <summary>Fires the current stream's events of that trigger. A due jump holds back all but those that clean up.</summary>
    public void DoEventTrigger(eSkillEventTriggerType type, int param1 = 0, int param2 = 0)
    {
        if (m_SkillStream is null)
            return;

        using CallScope call = EnterCall();
        bool cleansUp = type is eSkillEventTriggerType.ExceptEnd or eSkillEventTriggerType.FinallyEnd;
        foreach (SkillEventItem item in m_SkillStream.EventsOn(type))
        {
            if (_phase == StreamPhase.Idle || (!cleansUp && IsJump()))
                break;
            if (item.data.IsDoConditionEvent(type, param1, param2))
                Fire(item);
        }
    }

    internal void BreakIf(eSkillStreamTrait trait, eSkillBreakType reason)
    {
        if (m_SkillStream is not null && m_SkillStream.IsTrait(trait))
            SetBreak(reason, bForce: true);
    }

    /// <summary>Makes the stream the current one, and fires its tick 0.</summary>
    protected void BeginStream(SkillStream stream)
    {
        using CallScope call = EnterCall();
        ClsJump();
        beginPos = mOwn.mTrans.Position;
        mLastHitPos = mOwn.position;
        (m_SkillStream, m_Tick, m_Prograss, m_iNextStream) = (stream, 0, false, 0);
        (_phase, m_EndType) = (StreamPhase.Playing, eSkillHelperEndType.None);
        m_method.OnBeginStream(stream);
        DoEventFrame();
    }

    /// <summary>Fires the timed and the looping events of one tick.</summary>
    protected void DoEventFrame()
    {
        if (m_SkillStream is not { } stream)
            return;

        foreach (SkillEventItem item in stream.EventsAt(m_Tick))
        {
            if (_phase == StreamPhase.Playing && !IsJump())
                Fire(item);
        }
        foreach (SkillEventItem item in stream.EventsOn(eSkillEventTriggerType.LoopFrame))
        {
            if (_phase == StreamPhase.Playing && !IsJump() && item.data.IsDoLoopEvent(m_Tick))
                Fire(item);
        }
        m_Tick++;
    }

    /// <summary>Ends a stream whose time is up or whose jump is due, and begins the next or finishes the skill.</summary>
    protected void UpDateState()
    {
        if (m_SkillStream is not { } stream)
            return;
        if (stream.IsTrait(eSkillStreamTrait.chgPosBreak) && HasLeftItsPlace())
            SetBreak(eSkillBreakType.move, bForce: true);
        if (_phase != StreamPhase.Playing || !(IsJumpStream() || stream.IsTimeOver(m_Tick)))
            return;

        int next = IsJumpStream() ? Math.Max(m_JumpId, 0) : stream.GetNextStream();
        if (IsJumpStream() && next == 0)
            SetBreak(eSkillBreakType.jump, bForce: false);
        FireOutcome();
        m_iNextStream = m_Vanish ? 0 : next;
        if (next == stream.id)
        {
            RefuseRepeat(stream);
            return;
        }

        EndStream();
        if (!m_Vanish && FindNextStream() is { } following)
            BeginStream(following);
        else
            m_Vanish = true;
    }

    /// <summary>Keeps the object out of its pool until the scope ends.</summary>
    private protected CallScope EnterCall() => new(this);

    private void ResetStreams()
    {
        (m_SkillStream, m_Tick, m_break, m_Vanish) = (null, 0, 0, false);
        (_phase, m_EndType) = (StreamPhase.Idle, eSkillHelperEndType.None);
        ClsJump();
        m_listDisableEvents.Clear();
    }

    private void Fire(SkillEventItem item)
    {
        if (!IsDisableEvent(item.data.id))
            m_method.DoEvent(item.data);
    }

    private bool HasLeftItsPlace() => Vector3.Distance(mOwn.mTrans.Position, beginPos) >= BreakingDistance;

    /// <summary>Opens the end of the stream, as a broken one or as a completed one.</summary>
    private void FireOutcome()
    {
        _phase = StreamPhase.Ending;
        if (!IsBreak())
        {
            DoEventTrigger(eSkillEventTriggerType.NormalEnd);
            m_EndType = eSkillHelperEndType.NormalEnd;
            return;
        }

        DoEventTrigger(eSkillEventTriggerType.ExceptEnd);
        m_EndType = eSkillHelperEndType.ExceptEnd;
        if (m_Prograss)
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_SkillBreakPrograss);
        OnChildObjEvent(ChildObjectEventType.srcExceptEnd);
    }

    private void EndStream()
    {
        m_method.OnEndStream(m_SkillStream!);
        DoEventTrigger(eSkillEventTriggerType.FinallyEnd);
        (_phase, m_EndType) = (StreamPhase.Idle, eSkillHelperEndType.FinallyEnd);
    }

    private void RefuseRepeat(SkillStream stream)
    {
        SkillDataManger.LogOnce(
            "★Error: Next Stream[id = {0}] Is Same With Current Stream[id = {1}] Where SkillGroup id is {2}",
            stream.id,
            stream.id,
            stream.group_id
        );
        // No further event fires, but the stream must still let go of the caster.
        (_phase, m_iNextStream, m_Vanish) = (StreamPhase.Idle, 0, true);
        m_method.OnEndStream(stream);
    }

    private SkillStream? FindNextStream()
    {
        if (m_iNextStream <= 0)
            return null;
        SkillStream? next = m_skillGroup?.GetStream(m_iNextStream);
        if (next is null)
        {
            SkillDataManger.LogOnce(
                "★Error: Next Stream[id = {0}] Where SkillGroup id is {1}, is NULL!!!",
                m_iNextStream,
                m_skillGroup?.id ?? 0
            );
        }
        return next;
    }

    private protected readonly ref struct CallScope
    {
        private readonly SkillHelper _skill;

        public CallScope(SkillHelper skill)
        {
            _skill = skill;
            skill._callDepth++;
        }

        public void Dispose() => _skill._callDepth--;
    }
}
