namespace Ulvo.App;

/// <summary>Headings on the ground plane, in degrees: 0 is along +z and 90 along +x.</summary>
public static class MathEx
{
    public static Vector3 DirFromDegree(float angle)
    {
        (float sin, float cos) = MathF.SinCos(angle * Scalar.DegreesToRadians);
        return new Vector3(sin, 0, cos);
    }

    /// <summary>From 0 up to but not including 360.</summary>
    public static float DegreeFromDir(Vector3 dir)
    {
        Vector3 flat = new Vector3(dir.x, 0, dir.z).Normalized;
        float radians = MathF.Acos(Scalar.Clamp(flat.z, -1, 1));
        return (flat.x < 0 ? MathF.Tau - radians : radians) * Scalar.RadiansToDegrees % 360;
    }
}
