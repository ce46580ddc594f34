/*
 * Holds the place, size and material path of one tuft; it defines no equality, so the sets in
 * UGrid2DGrass keep two tufts with the same values apart.
 */
namespace Ulvo.Scene;

/// <summary>One tuft of grass.</summary>
[Authored]
public sealed class Grass(Vector3 position, Quaternion rotation, float width, float height, string materialPath)
{
    public Vector3 Position = position;
    public Quaternion Rotation = rotation;
    public float Width = width;
    public float Height = height;
    public string MaterialPath = materialPath;

    private Grass()
        : this(Vector3.Zero, Quaternion.Identity, 0, 0, "") { }
}
