namespace MotrixEngine;

/// <summary>A state of a controller's layer. It repeats or holds its clip as the clip's wrap mode says.</summary>
[Authored]
public sealed class AnimatorState
{
    public string Name = "";

    /// <summary>Lets the game tell groups of states apart.</summary>
    public string Tag = "";
    public AnimationClip? Clip;

    /// <summary>Negative to play the clip from its end.</summary>
    public float Speed = 1;

    /// <summary>The name of a parameter that multiplies the speed, if any.</summary>
    public string SpeedParameter = "";

    /// <summary>The first that is due is taken.</summary>
    public AnimatorTransition[] Transitions = [];

    /// <summary>In seconds of the clip. A state without one counts as a second long, so that it can be timed out of.</summary>
    public float Length => Clip != null && Clip.Length > 0 ? Clip.Length : 1;

    /// <summary>The same for equal tags within one run, and 0 only for no tag.</summary>
    public int TagHash => string.IsNullOrEmpty(Tag) ? 0 : Tag.GetHashCode() | 1;
}
