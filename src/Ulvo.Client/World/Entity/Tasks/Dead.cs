/*
 * Shows the end of an entity in the manner its death type asks for. New fills a pooled task, Enter
 * starts the effect through OnDeadChg and, for a creature, drops its action, target and bus.
 * LogicTick never ends the task, so it lasts until it is taken from outside. Exit gives back only
 * the life bar; it does not undo a fade or hidden model.
 */
namespace Ulvo.World;

/// <summary>Plays an entity's disappearance and keeps its life bar hidden until it is revived or released.</summary>
public sealed class Dead() : IEntityTask(eTaskType.Dead)
{
    private const float ShortFadeSeconds = 2;
    private const float LongFadeSeconds = 5;
    private const float DissolveSeconds = 3;

    private static readonly TaskList tasks = new(32);

    private eScnObjDeadT mDeadType;

    /// <summary>The values of the column <c>deadType</c> of <c>cha_pic</c>.</summary>
    private enum Corpse
    {
        /// <summary>
        /// Starts at 1, so a column value of 0 matches no case in Remove and leaves the body as it
        /// is.
        /// </summary>
        Invisible = 1,
        ShortFade,
        LongFade,
        Dissolve,
    }

    public static Dead New(EntityScript obj, eScnObjDeadT type)
    {
        Dead task = tasks.Get() as Dead ?? new();
        (task.mEntity, task.mDeadType) = (obj, type);
        return task;
    }

    public void OnDeadChg(eScnObjDeadT type)
    {
        mDeadType = type;
        switch (type)
        {
            // Must stand before the next case, which catches a kill of anything that is not a
            // creature. Without a cha_pic row the value is null and Remove does nothing.
            case eScnObjDeadT.eScnObjDeadT_Kill when mEntity is Creature creature:
                Remove((Corpse?)creature.mChaPicExcel?.deadType);
                break;
            case eScnObjDeadT.eScnObjDeadT_Kill or eScnObjDeadT.eScnObjDeadT_FadeOut:
                Remove(Corpse.ShortFade);
                break;
            case eScnObjDeadT.eScnObjDeadT_Vanish:
                mEntity.SetVisible(eOptType.eOptType_Dead, false);
                break;
        }
    }

    public override void Enter()
    {
        OnDeadChg(mDeadType);
        if (mEntity is not Creature creature)
            return;
        // A corpse has no action: one chained to the action it had would start on it, were it ended as by a newer one.
        creature.EndAction();
        creature.SetTarget(null);
        creature.LeaveBus();
        creature.mLifeBar?.SetActive(false);
    }

    public override bool LogicTick()
    {
        // Checked at each tick, because the bar may be switched on again while the entity is dead.
        if (mEntity is Creature { mLifeBar: { mActive: true } bar })
            bar.SetActive(false);
        return true;
    }

    public override void Exit()
    {
        if (mEntity is Creature { mLifeBar: { } bar })
            bar.SetActive(true);
        // Comes last, since Put clears mEntity, which the lines above still read.
        tasks.Put(this);
    }

    private void Remove(Corpse? corpse)
    {
        switch (corpse)
        {
            case Corpse.Invisible:
                mEntity.TweenAlpha(0, 0, 0);
                break;
            case Corpse.ShortFade:
                // Starts from the present alpha, so an entity that is already half faded does not
                // jump back to full.
                mEntity.TweenAlpha(mEntity.fAlpha, 0, ShortFadeSeconds);
                break;
            case Corpse.LongFade:
                mEntity.TweenAlpha(mEntity.fAlpha, 0, LongFadeSeconds);
                break;
            case Corpse.Dissolve:
                mEntity.TweenDissolve(DissolveSeconds, bAppear: false);
                break;
        }
    }
}
