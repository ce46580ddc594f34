/*
 * Combines sun, sky and lamps into a light colour for a point and its normal. The constructor
 * draws the casters into one fine depth map for the sun and a coarse one for each sky direction;
 * later calls only read these. Bake asks LightAt for each corner of a shape, and LightAt adds up
 * the three sources, with Openness and LampShare supplying the last two.
 */
namespace Ulvo.Sample.Art.Scenes;

/// <summary>Works out the light that reaches any point of a scene, with shadows and the shade of what stands near.</summary>
internal sealed class LightBaker
{
    private const int SkyDirections = 20;
    private const float LampReach = 7;

    private readonly Daylight _light;
    private readonly Vector3[] _lamps;
    private readonly DepthMap _sun;
    private readonly DepthMap[] _sky;

    public LightBaker(Daylight light, float reach, IEnumerable<Vector3> lamps, params Shape[] casters)
    {
        (_light, _lamps) = (light, [.. lamps]);
        _sun = new DepthMap(casters, Vector3.Normalize(light.TowardSun), reach, 2048);
        // The maps are drawn in parallel but kept in order, so Openness adds its floats in the
        // same sequence on each run.
        _sky =
        [
            .. Enumerable
                .Range(0, SkyDirections)
                .AsParallel()
                .AsOrdered()
                .Select(i => new DepthMap(casters, SkyDirection(i), reach, 512)),
        ];
    }

    /// <summary>Multiplies the light into a shape's colours.</summary>
    public Shape Bake(Shape shape)
    {
        var lit = new Shape();
        foreach ((int index, Vertex[] corners) in shape.Vertices.Chunk(3).Index())
        {
            Vector3 normal = shape.NormalAt(3 * index);
            Vector3 middle = (corners[0].Position + corners[1].Position + corners[2].Position) / 3;
            lit.Vertices.AddRange(
                corners.Select(corner =>
                {
                    // Alpha 0 marks a corner that shines by itself and takes the glow instead.
                    // Other corners are sampled a tenth of the way toward the middle, off the
                    // edges where neighbouring surfaces meet.
                    Vector3 light =
                        corner.Color.W == 0
                            ? new Vector3(_light.Glow)
                            : LightAt(Vector3.Lerp(corner.Position, middle, 0.1f), normal);
                    // Alpha becomes 1, so the mark is used up here, and a second bake would
                    // multiply light in again.
                    return corner with { Color = new Vector4(corner.Color.AsVector3() * light, 1) };
                })
            );
        }
        return lit;
    }

    public Vector3 LightAt(Vector3 point, Vector3 normal)
    {
        // Lifting the point 0.2 metres off its surface works with the biases against
        // self-shadowing.
        point += normal * 0.2f;
        float sun = MathF.Max(Vector3.Dot(normal, _sun.TowardLight), 0) * _sun.Exposure(point, bias: 0.3f, softness: 2);
        return _light.Sun * sun
            + _light.Sky * (0.85f + 0.15f * normal.Y) * (0.55f + 0.45f * Openness(point, normal))
            + _light.Lamp * LampShare(point, normal);
    }

    /// <summary>A spiral that covers the sky evenly.</summary>
    private static Vector3 SkyDirection(int i)
    {
        // Equal steps in height cover equal areas of a sphere, and the golden angle spreads the
        // headings. Heights run from 0.22 to 0.96, never straight up, as DepthMap requires.
        float height = 0.2f + 0.78f * (i + 0.5f) / SkyDirections;
        return Heading(i * 0.381966f) * MathF.Sqrt(1 - height * height) + Up * height;
    }

    private float Openness(Vector3 point, Vector3 normal)
    {
        (float open, float all) = (0.2f, 0.4f);
        foreach (DepthMap sky in _sky)
        {
            float weight = MathF.Max(Vector3.Dot(normal, sky.TowardLight), 0);
            (open, all) = (open + weight * sky.Exposure(point, bias: 0.6f), all + weight);
        }
        return open / all;
    }

    private float LampShare(Vector3 point, Vector3 normal)
    {
        float share = 0;
        foreach (Vector3 lamp in _lamps)
        {
            float distance = Vector3.Distance(lamp, point) + 1e-3f;
            float nearness = MathF.Max(1 - distance / LampReach, 0);
            share += nearness * nearness * (0.65f + 0.35f * Vector3.Dot(normal, (lamp - point) / distance));
        }
        return share;
    }
}
