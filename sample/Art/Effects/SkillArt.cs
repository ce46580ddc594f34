namespace Ulvo.Sample.Art.Effects;

/// <summary>
/// The pictures of the sample's skills, a sword's arc, sparks, a thrown blade, a beam and a stunned head's stars, and the
/// level square that carries those that must turn with their caster.
/// </summary>
internal static class SkillArt
{
    private const int Size = 128;

    public static void Write(ArtFolder folder)
    {
        WriteMask(folder, "slash", Slash);
        WriteMask(folder, "spark", Spark);
        WriteMask(folder, "blade", from => Ramp(1, 0.75f, MathF.Abs(from.X) * 4 + MathF.Abs(from.Y)));
        WriteMask(folder, "star", Star);
        // The beam runs along u and repeats there, so that its texture can scroll along the line.
        folder.WritePicture("Textures/beam.png", Size, Size / 4, uv => new Vector4(1, 1, 1, Beam(uv)));

        // Lying level, a metre square, with the picture's top ahead along +z.
        Vector3[] corners = [new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)];
        Shape square = new Shape().Face(Up, Vector4.One, corners);
        new GltfFile()
            .AddMesh("skill_level", square, at => new Vector2(at.X + 0.5f, at.Z + 0.5f))
            .Save(folder, $"{ArtFolder.Meshes}skill_level.mesh.glb");
    }

    /// <summary>A crescent that is thick in the middle and thins to points at both ends.</summary>
    private static float Slash(Vector2 from)
    {
        float reach = from.Length();
        float along = MathF.Atan2(from.X, from.Y) / MathF.PI;
        float thickness = 0.22f * Ramp(1, 0.15f, MathF.Abs(along));
        return Ramp(thickness, 0, MathF.Abs(reach - 0.72f)) * Ramp(-0.05f, 0.2f, from.Y + 0.5f);
    }

    /// <summary>A bright core with four long rays and four short ones.</summary>
    private static float Spark(Vector2 from)
    {
        float reach = from.Length();
        float angle = MathF.Atan2(from.Y, from.X);
        float rays =
            MathF.Pow(MathF.Abs(MathF.Cos(2 * angle)), 24) + 0.5f * MathF.Pow(MathF.Abs(MathF.Sin(2 * angle)), 40);
        return MathF.Min(1, Ramp(0.35f, 0, reach) + rays * Ramp(1, 0.1f, reach));
    }

    /// <summary>A five-pointed star with soft edges.</summary>
    private static float Star(Vector2 from)
    {
        float angle = MathF.Atan2(from.X, from.Y);
        float edge = 0.55f + 0.35f * MathF.Cos(5 * angle);
        return Ramp(edge, edge - 0.15f, from.Length());
    }

    /// <summary>A white core inside a fainter glow, broken along its length into flickering bands.</summary>
    private static float Beam(Vector2 uv)
    {
        float across = MathF.Abs(2 * uv.Y - 1);
        float flicker = 0.75f + 0.25f * Billow(new Vector2(uv.X * 8, uv.Y * 2), seed: 5, period: 8);
        return MathF.Min(1, (Ramp(0.35f, 0.05f, across) + 0.45f * Ramp(1, 0.3f, across)) * flicker);
    }

    /// <param name="alphaAt">Gets the way from the middle, -1 to 1 along each axis.</param>
    private static void WriteMask(ArtFolder folder, string name, Func<Vector2, float> alphaAt) =>
        folder.WritePicture(
            $"Textures/{name}.png",
            Size,
            Size,
            uv => new Vector4(1, 1, 1, alphaAt(2 * uv - Vector2.One))
        );
}
