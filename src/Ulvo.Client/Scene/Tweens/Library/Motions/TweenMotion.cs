namespace Ulvo.Scene;

/// <summary>What a tween does to its object.</summary>
internal abstract class TweenMotion
{
    /// <summary>The length of a motion to which no speed applies.</summary>
    protected const float NoLength = -1;

    /// <summary>Notes where the object starts, and returns how far it has to go.</summary>
    public abstract float Begin();

    /// <param name="progress">0 at the start and 1 at the goal; an ease may overshoot either.</param>
    public abstract void Apply(float progress);

    public virtual void End() { }
}
