namespace Ulvo.World;

/// <summary>An attach point as its model describes it.</summary>
[Authored]
public sealed class HingeItem
{
    public string name = "";

    /// <summary>From the model's root, with the attach point itself as the last step.</summary>
    public string path = "";

    public Vector3 position;

    /// <summary>In degrees.</summary>
    public Vector3 rotation;

    public Vector3 scale = Vector3.One;

    /// <summary>Null until the attach point is first used.</summary>
    public Transform? hinge { get; internal set; }
}
