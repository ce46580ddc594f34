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

    // The round of the visibility's reckoning, and how many rows in view a camera has seen in it.
    private static uint _round = 1;
    private static int _seenInView;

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
        _rows[_used] = new RendererRow
        {
            Renderer = renderer,
            InView = renderer.IsVisible,
            HasScripts = renderer.GameObject.ScriptCount != 0,
        };
        _draws[_used] = default;
        renderer.Row = _used++;
    }

    public static void Remove(Renderer renderer)
    {
        if (renderer.Row < 0)
            return;
        if (_rows[renderer.Row] is { InView: true } row && row.SeenIn == _round)
            _seenInView--;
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

    /// <summary>Notes that a camera has had a renderer in view since the last reckoning of the visibility.</summary>
    public static void MarkSeen(int at)
    {
        ref RendererRow row = ref _rows[at];
        if (row.SeenIn == _round)
            return;
        row.SeenIn = _round;
        if (row.InView)
            _seenInView++;
    }

    /// <summary>
    /// Does all that <see cref="Renderer.PrepareToDraw"/> would for a renderer that is still in that row and in view,
    /// and whose object has no scripts to tell; false for any other.
    /// </summary>
    public static bool TryMarkSeen(int at, Renderer renderer)
    {
        if (_rows[at] is not { InView: true, HasScripts: false } row || !ReferenceEquals(row.Renderer, renderer))
            return false;
        MarkSeen(at);
        return true;
    }

    public static bool WasSeen(int at) => at >= 0 && _rows[at].SeenIn == _round;

    public static void SetInView(int at, bool inView)
    {
        if (at < 0 || _rows[at].InView == inView)
            return;
        _rows[at].InView = inView;
        if (_rows[at].SeenIn == _round)
            _seenInView += inView ? 1 : -1;
    }

    public static void SetHasScripts(int at, bool hasScripts)
    {
        if (at >= 0)
            _rows[at].HasScripts = hasScripts;
    }

    /// <summary>Whether a camera has seen every one of that many renderers in view since the last reckoning.</summary>
    public static bool AllSeen(int inView) => _seenInView == inView;

    /// <summary>Ends a reckoning of the visibility: from now on, no renderer has been seen.</summary>
    public static void NextRound() => (_round, _seenInView) = (_round + 1, 0);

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
            if (row.State != RowState.Asked)
                Forget(at, RowState.Asked);
            return false;
        }
        row.Keep(renderer, placer, mesh!);
        return true;
    }

    /// <summary>The draw of a kept row, worked out again if its row was since.</summary>
    public static ref readonly RendererDraw DrawOf(int at)
    {
        ref RendererRow row = ref _rows[at];
        if (!row.DrawIsKept)
        {
            _draws[at].Keep(row.Renderer!, row);
            row.DrawIsKept = true;
        }
        return ref _draws[at];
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
        (_rows[at].State, _rows[at].Mesh, _rows[at].DrawIsKept, _draws[at]) = (state, null, false, default);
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
