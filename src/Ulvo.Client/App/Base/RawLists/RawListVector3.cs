namespace Ulvo.App;

/// <summary>Vertex positions in native memory.</summary>
public sealed class RawListVector3 : RawListBase<Vector3>
{
    public void Add(float x, float y, float z) => Add(new Vector3(x, y, z));

    /// <summary>Moves element <paramref name="i"/> along x.</summary>
    public void AddX(int i, float x)
    {
        if ((uint)i < (uint)size)
            AsSpan()[i].x += x;
        GC.KeepAlive(this);
    }
}
