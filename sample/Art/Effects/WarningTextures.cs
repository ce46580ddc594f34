/*
 * Writes twelve 128-pixel warning pictures, six shapes in two tints each. Write picks the alpha
 * function of a shape, and WriteTinted runs it at each point, with coordinates from -1 to 1 about
 * the middle. The tint gives the colour and the function only the alpha.
 */
namespace Ulvo.Sample.Art.Effects;

/// <summary>The danger zones that skills lay on the ground, and their pulses, in red and in gold.</summary>
internal static class WarningTextures
{
    private const float ArrowBase = 0.6f;

    private static readonly Vector3[] Tints = [new(0.95f, 0.22f, 0.15f), new(1, 0.75f, 0.2f)];

    public static void Write(ArtFolder folder)
    {
        foreach (string round in (string[])["fan", "circle"])
        {
            WriteTinted(folder, round, from => Zone(1 - from.Length()));
            WriteTinted(folder, $"{round}_lit", from => Pulse(from.Length()));
        }
        WriteTinted(folder, "line", from => Zone(DepthInArrow(from)));
        WriteTinted(folder, "line_lit", from => Pulse(from.Y));
    }

    /// <summary>
    /// The lesser of the distance to the sides and the drop below the slanted head. The tip is at Y
    /// = 1; at X = 1 the head has come down to Y = 0.6, which is ArrowBase.
    /// </summary>
    private static float DepthInArrow(Vector2 from) =>
        MathF.Min(1 - MathF.Abs(from.X), (1 - from.Y) - (1 - ArrowBase) * MathF.Abs(from.X));

    /// <summary>A bright rim around a faint fill.</summary>
    private static float Zone(float depth) => Ramp(0.01f, 0.03f, depth) * (0.25f + 0.6f * Ramp(0.12f, 0.04f, depth));

    private static float Pulse(float reach) => 0.4f * Ramp(0.6f, 0.94f, reach) * Ramp(0.98f, 0.94f, reach);

    private static void WriteTinted(ArtFolder folder, string name, Func<Vector2, float> alphaAt)
    {
        // A tint's place in Tints becomes the file's number, 01 or 02, so reordering the array
        // swaps the colours between names.
        foreach ((int index, Vector3 tint) in Tints.Index())
            folder.WritePicture(
                $"SkillWarning/Texture/warning_{name}_{index + 1:D2}.png",
                128,
                128,
                uv => new Vector4(tint, alphaAt(2 * uv - Vector2.One))
            );
    }
}
