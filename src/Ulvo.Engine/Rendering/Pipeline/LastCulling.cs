using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>
/// A camera's last culling, kept while nothing that it read can have changed since: the camera's view, the rows of the
/// <see cref="RendererTable"/>, the moves of every page of the transforms' store and the meshes. A frame in which the
/// camera and the whole scene stand still (a menu over the world, a held shot) then takes what the camera sees from
/// it, rather than testing every row again. Any move anywhere, or a camera that moves, culls afresh.
/// </summary>
/// <remarks>
/// Only a culling that read kept rows alone is kept: one that asked a renderer for its bounds, logged an error or let
/// game code run may have changed what it read as it went.
/// </remarks>
internal sealed class LastCulling
{
    private SeenRenderer[] _seen = [];
    private int _count;
    private bool _holds;

    // What the culling read, as it stood.
    private long _tableChanges;
    private long _meshChanges;
    private uint[] _pageMoves = [];
    private int _pages;
    private Matrix4x4 _projection;
    private Matrix4x4 _worldToCamera;
    private Vector3 _eye;
    private Vector3 _forward;
    private int _mask;
    private bool _spherical;
    private bool _orthographic;
    private readonly float[] _limits = new float[GameObject.LayerCount];

    /// <summary>Whether the camera would see what it saw last time, as nothing it read has changed.</summary>
    public bool Holds(Camera camera)
    {
        if (
            !_holds
            || _tableChanges != RendererTable.Changes
            || _meshChanges != Mesh.Changes
            || _mask != camera.CullingMask
            || _spherical != camera.LayerCullSpherical
            || _orthographic != camera.Orthographic
        )
            return false;
        ReadOnlySpan<TransformPage?> pages = TransformStore.Pages;
        if (pages.Length != _pages)
            return false;
        for (int page = 0; page < pages.Length; page++)
        {
            if ((pages[page]?.Moves ?? 0) != _pageMoves[page])
                return false;
        }
        (Matrix4x4 projection, Matrix4x4 worldToCamera) = (camera.Projection, camera.WorldToCamera);
        (Vector3 eye, Vector3 forward) = (camera.Transform.Position, camera.Transform.Forward);
        return SameBits(projection, _projection)
            && SameBits(worldToCamera, _worldToCamera)
            && SameBits(eye, _eye)
            && SameBits(forward, _forward)
            && LimitsMatch(camera.LayerCullDistances);
    }

    /// <summary>Adds what the camera saw last time, marking them seen as the culling did.</summary>
    /// <returns>As <see cref="Culling.Collect"/>.</returns>
    public int Replay(List<SeenRenderer> seen)
    {
        int start = seen.Count;
        CollectionsMarshal.SetCount(seen, start + _count);
        Span<SeenRenderer> found = CollectionsMarshal.AsSpan(seen)[start..];
        _seen.AsSpan(0, _count).CopyTo(found);
        Span<SeenMark> marks = RendererTable.SeenMarks;
        uint round = RendererTable.Round;
        (int prepared, int newlySeen) = (-1, 0);
        for (int i = 0; i < found.Length; i++)
        {
            if (!marks[found[i].Row].TryMark(round, ref newlySeen) && prepared < 0)
                prepared = i;
        }
        RendererTable.CountSeenInView(newlySeen);
        return prepared < 0 ? found.Length : prepared;
    }

    /// <summary>Keeps a culling that read kept rows alone, with what it read.</summary>
    public void Keep(Camera camera, ReadOnlySpan<SeenRenderer> found)
    {
        if (_seen.Length < found.Length)
            _seen = new SeenRenderer[Math.Max(found.Length, _seen.Length * 2)];
        found.CopyTo(_seen);
        _count = found.Length;
        (_tableChanges, _meshChanges) = (RendererTable.Changes, Mesh.Changes);
        ReadOnlySpan<TransformPage?> pages = TransformStore.Pages;
        if (_pageMoves.Length < pages.Length)
            _pageMoves = new uint[Math.Max(pages.Length, _pageMoves.Length * 2)];
        for (int page = 0; page < pages.Length; page++)
            _pageMoves[page] = pages[page]?.Moves ?? 0;
        _pages = pages.Length;
        (_projection, _worldToCamera) = (camera.Projection, camera.WorldToCamera);
        (_eye, _forward) = (camera.Transform.Position, camera.Transform.Forward);
        (_mask, _spherical, _orthographic) = (camera.CullingMask, camera.LayerCullSpherical, camera.Orthographic);
        Array.Clear(_limits);
        ReadOnlySpan<float> limits = camera.LayerCullDistances;
        limits[..Math.Min(limits.Length, _limits.Length)].CopyTo(_limits);
        _holds = true;
    }

    public void Forget() => _holds = false;

    // Culling reads a distance for each layer that the camera's array reaches, and none beyond.
    private bool LimitsMatch(ReadOnlySpan<float> limits)
    {
        int reached = Math.Min(limits.Length, _limits.Length);
        ReadOnlySpan<float> kept = _limits;
        return MemoryMarshal.AsBytes(limits[..reached]).SequenceEqual(MemoryMarshal.AsBytes(kept[..reached]))
            && !kept[reached..].ContainsAnyExcept(0f);
    }

    // Bit for bit, so that a NaN matches itself and no two values that cull apart match.
    private static bool SameBits<T>(T a, T b)
        where T : unmanaged =>
        MemoryMarshal
            .AsBytes(new ReadOnlySpan<T>(in a))
            .SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));
}
