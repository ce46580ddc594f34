using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>Plays a creature's reactions to the moments of its life.</summary>
public sealed class ChaAIEventMgr(Creature crt, ChaAIGroup group)
{
    public readonly Creature mCrt = crt;

    public readonly ChaAIGroup mGroup = group;

    public void OnBorn() => OnEvents(mGroup.mb.bornEvent);

    public void OnDead() => OnEvents(mGroup.mb.deadEvent);

    public void OnBeginFight() => OnEvents(mGroup.mb.beginFightEvent);

    public void OnOverFight() => OnEvents(mGroup.mb.overFightEvent);

    /// <summary>Plays the rows in turn, until the scripts that hear one let the creature go.</summary>
    public void OnEvents(int[] ids)
    {
        (int life, bool released) = (mCrt.Life, mCrt.isRelease);
        foreach (int id in ids)
        {
            if (mCrt.Life != life || mCrt.isRelease != released)
                return;
            if (mb_data_cha_ai_event.Find(id) is { } row && (row.trait >> (int)eChaAIEventTrait.noClient & 1) == 0)
                ChaAIEventFunctions.GetEvnetFunc(row.type)?.Invoke(this, row);
        }
    }
}
