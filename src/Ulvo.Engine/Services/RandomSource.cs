namespace MotrixEngine;

/// <summary>The game's one source of chance, which a test can seed. Main thread only.</summary>
public static class RandomSource
{
    private static Random _random = new();

    /// <summary>In [0, 1).</summary>
    public static float Value => _random.NextSingle();

    public static Vector2 InsideUnitCircle
    {
        get
        {
            (float sin, float cos) = MathF.SinCos(Value * MathF.Tau);
            return new Vector2(cos, sin) * MathF.Sqrt(Value);
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            float height = Range(-1f, 1f);
            float radius = MathF.Sqrt(1 - height * height);
            (float sin, float cos) = MathF.SinCos(Value * MathF.Tau);
            return new(cos * radius, height, sin * radius);
        }
    }

    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    public static void Seed(int seed) => _random = new Random(seed);

    public static float Range(float from, float to) => from + (to - from) * Value;

    /// <summary>Never <paramref name="to"/> itself, unless the two are equal.</summary>
    public static int Range(int from, int to) =>
        (int)(to >= from ? _random.NextInt64(from, to) : _random.NextInt64(to + 1L, from + 1L));
}
