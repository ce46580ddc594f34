using Request = Ulvo.Asset.AssetPool_AnimationClip.Request;

namespace Ulvo.World;

public partial class Creature
{
    private const float ClipEndTolerance = 0.0001f;

    public bool HaveAnimationRequest() => animationRequests is { Count: > 0 };

    /// <summary>The last waiting play of that type.</summary>
    public Request? FindRequest_type(aAnimPlayType type) =>
        FindLastRequest(type, static (request, wanted) => request.type == wanted);

    /// <summary>The last waiting play of that clip.</summary>
    public Request? FindRequest_name(string? animName) =>
        FindLastRequest(animName, static (request, wanted) => request.animation_list.name == wanted);

    /// <summary>True for a clip that is still loading, and false for one that only holds its last frame.</summary>
    public bool IsClipPlay(string? animName) =>
        FindRequest_name(animName) is not null
        || FindEnabledState(animName) switch
        {
            null => false,
            { Wrap: AnimationWrap.Loop or AnimationWrap.Once } => true,
            { Speed: < 0 } backward => backward.Time > -ClipEndTolerance,
            var forward => forward.Time < forward.Length + ClipEndTolerance,
        };

    public bool IsClipPlay(aAnimPlayType type) => IsClipPlay(OwnerOf(type));

    public bool IsClipPlay(int id) => IsClipPlay(ClipNameOf(id));

    /// <summary>Whether the type's clip is loading or showing, even if only its last frame.</summary>
    public bool HaveClip(aAnimPlayType type) =>
        FindRequest_name(OwnerOf(type)) is not null || FindEnabledState(OwnerOf(type)) is not null;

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

    private string? OwnerOf(aAnimPlayType type) => type == aAnimPlayType.additive ? additiveAnim : GetCurAnimName(type);

    private AnimationState? FindEnabledState(string? animName) =>
        FindState(animName) is { Enabled: true } state ? state : null;

    private AnimationState? FindStartedState(string? animName) =>
        FindRequest_name(animName) is null ? FindEnabledState(animName) : null;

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
