namespace Ulvo.Asset;

/// <summary>One piece of a skin: a mesh, its material and the bones that it binds to, in the mesh's order.</summary>
public sealed class CharacterElement : DataAsset
{
    public string meshUrl = "";
    public string matUrl = "";
    public string[] bones = [];
}
