/*
 * Measures from the render tick how far the player is from an animal, with a look only after more
 * than half a second has added up. Each look goes to React, whose false answer passes through
 * RenderTick and ends the task.
 */
namespace Ulvo.World;

/// <summary>Lets an animal notice a player who comes near. Only dying shows; following merely keeps its time.</summary>
public sealed class Animals(
    Creature crt,
    Transform? player,
    AnimalAction action,
    float fTriggerDist,
    float fActionDist,
    float fActionTime
) : ITask(eTaskType.Animals)
{
    private const float SecondsBetweenLooks = 0.5f;

    public readonly float mActionDist = fActionDist;

    private readonly Creature mCrt = crt;
    private readonly Transform? mPlayerTrans = player;
    private readonly Transform mCrtTrans = crt.mTrans;
    private readonly AnimalAction mAction = action;
    private readonly float mTriggerDist = fTriggerDist;
    private readonly float mActionTime = fActionTime;
    private bool mTriggered;
    private float mUpdateTime;
    private float mFollowTime;

    public override bool RenderTick()
    {
        // While either transform is missing, time keeps adding up, so the first frame that has
        // both may look at once.
        if (mUpdateTime > SecondsBetweenLooks && mPlayerTrans != null && mCrtTrans != null)
        {
            mUpdateTime = 0;
            if (!React(Vector3.Distance(mPlayerTrans.Position, mCrtTrans.Position) < mTriggerDist))
                return false;
        }
        else
        {
            mUpdateTime += Clock.DeltaTime;
        }
        if (mFollowTime > 0)
            mFollowTime -= Clock.DeltaTime;
        return true;
    }

    /// <returns>Whether the animal lives on.</returns>
    private bool React(bool isPlayerNear)
    {
        if (isPlayerNear && mAction == AnimalAction.Dead)
        {
            mCrt.Hp = 0;
            return false;
        }
        // One approach starts one follow: the next needs a look that finds the player out of
        // range, which clears mTriggered, and a timer that has run out.
        if (!isPlayerNear)
            mTriggered = false;
        else if (mAction == AnimalAction.Follow && !mTriggered && mFollowTime <= 0)
            (mFollowTime, mTriggered) = (mActionTime, true);
        return true;
    }
}
