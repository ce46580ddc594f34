using System.Runtime.InteropServices;
using Ulvo.Asset;

namespace Ulvo.World;

// Every change also reaches the plays that wait for their clip. "All" spares the lower body, where a rider's seated
// pose plays, except when it sets the time.
public partial class Creature
{
    private const float BeyondAnyClip = 1e10f;

    public void StopClip(string? animName)
    {
        RemoveAnimationRequest(animName);
        WakeLocomotion();
        if (FindState(animName) is { } state)
            mAnimation!.Stop(state.Name);
    }

    public void StopClip(int animID) => StopClip(ClipNameOf(animID));

    public void StopClip(aAnimPlayType type)
    {
        foreach (aAnimPlayType each in TypesMeantBy(type))
        {
            RemoveAnimationRequest(each);
            StopClip(GetCurAnimName(each));
        }
        if (type == aAnimPlayType.additive)
            RemoveAnimationRequest(type);
        if (type is aAnimPlayType.additive or aAnimPlayType.All)
            StopClip(additiveAnim);
    }

    /// <summary>Lets a looping clip end with the cycle that it is in.</summary>
    public void StopClipLoop(string? animName)
    {
        RemoveAnimationRequest(animName);
        WakeLocomotion();
        if (IsClipPlay(animName))
            FindState(animName)!.Wrap = AnimationWrap.Once;
    }

    /// <inheritdoc cref="StopClipLoop(string)"/>
    public void StopClipLoop(int animId) => StopClipLoop(ClipNameOf(animId));

    public void RemoveClip(string? animName, bool bClearRequest)
    {
        if (bClearRequest)
            RemoveAnimationRequest(animName);
        if (FindState(animName) is not { } state)
            return;
        mLastPlayType.Remove(state.Name);
        mAnimation!.RemoveClip(state.Name);
        ForgetFoundState();
    }

    public void RemoveClip(aAnimPlayType type)
    {
        foreach (aAnimPlayType each in TypesMeantBy(type))
            RemoveClip(GetCurAnimName(each), bClearRequest: true);
    }

    public void RemoveAnimationRequest(aAnimPlayType type)
    {
        while (FindRequest_type(type) is { } request)
        {
            animationRequests!.Remove(request);
            NoteClipsChanged();
        }
    }

    public void RemoveAnimationRequest(string? animName)
    {
        while (FindRequest_name(animName) is { } request)
        {
            animationRequests!.Remove(request);
            NoteClipsChanged();
        }
    }

    public void SetClipTime(string? animName, float time)
    {
        SetAnimationRequestTime(animName, time);
        WakeLocomotion();
        // A time that is no number starts the clip over, as it does a play that waits.
        if (FindEnabledState(animName) is { } state)
            state.Time = time > 0 ? MathF.Min(time, state.Length) : 0;
    }

    public void SetClipTime(aAnimPlayType type, float time)
    {
        foreach (aAnimPlayType each in TypesMeantBy(type))
            SetClipTime(GetCurAnimName(each), time);
        if (type == aAnimPlayType.All)
            SetClipTime(aAnimPlayType.Down, time);
    }

    public void SetAnimationRequestTime(string? animName, float time)
    {
        foreach (AssetPool_AnimationClip.Request request in CollectionsMarshal.AsSpan(animationRequests))
        {
            if (request.animation_list.name == animName)
                request.time = time;
        }
    }

    /// <summary>
    /// A negative speed stops a clip that has started; it does not turn it round. A speed that is no number stops it
    /// too, where it would otherwise leave the clip at no time at all; an infinite one changes nothing.
    /// </summary>
    public void SetAnimSpeed(string? animName, float speed)
    {
        if (float.IsInfinity(speed))
            return;
        FindRequest_name(animName)?.speed = float.IsNaN(speed) ? 0 : speed;
        WakeLocomotion();
        FindEnabledState(animName)?.Speed = speed > 0 ? speed : 0;
    }

    /// <inheritdoc cref="SetAnimSpeed(string, float)"/>
    public void SetAnimSpeed(aAnimPlayType type, float speed)
    {
        foreach (aAnimPlayType each in TypesMeantBy(type))
            SetAnimSpeed(GetCurAnimName(each), speed);
    }

    /// <summary>Jumps to the frame that the clip would end on.</summary>
    public void PlayAnimToEnd(string? animName)
    {
        if (FindRequest_name(animName) is { } request)
            request.time = request.speed >= 0 ? BeyondAnyClip : 0;
        WakeLocomotion();
        if (FindEnabledState(animName) is { } state)
            state.Time = state.Speed >= 0 ? state.Length : 0;
    }

    /// <inheritdoc cref="PlayAnimToEnd(string)"/>
    public void PlayAnimToEnd(aAnimPlayType type)
    {
        foreach (aAnimPlayType each in TypesMeantBy(type))
            PlayAnimToEnd(GetCurAnimName(each));
    }

    private static ReadOnlySpan<aAnimPlayType> TypesMeantBy(aAnimPlayType type) =>
        type switch
        {
            aAnimPlayType.General => [aAnimPlayType.General],
            aAnimPlayType.Up => [aAnimPlayType.Up],
            aAnimPlayType.Down => [aAnimPlayType.Down],
            aAnimPlayType.Priority => [aAnimPlayType.Priority],
            aAnimPlayType.All => [aAnimPlayType.General, aAnimPlayType.Up, aAnimPlayType.Priority],
            _ => [],
        };

    private void ClearAnimationRequests()
    {
        if (HaveAnimationRequest())
            AssetPoolMgr.poolAnimationClip.ClearRequests(this);
    }
}
