namespace MotrixEngine;

/// <summary>
/// Holds the local pose, the change marks and the world placement of every transform in large pages, a slot each.
/// </summary>
/// <remarks>
/// A crowd's frame reads and writes the poses of thousands of bones. Kept inside the transform objects they would lie
/// scattered among everything else on the heap; here the bones of one hierarchy, which are created together, take
/// neighbouring slots. Pages never move, so a reference into one stays good. A freed slot is taken again, lowest
/// first, so that what is created next stays close together.
/// </remarks>
internal static class TransformStore
{
    public const int PageShift = 10;
    public const int PageSize = 1 << PageShift;
    private const int PageMask = PageSize - 1;

    private static readonly object Gate = new();
    private static TransformPage[] _pages = [];
    private static int _used;

    // The freed slots, as a heap with the lowest on top.
    private static readonly PriorityQueue<int, int> Free = new();

    private static long _handovers;

    /// <summary>
    /// Counts the slots given back. While it stands still, every slot that someone kept with its generation is still
    /// theirs, so a crowd's rigs need not look at the generations of their bones in every frame.
    /// </summary>
    public static long Handovers => Volatile.Read(ref _handovers);

    public static TransformPage PageOf(int slot) => _pages[slot >> PageShift];

    /// <summary>The pages made so far, by number; one being made on another thread may still be null.</summary>
    public static ReadOnlySpan<TransformPage?> Pages => _pages;

    /// <summary>The page of that number, which holds the slots from number × <see cref="PageSize"/> on.</summary>
    public static TransformPage Page(int number) => _pages[number];

    public static int IndexOf(int slot) => slot & PageMask;

    /// <summary>A slot at the origin, unrotated and unscaled, and stale, so that the first read works it out.</summary>
    public static int Take()
    {
        lock (Gate)
        {
            int slot = Free.Count > 0 ? Free.Dequeue() : _used++;
            if (slot >> PageShift >= _pages.Length)
                Array.Resize(ref _pages, _pages.Length + 1);
            TransformPage page = _pages[slot >> PageShift] ??= new TransformPage();
            page.Reset(slot & PageMask);
            return slot;
        }
    }

    public static ref TreeLinks LinksOf(int slot) => ref PageOf(slot).Links[IndexOf(slot)];

    /// <summary>Puts a slot at the head of a parent's children.</summary>
    public static void Link(int child, int parent)
    {
        ref TreeLinks links = ref LinksOf(child);
        ref TreeLinks parentLinks = ref LinksOf(parent);
        (links.Parent, links.NextSibling, links.PreviousSibling) = (parent, parentLinks.FirstChild, -1);
        if (parentLinks.FirstChild >= 0)
            LinksOf(parentLinks.FirstChild).PreviousSibling = child;
        parentLinks.FirstChild = child;
    }

    public static void Unlink(int child, int parent)
    {
        ref TreeLinks links = ref LinksOf(child);
        if (links.PreviousSibling >= 0)
            LinksOf(links.PreviousSibling).NextSibling = links.NextSibling;
        else if (LinksOf(parent).FirstChild == child)
            LinksOf(parent).FirstChild = links.NextSibling;
        if (links.NextSibling >= 0)
            LinksOf(links.NextSibling).PreviousSibling = links.PreviousSibling;
        (links.Parent, links.NextSibling, links.PreviousSibling) = (-1, -1, -1);
    }

    /// <summary>Marks a slot and everything below it as moved, unless it is stale already.</summary>
    public static void Invalidate(int slot)
    {
        TransformPage page = PageOf(slot);
        ref TransformNode node = ref page.Nodes[IndexOf(slot)];
        if (node.Stale)
            return;
        node.Stale = node.HasChanged = true;
        page.Moves++;
        for (int child = page.Links[IndexOf(slot)].FirstChild; child >= 0; child = LinksOf(child).NextSibling)
            Invalidate(child);
    }

    /// <summary>A slot's world placement as it was last worked out, for one known to be current.</summary>
    public static ref WorldPlacement WorldOf(int slot) => ref PageOf(slot).Worlds[IndexOf(slot)];

    /// <summary>A slot's world placement worked out, from those above it where they are stale too.</summary>
    public static ref WorldPlacement Resolved(int slot)
    {
        TransformPage page = PageOf(slot);
        int index = IndexOf(slot);
        ref TransformNode node = ref page.Nodes[index];
        if (node.Stale)
            Recompute(ref node, page.Scales[index], ref page.Worlds[index], page.Links[index].Parent);
        return ref page.Worlds[index];
    }

    private static void Recompute(ref TransformNode node, Vector3 scale, ref WorldPlacement world, int parent)
    {
        Matrix4x4 local = Matrix4x4.Compose(node.Position, node.Rotation, scale);
        if (parent >= 0)
        {
            ref WorldPlacement above = ref Resolved(parent);
            (world.LocalToWorld, world.Rotation) = (above.LocalToWorld * local, above.Rotation * node.Rotation);
        }
        else
            (world.LocalToWorld, world.Rotation) = (local, node.Rotation);
        node.Settle();
    }

    /// <summary>Gives a slot back. Whoever kept its generation sees that it now belongs to someone else.</summary>
    public static void Give(int slot)
    {
        lock (Gate)
        {
            PageOf(slot).Generations[IndexOf(slot)]++;
            Free.Enqueue(slot, slot);
            Interlocked.Increment(ref _handovers);
        }
    }
}
