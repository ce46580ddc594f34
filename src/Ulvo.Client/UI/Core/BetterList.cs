namespace Ulvo.UI;

/// <summary>The toolkit's growable list, with its buffer open to callers.</summary>
public class BetterList<T>
{
    // TODO: grow the buffer, from a pool, as elements are added.
    public T[]? buffer;
    public int size;
}
