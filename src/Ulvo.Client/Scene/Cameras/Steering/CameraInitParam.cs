using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>What the follow camera returns to after an animation.</summary>
public static class CameraInitParam
{
    /// <summary>The earlier targets, the newest on top; one that has since been released reads as null.</summary>
    public static readonly Stack<EntityRef<Creature>> sLastTargets = new();

    public static float fDefaultMaxDistance;
    public static float fDefaultAngleX;
    public static float fDefaultAngleY;
    public static float fHeightOffset;
    public static bool bDefaultControlMove;
    public static bool bDefaultControlAngle;
    public static bool bDefaultControlWheel;

    /// <summary>A chain of animations has recorded the pose and not yet returned to it.</summary>
    public static bool bSetCameraAnim;

    public static void Init(ThirdPersonCamera camera)
    {
        bDefaultControlMove = camera.bMayControlMove;
        bDefaultControlAngle = camera.bMayControlAngle;
        bDefaultControlWheel = camera.bMayControlWheel;
        RecordPose(camera);
        bSetCameraAnim = false;
        sLastTargets.Clear();
        PushTarget(camera.target);
    }

    public static void PushTarget(Creature? creature)
    {
        if (!sLastTargets.TryPeek(out EntityRef<Creature> top) || top.Value != creature)
            sLastTargets.Push(creature);
    }

    internal static void RecordPose(ThirdPersonCamera camera) =>
        (fDefaultAngleX, fDefaultAngleY, fDefaultMaxDistance, fHeightOffset) = (
            camera.mAngleX,
            camera.mAngleY,
            camera.mMaxDistance,
            camera.HeightOffset
        );
}
