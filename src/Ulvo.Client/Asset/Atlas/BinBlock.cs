namespace QF.DTAtlas;

/// <summary>
/// Either a node of the placement tree, a rectangle counted from the texture's top left, or a placed block, which
/// stands for one sprite and lies at the corner of its <see cref="fit"/>.
/// </summary>
public sealed class BinBlock(int x, int y, int width, int height)
{
    public int x { get; } = x;
    public int y { get; } = y;
    public int width { get; internal set; } = width;
    public int height { get; internal set; } = height;
    public string name { get; internal set; } = "";
    public bool used { get; internal set; }
    public BinBlock? right { get; internal set; }
    public BinBlock? down { get; internal set; }
    public bool isMajor { get; init; }
    public BinBlock? fit { get; internal set; }

    internal int Area => width * height;

    internal bool HasUsedDescendant => Holds(right) || Holds(down);

    private static bool Holds(BinBlock? node) => node is not null && (node.used || node.HasUsedDescendant);
}
