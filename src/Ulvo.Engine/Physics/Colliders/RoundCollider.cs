/*
 * Keeps a sphere or capsule as one world Capsule, with which every query is answered. Place has
 * the subclass build it through ShapeAt when Bounds is read after a move or a changed setting, so
 * Bounds must be read before a query.
 */
namespace MotrixEngine;

/// <summary>A sphere or capsule. It stays round under an uneven scale, taking the largest factor that applies.</summary>
public abstract class RoundCollider : Collider
{
    private Capsule _capsule;

    private protected RoundCollider() { }

    [Authored]
    public Vector3 Center
    {
        get;
        set => Reshape(ref field, value);
    }

    [Authored]
    public float Radius
    {
        get;
        set => Reshape(ref field, value);
    } = 0.5f;

    internal sealed override bool Stops(in Cast cast, float reach, out Contact contact) =>
        cast.IsRay
            ? _capsule.Raycast(cast.Ray, reach, out contact)
            : cast.Sweep(_capsule.Axis, _capsule.Radius, reach, out contact);

    internal sealed override bool Touches(in Capsule capsule) => capsule.Touches(_capsule.Axis, _capsule.Radius);

    internal sealed override bool Touches(in Box box) => _capsule.Touches(box);

    internal sealed override bool Touches(Collider other) => other.Touches(_capsule);

    /// <summary>
    /// Takes the centre in world space and a scale without negative factors, so that the largest
    /// one can be picked directly.
    /// </summary>
    private protected abstract Capsule ShapeAt(Vector3 center, Vector3 scale);

    private protected sealed override Bounds Place()
    {
        _capsule = ShapeAt(Transform.TransformPoint(Center), Vector3.Abs(Transform.WorldScale));
        return _capsule.Bounds;
    }
}
