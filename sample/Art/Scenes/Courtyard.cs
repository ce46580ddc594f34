/*
 * Builds the night court through one Stage. Write has Build place walls, buildings and lamps, has
 * Plant add trees, rocks and peaks, then lays the ground and water, and last lets the stage bake
 * and save the result beside a sky. The order matters: LayGround reads the obstacles that the
 * trees leave behind, and the stage's baking reads the lamps. HeightAt serves the ground mesh, the
 * feet of props and the light map alike, so they agree on where the ground lies.
 */
using static Ulvo.Sample.Art.Palette;

namespace Ulvo.Sample.Art.Scenes;

/// <summary>Scene 2: a walled court at night, with a hall to the north, a gate to the south and a pond to the east.</summary>
internal static class Courtyard
{
    /// <summary>
    /// Keep this a multiple of Stage.Cell: the grid takes (int)(30 / 1.5) = 20 whole cells to each
    /// side, and a remainder would leave the edge bare.
    /// </summary>
    private const float HalfSize = 30;
    private const float WallAt = 16.4f;
    private const float PondRadius = 4;

    private static readonly Daylight Moonlight = new(
        new(-0.42f, 0.7f, 0.55f),
        new(0.2f, 0.25f, 0.36f),
        new(0.25f, 0.3f, 0.5f),
        new(1.15f, 0.68f, 0.26f),
        Glow: 1
    );
    private static readonly Vector2 Pond = new(9, -3);

    public static void Write(ArtFolder folder)
    {
        var stage = new Stage("courtyard", HalfSize);
        Build(stage);
        Plant(stage);
        stage.LayGround((column, row) => On(column * Stage.Cell, row * Stage.Cell), IsWalkable, (_, _) => Vector4.One);
        // The disc has radius 5 while the bank is back at height 0 by radius 4, so its rim at
        // -0.15 is hidden under the ground.
        stage.Water.Face(
            Up,
            Rgb(0x27406e) with
            {
                W = 0.9f,
            },
            [
                .. Enumerable
                    .Range(0, 12)
                    .Select(i => new Vector3(Pond.X, -0.15f, Pond.Y) + Heading(i / 12f) * (PondRadius + 1)),
            ]
        );
        stage.Write(folder, Moonlight, HeightAt, GroundColor);
        Skies.Write(folder, "courtyard_sky", Skies.Night);
    }

    private static float HeightAt(Vector2 place) =>
        -0.8f * Ramp(PondRadius, PondRadius - 2, Vector2.Distance(place, Pond));

    private static Vector3 On(float x, float z) => new(x, HeightAt(new(x, z)), z);

    /// <summary>
    /// Tested at cell middles. The second test cuts out the hall with its front steps, the third
    /// keeps walkers half a unit back from the pond's edge.
    /// </summary>
    private static bool IsWalkable(Vector2 place) =>
        Vector2.Abs(place) is { X: < 15, Y: < 15 }
        && !(MathF.Abs(place.X) < 8.5f && place.Y > 7.5f)
        && Vector2.Distance(place, Pond) > PondRadius + 0.5f;

    private static Vector4 GroundColor(Vector2 place)
    {
        // Odd rows shift by half a slab, as in brickwork. Joints lie on whole numbers, so inSlab
        // is the distance to the nearest joint: at (0.3, 1.5) slab.X is 0.8, and the joint is 0.2
        // away.
        Vector2 slab = new(place.X + 0.5f * MathF.Floor(place.Y), place.Y);
        Vector2 inSlab = Vector2.Abs(slab - Vector2.Round(slab));
        Vector4 paving = Stone.Shade(
            (0.88f + 0.16f * Hash((int)MathF.Floor(slab.X), (int)MathF.Floor(slab.Y)))
                * (0.7f + 0.3f * Ramp(0.01f, 0.06f, MathF.Min(inSlab.X, inSlab.Y)))
        );
        bool paved =
            (MathF.Abs(place.X) < 2.5f || place.Y > 4 || (place + new Vector2(0, 2)).Length() < 4.6f)
            && Vector2.Abs(place) is { X: < WallAt, Y: < 20 };
        return paved ? paving : Mix(Moss, Grass, Billow(place / 2));
    }

    private static void Build(Stage stage)
    {
        stage.Buildings.Place(Buildings.Hall(), new(0, 0, 12.5f)).Place(Buildings.Gate(), new(0, 0, -WallAt));
        for (int side = 0; side < 4; side++)
        {
            var wall = new Shape();
            for (int piece = 0; piece < 8; piece++)
            {
                // Eight pieces of 4.1 span -16.4 to 16.4. Leaving out 3 and 4 on the -z side opens
                // -4.1 to 4.1 for the gate.
                bool isGateway = side == 0 && piece is 3 or 4;
                if (!isGateway)
                    wall.Place(Buildings.Wall(WallAt / 4), new(WallAt / 4 * (piece - 3.5f), 0, -WallAt));
            }
            stage.Buildings.Place(wall, yaw: 90 * side);
        }

        foreach (int side in new[] { -1, 1 })
        {
            foreach (Vector3 foot in new[] { On(3.1f * side, -10), On(3.4f * side, 5), On(12 * side, 6) })
                stage.AddLantern(foot);
            foreach (Vector3 hook in new Vector3[] { new(1.4f * side, 4.3f, 8.4f), new(5.6f * side, 4.3f, 8.4f) })
            {
                stage.Plants.Place(Lanterns.Hanging(), hook);
                stage.AddLamp(hook - Up);
            }
            // The gate's shape already hangs its own lanterns here, so this adds just their light.
            // It must follow the positions in Buildings.Gate.
            stage.AddLamp(new(1.35f * side, 3, -WallAt));
        }
        stage.AddLantern(On(-6.5f, -4));
    }

    private static void Plant(Stage stage)
    {
        foreach ((int seed, Vector3 foot) in new[] { On(-9, -1), On(12.5f, 2.5f), On(-11, -11), On(-12, 11) }.Index())
            stage.AddTree(seed == 3 ? Nature.PineTree(seed) : Nature.BlossomTree(seed), foot, 70 * seed, 1.2f);
        for (int seed = 0; seed < 18; seed++)
        {
            Vector3 around = Heading(seed / 18f);
            stage.Plants.Place(
                Nature.Boulder(seed),
                new Vector3(Pond.X, -0.15f, Pond.Y) + around * (PondRadius - 0.3f),
                360 * Hash(seed),
                0.5f + 0.5f * Hash(seed, 1)
            );
            // Dividing by the larger coordinate turns the circle into a square, so the pines line
            // the outside of the walls: a diagonal heading becomes (1, 1) and lands at 22 or more
            // on both axes.
            stage.Plants.Place(
                Nature.PineTree(seed),
                around / MathF.Max(MathF.Abs(around.X), MathF.Abs(around.Z)) * (22 + 4 * Hash(seed, 2)),
                360 * Hash(seed),
                1.3f + 0.4f * Hash(seed, 3)
            );
            stage.Backdrop.Place(Nature.Peak(seed, 20, 16 + 16 * Hash(seed, 4)), around * (90 + 40 * Hash(seed, 5)));
        }
    }
}
