using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>
/// Drives a skill and hands its events to their handlers: <see cref="Init"/>, <see cref="Begin"/>,
/// <see cref="LogicTick"/> for as long as it answers true, and <see cref="End"/>.
/// </summary>
public abstract class SkillMethod : SkillHelper
{
    public delegate void SkillMethodEvent(SkillHelper helper, mb_data_skill_event row);

    /// <summary>The handlers that casts and child objects share.</summary>
    public static Dictionary<eSkillEventType, SkillMethodEvent> mMethodEvents { get; internal set; } = [];

    public SkillHelper mHelper => this;

    public virtual void Init(SkillHandle handle) => Init(this, handle);

    public virtual void Begin()
    {
        m_Vanish = m_skillGroup?.first_stream is null;
        if (m_skillGroup?.first_stream is { } first)
            BeginStream(first);
    }

    /// <summary>One tick; false once the skill has finished.</summary>
    public bool LogicTick()
    {
        LetGoOfLostTarget();
        if (m_Vanish)
            return false;
        using CallScope call = EnterCall();
        DoEventFrame();
        UpDateState();
        return !m_Vanish;
    }

    /// <summary>Breaks the stream that is still playing, if there is one.</summary>
    public virtual void End()
    {
        if (!m_Vanish || m_EndType == eSkillHelperEndType.None)
            SetBreak(eSkillBreakType.none, bForce: true);
        m_EndType = eSkillHelperEndType.None;
        LetGo();
    }

    public virtual void OnBeginStream(SkillStream stream) { }

    public virtual void OnEndStream(SkillStream stream) { }

    public virtual void DoEvent(mb_data_skill_event row) => TryHandle(mMethodEvents, row);

    /// <summary>False when the table has no handler for the event. A handler that fails costs only its event.</summary>
    protected bool TryHandle(Dictionary<eSkillEventType, SkillMethodEvent> handlers, mb_data_skill_event row)
    {
        if (!handlers.TryGetValue(row.GetEventType(), out SkillMethodEvent? handler))
            return false;
        try
        {
            if (!row.IsTrait(eSkillEventTrait.noClient))
                handler(this, row);
        }
        catch (Exception failure)
        {
            AppLog.Exception(failure, $"skill_event {row.id}");
        }
        return true;
    }
}
