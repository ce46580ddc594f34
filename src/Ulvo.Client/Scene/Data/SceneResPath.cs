namespace Ulvo.Scene;

/// <summary>The asset folders that all scenes share.</summary>
public static class SceneResPath
{
    public static readonly string s_texPath = "Assets/Art/Scene/_Texture/";
    public static readonly string s_matPath = "Assets/Art/Scene/_Material/";
    public static readonly string s_meshPath = "Assets/Art/Scene/_Mesh/";
}
