using Request = Ulvo.Asset.AssetPool_AnimationClip.Request;

namespace Ulvo.World;

public partial class Creature
{
    private const float ClipEndTolerance = 0.0001f;

    // What was last found of one clip, and the name of the General clip, both good while the clips, the waiting plays
    // and the body stay as they were: the locomotion layer asks after the same clip of every creature in every step,
    // and would otherwise read the lists and names of each one.
    private (int Stamp, Animation? Animation, string? Name, bool Waits, AnimationState? State) _clipMemo;
    private (int Stamp, string Name) _generalClip;
    private int _clipStamp = 1;

    public bool HaveAnimationRequest() => animationRequests is { Count: > 0 };

    /// <summary>The last waiting play of that type.</summary>
    public Request? FindRequest_type(aAnimPlayType type) =>
        FindLastRequest(type, static (request, wanted) => request.type == wanted);

    /// <summary>The last waiting play of that clip.</summary>
    public Request? FindRequest_name(string? animName) =>
        FindLastRequest(animName, static (request, wanted) => request.animation_list.name == wanted);

    /// <summary>True for a clip that is still loading, and false for one that only holds its last frame.</summary>
    public bool IsClipPlay(string? animName) =>
        Look(animName) is var (waits, state)
        && (
            waits
            || state switch
            {
                null => false,
                { Wrap: AnimationWrap.Loop or AnimationWrap.Once } => true,
                { Speed: < 0 } backward => backward.Time > -ClipEndTolerance,
                var forward => forward.Time < forward.Length + ClipEndTolerance,
            }
        );

    public bool IsClipPlay(aAnimPlayType type) => IsClipPlay(OwnerOf(type));

    public bool IsClipPlay(int id) => IsClipPlay(ClipNameOf(id));

    /// <summary>Whether the type's clip is loading or showing, even if only its last frame.</summary>
    public bool HaveClip(aAnimPlayType type) => Look(OwnerOf(type)) is (true, _) or (_, not null);

    /// <summary>
    /// Game seconds until <see cref="IsClipPlay(int)"/> may turn false at the clip's present speed: 0 for a clip that
    /// does not play, infinity for one that waits for its load, loops or stands still.
    /// </summary>
    internal float GetClipTimeLeft(int id)
    {
        (bool waits, AnimationState? state) = Look(ClipNameOf(id));
        if (waits)
            return float.PositiveInfinity;
        return state switch
        {
            null => 0,
            { Wrap: AnimationWrap.Loop } or { Speed: 0 } => float.PositiveInfinity,
            { Speed: > 0 } forward => MathF.Max(0, (forward.Length - forward.Time) / forward.Speed),
            var backward => MathF.Max(0, backward.Time / -backward.Speed),
        };
    }

    /// <summary>-1 for a clip that is loading or not showing.</summary>
    public float GetClipTime(string? animName) => FindStartedState(animName)?.Time ?? -1;

    /// <inheritdoc cref="GetClipTime"/>
    public float GetClipLength(string? animName) => FindStartedState(animName)?.Length ?? -1;

    public string GetCurAnimName(aAnimPlayType type) =>
        IsExclusive(type) ? curAnimName[type - aAnimPlayType.General] : "";

    public int GetCurAnimId(aAnimPlayType type) =>
        IsExclusive(type) ? FindRequest_type(type)?.animation_list.id ?? curAnimIDs[type - aAnimPlayType.General] : 0;

    private static bool IsExclusive(aAnimPlayType type) =>
        type is >= aAnimPlayType.General and <= aAnimPlayType.Priority;

    private string? OwnerOf(aAnimPlayType type) =>
        type switch
        {
            aAnimPlayType.additive => additiveAnim,
            aAnimPlayType.General => GeneralClipName(),
            _ => GetCurAnimName(type),
        };

    private string GeneralClipName()
    {
        if (_generalClip.Stamp != _clipStamp)
            _generalClip = (_clipStamp, GetCurAnimName(aAnimPlayType.General));
        return _generalClip.Name;
    }

    /// <summary>Whether a play of the clip waits, and its state if it is enabled.</summary>
    private (bool Waits, AnimationState? State) Look(string? animName)
    {
        Animation? animation = mAnimation;
        (int stamp, Animation? seenIn, string? name, bool waits, AnimationState? state) = _clipMemo;
        if (stamp != _clipStamp || !ReferenceEquals(name, animName) || !ReferenceEquals(seenIn, animation))
        {
            (waits, state) = (FindRequest_name(animName) is not null, FindState(animName));
            _clipMemo = (_clipStamp, animation, animName, waits, state);
        }
        return (waits, state is { Enabled: true } ? state : null);
    }

    /// <summary>Says that the clips, the waiting plays or the body have changed, which voids what was found of them.</summary>
    internal void NoteClipsChanged()
    {
        _clipStamp++;
        WakeLocomotion();
    }

    private AnimationState? FindEnabledState(string? animName) =>
        FindState(animName) is { Enabled: true } state ? state : null;

    private AnimationState? FindStartedState(string? animName) => Look(animName) is (false, var state) ? state : null;

    private Request? FindLastRequest<T>(T wanted, Func<Request, T, bool> matches)
    {
        for (int i = (animationRequests?.Count ?? 0) - 1; i >= 0; i--)
        {
            if (matches(animationRequests![i], wanted))
                return animationRequests[i];
        }
        return null;
    }
}
