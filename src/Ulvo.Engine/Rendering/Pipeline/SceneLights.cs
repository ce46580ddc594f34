/*
 * Works in two steps that share one candidate list. Choose gathers the lights that can matter to a
 * camera, sorts them by rank and stores a bit mask for each layer; Shining hands that mask out,
 * and Use turns it into shader values. A mask's bits are indexes into the sorted list, so it means
 * something only until the next Choose.
 */
namespace MotrixEngine;

/// <summary>Picks, for each layer that a camera draws, the strongest directional light and the nearest lamps.</summary>
internal static class SceneLights
{
    /// <summary>
    /// One bit of a ulong for each candidate; a shift by 64 or more would wrap round onto the low
    /// bits.
    /// </summary>
    private const int MaxCandidates = 64;

    private static readonly ShaderProperty SunDirection = "sunDirection";
    private static readonly ShaderProperty SunColor = "sunColor";
    private static readonly ShaderProperty LampPlaces = "lampPlaces";
    private static readonly ShaderProperty LampColors = "lampColors";
    private static readonly ShaderProperty LampCones = "lampCones";

    private static readonly List<Candidate> Candidates = [];
    private static readonly ulong[] ByLayer = new ulong[GameObject.LayerCount];
    private static ulong? _inUse;

    public static void Choose(Camera camera, in Frustum frustum)
    {
        Candidates.Clear();
        foreach (Light light in Light.Live)
        {
            bool isSun = light.Type == LightType.Directional;
            Vector3 position = light.Transform.Position;
            // A lamp counts only if a box sized from its range may reach into the view. Requiring
            // positive intensity also keeps each sun's rank below zero.
            if (
                light.Intensity > 0
                && (
                    isSun
                    || (light.Range > 0 && frustum.MayContain(new Bounds(position, Vector3.One * light.Range * 2)))
                )
            )
                Candidates.Add(
                    Describe(light, isSun ? -light.Intensity : Vector3.Distance(position, camera.Transform.Position))
                );
        }
        // Suns rank by negated intensity and lamps by distance: suns of 2 and 0.5 and a lamp 3
        // away sort as -2, -0.5, 3.
        Candidates.Sort(static (a, b) => a.Rank.CompareTo(b.Rank));
        for (int layer = 0; layer < ByLayer.Length; layer++)
            ByLayer[layer] = ChooseFor(layer);
        // The same mask may now stand for other lights, so the next Use must not skip its upload.
        _inUse = null;
    }

    /// <summary>One bit for each candidate that lights a layer.</summary>
    public static ulong Shining(int layer) => ByLayer[layer];

    public static void Use(ulong lights)
    {
        if (_inUse == lights)
            return;
        _inUse = lights;

        Candidate sun = default;
        Span<Candidate> lamps = stackalloc Candidate[4];
        // Clears the lowest set bit each round: 0b1011 visits candidates 0, 1 and 3. The limit on
        // MaxLamps keeps the lamps within the four places.
        for (int count = 0; lights != 0; lights &= lights - 1)
        {
            Candidate light = Candidates[(int)ulong.TrailingZeroCount(lights)];
            if (light.IsSun)
                sun = light;
            else
                lamps[count++] = light;
        }
        PropertySheet values = EngineInputs.Values;
        // Cone holds the light's forward, so its negation points back towards the sun.
        values.SetVector(SunDirection, -sun.Cone);
        values.SetVector(SunColor, sun.Color);
        values.SetMatrix(LampPlaces, new Matrix4x4(lamps[0].Place, lamps[1].Place, lamps[2].Place, lamps[3].Place));
        values.SetMatrix(LampColors, new Matrix4x4(lamps[0].Color, lamps[1].Color, lamps[2].Color, lamps[3].Color));
        values.SetMatrix(LampCones, new Matrix4x4(lamps[0].Cone, lamps[1].Cone, lamps[2].Cone, lamps[3].Cone));
    }

    private static ulong ChooseFor(int layer)
    {
        (ulong chosen, int suns, int lamps) = (0, 0, 0);
        for (int i = 0; i < Math.Min(Candidates.Count, MaxCandidates); i++)
        {
            // Counts only lights whose mask includes the layer. With ranks -2, -1, 3, 5 all on it
            // and MaxLamps at 1, bits 0 and 2 are set.
            if (
                (Candidates[i].Mask >> layer & 1) != 0
                && (Candidates[i].IsSun ? suns++ == 0 : lamps++ < QualitySettings.MaxLamps)
            )
                chosen |= 1UL << i;
        }
        return chosen;
    }

    private static Candidate Describe(Light light, float rank)
    {
        // No direction has a cosine as low as -2, so a point light's cone lets everything through.
        float cone = light.Type == LightType.Spot ? MathF.Cos(light.SpotAngle / 2 * Scalar.DegreesToRadians) : -2;
        return new Candidate(
            rank,
            light.Type == LightType.Directional,
            light.CullingMask,
            (Vector4)light.Transform.Position with
            {
                w = light.Range,
            },
            light.Color * light.Intensity,
            (Vector4)light.Transform.Forward with
            {
                w = cone,
            }
        );
    }

    /// <summary>
    /// The w of Place is the range, and that of Cone the cosine of half the spot angle: about 0.707
    /// for 90 degrees.
    /// </summary>
    private readonly record struct Candidate(
        float Rank,
        bool IsSun,
        int Mask,
        Vector4 Place,
        Vector4 Color,
        Vector4 Cone
    );
}
