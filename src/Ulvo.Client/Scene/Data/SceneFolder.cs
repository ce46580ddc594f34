/*
 * Derives the asset names of one scene from its path; they lie below "Scenes/" and that path,
 * except the marks, which are kept under "scn/mark/".
 */
namespace Ulvo.Scene;

/// <summary>The asset names that belong to one scene.</summary>
/// <param name="Path">The "path" column of the scene's row.</param>
public readonly record struct SceneFolder(string Path)
{
    public string Root => "Scenes/" + Path;
    public string Index => Root + "/index";
    public string RenderSetting => Root + "/RenderSetting/rendersetting";
    public string Templates => Root + "/res/";
    public string MainCamera => Root + "/MainCamera";
    public string VertexColors => Root + "/Flowmap/flow_colors";
    public string Marks => "scn/mark/" + Path;

    public string Independent(string name) => $"{Root}/Independent/{name}";

    public string? ScreenParticle(string name) => Optional("Particles", name);

    public string? Skybox(string name) => Optional("skybox", name);

    public string? CameraVolumes(string name) => Optional("CameraModifyNode", name);

    /// <summary>
    /// An empty name gives null rather than a name that ends in a slash, so callers must allow for
    /// null.
    /// </summary>
    private string? Optional(string folder, string name) => name == "" ? null : $"{Root}/{folder}/{name}";
}
