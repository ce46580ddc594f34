/*
 * Models the two kinds of lantern as lathed profiles of height, radius and colour. The shapes give
 * no light by themselves: Stage.AddLantern pairs Standing with a lamp, and whoever places Hanging
 * adds a lamp if one is wanted.
 */
using static Ulvo.Sample.Art.Palette;

namespace Ulvo.Sample.Art.Scenes;

internal static class Lanterns
{
    /// <summary>
    /// Close to the middle of the flame in Standing, which runs from 1.13 to 1.46. Change them
    /// together, or the light leaves its lantern.
    /// </summary>
    public const float FlameHeight = 1.3f;

    /// <summary>
    /// Three stacked pieces, each starting at the height where the one below ends.
    /// </summary>
    public static Shape Standing() =>
        new Shape()
            .Lathe(
                default,
                6,
                (-0.3f, 0.34f, Stone),
                (0.15f, 0.3f, Stone),
                (0.25f, 0.12f, Stone),
                (0.95f, 0.1f, Stone),
                (1.08f, 0.3f, Stone),
                (1.13f, 0.3f, Stone)
            )
            .Lathe(Up * 1.13f, 6, (0, 0.17f, Flame), (0.33f, 0.19f, Flame))
            .Lathe(
                Up * 1.46f,
                6,
                (0, 0.2f, Tile),
                (0.05f, 0.44f, Tile),
                (0.14f, 0.2f, Tile),
                (0.3f, 0.05f, Gold),
                (0.36f, 0.08f, Gold),
                (0.48f, 0, Gold)
            );

    /// <summary>A paper lantern below the origin.</summary>
    public static Shape Hanging() =>
        new Shape().Lathe(
            default,
            7,
            (0, 0.01f, Ink),
            (-0.25f, 0.01f, Gold),
            (-0.26f, 0.12f, Gold),
            (-0.31f, 0.13f, RedLantern.Shade(0.85f)),
            (-0.42f, 0.27f, RedLantern),
            (-0.62f, 0.27f, RedLantern.Shade(0.85f)),
            (-0.73f, 0.12f, Gold),
            (-0.78f, 0.02f, Gold),
            (-1.05f, 0.04f, Gold)
        );
}
