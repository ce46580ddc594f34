using Ulvo.App;
using Ulvo.Scene;

namespace Ulvo.Debug;

/// <summary>Shows the shadow map on a quad in front of the main camera.</summary>
public static class ShadowTest
{
    private const string QuadName = "TestShadow";
    private const float Ahead = 1.5f;

    private static GameObject? mTest;

    /// <param name="useCameraTarget">Shows what the shadow camera draws into rather than the map.</param>
    public static void BeginTest(bool useCameraTarget)
    {
        if (Camera.Main is not { } camera || mTest != null)
            return;
        mTest = new GameObject(QuadName, camera.Transform);
        mTest.Transform.SetLocalPose(new Vector3(0, 0, Ahead), Quaternion.Identity, Vector3.One);
        mTest.AddComponent<MeshFilter>().SharedMesh = MakeQuad();
        ShadowMgr? shadows = ShadowMgr.instance;
        mTest.AddComponent<MeshRenderer>().SharedMaterial = new Material(GameConfig.opaqueShader)
        {
            MainTexture =
                shadows == null ? null
                : useCameraTarget ? shadows.ShadowCameraTarget
                : shadows.ShadowTexture,
        };
    }

    /// <summary>Takes the quad away with the mesh and the material made for it; the shadow textures stay.</summary>
    public static void EndTest()
    {
        if (mTest != null)
        {
            Object.Destroy(mTest.GetComponent<MeshFilter>()?.SharedMesh);
            Object.Destroy(mTest.GetComponent<MeshRenderer>()?.SharedMaterial);
            Object.Destroy(mTest);
        }
        mTest = null;
    }

    /// <summary>Starts again as a new process does.</summary>
    internal static void Forget() => mTest = null;

    private static Mesh MakeQuad()
    {
        var quad = new Mesh { Name = QuadName };
        quad.SetVertices([new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0)]);
        quad.SetUvs([new(0, 0), new(1, 0), new(0, 1), new(1, 1)]);
        quad.SetTriangles([0, 2, 1, 3, 1, 2]);
        return quad;
    }
}
