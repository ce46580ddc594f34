namespace Ulvo.Scene;

/// <summary>A material with the scene textures that it uses.</summary>
[Authored]
public sealed class MatData
{
    public string matUrl = "";
    public List<MatTexData> texList = [];
}
