/*
 * Draws its batches from a static pool that the containers share, ties each to a container,
 * material and texture, and puts it back when the container drops it. The container fills the
 * geometry and sets the render queue and clip range. The overrides choose the shader for the
 * batch's material and pass the clip range on to it before drawing.
 */
namespace Ulvo.UI;

/// <summary>One batch of the plates over creatures, kept apart from the screen UI's batches.</summary>
public sealed class HeadTopDrawCall : QuadBatch
{
    public const string DefShaName = ShaderMgr.DefaultName;

    /// <summary>The owning container.</summary>
    [NonSerialized]
    public HeadTopContainer? manager;

    /// <summary>The container's screen range, which the material receives before it is drawn.</summary>
    [NonSerialized]
    public Vector4 clipRange = new(0, 0, 1, 1);

    private static readonly BatchPool<HeadTopDrawCall> Pool = new();
    private static readonly ShaderProperty ClipSharpness = "_ClipSharpness";
    private static Shader? topDrawCallDefShader;

    public static BetterList<HeadTopDrawCall> activeList => Pool.Active;

    public static BetterList<HeadTopDrawCall> inactiveList => Pool.Inactive;

    protected override string NamePrefix => "[Glyphon-s] ";

    public static HeadTopDrawCall Create(HeadTopContainer container, Material? material, Texture? texture)
    {
        HeadTopDrawCall drawCall = Pool.Take();
        drawCall.GameObject.Layer = container.GameObject.Layer;
        (drawCall.baseMaterial, drawCall.mainTexture, drawCall.manager) = (material, texture, container);
        return drawCall;
    }

    /// <summary>Switches a draw call off and keeps it for reuse.</summary>
    public static void Destroy(HeadTopDrawCall? drawCall) => Pool.Put(drawCall);

    /// <summary>
    /// The batches in use go into the pool first, so that DestroyInactive reaches them as well; a
    /// container calls this when the last one is disabled.
    /// </summary>
    public static void ReleaseAll()
    {
        Pool.PutAll();
        Pool.DestroyInactive();
    }

    /// <summary>Whether a plate draws with a texture.</summary>
    public static bool CheckActiveTexture(Texture? texture) => Pool.ShowsTexture(texture);

    /// <summary>
    /// Unlike ReleaseAll, this only empties the lists and destroys nothing; the next DefaultShader
    /// call loads the shader again.
    /// </summary>
    internal static void Forget()
    {
        Pool.Active.Clear();
        Pool.Inactive.Clear();
        topDrawCallDefShader = null;
    }

    protected override Material CreateMaterial()
    {
        if (baseMaterial is not { } source)
            return MaterialPool.GetCacheMaterial(DefaultShader());
        // A source without a shader, or a name that loads none, ends with the default shader
        // below.
        Shader? shader =
            source.Shader == null ? null : ShaderMgr.Load(source.Shader.Name.Replace("GUI/Text Shader", "Unlit/Text"));
        Material copy = MaterialPool.GetCacheMaterial(source);
        foreach (string keyword in source.Keywords)
            copy.SetKeyword(keyword, true);
        copy.Shader = shader != null ? shader : DefaultShader();
        return copy;
    }

    protected override void OnAboutToDraw()
    {
        base.OnAboutToDraw();
        if (dynamicMaterial is not { } material)
            return;
        Vector4 range = clipRange;
        // A 1920 by 1080 screen gives the range (0, 0, 960, 540), so the offset is 0 and the scale
        // 1/960 by 1/540: a point 960 from the centre scales to 1.
        material.MainTextureOffset = new Vector2(-range.x / range.z, -range.y / range.w);
        material.MainTextureScale = new Vector2(1 / range.z, 1 / range.w);
        material.SetVector(ClipSharpness, new Vector4(range.z, range.w, 0, 0));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        manager = null;
    }

    private static Shader? DefaultShader() =>
        topDrawCallDefShader != null ? topDrawCallDefShader : topDrawCallDefShader = ShaderMgr.Load(DefShaName);
}
