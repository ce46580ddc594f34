namespace Ulvo.World;

/// <summary>A result array of fixed length that is filled again for each query.</summary>
public interface ICacheData
{
    void BuildCache(int cacheType, int _initSize);

    /// <summary>Copies elements out of <paramref name="p"/>; refuses any count but its own.</summary>
    bool Apply(ReadOnlySpan<byte> p, int _count);

    void Free();
}
