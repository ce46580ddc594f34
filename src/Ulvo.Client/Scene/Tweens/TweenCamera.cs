using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Takes the follow camera to a new pose over time.</summary>
public partial class TweenCamera : ITask
{
    // TODO: tween distance, angles and height.
    public TweenCamera(
        ThirdPersonCamera camera,
        float Dis,
        float minDis,
        float maxDis,
        float AngleX,
        float AngleY,
        float Hoffset,
        float time,
        bool bMayControl
    )
        : base(eTaskType.TweenCamera) { }

    // TODO: tween the limits and the height only.
    public TweenCamera(
        ThirdPersonCamera camera,
        float minDis,
        float maxDis,
        float Hoffset,
        float time,
        bool bMayControl
    )
        : base(eTaskType.TweenCamera) { }
}
