namespace Ulvo.Scene;

/// <summary>How a tween's progress follows its time: a shape, at the start, at the end or at both.</summary>
internal sealed class Ease(Func<float, float> curve)
{
    public static readonly Ease Linear = new(t => t);

    private static readonly Dictionary<string, Ease> ByName = NameAll();

    /// <param name="name">"linear", or "in", "out" or "inout" and a shape, in any case.</param>
    public static Ease Parse(string name) =>
        ByName.GetValueOrDefault(name) ?? throw new FormatException($"There is no ease type \"{name}\".");

    /// <summary>Exactly 0 and 1 at the ends; between them some shapes overshoot.</summary>
    public float Evaluate(float t) => t is > 0 and < 1 ? curve(t) : Scalar.Clamp01(t);

    private static Dictionary<string, Ease> NameAll()
    {
        (string Name, Func<float, float> In)[] shapes =
        [
            ("sine", t => 1 - MathF.Cos(t * MathF.PI / 2)),
            ("quad", t => t * t),
            ("cubic", t => t * t * t),
            ("quart", t => t * t * t * t),
            ("expo", t => (MathF.Pow(1024, t) - 1) / 1023),
            ("circ", t => 1 - MathF.Sqrt(1 - t * t)),
            ("back", t => t * t * (3 * t - 2)),
            ("elastic", t => t * t * t * MathF.Cos(6 * MathF.PI * (1 - t))),
            ("bounce", t => t * t * MathF.Abs(MathF.Cos(3 * MathF.PI * (1 - t)))),
        ];

        Dictionary<string, Ease> all = new(StringComparer.OrdinalIgnoreCase) { ["linear"] = Linear };
        foreach ((string name, Func<float, float> shape) in shapes)
        {
            all["in" + name] = new Ease(shape);
            all["out" + name] = new Ease(t => 1 - shape(1 - t));
            all["inout" + name] = new Ease(t => t < 0.5f ? shape(2 * t) / 2 : 1 - shape(2 - 2 * t) / 2);
        }
        return all;
    }
}
