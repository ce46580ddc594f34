using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Fades the colour that is laid over a creature's own.</summary>
public sealed class TweenSupColor() : ICreatureTask(eTaskType.TweenSupColor)
{
    // TODO: take one from the free list, to fade to the colour and, with an exit, back again on the target.
    public static TweenSupColor New(
        Creature creature,
        float time,
        Color color,
        bool hasExit,
        Creature? target,
        float tweenTime
    ) => new();
}
