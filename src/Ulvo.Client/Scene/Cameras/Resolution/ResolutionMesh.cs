/*
 * Builds a flat quad and draws the render target on it with one of two materials, a plain copy or
 * a blur. ResolutionCamera passes the target to SetRTexture, sizes the quad through FitScreen and
 * picks the material through SetEffect; all but SetRTexture need Awake to have run. The texture is
 * handed to the material just before drawing.
 */
using Ulvo.App;

namespace Ulvo.Scene;

/// <summary>The rectangle on which <see cref="ResolutionCamera"/> shows the game's picture.</summary>
public sealed class ResolutionMesh : ScriptComponent
{
    private Material[] mMtls = [];
    private Mesh mMesh = null!;
    private MeshRenderer mMeshRenderer = null!;
    private RenderTexture? mRenderTarget;
    private int mEffect;

    private Material mDynamicMat => mMtls[mEffect];

    /// <param name="effect">0 copies the picture, and 1 blurs it.</param>
    public void SetEffect(int effect)
    {
        mEffect = Scalar.Clamp(effect, 0, mMtls.Length - 1);
        UpdateMaterials();
    }

    public void SetRTexture(RenderTexture? texture) => mRenderTarget = texture;

    /// <summary>Takes the screen's shape, with the shorter side 2 long, and returns half the height.</summary>
    internal float FitScreen()
    {
        // 1920 by 1080 gives right 1.78 and top 1; 1080 by 1920 gives right 1 and top 1.78. The
        // lower limit of 1 avoids a division by zero.
        float aspect = (float)Math.Max(Screen.width, 1) / Math.Max(Screen.height, 1);
        (float right, float top) = aspect > 1 ? (aspect, 1f) : (1f, 1 / aspect);
        mMesh.SetVertices([new(-right, 0, top), new(right, 0, -top), new(right, 0, top), new(-right, 0, -top)]);
        return top;
    }

    protected override void Awake()
    {
        var blur = new Material(GameConfig.gaussBlurShader);
        blur.SetVector("_Offsets", new Vector4(1, 1, 0, 0));
        mMtls = [new Material(GameConfig.simpleBlt), blur];

        mMesh = new Mesh { Name = "SMesh" };
        FitScreen();
        mMesh.SetUvs([new(0, 0), new(1, 1), new(1, 0), new(0, 1)]);
        // Both triangles share the diagonal between corners 0 and 1 and wind the same way.
        // FitScreen replaces only the positions, so its corner order must keep matching these
        // indices and the coordinates above.
        mMesh.SetTriangles([1, 0, 3, 0, 1, 2]);
        GameObject.AddComponent<MeshFilter>().SharedMesh = mMesh;

        mMeshRenderer = GameObject.AddComponent<MeshRenderer>();
        (mMeshRenderer.ShadowCasting, mMeshRenderer.ReceiveShadows) = (ShadowCasting.Off, false);
        UpdateMaterials();
    }

    protected override void OnAboutToDraw() => mDynamicMat.MainTexture = mRenderTarget;

    protected override void OnDestroy()
    {
        if (Global.theAppExit)
            return;
        // The render target is left alone, because ResolutionCamera creates and destroys it.
        Destroy(mMesh);
        foreach (Material material in mMtls)
            Destroy(material);
    }

    private void UpdateMaterials()
    {
        mMeshRenderer.SharedMaterial = mDynamicMat;
        mDynamicMat.MainTexture = mRenderTarget;
    }
}
