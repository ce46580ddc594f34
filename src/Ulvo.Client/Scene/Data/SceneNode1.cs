using System.Text.Json.Serialization;
using Ulvo.App;

namespace Ulvo.Scene;

/// <summary>A node of a scene's tree: an instance of a template or, without a <see cref="url"/>, a group.</summary>
[Authored]
public sealed class SceneNode1
{
    /// <summary>The template's name below the scene's "res" folder.</summary>
    public string url = "";
    public string name = "";
    public string tag = "";
    public int layer;

    // Position and Euler angles are in world space, the scale is local.
    public double px;
    public double py;
    public double pz;
    public double rx;
    public double ry;
    public double rz;
    public double lsx;
    public double lsy;
    public double lsz;

    /// <summary>The device class: 1 is for the strongest devices only, 2 for all but the weakest.</summary>
    public int n;

    [NonSerialized, JsonIgnore]
    public List<SceneNode1>? childs;

    public bool IsTemplate => url.Length > 0;

    /// <summary>Whether this device leaves the node out.</summary>
    public bool FilterNode() => Check(Global.deviceProLevel);

    public bool Check(int quality) =>
        n switch
        {
            1 => quality < 2,
            2 => quality < 1,
            _ => false,
        };
}
