/*
 * Models the buildings of both scenes from boxes, lathed profiles and lofted sections, and returns
 * fresh shapes that the scenes place and turn. The pagoda and the hall stack a Room under a Roof;
 * Room in turn is a plain box dressed with Column and Window on four sides, and the gate reuses
 * Column and Roof. Parts are made to overlap a little or stand slightly proud of one another, so
 * that no gaps show and no two faces share a plane. Keep those small offsets when changing sizes.
 */
using static Ulvo.Sample.Art.Palette;

namespace Ulvo.Sample.Art.Scenes;

/// <summary>Timber and plaster under tiled roofs. Each building stands on its origin and faces -z.</summary>
internal static class Buildings
{
    public static Shape Pagoda()
    {
        Shape pagoda = new Shape().Lathe(
            Up * -1,
            4,
            (0, 5.2f, Stone),
            (1.4f, 5.2f, Stone),
            (1.4f, 4.5f, Stone),
            (1.9f, 4.5f, Stone)
        );
        // The top of the stone base: it starts at -1 and is 1.9 high.
        float floor = 0.9f;
        for (int storey = 0; storey < 5; storey++)
        {
            (float half, float height) = (3.3f - 0.45f * storey, storey == 0 ? 3.3f : 2.5f);
            bool isTop = storey == 4;
            pagoda.Place(Room(new Vector2(half), height), Up * floor);
            // A roof narrows to half - 0.55, a little less than the next storey's half - 0.45, and
            // its top ends 0.4 above the next floor. The walls above therefore swallow its open
            // top. The last roof closes almost to a point instead.
            pagoda.Place(
                Roof(new Vector2(half + 1.6f), new Vector2(isTop ? 0.12f : half - 0.55f), isTop ? 2.1f : 1.2f),
                Up * (floor + height - 0.15f)
            );
            floor += height + 0.65f;
        }
        // After five storeys floor is 17.45, so the finial starts at 18.65, just inside the top
        // roof's tip at 18.75.
        return pagoda.Lathe(
            Up * (floor + 1.2f),
            6,
            (0, 0.35f, Gold),
            (0.4f, 0.12f, Gold),
            (0.8f, 0.34f, Gold),
            (1.2f, 0.1f, Gold),
            (1.5f, 0.22f, Gold),
            (1.8f, 0.06f, Gold),
            (3, 0, Gold)
        );
    }

    public static Shape Hall() =>
        new Shape()
            .Box(default, new(15, 0.6f, 8), Stone)
            .Box(new(0, 0, -4.3f), new(4, 0.3f, 0.8f), Stone)
            .Place(Room(new(6, 2.6f), 3.8f), Up * 0.6f)
            .Place(Roof(new(8.2f, 4.8f), new(4.5f, 0.12f), 2.8f), Up * 4.25f);

    /// <summary>A ceremonial gateway of three bays, 9 wide.</summary>
    public static Shape Gate()
    {
        // The sign is built from depth: ink at 0.4 stands out from gold at 0.36, which stands out
        // from the 0.3 beam behind it.
        Shape gate = new Shape()
            .Box(Up * 3.7f, new(4.6f, 0.3f, 0.3f), Vermilion)
            .Box(Up * 4, new(4.2f, 0.6f, 0.16f), Jade)
            .Box(Up * 3.95f, new(1.7f, 0.7f, 0.36f), Gold)
            .Box(Up * 4.05f, new(1.5f, 0.5f, 0.4f), Ink)
            .Box(Up * 4.6f, new(5.2f, 0.35f, 0.5f), Vermilion)
            .Place(Roof(new(3.4f, 1.35f), new(2.2f, 0.1f), 1.1f), Up * 4.95f);
        foreach (int side in new[] { -1, 1 })
        {
            gate.Place(Column(4.7f), new(2.1f * side, 0, 0)).Place(Column(3.4f), new(4.4f * side, 0, 0));
            // The plaster fills the bay from 2.2 to 4.4 and meets the lintel at 2.7, which in turn
            // carries the small roof at 3.4. The middle bay alone stays open to walk through.
            gate.Box(new(3.3f * side, -0.5f, 0), new(2.2f, 3.2f, 0.2f), Plaster)
                .Box(new(3.3f * side, 2.7f, 0), new(2.6f, 0.7f, 0.3f), Jade);
            gate.Place(Roof(new(1.8f, 1.1f), new(1, 0.1f), 0.8f), new(3.6f * side, 3.4f, 0));
            gate.Place(Lanterns.Hanging(), new(1.35f * side, 3.7f, 0));
        }
        return gate;
    }

