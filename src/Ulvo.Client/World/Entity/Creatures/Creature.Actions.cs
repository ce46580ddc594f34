using DrostClient;
using Jexa;
using Ulvo.App;
using Ulvo.Net;

namespace Ulvo.World;

public partial class Creature
{
    private ActionBase? m_curAcion;

    /// <summary>A ride has the target of its driver.</summary>
    public override Creature? mTarget
    {
        get
        {
            Creature? driver = IsRide() ? GetDriver() : null;
            return driver != null && driver != this ? driver.mTarget : base.mTarget;
        }
    }

    public ActionBase? GetAction() => m_curAcion;

    public bool HaveAction(eActionType t) => m_curAcion?.mType == t;

    public bool IsForcedly() => HaveAction(eActionType.Forcedly);

    public bool IsForcedly(eForcedlyType ft) =>
        m_curAcion is ActionForcedly { mForcedlyType: var actual }
        && ft switch
        {
            eForcedlyType.All => true,
            eForcedlyType.FlyOrFall => actual is eForcedlyType.Fly or eForcedlyType.Fall,
            _ => actual == ft,
        };

    public bool IsFall() => m_curAcion is ActionForcedly forced && forced.IsFall();

    /// <summary>Ends the exclusive action and starts another. One that is chained to the old action wins over the new.</summary>
    public void SetAction(ActionBase? action)
    {
        ActionBase? chained = m_curAcion?.GetNextAction();
        m_curAcion?.Exit();
        // The end of the old action may have told a script that let the creature go; its object waits for a next life.
        if (action is null || isRelease)
            chained?.SetNextAction(null);
        m_curAcion = isRelease ? null : chained ?? action;
        m_curAcion?.Enter();
        NoteTickWork();
    }

    /// <summary>Ends the exclusive action with nothing after it, not even an action that was chained to it.</summary>
    public void EndAction()
    {
        m_curAcion?.SetNextAction(null);
        SetAction(null);
    }

    /// <summary>Refuses a target that may not be selected, unless it flies, and one that has left the scene.</summary>
    public override void SetTarget(Creature? target)
    {
        bool isChange = target != mTarget;
        // Choosing the target that it has, none included, changes nothing and tells no one.
        if (!isChange && target == base.mTarget)
            return;
        // A script may hold on to a creature after its release: the controlled player's marker would follow the object
        // into its pool, and the scripts would hear of a change to a target that cannot be kept.
        if (
            target != null
            && (target.isRelease || !(isChange && (target.IsMaySelected(this) || FlyUnit.IsFlying(target))))
        )
            return;
        // The skill buttons light up from what is on the target, so they are refreshed once it is stored.
        mTarget = target;
        for (int slot = 0; isChange && slot < SkillIconFeedback.SlotCount; slot++)
            SkillIconFeedback.OnSkillSelectChg(slot, -1);
        if (GameControl.IsContorlPlayer(this))
            GameControl.OnSetTarget(target);
    }

    public void ResetTarget() => SetTarget(null);

    public void PauseAutoFight(bool pause)
    {
        if (this.IsPlayer())
            NetLogicMng.Send(eCTS.eCTS_ScnObj_PauseAutoFight, new JsonData { ["p"] = pause });
    }

    private void TickAction()
    {
        // An action that was replaced during its own tick has no say over its successor.
        if (m_curAcion is { } action && !action.LogicTick() && m_curAcion == action)
            SetAction(null);
    }
}
