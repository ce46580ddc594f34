/*
 * Builds the valley on one Stage and saves it. A few static functions describe the land (StreamZ,
 * ToStream, ToPath, HeightAt), and nearly everything else asks them where to stand, what to avoid
 * and how to colour the ground. Write runs the steps in a needed order: Build and Plant record
 * lamps and obstacles, LayGround turns the land into ground and walk mesh around those obstacles,
 * and LayBridgeDeck adds the upper level. The finished walk mesh is then saved and the gate is cut
 * from it.
 */
using static Ulvo.Sample.Art.Palette;

namespace Ulvo.Sample.Art.Scenes;

/// <summary>
/// Scene 1. A stream runs from west to east under a bridge at the origin. South of it lies a meadow; north of it a wall
/// with a gate, and behind that a pagoda on a knoll.
/// </summary>
internal sealed class Valley
{
    /// <summary>
    /// 44 whole cells of Stage.Cell. A size that is not a multiple would leave the outer edge
    /// without ground.
    /// </summary>
    private const float HalfSize = 66;
    public const float WalkRadius = 43;
    /// <summary>
    /// The stream bed is at -1.35, so the water is 0.4 deep in the middle.
    /// </summary>
    private const float WaterLevel = -0.95f;
    /// <summary>
    /// LayBridgeDeck counts on these five cells by number; change both together.
    /// </summary>
    public const float BridgeHalfLength = 5 * Stage.Cell;

    // The deck is walked one cell to each side of the middle; the rails stand a body's width beyond that.
    private const float BridgeHalfWidth = Stage.Cell + 0.75f;

    /// <summary>
    /// The middle of a row of cells, 15 to 16.5. The wall thus blocks exactly one row, and both
    /// edges of that row stay straight in CornerAt.
    /// </summary>
    public const float WallZ = 15.75f;
    public const float WallReach = 24.6f;

    private static readonly Daylight Morning = new(
        new(-0.62f, 0.66f, -0.42f),
        new(0.66f, 0.57f, 0.4f),
        new(0.62f, 0.69f, 0.8f),
        new(0.1f, 0.06f, 0),
        Glow: 0.95f
    );
    public static readonly Vector2 Knoll = new(9, 33);

    /// <summary>
    /// From the south to the bridge, from the bridge through the gate to the knoll, and a branch to
    /// the east. ToPath names the three one by one, so a new path must be added there too.
    /// </summary>
    private static readonly Vector2[][] Paths =
    [
        [new(-14, -44), new(-9, -30), new(-3, -20), new(0, -12), new(0, -7)],
        [new(0, 7), new(0, 19), new(2, 23), new(7, 25.5f), new(9, 29)],
        [new(-3, -20), new(6, -21), new(14, -24), new(21, -23)],
    ];

    /// <summary>
    /// The index is the tree's seed, so reordering changes how trees look. GroundColor also reads
    /// this list, to strew petals.
    /// </summary>
    public static readonly Vector2[] Blossoms =
    [
        new(-8, -8.5f),
        new(8.5f, 9.5f),
        new(-9, 11),
        new(-7, 21.5f),
        new(19, 24),
        new(11.5f, -11),
        new(-19, -19),
        new(-22, 8),
        new(27, -12),
        new(3, -33),
    ];
    public static readonly Vector2[] Pines =
    [
        new(-15, 22),
        new(-3, 31),
        new(21, 35),
        new(17, 11),
        new(-17, -10),
        new(-27, -14),
        new(-24, -28),
        new(31, -22),
        new(15, -35),
        new(-30, 19),
        new(29, 20),
        new(-14, 34),
    ];

    private readonly Stage _stage = new("valley", HalfSize);

    public static void Write(ArtFolder folder)
    {
        var valley = new Valley();
        valley.Build();
        valley.Plant();
        valley.RaisePeaks();

        Stage stage = valley._stage;
        stage.LayGround(CornerAt, IsWalkable, FacetTint);
        valley.LayBridgeDeck();
        valley.FillStream();
        stage.Write(folder, Morning, HeightAt, valley.GroundColor);
        // The gate follows the grid line z = 15, in front of the wall, where the corners are not
        // shaken. It is found on the finished Walk, so nothing may be added to Walk after the mesh
        // is saved.
        stage.WriteGate(folder, On(-2, WallZ - 0.75f), On(2, WallZ - 0.75f));
        Skies.Write(folder, "valley_sky", Skies.Morning);
    }

