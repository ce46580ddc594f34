using Ulvo.Asset;
using Ulvo.Tables;

namespace Ulvo.World;

// Playing clips on the model that is shown. A clip that is still loading waits as a request.
public partial class Creature
{
    /// <summary>The seconds in which one clip usually blends into the next.</summary>
    public const float DefaultFade = 0.3f;

    public const string bone_up_full = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1";

    private const string SpineBone = "Bip001 Spine";
    private const int BodyPartLayer = 1;

    /// <summary>The animation layer of each play type.</summary>
    public static readonly int[] AnimTypeLayer = [3, 0, BodyPartLayer, BodyPartLayer, 2];

    public static readonly string[] bone_root = ["Bip001", "Bip001 Pelvis"];

    /// <summary>The plays that wait for a clip, in order. The clip pool makes the list and works it off.</summary>
    public List<AssetPool_AnimationClip.Request>? animationRequests;

    private readonly AnimationData mMyAnimationData = new();

    private (Animation? Animation, string? Name, AnimationState? State) _foundState;

    public string[] curAnimName => ShownClips.curAnimName;
    public Dictionary<string, aAnimPlayType> mLastPlayType => ShownClips.mLastPlayType;

    public string? additiveAnim
    {
        get => ShownClips.additiveAnim;
        set => ShownClips.additiveAnim = mMyAnimationData.additiveAnim = value;
    }

    private AnimationData ShownClips => mChgBodyInfo?.mAnimationData ?? mMyAnimationData;

    /// <summary>Plays a row of <c>animation_list</c> now or as soon as it has loaded. False when it never will.</summary>
    /// <param name="time">Where the play starts, in seconds; -1 for the beginning.</param>
    /// <param name="bNotRePlayer">A loop that already runs keeps its phase.</param>
    public bool PlayAnimation(
        int nId,
        aAnimPlayType type,
        float speed = 1,
        bool loop = false,
        bool reverse = false,
        float fadeLength = DefaultFade,
        float time = -1,
        bool bNotRePlayer = false
    ) =>
        !mChaPicExcel.noPlayAnims.Contains(nId)
        && AssetPoolMgr.poolAnimationClip.Play(this, nId, type, speed, loop, reverse, fadeLength, time, bNotRePlayer);

    public AnimationClip? loadAnimationClip(string animName) => AssetPoolMgr.poolAnimationClip.Load(this, animName);

    /// <summary>Null for a model that cannot be animated, an empty name, or a type that no clip can play as.</summary>
    public AnimationState? PlayClipAnimation(
        AnimationClip clip,
        string animname,
        aAnimPlayType type,
        float speed,
        bool loop,
        bool reverse,
        float fadeLength,
        bool bnotreplay
    )
    {
        Animation? animation = mAnimation;
        if (animation == null || animname.Length == 0 || (uint)type >= AnimTypeLayer.Length)
            return null;
        AnimationState state = PrepareClip(animation, clip, animname, type);
        if (loop && bnotreplay && GetCurAnimName(type) == animname && IsLooping(state, reverse))
            return state;

        bool isAdditive = type == aAnimPlayType.additive;
        (state.Layer, state.Additive, state.Wrap) = (AnimTypeLayer[(int)type], isAdditive, WrapOf(type, loop));
        if (state.Layer == BodyPartLayer)
            StopClip(type);
        if (!isAdditive)
        {
            curAnimName[type - aAnimPlayType.General] = animname;
            NoteClipsChanged();
        }
        (state.Time, state.Speed) = reverse ? (state.Length, -speed) : (0, speed);

        if (isAdditive || !IsOpenTick)
            ShowAtOnce(state);
        else if (state.Layer == BodyPartLayer)
            animation.FadeWeight(animname, 1, fadeLength);
        else
            animation.CrossFade(animname, fadeLength);
        return state;
    }

    /// <summary>Confines a clip of the upper or the lower body to its bones.</summary>
    public void MixingClip(AnimationState state, aAnimPlayType type)
    {
        Transform? model = instTransform;
        if (model == null)
            return;
        if (type == aAnimPlayType.Down)
            MaskLowerBody(state, model);
        else if (type == aAnimPlayType.Up && model.Find(bone_up_full) is { } chest)
            state.AddMaskBone(chest);
    }

    // A loop that has been stopped keeps its wrap mode and speed, but is no longer running: asked for again, it starts.
    private static bool IsLooping(AnimationState state, bool reverse) =>
        state is { Enabled: true, Wrap: AnimationWrap.Loop } && (reverse ? state.Speed < 0 : state.Speed > 0);

    // Nothing lies under a whole-body clip, so it keeps its last frame.
    private static AnimationWrap WrapOf(aAnimPlayType type, bool loop) =>
        loop && type != aAnimPlayType.additive ? AnimationWrap.Loop
        : type == aAnimPlayType.General ? AnimationWrap.Hold
        : AnimationWrap.Once;

    private static void MaskLowerBody(AnimationState state, Transform model)
    {
        Transform pelvis = model;
        foreach (string name in bone_root)
        {
            if (pelvis.Find(name) is not { } bone)
                return;
            state.AddMaskBone(pelvis = bone, withDescendants: false);
        }
        foreach (Transform child in pelvis.Children)
        {
            if (child.Name == SpineBone)
                MaskSpineAndThighs(state, child);
            else if (child.Name.Contains("Bone"))
                state.AddMaskBone(child);
        }
    }

    private static void MaskSpineAndThighs(AnimationState state, Transform spine)
    {
        state.AddMaskBone(spine, withDescendants: false);
        foreach (Transform child in spine.Children)
        {
            if (child.Name.Contains("Bip") && !child.Name.Contains("Spine1"))
                state.AddMaskBone(child);
        }
    }

    private static string? ClipNameOf(int animId) => mb_data_animation_list.Find(animId)?.name;

    // A state never loses its bone mask, so a clip that changes its play type needs a new one.
    private AnimationState PrepareClip(Animation animation, AnimationClip clip, string name, aAnimPlayType type)
    {
        if (animation[name] is { } held && held.Clip == clip && mLastPlayType.GetValueOrDefault(name, type) == type)
            return held;
        AnimationState state = animation.AddClip(clip, name);
        ForgetFoundState();
        mLastPlayType[name] = type;
        MixingClip(state, type);
        return state;
    }

    private void ShowAtOnce(AnimationState state)
    {
        FindState(additiveAnim)?.Enabled = false;
        (state.Weight, state.Enabled) = (1, true);
        additiveAnim = state.Name;
    }

    // The locomotion layer asks after the same clip in every step; the answer stays until this creature adds or
    // removes a clip, or shows another model.
    private AnimationState? FindState(string? animName)
    {
        Animation? animation = mAnimation;
        if (string.IsNullOrEmpty(animName) || animation == null)
            return null;
        if (ReferenceEquals(animName, _foundState.Name) && ReferenceEquals(animation, _foundState.Animation))
            return _foundState.State;
        AnimationState? state = animation[animName];
        _foundState = (animation, animName, state);
        return state;
    }

    private void ForgetFoundState()
    {
        _foundState = default;
        NoteClipsChanged();
    }

    private void RemoveAllClips()
    {
        ClearAnimationRequests();
        foreach (string name in mLastPlayType.Keys)
        {
            if (mAnimation != null)
                mAnimation.RemoveClip(name);
        }
        mLastPlayType.Clear();
        ForgetFoundState();
    }
}
