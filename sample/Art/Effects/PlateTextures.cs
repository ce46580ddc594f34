namespace Ulvo.Sample.Art.Effects;

/// <summary>The pictures of the plates over creatures, in columns: the life bar, its frame and the VIP marks.</summary>
internal static class PlateTextures
{
    public const int Height = 16;

    /// <summary>Names, first column and width of each picture.</summary>
    public static readonly (string Name, int X, int Width)[] Sprites =
    [
        ("bar", 0, 16),
        ("frame", 16, 16),
        ("vip01", 32, 8),
        ("vip02", 40, 8),
        ("vip03", 48, 8),
        ("vip04", 56, 8),
    ];

    private static readonly Vector4[] Colors =
    [
        new(1, 1, 1, 1),
        new(0.1f, 0.1f, 0.1f, 0.8f),
        new(0.8f, 0.6f, 0.3f, 1),
        new(0.85f, 0.85f, 0.9f, 1),
        new(1, 0.8f, 0.2f, 1),
        new(0.6f, 0.9f, 1, 1),
    ];

    public static void Write(ArtFolder folder) =>
        folder.WritePicture(
            "GUI/res/Atlas/headtop/plate.png",
            64,
            Height,
            uv => Colors[Array.FindLastIndex(Sprites, sprite => sprite.X <= uv.X * 64)]
        );
}
