/*
 * Refreshes its public fields at every fixed step from the Animation and Creature that Awake finds
 * on the same object. Without an Animation nothing is updated; without a Creature only the clip
 * list is.
 */
using Ulvo.World;

namespace Ulvo.Debug;

/// <summary>Records, for the engine's inspector, which clips a creature's object plays and what each play type names.</summary>
public sealed class AnimationDebug : ScriptComponent
{
    public readonly List<AnimationClip> isPlayingClips = [];
    public string general = "";
    public string up = "";
    public string down = "";
    public string priority = "";

    private Animation? mAnimation;
    private Creature? entity;

    protected override void Awake()
    {
        mAnimation = GameObject.GetComponent<Animation>();
        if (mAnimation != null)
            entity = GameObject.GetComponent<Creature>();
    }

    protected override void FixedUpdate()
    {
        if (mAnimation == null)
            return;
        // Emptied first, so that the list holds only the clips playing at this step.
        isPlayingClips.Clear();
        foreach (AnimationState state in mAnimation.States)
        {
            if (state.Clip != null && mAnimation.IsClipPlaying(state.Clip.Name))
                isPlayingClips.Add(state.Clip);
        }
        if (entity == null)
            return;
        // Read anew each step, as the name behind a play type can change while the creature lives.
        general = entity.GetCurAnimName(aAnimPlayType.General);
        up = entity.GetCurAnimName(aAnimPlayType.Up);
        down = entity.GetCurAnimName(aAnimPlayType.Down);
        priority = entity.GetCurAnimName(aAnimPlayType.Priority);
    }
}
