/*
 * Keeps a box in world space and answers casts and overlaps from it. Place rebuilds it when Bounds
 * is read after a move or a changed setting, so callers read Bounds first.
 */
namespace MotrixEngine;

public sealed class BoxCollider : Collider
{
    private Box _box;

    [Authored]
    public Vector3 Center
    {
        get;
        set => Reshape(ref field, value);
    }

    [Authored]
    public Vector3 Size
    {
        get;
        set => Reshape(ref field, value);
    } = Vector3.One;

    internal override bool Stops(in Cast cast, float reach, out Contact contact) =>
        cast.IsRay ? _box.Raycast(cast.Ray, reach, out contact) : cast.Sweep(_box, 0, reach, out contact);

    internal override bool Touches(in Capsule capsule) => capsule.Touches(_box);

    internal override bool Touches(in Box box) => box.Touches(_box);

    internal override bool Touches(Collider other) => other.Touches(_box);

    private protected override Bounds Place()
    {
        // A mirroring scale must not give negative extents: size 2 at scale -3 gives 3.
        Vector3 extents = Vector3.Abs(Vector3.Scale(Size, Transform.WorldScale)) / 2;
        _box = new Box(Transform.TransformPoint(Center), extents, Transform.Rotation);
        return _box.Bounds;
    }
}
