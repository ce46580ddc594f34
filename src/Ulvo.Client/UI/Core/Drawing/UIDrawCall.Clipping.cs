/*
 * Picks the shader variant that fits a panel's clipping and feeds it the clip regions.
 * UpdateMaterials compares the panel's clip state with the stored one and asks for a new material
 * when they differ; CreateMaterial then resolves the variant from the source shader and that
 * stored state. OnAboutToDraw writes the regions to the dynamic material in one of three ways: a
 * texture mask, a legacy shader with a single region, or up to four nested soft regions. The
 * vertices stay untouched, so regions of outer panels are converted to the space of the drawing
 * panel.
 */
namespace Ulvo.UI;

// The material for the panel's clipping, and the values that its shader clips by.
public sealed partial class UIDrawCall
{
    // Shaders know the fourth range as number 4.
    private static readonly ShaderProperty[] ClipRange = ["_ClipRange0", "_ClipRange1", "_ClipRange2", "_ClipRange4"];
    /// <summary>
    /// x and y hold the edge sharpness, z and w the sine and cosine of the region's rotation.
    /// </summary>
    private static readonly ShaderProperty[] ClipArgs = ["_ClipArgs0", "_ClipArgs1", "_ClipArgs2", "_ClipArgs3"];
    private static readonly ShaderProperty ClipMask = "_ClipTex";
    private static readonly ShaderProperty ClipSharpness = "_ClipSharpness";

    /// <summary>
    /// The shader as it was assigned. It is kept apart from mShader, which CreateMaterial
    /// overwrites with the variant, because Matches has to compare widgets with the unresolved
    /// shader.
    /// </summary>
    private Shader? _sourceShader;
    private Shader? mShader;
    private int mClipCount;
    private bool mTextureClip;
    private bool mLegacyShader;

    /// <summary>Is set to the shader of the widgets, and reads as its clipping variant once the material is built.</summary>
    public Shader? shader
    {
        get => mShader;
        set
        {
            // Compares with the source, so assigning the same widget shader again neither discards
            // the resolved variant nor forces a rebuild.
            if (_sourceShader == value)
                return;
            (_sourceShader, mShader) = (value, value);
            mRebuildMat = true;
        }
    }

    public bool isClipped => mClipCount != 0;

    protected override void UpdateMaterials()
    {
        if (panel == null)
            return;
        (int clipCount, bool textureClip) = (panel.clipCount, panel.clipping == Clipping.TextureMask);
        // Has to run before the stored state is overwritten below. The |= keeps a rebuild that the
        // shader setter has already asked for.
        mRebuildMat |= clipCount != mClipCount || textureClip != mTextureClip;
        (mClipCount, mTextureClip) = (clipCount, textureClip);
        base.UpdateMaterials();
    }

    protected override Material CreateMaterial()
    {
        // An assigned shader wins over that of the base material; with neither, the source is
        // null.
        Shader? source = _sourceShader != null || baseMaterial == null ? _sourceShader : baseMaterial.Shader;
        (mShader, mLegacyShader) = ClipShaders.GetShader(source, mTextureClip ? ClipShaders.TextureClip : mClipCount);
        if (baseMaterial == null)
            return MaterialPool.GetCacheMaterial(mShader != null ? mShader : source);

        Material material = MaterialPool.GetCacheMaterial(baseMaterial);
        // Without a variant the material keeps the shader it came with, which is an error just
        // when there are regions to clip by.
        if (mShader != null)
            material.Shader = mShader;
        else if (isClipped)
            EngineLog.Error(
                $"{baseMaterial.Name} shader doesn't have a clipped shader version for {mClipCount} clip regions"
            );
        return material;
    }

