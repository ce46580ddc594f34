namespace Ulvo.App;

/// <summary>Texture coordinates in native memory.</summary>
public sealed class RawListVector2 : RawListBase<Vector2>
{
    public void Add(float x, float y) => Add(new Vector2(x, y));

    /// <summary>Moves element <paramref name="i"/> along x.</summary>
    public void AddX(int i, float x)
    {
        if ((uint)i < (uint)size)
            AsSpan()[i].x += x;
        GC.KeepAlive(this);
    }
}
