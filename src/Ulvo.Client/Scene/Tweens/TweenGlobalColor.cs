using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Changes one slot of the scene's tint over time.</summary>
public partial class TweenGlobalColor : ITask
{
    // TODO: tween through GameControl.SetGlobalColor.
    public TweenGlobalColor(float time, int opt, Color color)
        : base(eTaskType.TweenGlobalColor) { }
}
