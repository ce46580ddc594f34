namespace Ulvo.Sample.Art.Modelling;

/// <summary>Arithmetic for modelling. All of it is in the engine's space: x right, y up, z forward, in metres.</summary>
internal static class Geometry
{
    public static readonly Vector3 Up = new(0, 1, 0);

    public static float Radians(float degrees) => degrees * MathF.PI / 180;

    /// <summary>A sine of period 1.</summary>
    public static float Wave(float turns) => MathF.Sin(turns * MathF.Tau);

    /// <summary>Rises smoothly from 0 to 1 between two values, which may come in either order.</summary>
    public static float Ramp(float from, float to, float value)
    {
        float t = Math.Clamp((value - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }

    public static Vector4 Mix(Vector4 from, Vector4 to, float t) => Vector4.Lerp(from, to, Math.Clamp(t, 0, 1));

    /// <summary>The level direction of a heading, in turns from +z toward +x.</summary>
    public static Vector3 Heading(float turns) => new(Wave(turns), 0, Wave(turns + 0.25f));

    public static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(Radians(degrees.Y), Radians(degrees.X), Radians(degrees.Z));

    public static Vector2 Flat(this Vector3 point) => new(point.X, point.Z);

    public static float DistanceToLine(Vector2 point, params ReadOnlySpan<Vector2> corners)
    {
        float nearest = float.MaxValue;
        for (int i = 1; i < corners.Length; i++)
        {
            Vector2 along = corners[i] - corners[i - 1];
            float t = Math.Clamp(Vector2.Dot(point - corners[i - 1], along) / along.LengthSquared(), 0, 1);
            nearest = MathF.Min(nearest, Vector2.Distance(point, corners[i - 1] + along * t));
        }
        return nearest;
    }

    /// <summary>A number in [0, 1) that depends on the arguments alone.</summary>
    public static float Hash(int a, int b = 0, int c = 0)
    {
        uint bits = (uint)(a * 374761393 + b * 668265263 + c * 1440662683 + 1013904223);
        bits = (bits ^ bits >> 13) * 1274126177;
        return ((bits ^ bits >> 16) & 0xffffff) / (float)0x1000000;
    }

    public static float Hash(Vector3 point) =>
        Hash((int)MathF.Round(point.X * 97), (int)MathF.Round(point.Y * 97), (int)MathF.Round(point.Z * 97));

    /// <summary>Smooth noise from 0 to 1 with features about 1 across. It repeats after <paramref name="period"/>.</summary>
    public static float Noise(Vector2 point, int seed = 0, int period = 1 << 16)
    {
        (int x, int y) = ((int)MathF.Floor(point.X), (int)MathF.Floor(point.Y));
        (float across, float along) = (Ramp(0, 1, point.X - x), Ramp(0, 1, point.Y - y));
        return float.Lerp(
            float.Lerp(At(x, y), At(x + 1, y), across),
            float.Lerp(At(x, y + 1), At(x + 1, y + 1), across),
            along
        );

        float At(int i, int j) => Hash((i % period + period) % period, (j % period + period) % period, seed);
    }

    /// <summary>Three sizes of noise in one.</summary>
    public static float Billow(Vector2 point, int seed = 0, int period = 1 << 16) =>
        (
            4 * Noise(point, seed, period)
            + 2 * Noise(point * 2, seed + 1, period * 2)
            + Noise(point * 4, seed + 2, period * 4)
        ) / 7;
}
