namespace Ulvo.Scene;

/// <summary>The lightmap, material and mesh of a renderer below the scene's root; -1 keeps what it has.</summary>
[Authored]
public sealed class RenderData
{
    public string nodePath = "";
    public LmData lightMap = new();
    public int matIndex = -1;
    public int meshIndex = -1;
}
