using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Changes the sky's tint over time.</summary>
public partial class TweenSkyboxColor : ITask
{
    // TODO: tween through GameControl.SetSkyboxColor.
    public TweenSkyboxColor(float time, Color color)
        : base(eTaskType.TweenSkyboxColor) { }
}