    /// <summary>A length of garden wall along x, sunk deep enough for uneven ground.</summary>
    public static Shape Wall(float length)
    {
        Shape wall = new Shape()
            .Box(Up * -1.5f, new(length, 2, 0.56f), Rock)
            .Box(Up * 0.5f, new(length, 1.8f, 0.44f), Plaster);
        wall.Loft(Coping(-length / 2), Coping(length / 2));
        // The post stands at the +x end alone, so that walls laid end to end share one post at
        // each joint. Turning a wall by 180 degrees moves its post to the other end.
        return wall.Box(new(length / 2, -1.5f, 0), new(0.34f, 3.85f, 0.6f), Vermilion);

        static Vertex[] Coping(float x) =>
            [
                new(new(x, 2.28f, -0.55f), Tile),
                new(new(x, 2.58f, -0.1f), Tile.Shade(0.7f)),
                new(new(x, 2.72f, 0), Tile.Shade(0.7f)),
                new(new(x, 2.58f, 0.1f), Tile),
                new(new(x, 2.28f, 0.55f), Bark),
            ];
    }

    /// <summary>A stone bridge along z with one arch and red rails, whose deck has the given height along it.</summary>
    public static Shape Bridge(float halfLength, float halfWidth, Func<float, float> deckAt)
    {
        const int Steps = 20;
        const float ArchRadius = 3.7f;
        // 21 stations from end to end. With a half length of 7.5 they are 0.75 apart, so every
        // second one falls on a ground cell's edge, where the valley's walk mesh samples the same
        // deck curve.
        float[] stations = [.. Enumerable.Range(0, Steps + 1).Select(i => halfLength * (2f * i / Steps - 1))];
        Shape bridge = new Shape().Loft([.. stations.Select(Section)]);
        foreach (float x in new[] { -halfWidth + 0.15f, halfWidth - 0.15f })
        {
            foreach (float height in new[] { 0.35f, 0.75f })
                bridge.Tube(4, [.. stations.Select(z => new Ring(new(x, deckAt(z) + height, z), 0.05f, Vermilion))]);
            // Posts stand on even stations and start 0.2 below the deck, so that its slope leaves
            // no gap under them.
            foreach (float z in stations.Where((_, i) => i % 2 == 0))
                bridge.Lathe(
                    new(x, deckAt(z) - 0.2f, z),
                    4,
                    (0, 0.09f, Vermilion),
                    (1.1f, 0.09f, Gold),
                    (1.2f, 0.12f, Gold),
                    (1.36f, 0, Gold)
                );
        }
        return bridge;

        // One slice across the bridge. The underside is an ellipse that peaks at 1.4 over z = 0
        // and comes down to -1.7 at 3.7 from the middle. Beyond that the root would be of a
        // negative number, so Max holds it at 0 and the abutment goes straight down.
        Vertex[] Section(float z, int i)
        {
            (float top, float under) = (
                deckAt(z),
                -1.7f + 3.1f * MathF.Sqrt(MathF.Max(1 - z * z / (ArchRadius * ArchRadius), 0))
            );
            Vector4 stone = Stone.Shade(i % 2 == 0 ? 1.04f : 0.95f);
            return
            [
                new(new(-halfWidth, top, z), stone),
                new(new(halfWidth, top, z), stone),
                new(new(halfWidth, under, z), Rock),
                new(new(-halfWidth, under, z), stone),
            ];
        }
    }

