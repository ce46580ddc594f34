namespace QF.DTAtlas;

/// <summary>Finds places for rectangles in a texture. Each one splits a free node into a rest to its right and one below.</summary>
public sealed class DTAtlasPack
{
    private List<BinBlock> blocks = [];
    private (int Width, int Height) _size;

    public BinBlock root { get; private set; } = new(0, 0, 0, 0);
    public int padding { get; private set; }
    public int totalArea => _size.Width * _size.Height;

    /// <summary>The area that no block takes; paddings do not count as taken.</summary>
    public int leftArea { get; private set; }
    public IReadOnlyList<BinBlock> Blocks => blocks;

    /// <summary>Starts over with an empty texture.</summary>
    public void Init(int w, int h, int padding)
    {
        (_size, this.padding) = ((w, h), padding);
        (root, leftArea) = (new BinBlock(0, 0, w, h), totalArea);
        blocks.Clear();
    }

    public PackResult AddBlock(string name, int w, int h, bool isMajor)
    {
        var block = new BinBlock(0, 0, w, h) { name = name, isMajor = isMajor };
        block.fit = Place(root, block);
        bool foundRoom = block.fit is not null;
        if (foundRoom)
            blocks.Add(block);
        else if (leftArea < block.Area || !ReBuildAllBlocks(block))
            return PackResult.failure;
        leftArea -= block.Area;
        return foundRoom ? PackResult.single : PackResult.rebuild;
    }

    public bool RemoveBlock(string name)
    {
        if (FindBlock(name) is not { fit: { } node } block)
            return false;
        blocks.Remove(block);
        leftArea += block.Area;
        (node.used, node.name) = (false, "");

        // The node's rectangle includes its children, so it is free as a whole only when they are.
        if (node.HasUsedDescendant)
            (node.width, node.height) = (block.width, block.height);
        else
            node.right = node.down = null;
        return true;
    }

    public BinBlock? FindBlock(string? name) =>
        string.IsNullOrEmpty(name) ? null : blocks.Find(block => block.name == name);

    /// <summary>The smallest rectangle around all the blocks.</summary>
    public Rect GetAtlasMaxRect() =>
        blocks.Count == 0
            ? default
            : Rect.FromEdges(
                blocks.Min(block => block.fit!.x),
                blocks.Min(block => block.fit!.y),
                blocks.Max(block => block.fit!.x + block.width),
                blocks.Max(block => block.fit!.y + block.height)
            );

    private static BinBlock? FindBlock(BinBlock node, int w, int h)
    {
        for (; node.used; node = node.down!)
        {
            if (FindBlock(node.right!, w, h) is { } found)
                return found;
        }
        return node.width >= w && node.height >= h ? node : null;
    }

    private BinBlock? Place(BinBlock tree, BinBlock block)
    {
        if (FindBlock(tree, block.width, block.height) is not { } node)
            return null;
        node.name = block.name;
        return SplitBlock(node, block.width, block.height);
    }

    private BinBlock SplitBlock(BinBlock node, int w, int h)
    {
        node.used = true;
        node.right ??= new BinBlock(node.x + w + padding, node.y, node.width - w - padding, h);
        node.down ??= new BinBlock(node.x, node.y + h + padding, node.width, node.height - h - padding);
        return node;
    }

    /// <summary>Lays all blocks and the newcomer out anew, major and large ones first. Changes nothing unless all fit.</summary>
    private bool ReBuildAllBlocks(BinBlock newcomer)
    {
        List<BinBlock> sorted = [.. blocks.Append(newcomer).OrderBy(block => (block.isMajor, block.Area))];
        var tree = new BinBlock(0, 0, _size.Width, _size.Height);
        var places = new BinBlock?[sorted.Count];
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            if ((places[i] = Place(tree, sorted[i])) is null)
                return false;
        }

        for (int i = 0; i < sorted.Count; i++)
            sorted[i].fit = places[i];
        (root, blocks) = (tree, sorted);
        return true;
    }
}
