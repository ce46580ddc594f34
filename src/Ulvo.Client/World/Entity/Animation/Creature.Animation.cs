using Ulvo.Asset;

namespace Ulvo.World;

public partial class Creature
{
    /// <summary>The locomotion layer; null for a model that has no skeleton to move.</summary>
    public BasicStateMachine? basicStateMachine;

    /// <summary>One bit for each <see cref="eOptType"/> that suspends the locomotion layer.</summary>
    public int noBasicAnimationFlag;

    /// <summary>The plays that wait for a clip, in order. The clip pool makes the list and works it off.</summary>
    public List<AssetPool_AnimationClip.Request>? animationRequests;

    private readonly AnimationData mMyAnimationData = new();

    public bool HaveAnimationRequest() => animationRequests is { Count: > 0 };

    // TODO: add the clip under that name and play it on the layer.
    public AnimationState? PlayClipAnimation(
        AnimationClip clip,
        string animname,
        aAnimPlayType type,
        float speed,
        bool loop,
        bool reverse,
        float fadeLength,
        bool bnotreplay
    ) => null;

    /// <summary>Takes the locomotion layer back to walking and standing or, with a context, into death.</summary>
    /// <param name="bResetRideAnim">Whether the seated pose is first brought up to date.</param>
    public bool ResetStateMachine(BasicStateMachine.Context? context, BasicStateMachine.Flag flag, bool bResetRideAnim)
    {
        if (basicStateMachine is null)
            return false;
        if (bResetRideAnim)
            basicStateMachine.OnLinkBus(IsRideUp());
        return basicStateMachine.Reset(context, flag);
    }

    // TODO: play a clip that holds the locomotion layer off, or end it with id 0.
    public bool PlayFixedAnimation(
        BasicStateMachine.Flag flag,
        int animationId,
        aAnimPlayType type,
        float speed,
        bool loop,
        bool reverse,
        float fadeLength,
        float startTime,
        bool nottreplay
    ) => false;

    // TODO: stop the clip of that play type.
    public void StopClip(aAnimPlayType type) { }

    // TODO: take the clips that mLastPlayType names off the animation component, and forget them.
    private void RemoveAllClips() { }

    private void ResetAnimationData()
    {
        (basicStateMachine, noBasicAnimationFlag) = (null, 0);
        mMyAnimationData.Reset();
    }
}
