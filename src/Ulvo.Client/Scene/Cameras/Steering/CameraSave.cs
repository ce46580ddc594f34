using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Keeps the zoom and angles of an ordinary scene across a visit to a special one.</summary>
public static class CameraSave
{
    private const int OrdinaryScene = 0;

    private static bool haveSave;
    private static bool useSave;
    private static float mWheelDistance;
    private static float mAngleX;
    private static float mAngleY;

    public static void Save()
    {
        if (ScnUnit.scnType != OrdinaryScene || ThirdPersonCamera.mCamera is not { } camera)
            return;
        (mWheelDistance, mAngleX, mAngleY) = (camera.mWheelDistance, camera.mAngleX, camera.mAngleY);
        haveSave = true;
    }

    public static void Load()
    {
        if (ScnUnit.scnType != OrdinaryScene)
        {
            useSave |= haveSave;
            return;
        }

        // The new scene's camera has only just been added, and has not started yet.
        if (
            haveSave
            && useSave
            && (BaseCamera.currentCamera as ThirdPersonCamera ?? ThirdPersonCamera.mCamera) is { } camera
        )
            (camera.mWheelDistance, camera.mAngleX, camera.mAngleY) = (mWheelDistance, mAngleX, mAngleY);
        haveSave = useSave = false;
    }
}
