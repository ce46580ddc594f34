/*
 * Adds a glow to the picture that the chain in CameraPostEffect hands over, as long as the
 * settings leave bloom on. Awake loads three materials; OnPostEffect then shrinks the picture,
 * filters it, blurs it in rounds with offsets from BlurOffsets, and combines the result with the
 * full-size source. The textures in between are rented, and each goes back only after the last
 * blit that reads it.
 */
using QF;
using Ulvo.App;

namespace Ulvo.Scene;

/// <summary>Lets the bright parts of the picture bleed: they are picked out at a quarter of the size, blurred and added back.</summary>
public sealed class PostEffectBloom : PostEffectBase
{
    /// <summary>
    /// Below the 3 of PostEffectRadialBlur, so the chain runs that one first and bloom works on its
    /// result.
    /// </summary>
    public const int Kind = 2;

    private const int FewestIterations = 1;
    private const int MostIterations = 10;
    private const float SpreadBase = 512;
    private const float SpreadStep = 0.25f;
    private const int DownsamplePass = 0;
    private const int CombinePass = 1;

    public Material? downsampMtrl;
    public Material? brightFilterMtrl;
    public Material? blurMtrl;
    public float threshR = 0.5f;
    public float threshG = 0.5f;
    public float threshB = 0.5f;
    public int bloomBlurIterations = 2;
    public float sepBlurSpread = 2.5f;
    public float bloomIntensity = 0.5f;

    public override int postEffectType => Kind;

    /// <summary>With no settings record, bloom is on.</summary>
    public override bool IsEnable() => GameConfig.GetInstance().mJsonCfg is not { } record || record.mEnableBloom;

    /// <summary>The vertical, then the horizontal offsets of one blur round, as the blur material receives them.</summary>
    public static (Vector4 Vertical, Vector4 Horizontal) BlurOffsets(int round, float spread, int width, int height)
    {
        // Each round reaches further: at a spread of 2.5, round 0 gives 2.5 / 512 = 0.0049
        // vertically and round 1 gives 3.125 / 512 = 0.0061. At 1920 by 1080 the aspect of 1.78
        // cuts round 0's horizontal offset to 0.0027.
        float step = (1 + SpreadStep * round) * spread;
        float aspect = width / (float)height;
        return (new Vector4(0, step / SpreadBase, 0, 0), new Vector4(step / aspect / SpreadBase, 0, 0, 0));
    }

    public override void OnPostEffect(RenderTexture source, RenderTexture destination)
    {
        if (downsampMtrl == null || brightFilterMtrl == null || blurMtrl == null)
        {
            // The chain feeds the destination to the next effect, so the picture must be copied
            // even when a shader did not load.
            Graphics.Blit(source, destination);
            return;
        }
        (int w, int h) = (source.Width, source.Height);
        RenderTexture quarter = RenderTexture.Rent(w / 4, h / 4);
        RenderTexture half = RenderTexture.Rent(w / 2, h / 2);
        Graphics.Blit(source, half);
        // Only the halving pass: run with all passes, the combine pass would overwrite the halved picture.
        Graphics.Blit(half, quarter, downsampMtrl, DownsamplePass);
        RenderTexture.Return(half);

        RenderTexture bright = RenderTexture.Rent(w / 4, h / 4);
        brightFilterMtrl.SetVector("_Threshhold", new Vector4(threshR, threshG, threshB, 0));
        Graphics.Blit(quarter, bright, brightFilterMtrl, 0);

        // The clamped count is written back to the field: 0 becomes 1, and 25 becomes 10.
        bloomBlurIterations = Math.Clamp(bloomBlurIterations, FewestIterations, MostIterations);
        for (int round = 0; round < bloomBlurIterations; round++)
        {
            (Vector4 vertical, Vector4 horizontal) = BlurOffsets(round, sepBlurSpread, w, h);
            RenderTexture across = RenderTexture.Rent(w / 4, h / 4);
            blurMtrl.SetVector("_Offsets", vertical);
            Graphics.Blit(bright, across, blurMtrl);
            RenderTexture.Return(bright);
            RenderTexture along = RenderTexture.Rent(w / 4, h / 4);
            blurMtrl.SetVector("_Offsets", horizontal);
            Graphics.Blit(across, along, blurMtrl);
            RenderTexture.Return(across);
            // The next round blurs this round's result, so the rounds add up.
            bright = along;
        }

        downsampMtrl.SetFloat("_Intensity", bloomIntensity);
        // The blit below brings in the blurred picture as its own input, so the sharp one has to
        // reach the combine pass through this property.
        downsampMtrl.SetTexture("_ColorBuffer", source);
        RenderTexture combined = RenderTexture.Rent(w / 2, h / 2);
        Graphics.Blit(bright, combined);
        Graphics.Blit(combined, destination, downsampMtrl, CombinePass);
        RenderTexture.Return(combined);
        RenderTexture.Return(quarter);
        RenderTexture.Return(bright);
    }

    protected override void Awake()
    {
        downsampMtrl = MaterialOf("Shader/Test/bloom_down");
        brightFilterMtrl = MaterialOf("Shader/Test/bloom_filter");
        blurMtrl = MaterialOf("Shader/Test/GaussBlur");
    }

    /// <summary>
    /// Each call makes a new material, so offsets set here do not reach a CameraBlur that uses the
    /// same shader.
    /// </summary>
    internal static Material? MaterialOf(string shader) =>
        AssetMgr.Load<Shader>(shader) is { } found && found != null ? new Material(found) : null;
}
