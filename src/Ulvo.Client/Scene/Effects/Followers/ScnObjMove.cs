/*
 * Each enable reduces the object's placement to a radius, bearing and height relative to the
 * centre; each frame advances the bearing and rebuilds the position, so the circle follows a
 * moving centre.
 */
namespace Ulvo.Scene;

/// <summary>Circles an object slowly about a centre, at the radius and height where it was placed.</summary>
public sealed class ScnObjMove : ScriptComponent
{
    public Transform? centerTrans;

    /// <summary>Degrees a frame.</summary>
    public float minSpeed = 0.001f;

    public float maxSpeed = 0.01f;
    public float speed;
    public float dist;
    public float angle;
    public float y;

    protected override void OnEnable()
    {
        if (centerTrans == null)
        {
            Enabled = false;
            return;
        }
        Vector3 centre = centerTrans.Position;
        Vector3 own = Transform.Position;
        y = own.y - centre.y;
        var toward = new Vector3(centre.x - own.x, 0, centre.z - own.z);
        dist = toward.Length;
        float between = Vector3.Angle(Vector3.Forward, toward);
        // Angle is unsigned, so x picks the side: an object at +x of the centre looks towards -x,
        // 90 between, stored as 270.
        angle = toward.x > 0 ? between : 360 - between;
        speed = RandomSource.Range(minSpeed, maxSpeed);
    }

    protected override void Update()
    {
        if (centerTrans == null)
            return;
        angle += speed;
        // The stored angle points inward; subtracting 180 turns it outward, so 270 becomes 90,
        // back at +x.
        Vector3 direction = Quaternion.AngleAxis(angle - 180, Vector3.Up) * Vector3.Forward;
        Vector3 centre = centerTrans.Position;
        Vector3 at = centre + direction * dist;
        Transform.Position = new Vector3(at.x, centre.y + y, at.z);
    }
}
