namespace Ulvo.Debug;

/// <summary>Shows the shadow map on a quad in front of the main camera.</summary>
public static class ShadowTest
{
    // TODO: make the quad "TestShadow" 1.5 units in front of the main camera, with the map or the shadow camera's target.
    public static void BeginTest(bool useCameraTarget) { }

    // TODO: destroy the quad.
    public static void EndTest() { }
}