    /// <summary>
    /// The bends fade out within 3 of x = 0, so the stream passes straight under the bridge.
    /// </summary>
    public static float StreamZ(float x) => 4.5f * MathF.Sin(x * 0.085f) * Ramp(3, 16, MathF.Abs(x));

    /// <summary>
    /// Measured along z, not square to the bank, which is cheap and close enough for gentle bends
    /// to be used as a distance.
    /// </summary>
    public static float ToStream(Vector2 place) => MathF.Abs(place.Y - StreamZ(place.X));

    public static float ToPath(Vector2 place) =>
        MathF.Min(
            DistanceToLine(place, Paths[0]),
            MathF.Min(DistanceToLine(place, Paths[1]), DistanceToLine(place, Paths[2]))
        );

    public static float HeightAt(Vector2 place)
    {
        // Zero along the line from the bridge to the gate and along the wall, so those stand on
        // level ground at height 0.
        float wild =
            Ramp(3, 12, DistanceToLine(place, new(0, -9), new(0, WallZ))) * Ramp(1, 7, MathF.Abs(place.Y - WallZ));
        float rolling = 1.6f * (Billow(place / 16) - 0.35f) * wild;
        float rim = Ramp(40, 66, place.Length()) * (3 + 15 * Billow(place / 13, seed: 3));
        // The knoll is flat at 3.2 within 7.5 of its centre and fades out by 17. The wall passes
        // it at 17.25 and so stays level.
        float land = float.Lerp(rolling + rim, 3.2f, Ramp(17, 7.5f, Vector2.Distance(place, Knoll)));
        // The stream is cut last, through hills and rim alike. Banks widen far out, where the land
        // is higher: at 60 from the origin they end at 11.2 instead of 6.2.
        return float.Lerp(-1.35f, land, Ramp(1.6f, 6.2f + 0.2f * MathF.Max(place.Length() - 35, 0), ToStream(place)));
    }

    private static float DeckAt(float z) => 2 * MathF.Cos(z / BridgeHalfLength * MathF.PI / 2);

    private static Vector3 On(float x, float z) => new(x, HeightAt(new(x, z)), z);

    /// <summary>The grid is shaken to hide it, except where the bridge and the wall need it straight.</summary>
    private static Vector3 CornerAt(int column, int row)
    {
        Vector2 place = new Vector2(column, row) * Stage.Cell;
        // Corners move by up to 0.3 each way. The columns out to x = 3 and the two rows beside the
        // wall are left alone.
        if (MathF.Abs(place.X) > 4 && MathF.Abs(place.Y - WallZ) > 1)
            place += new Vector2(Hash(column, row) - 0.5f, Hash(column, row, 1) - 0.5f) * 0.6f;
        return On(place.X, place.Y);
    }

    private static bool IsWalkable(Vector2 place)
    {
        Vector2 size = Vector2.Abs(place);
        // Blocks the ground beneath the ends of the bridge, but not within 3 of the stream's
        // middle line, where the arch leaves room to pass below the deck.
        bool underAbutment = size.X < 2 * Stage.Cell && size.Y is > 2 * Stage.Cell and < BridgeHalfLength;
        bool inWall = MathF.Abs(place.Y - WallZ) < 1 && size.X is > Stage.Cell and < WallReach + 1;
        bool inPagoda = Vector2.Abs(place - Knoll) is { X: < 6, Y: < 6 };
        return place.Length() < WalkRadius && !underAbutment && !inWall && !inPagoda;
    }

    private static Vector4 FacetTint(Vector3 middle, Vector3 normal)
    {
        Vector3 sun = Vector3.Normalize(Morning.TowardSun);
        // Flat ground has a dot product of sun.Y and so gets 0.9; facets that lean toward the sun
        // are brighter, those that lean away darker.
        return Vector4.One.Shade(0.9f + 0.42f * (Vector3.Dot(normal, sun) - sun.Y) + 0.04f * Hash(middle));
    }

