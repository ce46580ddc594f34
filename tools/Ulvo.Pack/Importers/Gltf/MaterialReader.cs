using SharpGLTF.Schema2;
using Material = MotrixEngine.Material;

namespace Ulvo.Pack.Importers.Gltf;

/// <summary>
/// Makes a material on the default shader of a glTF material's base colour and its picture, its alpha mode and its
/// sides. A template that builds on the model sets other values.
/// </summary>
internal static class MaterialReader
{
    // The settings of the default shader, lit.glsl, that glTF's alpha modes and sides map onto.
    private const string Cull = "_Cull";
    private const string SourceBlend = "_SourceBlend";
    private const string TargetBlend = "_TargetBlend";
    private const string DepthWrite = "_ZWrite";
    private const string AlphaCutoff = "_AlphaCutoff";
    private const string CutoffKeyword = "Ul_ALPHA_CUTOFF";
    private const string BlendKeyword = "Ul_ALPHA_BLEND";

    public static Material Read(
        SharpGLTF.Schema2.Material? source,
        Func<SharpGLTF.Schema2.Texture, Texture2D> textureOf
    )
    {
        var material = new Material(BuiltInShaders.Lit) { Name = source?.Name ?? "default" };
        if (source is null)
            return material;
        if (source.FindChannel("BaseColor") is { } channel)
        {
            material.Color = LinearColor.ToDisplay(channel.Color);
            if (channel.Texture is { } texture)
                material.MainTexture = textureOf(texture);
        }
        if (source.DoubleSided)
            material.SetFloat(Cull, (float)CulledFaces.Off);
        switch (source.Alpha)
        {
            case AlphaMode.MASK:
                material.SetKeyword(CutoffKeyword, true);
                material.SetFloat(AlphaCutoff, source.AlphaCutoff);
                material.RenderQueue = RenderQueues.Cutout;
                break;
            case AlphaMode.BLEND:
                material.SetKeyword(BlendKeyword, true);
                material.SetFloat(SourceBlend, (float)BlendFactor.SourceAlpha);
                material.SetFloat(TargetBlend, (float)BlendFactor.OneMinusSourceAlpha);
                material.SetFloat(DepthWrite, 0);
                material.RenderQueue = RenderQueues.Transparent;
                break;
        }
        return material;
    }
}
