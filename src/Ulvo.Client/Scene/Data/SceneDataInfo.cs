namespace Ulvo.Scene;

/// <summary>The shared assets of a scene, which everything else names by position, and the objects that get them.</summary>
[Authored]
public sealed class SceneDataInfo
{
    /// <summary>Relative to <see cref="SceneResPath.s_meshPath"/> in the file.</summary>
    public List<string> meshUrlList = [];

    /// <summary>Relative to <see cref="SceneResPath.s_matPath"/> in the file.</summary>
    public List<string> matRefUrlList = [];
    public List<string> texUrlList = [];
    public List<string> flareUrlList = [];
    public List<ColliderData> colliderList = [];
    public List<RenderData> renderList = [];

    /// <summary>Whether the file had a null in one of the lists.</summary>
    internal bool HasGaps =>
        new IEnumerable<object?>[]
        {
            meshUrlList,
            matRefUrlList,
            texUrlList,
            flareUrlList,
            colliderList,
            renderList,
        }.Any(list => list.Contains(null));
}