    private Vector4 GroundColor(Vector2 place)
    {
        float grain = Billow(place * 1.1f, seed: 7);
        float slope = new Vector2(
            HeightAt(place + Vector2.UnitX) - HeightAt(place),
            HeightAt(place + new Vector2(0, 1)) - HeightAt(place)
        ).Length();
        // The layers go from general to local, each over the last: meadow, mossy rim, steep rock,
        // stream sand, path, petals. Grain shifts the thresholds so that the borders are ragged.
        Vector4 color = Mix(
            Mix(Grass, Meadow, Ramp(0.4f, 0.7f, Billow(place / 7, seed: 1))),
            Moss,
            Ramp(34, 56, place.Length() + 14 * Noise(place / 6))
        );
        color = Mix(color, Rock, Ramp(0.85f, 1, slope + 0.3f * grain));
        color = Mix(color, Mix(Sand, Rock, 0.3f * grain), Ramp(4.2f, 3.8f, ToStream(place) + grain * 0.8f - 0.4f));
        color = Mix(color, Sand.Shade(0.94f + 0.12f * grain), Ramp(1.95f, 1.7f, ToPath(place) + grain));
        foreach (Vector2 tree in Blossoms)
        {
            // Skips trees more than 4 away. The falloff is well under 0.55 by then, so petals have
            // already thinned out before this cut.
            if (Vector2.DistanceSquared(place, tree) < 16)
                color = Mix(
                    color,
                    Blossom,
                    0.8f * Ramp(0.55f, 0.7f, Noise(place * 4.3f) * Ramp(5.5f, 0.5f, Vector2.Distance(place, tree)))
                );
        }
        return color.Shade(1.03f + 0.08f * grain);
    }

    private void Build()
    {
        _stage
            .Buildings.Place(Buildings.Bridge(BridgeHalfLength, BridgeHalfWidth, DeckAt))
            .Place(Buildings.Gate(), On(0, WallZ))
            .Place(Buildings.Pagoda(), On(Knoll.X, Knoll.Y));
        foreach (int side in new[] { -1, 1 })
        {
            // Five walls of 4, centred at 6.6 to 22.6, run from 4.6 beside the gate to WallReach.
            // The half turn on the west side puts the posts at the outer ends there too.
            for (float x = 6.6f; x < WallReach; x += 4)
                _stage.Buildings.Place(Buildings.Wall(4), On(x * side, WallZ), yaw: 90 - 90 * side);
            foreach (
                Vector3 foot in new[] { On(2.6f * side, -8.6f), On(2.6f * side, 9), On(Knoll.X + 3 * side, 26.6f) }
            )
                _stage.AddLantern(foot);
        }
        _stage.AddLantern(On(-6.5f, -21));
        _stage.AddLantern(On(-5.5f, -29));
    }

    private void Plant()
    {
        foreach ((int seed, Vector2 place) in Blossoms.Index())
            AddTree(Nature.BlossomTree(seed), place, seed);
        foreach ((int seed, Vector2 place) in Pines.Index())
            AddTree(Nature.PineTree(seed), place, seed);

        // Firs stand wholly outside the walkable circle and so need no Block, unlike the boulders
        // below, which reach inside it.
        Scatter(
            150,
            WalkRadius + 1.5f,
            HalfSize - 3,
            (seed, foot) => _stage.Plants.Place(Nature.Fir(seed), foot, 360 * Hash(seed), 0.8f + 0.8f * Hash(seed, 3))
        );
        Scatter(520, 6, WalkRadius, (seed, foot) => _stage.Backdrop.Place(Nature.Tuft(seed), foot, 360 * Hash(seed)));
        Scatter(
            22,
            28,
            WalkRadius + 6,
            (seed, foot) =>
            {
                _stage.Plants.Place(Nature.Boulder(seed), foot, 360 * Hash(seed), 1 + 1.2f * Hash(seed, 4));
                _stage.Block(foot, 1.6f);
            }
        );
        for (int seed = 0; seed < 44; seed++)
        {
            // The lowest bit of the seed picks east or west and the next one picks the bank, so
            // four seeds in a row cover the four cases. Starting at 3.5 keeps the stones clear of
            // the bridge.
            float x = (3.5f + 40 * Hash(seed, 5)) * (seed % 2 * 2 - 1);
            _stage.Plants.Place(
                Nature.Boulder(seed),
                On(x, StreamZ(x) + (2.9f + Hash(seed, 6)) * (seed / 2 % 2 * 2 - 1)),
                360 * Hash(seed),
                0.3f + 0.5f * Hash(seed, 7)
            );
        }
    }

