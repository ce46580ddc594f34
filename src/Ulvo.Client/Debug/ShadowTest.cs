using Ulvo.App;
using Ulvo.Scene;

namespace Ulvo.Debug;

/// <summary>Shows the shadow map on a quad in front of the main camera.</summary>
public static class ShadowTest
{
    private const string QuadName = "TestShadow";
    private const float Ahead = 1.5f;

    private static GameObject? mTest;

    // Made for the quad and for nothing else, so they go with it.
    private static Mesh? s_mesh;
    private static Material? s_material;

    /// <param name="useCameraTarget">Shows what the shadow camera draws into rather than the map.</param>
    public static void BeginTest(bool useCameraTarget)
    {
        if (Camera.Main is not { } camera || mTest != null)
            return;
        // A quad that went with its camera left its mesh and material behind.
        DestroyMade();
        mTest = new GameObject(QuadName, camera.Transform);
        mTest.Transform.SetLocalPose(new Vector3(0, 0, Ahead), Quaternion.Identity, Vector3.One);
        mTest.AddComponent<MeshFilter>().SharedMesh = s_mesh = MakeQuad();
        ShadowMgr? shadows = ShadowMgr.instance;
        mTest.AddComponent<MeshRenderer>().SharedMaterial = s_material = new Material(GameConfig.opaqueShader)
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
            Object.Destroy(mTest);
        mTest = null;
        DestroyMade();
    }

    /// <summary>Starts again as a new process does.</summary>
    internal static void Forget() => (mTest, s_mesh, s_material) = (null, null, null);

    private static void DestroyMade()
    {
        Object.Destroy(s_mesh);
        Object.Destroy(s_material);
        (s_mesh, s_material) = (null, null);
    }

    private static Mesh MakeQuad()
    {
        var quad = new Mesh { Name = QuadName };
        quad.SetVertices([new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0)]);
        quad.SetUvs([new(0, 0), new(1, 0), new(0, 1), new(1, 1)]);
        quad.SetTriangles([0, 2, 1, 3, 1, 2]);
        return quad;
    }
}
