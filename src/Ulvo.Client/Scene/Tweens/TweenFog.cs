using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Changes the fog over time.</summary>
public partial class TweenFog : ITask
{
    // TODO: tween the fog's colour and distances.
    public TweenFog(float time, Color color, float start, float end)
        : base(eTaskType.TweenFog) { }

    // TODO: start again toward new targets.
    public void Reset(float time, Color color, float start, float end) { }
}
