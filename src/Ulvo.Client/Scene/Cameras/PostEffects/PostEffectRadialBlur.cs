namespace Ulvo.Scene;

/// <summary>Smears the picture outward from its centre in one full-screen pass.</summary>
public sealed class PostEffectRadialBlur : PostEffectBase
{
    public const int Kind = 3;

    public Material? RadialBlurMaterial;

    public override int postEffectType => Kind;

    public override void OnPostEffect(RenderTexture source, RenderTexture destination) =>
        Graphics.Blit(source, destination, RadialBlurMaterial);

    protected override void Awake() => RadialBlurMaterial = PostEffectBloom.MaterialOf("Shader/Test/RadialBlur");
}
