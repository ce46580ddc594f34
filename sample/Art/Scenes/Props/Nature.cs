/*
 * Grows plants, rocks and peaks from a seed. Sizes, headings and colours are drawn from Hash with
 * the seed and some further numbers, so nothing is stored between calls and a shape can be built
 * again from its seed. The further numbers keep the draws apart; using a pair twice would tie two
 * features together. Most shapes begin below the origin, so that they stay rooted on a slope.
 */
using static Ulvo.Sample.Art.Palette;

namespace Ulvo.Sample.Art.Scenes;

/// <summary>Trees, rocks and mountains. The seed makes each one different.</summary>
internal static class Nature
{
    /// <summary>A leaning trunk with flat cushions of needles.</summary>
    public static Shape PineTree(int seed)
    {
        Vector3[] trunk = [Up * -0.5f, new(0.2f, 1.8f, 0), new(-0.3f, 3.6f, 0.2f), new(0.25f, 5.8f, 0)];
        Shape tree = new Shape().Tube(5, [.. trunk.Select((point, i) => new Ring(point, 0.28f - 0.06f * i, Bark))]);
        Vector4 sunlit = Mix(Moss, Grass, 0.5f * Hash(seed));
        for (int i = 0; i < 3; i++)
        {
            // Forks climb the straight line between the second and last trunk points, at 0.2, 0.42
            // and 0.64 of it. Each branch turns about 0.38 of a circle from the last and is
            // shorter, so the cushions do not hide one another.
            Vector3 fork = Vector3.Lerp(trunk[1], trunk[3], 0.2f + 0.22f * i);
            Vector3 end = fork + Heading(0.38f * i + 0.1f * Hash(seed, i)) * (1.7f - 0.25f * i) + Up * 0.5f;
            tree.Tube(3, new(fork, 0.06f, Bark), new(end, 0.03f, Bark));
            tree.Blob(
                end,
                new Vector3(1.55f, 0.5f, 1.55f) * (1 - 0.1f * i + 0.1f * Hash(i, seed)),
                Pine,
                sunlit,
                sides: 6
            );
        }
        return tree.Blob(trunk[3], new(1.3f + 0.2f * Hash(seed, 9), 0.62f, 1.3f), Pine, sunlit, sides: 6);
    }

    /// <summary>A plain cone of tiers, for the far slopes.</summary>
    public static Shape Fir(int seed)
    {
        Vector4 needles = Mix(Pine, Moss, 0.8f * Hash(seed));
        // The profile steps back down from 3 to 2.9 while it widens, which makes the upper tier
        // overhang the lower.
        return new Shape().Lathe(
            default,
            5,
            (-0.5f, 0.2f, Bark),
            (0.9f, 0.2f, needles),
            (0.9f, 1.5f, needles),
            (3, 0.55f, needles),
            (2.9f, 1.1f, needles.Shade(1.12f)),
            (5.8f, 0, needles)
        );
    }

    public static Shape BlossomTree(int seed)
    {
        Vector3 fork = new(0.15f, 1.6f, 0);
        Shape tree = new Shape().Tube(
            5,
            new(Up * -0.4f, 0.26f, Bark),
            new(new(-0.1f, 0.8f, 0), 0.17f, Bark),
            new(fork, 0.16f, Bark)
        );
        for (int i = 0; i < 5; i++)
        {
            // The first branch is the crown, straight up; the other four spread a quarter turn
            // apart, with some drift.
            Vector3 end =
                i == 0
                    ? Up * 4.1f
                    : Heading(i / 4f + 0.12f * Hash(seed, i)) * (1.4f + 0.4f * Hash(i, seed))
                        + Up * (2.8f + 0.7f * Hash(seed, i, 1));
            tree.Tube(4, new(fork, 0.1f, Bark), new(end, 0.04f, Bark));
            tree.Blob(end, new Vector3(1.3f, 0.95f, 1.3f) * (0.9f + 0.25f * Hash(seed, i, 2)), Blossom, Petal);
        }
        return tree;
    }

    /// <summary>
    /// The centre is 0.25 up and the upright radius at least 0.5, so the underside is always
    /// buried.
    /// </summary>
    public static Shape Boulder(int seed) =>
        new Shape().Blob(
            Up * 0.25f,
            new(0.7f + 0.4f * Hash(seed), 0.5f + 0.4f * Hash(seed, 1), 0.7f),
            Rock,
            Mix(Rock, Stone, 0.6f),
            roughness: 0.3f,
            sides: 5
        );

    /// <summary>A few blades of grass, some of them in flower.</summary>
    public static Shape Tuft(int seed)
    {
        var tuft = new Shape();
        for (int i = 0; i < 3; i++)
        {
            Vector3 outward = Heading(i / 3f + 0.2f * Hash(seed, i));
            Vector3 across = Vector3.Cross(outward, Up) * 0.05f;
            Vector3 tip = outward * 0.2f + Up * (0.26f + 0.2f * Hash(i, seed));
            tuft.Sheet(Meadow.Shade(1.1f), default, across, -across, tip);
            // The draw does not depend on i, so a tuft's three blades flower together and in one
            // colour.
            if (Hash(seed, 7) < 0.3f)
                tuft.Face(
                    Up,
                    Hash(seed, 8) < 0.6f ? Petal : Gold,
                    [.. Enumerable.Range(0, 4).Select(k => tip + Heading(k / 4f) * 0.07f)]
                );
        }
        return tuft;
    }

    /// <summary>A steep limestone peak with a green crown.</summary>
    public static Shape Peak(int seed, float radius, float height)
    {
        const int Sides = 8;
        (float Height, float Radius)[] profile =
        [
            (-0.1f, 1.5f),
            (0.2f, 0.95f),
            (0.45f, 0.74f),
            (0.7f, 0.6f),
            (0.88f, 0.42f),
            (1, 0.14f),
        ];
        // Rings of eight corners from foot to summit. The first lies below the origin even after
        // its height is shaken, which hides the foot.
        return new Shape().Loft([
            .. profile.Select((step, row) => Enumerable.Range(0, Sides).Select(i => Corner(step, row, i)).ToArray()),
        ]);

        // The width factor depends on the side but not on the row, so bulges run up the peak as
        // buttresses. Headings shift by less than one side and heights by at most 0.08, less than
        // the smallest step of 0.12, so corners keep their order. Green needs a draw above 0.75 at
        // the foot but just 0.15 at the summit.
        Vertex Corner((float Height, float Radius) step, int row, int i) =>
            new(
                Heading((i + 0.4f * Hash(seed, i, row)) / Sides) * radius * step.Radius * (0.75f + 0.5f * Hash(seed, i))
                    + Up * height * (step.Height + 0.08f * Hash(row, i, seed)),
                Hash(i, seed, row) + 0.12f * row > 0.75f ? Pine : Mix(Rock, Tile, 0.45f)
            );
    }
}
