namespace Ulvo.Scene;

/// <summary>A texture property of a material, and its position among the scene's textures.</summary>
[Authored]
public sealed class MatTexData
{
    public string keyword = "";
    public int texIndex = -1;
}
