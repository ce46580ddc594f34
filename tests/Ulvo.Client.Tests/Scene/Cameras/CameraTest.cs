/*
 * Sets up what the camera tests share and compares camera poses within a tolerance of 0.01. xUnit
 * creates the class anew for each test, so the constructor gives every test its own camera and
 * hero.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.World;

namespace Ulvo.Testing;

/// <summary>A started follow camera, level and 10 units south of a hero at the origin.</summary>
public abstract class CameraTest : WorldTest
{
    protected CameraTest()
    {
        Props.AddCamera();
        Hero = SpawnHero();
        Follow = GameControl.mCamera!;
        (Follow.mAngleX, Follow.mAngleY) = (0, 0);
        // One frame moves the camera to the level pose before a test reads its position.
        Step();
    }

    protected Player Hero { get; }

    protected ThirdPersonCamera Follow { get; }

    protected static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) <= 0.01f, $"Expected {expected}, but it is {actual}.");

    protected static BoxCollider AddBox(Vector3 center, Vector3 size, int layer = 0)
    {
        BoxCollider box = new GameObject { Layer = layer }.AddComponent<BoxCollider>();
        (box.Transform.Position, box.Size) = (center, size);
        return box;
    }

    /// <summary>
    /// Yaw, pitch and farthest distance travel as one vector, so a single tolerance covers the
    /// three together. Angles are compared as plain numbers: 400 doesn't equal 40.
    /// </summary>
    protected void AssertPose(float yaw, float pitch, float farthest) =>
        AssertNear(new Vector3(yaw, pitch, farthest), new Vector3(Follow.mAngleX, Follow.mAngleY, Follow.mMaxDistance));
}