    private void AddTree(Shape tree, Vector2 place, int seed) =>
        _stage.AddTree(tree, On(place.X, place.Y), 360 * Hash(seed, 2), 1 + 0.35f * Hash(seed, 3));

    /// <summary>Tries places in a ring around the origin, and uses those that are dry, open ground.</summary>
    private static void Scatter(int tries, float inner, float outer, Action<int, Vector3> place)
    {
        for (int seed = 0; seed < tries; seed++)
        {
            // The number of tries is part of both draws, so changing it moves everything in that
            // ring, not just the added places.
            Vector2 spot = Heading(Hash(seed, tries)).Flat() * float.Lerp(inner, outer, Hash(tries, seed));
            if (ToStream(spot) > 5 && ToPath(spot) > 2 && (spot.Length() > WalkRadius || IsWalkable(spot)))
                place(seed, On(spot.X, spot.Y));
        }
    }

    private void RaisePeaks()
    {
        const int Count = 46;
        for (int seed = 0; seed < Count; seed++)
        {
            // Three rings, starting at 95, 137 and 179, beyond the ground's corners at about 93.
            // Width and height grow with distance, so that the far peaks still show behind the
            // near ones.
            float distance = 95 + 42 * (seed % 3) + 20 * Hash(seed, 11);
            Vector3 foot = Heading((seed + Hash(seed, 12)) / Count) * distance;
            _stage.Backdrop.Place(
                Nature.Peak(
                    seed,
                    distance * (0.09f + 0.06f * Hash(seed, 13)),
                    distance * (0.14f + 0.2f * Hash(seed, 14))
                ),
                foot
            );
        }
    }

    /// <summary>The deck's ends meet the ground's edges exactly, which is what joins the two levels for walkers.</summary>
    private void LayBridgeDeck()
    {
        for (int row = -5; row < 5; row++)
        {
            for (int column = -1; column < 1; column++)
                _stage.Walk.Face(
                    Up,
                    Vector4.One,
                    Deck(column, row),
                    Deck(column, row + 1),
                    Deck(column + 1, row + 1),
                    Deck(column + 1, row)
                );
        }

        // The end rows take the ground's corner itself, since DeckAt yields a tiny rounding error
        // there instead of 0 and the edges must match. Inner rows keep the ground's x and z and
        // take the deck's height.
        static Vector3 Deck(int column, int row) =>
            Math.Abs(row) == 5 ? CornerAt(column, row) : CornerAt(column, row) with { Y = DeckAt(row * Stage.Cell) };
    }

    private void FillStream()
    {
        // Offsets from the stream's middle, closer together near the shore, where the colour
        // changes. The outer 7 reaches under the banks, which hide the water's edge.
        float[] across = [-7, -3.3f, -2.4f, 0, 2.4f, 3.3f, 7];
        for (float x = -HalfSize; x < HalfSize; x += 3)
        {
            foreach ((float near, float far) in across.Zip(across.Skip(1)))
                _stage.Water.Face(Up, Surface(x, near), Surface(x, far), Surface(x + 3, far), Surface(x + 3, near));
        }

        // Deep blue-green in the middle, paler and more transparent toward the shore. Neighbouring
        // strips call this with the same x and offset, so they join without a gap.
        static Vertex Surface(float x, float offset) =>
            new(
                new(x, WaterLevel, StreamZ(x) + offset),
                Mix(
                    Rgb(0x3aa0ae) with
                    {
                        W = 0.85f,
                    },
                    Rgb(0xb5e8dc) with
                    {
                        W = 0.55f,
                    },
                    Ramp(1, 3.6f, MathF.Abs(offset))
                )
            );
    }
}