    protected override void OnAboutToDraw()
    {
        base.OnAboutToDraw();
        if (dynamicMaterial is not { } material || panel is not { } owner)
            return;
        // Runs for unclipped batches too, and before the clip values are set, so those overwrite
        // whatever the callback writes to the same properties.
        onRender?.Invoke(material);
        if (!isClipped)
            return;

        if (mTextureClip)
        {
            material.SetVector(ClipRange[0], ToUnitSquare(owner.drawCallClipRange));
            material.SetTexture(ClipMask, clipTexture);
        }
        else if (mLegacyShader)
        {
            // Legacy shaders take the region through the main texture's offset and scale instead
            // of a clip range property.
            Vector4 range = ToUnitSquare(owner.drawCallClipRange);
            (material.MainTextureOffset, material.MainTextureScale) = (new(range.x, range.y), new(range.z, range.w));
            material.SetVector(ClipSharpness, Sharpness(owner));
        }
        else
        {
            // Counts the regions written, not the panels passed: if the owner does not clip but
            // its parent does, the parent's region goes into slot 0. The walk goes outwards and
            // ends after four regions.
            int index = 0;
            for (UIPanel? clipper = owner; clipper != null && index < ClipRange.Length; clipper = clipper.parentPanel)
            {
                if (clipper.hasClipping)
                    SetSoftClip(material, index++, owner, clipper);
            }
        }
    }

    /// <summary>The offset and scale that take a centre and half-size to -1..1.</summary>
    private static Vector4 ToUnitSquare(Vector4 range) =>
        new(-range.x / range.z, -range.y / range.w, 1 / range.z, 1 / range.w);

    /// <summary>
    /// Half-size divided by softness, per axis: a half-size of 200 with a softness of 20 gives 10.
    /// A softness of zero or less gets the hard edge value, which also avoids dividing by zero.
    /// </summary>
    private static Vector4 Sharpness(UIPanel clipper)
    {
        const float hardEdge = 1000;
        (Vector4 range, Vector2 soft) = (clipper.drawCallClipRange, clipper.clipSoftness);
        return new Vector4(soft.x > 0 ? range.z / soft.x : hardEdge, soft.y > 0 ? range.w / soft.y : hardEdge, 0, 0);
    }

    // The vertices are in the space of their own panel, so the region of a panel above is brought into that.
    private static void SetSoftClip(Material material, int index, UIPanel owner, UIPanel clipper)
    {
        Vector4 range = clipper.drawCallClipRange;
        Vector2 scale = Vector2.One;
        float angle = 0;
        if (clipper != owner)
        {
            (Transform inner, Transform outer) = (owner.Transform, clipper.Transform);
            // The owner's origin as seen from the clipping panel. Subtracting it measures the
            // region from there: a centre at 100 with the origin at 30 becomes 70.
            Vector3 origin = outer.InverseTransformPoint(inner.Position);
            range -= new Vector4(origin.x, origin.y, 0, 0);
            scale = new Vector2(inner.WorldScale.x / outer.WorldScale.x, inner.WorldScale.y / outer.WorldScale.y);
            angle = RollBetween(outer.EulerAngles, inner.EulerAngles) * Scalar.DegreesToRadians;
        }
        // Scales the factors but not the offset, which is already in units of half-sizes. For a
        // region centred on 0 with half-size 100, and an owner at half the clipper's scale, the
        // factor is 0.01 * 0.5 = 0.005, so the owner's x = 200 lands on the edge at 1.
        material.SetVector(ClipRange[index], Vector4.Scale(ToUnitSquare(range), new Vector4(1, 1, scale.x, scale.y)));
        material.SetVector(ClipArgs[index], Sharpness(clipper) with { z = MathF.Sin(angle), w = MathF.Cos(angle) });
    }

    /// <summary>
    /// The clip arguments have room for one angle, so a tilt about X or Y is reported and otherwise
    /// ignored; the difference in Z is returned in degrees.
    /// </summary>
    private static float RollBetween(Vector3 from, Vector3 to)
    {
        if (Math.Abs(Scalar.DeltaAngle(from.x, to.x)) > 0.001f || Math.Abs(Scalar.DeltaAngle(from.y, to.y)) > 0.001f)
            EngineLog.Warning("Panel can only be clipped properly if X and Y rotation is left at 0");
        return Scalar.DeltaAngle(from.z, to.z);
    }
}
