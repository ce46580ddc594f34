using System.Runtime.CompilerServices;

namespace MotrixEngine;

/// <summary>
/// The live renderers in the order that they went live, with what culling, sorting and submitting read of each kept
/// side by side, so that a frame walks one array rather than every renderer's objects.
/// </summary>
/// <remarks>
/// A row keeps what a renderer of a kind that allows it (<see cref="Renderer.KeepsRow"/>) was last found to draw. It
/// holds while the transform that places it keeps its stamp, the mesh keeps its versions and nothing has touched the
/// renderer since (<see cref="Renderer.Touch"/>: its settings, its materials, its object's layer, its mesh filter).
/// Materials and meshes are shared by many renderers, so they are read where they are. A removed renderer leaves a
/// hole, which the walks pass over; holes are closed, keeping the order, only while no camera is reading the rows.
/// </remarks>
internal static class RendererTable
{
    private static RendererRow[] _rows = new RendererRow[64];
    private static RendererDraw[] _draws = new RendererDraw[64];
    private static int _used;
    private static int _holes;
    private static int _readers;

    /// <summary>The rows up to the last one in use, holes included.</summary>
    public static Span<RendererRow> Rows => _rows.AsSpan(0, _used);

    /// <summary>The draws of the kept rows, by row.</summary>
    public static Span<RendererDraw> Draws => _draws.AsSpan(0, _used);

    public static int Count => _used - _holes;

    public static void Add(Renderer renderer)
    {
        if (renderer.Row >= 0)
            return;
        CloseHoles();
        if (_used == _rows.Length)
            (_rows, _draws) = (Grown(_rows), Grown(_draws));
        (_rows[_used], _draws[_used]) = (new RendererRow { Renderer = renderer }, default);
        renderer.Row = _used++;
    }

    public static void Remove(Renderer renderer)
    {
        if (renderer.Row < 0)
            return;
        (_rows[renderer.Row], _draws[renderer.Row]) = (default, default);
        renderer.Row = -1;
        _holes++;
    }

    /// <summary>Marks a renderer's row as to be found again before it is read.</summary>
    public static void Touch(int row)
    {
        if (row >= 0)
            Forget(row, RowState.Stale);
    }

    /// <summary>Keeps the rows where they are until <see cref="EndReading"/>, as a camera holds on to their places.</summary>
    public static void BeginReading() => _readers++;

    public static void EndReading()
    {
        _readers--;
        CloseHoles();
    }

    /// <summary>Brings a row up to date. Whether it then holds what its renderer draws, or that must be asked for.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Settle(int at) => (_rows[at].State == RowState.Kept && IsCurrent(_rows[at])) || Refresh(at);

    private static bool Refresh(int at)
    {
        ref RendererRow row = ref _rows[at];
        Renderer renderer = row.Renderer!;
        // A destroyed transform keeps its last place outside the store, where no stamp can follow it.
        if (!renderer.KeepsRow(out Transform? placer, out Mesh? mesh) || placer is { StoreSlot: < 0 })
        {
            Forget(at, RowState.Asked);
            return false;
        }
        Matrix4x4 toWorld = row.Keep(renderer, placer, mesh!);
        _draws[at].Keep(renderer, row, toWorld);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsCurrent(in RendererRow row) =>
        (row.IsFixedInWorld || Transform.IsCurrent(row.Placement))
        && row.Mesh!.Version == row.MeshVersion
        && row.Mesh.BoundsVersion == row.MeshBoundsVersion
        && !row.Mesh.IsDestroyed;

    // A row lets go of the mesh and material that it kept, so that the sweep may free those the renderer dropped.
    private static void Forget(int at, RowState state)
    {
        (_rows[at].State, _rows[at].Mesh, _draws[at]) = (state, null, default);
    }

    private static void CloseHoles()
    {
        if (_readers > 0 || _holes * 4 <= _used)
            return;
        int kept = 0;
        for (int i = 0; i < _used; i++)
        {
            if (_rows[i].Renderer is not { } renderer)
                continue;
            (_rows[kept], _draws[kept]) = (_rows[i], _draws[i]);
            renderer.Row = kept++;
        }
        Array.Clear(_rows, kept, _used - kept);
        Array.Clear(_draws, kept, _used - kept);
        (_used, _holes) = (kept, 0);
    }

    private static T[] Grown<T>(T[] rows)
    {
        Array.Resize(ref rows, rows.Length * 2);
        return rows;
    }
}