    /// <summary>A hipped roof that sags toward its eaves and turns up at the corners. Sizes are halves.</summary>
    private static Shape Roof(Vector2 eaves, Vector2 ridge, float height)
    {
        const int PerSide = 8;
        Vector2[] corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
        float[] courses = [0, 0.25f, 0.6f, 1];
        float lift = 0.2f * MathF.Min(eaves.X, eaves.Y) + 0.1f;

        // The loft starts inside under the eaves, runs out to the gold edge and then climbs the
        // tiles to the ridge. It needs matching rings, which Course gives by taking the same 32
        // points in the same order.
        Shape roof = new Shape().Loft([
            Course(0.7f, -0.9f * height * 0.49f, _ => Vermilion.Shade(0.8f)),
            Course(0, -0.14f, _ => Gold.Shade(0.85f)),
            .. courses.Select(rise => Course(rise, 0, i => Tile.Shade(i % 2 == 0 ? 1.1f : 0.92f))),
        ]);
        foreach (Vector2 corner in corners)
        {
            // A rib covers each hip, raised 0.04 off the tiles. It begins as a point slightly
            // beyond and above the corner.
            Vector3 tip = PointAt(corner, 0);
            roof.Tube(
                4,
                [
                    new(tip * 1.04f + Up * 0.35f, 0, Gold),
                    .. courses.Select(rise => new Ring(PointAt(corner, rise) + Up * 0.04f, 0.08f, Tile.Shade(0.65f))),
                ]
            );
        }
        // Only a long ridge gets a beam with upturned ends. The pagoda's square tops fail this
        // test.
        if (ridge.X > 2 * ridge.Y)
        {
            float[] along = [-1.15f, -1, 1, 1.15f];
            roof.Tube(
                4,
                [
                    .. along.Select(x =>
                        MathF.Abs(x) > 1
                            ? new Ring(new(x * ridge.X, height + 0.6f, 0), 0.02f, Tile)
                            : new Ring(new(x * ridge.X, height + 0.05f, 0), 0.13f, Tile.Shade(0.65f))
                    ),
                ]
            );
        }
        return roof;

        // Walks the square's outline, eight points to a side. A side leaves its end corner to the
        // next one, so no point is doubled: i = 12 is halfway along the second side.
        Vertex[] Course(float rise, float drop, Func<int, Vector4> colorOf) =>
            [
                .. Enumerable
                    .Range(0, 4 * PerSide)
                    .Select(i => new Vertex(
                        PointAt(
                            Vector2.Lerp(
                                corners[i / PerSide],
                                corners[(i / PerSide + 1) % 4],
                                i % PerSide / (float)PerSide
                            ),
                            rise
                        )
                            + Up * drop,
                        colorOf(i)
                    )),
            ];

        // Maps a point on the unit square's outline to the roof, with rise going from 0 at the
        // eaves to 1 at the ridge. The power 1.6 makes the sag: a quarter of the way in, the roof
        // has climbed just 11% of its height.
        Vector3 PointAt(Vector2 onSquare, float rise)
        {
            // On the outline one coordinate is 1 or -1, so the product is 0 in the middle of a
            // side and 1 at a corner. The power keeps the lift close to the corner: halfway there
            // it is still 0.18. It fades out toward the ridge.
            float cornered = MathF.Pow(MathF.Abs(onSquare.X * onSquare.Y), 2.5f) * (1 - rise) * (1 - rise);
            Vector2 plan = onSquare * Vector2.Lerp(eaves, ridge, rise) * (1 + 0.06f * cornered);
            return new(plan.X, height * MathF.Pow(rise, 1.6f) + lift * cornered, plan.Y);
        }
    }

    /// <summary>Plastered walls between red columns, with a lit lattice window in every bay.</summary>
    private static Shape Room(Vector2 half, float height)
    {
        Shape room = new Shape()
            .Box(default, new(2 * half.X, height, 2 * half.Y), Plaster)
            .Box(Up * (height - 0.55f), new(2 * half.X + 0.2f, 0.55f, 2 * half.Y + 0.2f), Jade);
        // Fronts are built facing -z and then turned, so the two halves swap on odd sides to fit
        // the shorter or longer wall.
        for (int side = 0; side < 4; side++)
        {
            (float reach, float depth) = side % 2 == 0 ? (half.X, half.Y) : (half.Y, half.X);
            int bays =
                reach > 4 ? 5
                : reach > 2.2f ? 3
                : 1;
            var front = new Shape();
            for (int bay = 0; bay < bays; bay++)
            {
                // A bay has a column at its left edge alone; the right end of the front gets its
                // column from the neighbouring side. With reach 3.3 and three bays, columns stand
                // at -3.3, -1.1 and 1.1, and windows at -2.2, 0 and 2.2.
                float left = reach * (2f * bay / bays - 1);
                front.Place(Column(height), new(left, 0, -depth));
                front.Place(
                    Window(MathF.Min(0.55f * reach / bays, 0.6f), 0.42f * height),
                    new(left + reach / bays, 0.3f * height, -depth - 0.03f)
                );
            }
            room.Place(front, yaw: 90 * side);
        }
        return room;
    }

    private static Shape Window(float half, float height)
    {
        var window = new Shape();
        Pane(0, 0, half + 0.1f, -0.1f, height + 0.1f, Vermilion.Shade(0.7f));
        // Two columns by three rows of panes, 0.02 in front of the dark backing, which shows
        // between them as the lattice. The row i / 2 is a whole-number division: i = 3 is the
        // right pane of the middle row.
        for (int i = 0; i < 6; i++)
            Pane(
                half * (i % 2 - 0.5f),
                -0.02f,
                half / 2 - 0.03f,
                height * (i / 2) / 3 + 0.03f,
                height * (i / 2 + 1) / 3 - 0.03f,
                Flame
            );
        return window;

        void Pane(float x, float z, float reach, float bottom, float top, Vector4 color) =>
            window.Face(
                -Vector3.UnitZ,
                color,
                new(x - reach, bottom, z),
                new(x + reach, bottom, z),
                new(x + reach, top, z),
                new(x - reach, top, z)
            );
    }

    /// <summary>
    /// The foot goes 0.5 below the origin, to stay buried on uneven ground or in the roof below.
    /// The two entries at 0.3 make the flat ledge of the stone base.
    /// </summary>
    private static Shape Column(float height) =>
        new Shape().Lathe(
            default,
            6,
            (-0.5f, 0.3f, Stone),
            (0.3f, 0.27f, Stone),
            (0.3f, 0.19f, Vermilion),
            (height, 0.17f, Vermilion)
        );
}
