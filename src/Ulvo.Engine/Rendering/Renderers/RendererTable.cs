using System.Runtime.CompilerServices;

namespace MotrixEngine;

/// <summary>
/// The live renderers in the order that they went live, with what culling, sorting and submitting read of each kept
/// side by side, so that a frame walks arrays rather than every renderer's objects. Culling reads only a
/// <see cref="CullRow"/>, its mesh's stamp and the <see cref="BoundsBlock"/> of each row, and the
/// <see cref="SeenMark"/> of those in view.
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
    private static CullRow[] _culls = new CullRow[64];
    private static RendererDraw[] _draws = new RendererDraw[64];
    private static BoundsBlock[] _bounds = new BoundsBlock[64 / BoundsBlock.Size];
    private static LineAligned<Matrix4x4> _placements = new(64);
    private static SeenMark[] _seenMarks = new SeenMark[64];
    private static long[] _meshStamps = new long[64];
    private static int _used;
    private static int _holes;
    private static int _readers;

    // The holes left while a camera read the rows, which it may still name.
    private static readonly List<int> RemovedWhileRead = [];

    // The round of the visibility's reckoning, and how many rows in view a camera has seen in it.
    private static uint _round = 1;
    private static int _seenInView;

    /// <summary>The rows up to the last one in use, holes included.</summary>
    public static Span<RendererRow> Rows => _rows.AsSpan(0, _used);

    /// <summary>What culling reads of the kept rows, by row.</summary>
    public static Span<CullRow> Culls => _culls.AsSpan(0, _used);

    /// <summary>The <see cref="CullRow.StampOf"/> the mesh of each kept row as the row took it, by row.</summary>
    public static ReadOnlySpan<long> MeshStamps => _meshStamps.AsSpan(0, _used);

    /// <summary>The bounds of the kept rows, by eight rows: those of row n are lane n % 8 of block n / 8.</summary>
    public static ReadOnlySpan<BoundsBlock> BoundsBlocks =>
        _bounds.AsSpan(0, (_used + BoundsBlock.Size - 1) / BoundsBlock.Size);

    /// <summary>
    /// The draws of the kept rows, by row. A draw is kept only while its row is: whatever lets go of a row or finds it
    /// again lets go of its draw, so a kept draw's row needs no other look.
    /// </summary>
    public static Span<RendererDraw> Draws => _draws.AsSpan(0, _used);

    /// <summary>
    /// The placements of the kept rows' draws, by row, as their stamps name them: the store keeps a placement unchanged
    /// while its stamp holds. Submitting reads them here, beside the draws, rather than visiting the store for each.
    /// </summary>
    public static ReadOnlySpan<Matrix4x4> Placements => _placements.Span[.._used];

    public static int Count => _used - _holes;

    /// <summary>
    /// Counts every change of what culling reads of the table: a row added, removed, touched, kept afresh or moved
    /// when holes close, and a renderer's visibility or scripts marked anew.
    /// </summary>
    public static long Changes { get; private set; }

    public static void Add(Renderer renderer)
    {
        if (renderer.Row >= 0)
            return;
        CloseHoles();
        if (_used == _rows.Length)
            (_rows, _culls, _draws, _bounds, _placements, _seenMarks, _meshStamps) = (
                Grown(_rows),
                Grown(_culls),
                Grown(_draws),
                Grown(_bounds),
                _placements.Grown(),
                Grown(_seenMarks),
                Grown(_meshStamps)
            );
        _rows[_used] = new RendererRow { Renderer = renderer };
        _seenMarks[_used] = new SeenMark
        {
            InView = renderer.IsVisible,
            HasScripts = renderer.GameObject.ScriptCount != 0,
        };
        (_culls[_used], _draws[_used]) = (default, default);
        renderer.Row = _used++;
        Changes++;
    }

    public static void Remove(Renderer renderer)
    {
        if (renderer.Row < 0)
            return;
        if (_seenMarks[renderer.Row] is { InView: true } mark && mark.SeenIn == _round)
            _seenInView--;
        (_rows[renderer.Row], _culls[renderer.Row], _draws[renderer.Row]) = (default, default, default);
        _seenMarks[renderer.Row] = default;
        if (_readers > 0)
        {
            _rows[renderer.Row].Removed = renderer;
            RemovedWhileRead.Add(renderer.Row);
        }
        renderer.Row = -1;
        _holes++;
        Changes++;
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
        ref SeenMark mark = ref _seenMarks[at];
        if (mark.SeenIn == _round)
            return;
        mark.SeenIn = _round;
        if (mark.InView)
            _seenInView++;
    }

    /// <summary>
    /// Does all that <see cref="Renderer.PrepareToDraw"/> would for a renderer that is still in that row and in view,
    /// and whose object has no scripts to tell; false for any other.
    /// </summary>
    public static bool TryMarkSeen(int at, Renderer renderer) =>
        ReferenceEquals(_rows[at].Renderer, renderer) && TryMarkSeen(at);

    /// <summary>The same for whichever renderer is in the row.</summary>
    public static bool TryMarkSeen(int at) => _seenMarks[at].TryMark(_round, ref _seenInView);

    /// <summary>
    /// The rows' marks, for a camera that marks many as seen: it gives <see cref="SeenMark.TryMark"/> the
    /// <see cref="Round"/> and tells <see cref="CountSeenInView"/> how many it newly marked before anything else reads the
    /// count.
    /// </summary>
    public static Span<SeenMark> SeenMarks => _seenMarks.AsSpan(0, _used);

    /// <summary>The present round of the visibility's reckoning.</summary>
    public static uint Round => _round;

    public static void CountSeenInView(int newlySeen) => _seenInView += newlySeen;

    /// <summary>The renderer that was in a row when a camera culled it: the one there, or the one removed since.</summary>
    public static Renderer CulledAt(int at) => _rows[at].Renderer ?? _rows[at].Removed!;

    public static bool WasSeen(int at) => at >= 0 && _seenMarks[at].SeenIn == _round;

    public static void SetInView(int at, bool inView)
    {
        if (at < 0 || _seenMarks[at].InView == inView)
            return;
        _seenMarks[at].InView = inView;
        Changes++;
        if (_seenMarks[at].SeenIn == _round)
            _seenInView += inView ? 1 : -1;
    }

    public static void SetHasScripts(int at, bool hasScripts)
    {
        if (at < 0 || _seenMarks[at].HasScripts == hasScripts)
            return;
        _seenMarks[at].HasScripts = hasScripts;
        Changes++;
    }

    /// <summary>Whether a camera has seen every one of that many renderers in view since the last reckoning.</summary>
    public static bool AllSeen(int inView) => _seenInView == inView;

    /// <summary>Ends a reckoning of the visibility: from now on, no renderer has been seen.</summary>
    public static void NextRound() => (_round, _seenInView) = (_round + 1, 0);

    /// <summary>Keeps the rows where they are until <see cref="EndReading"/>, as a camera holds on to their places.</summary>
    public static void BeginReading() => _readers++;

    public static void EndReading()
    {
        if (--_readers > 0)
            return;
        foreach (int at in RemovedWhileRead)
            _rows[at].Removed = null;
        RemovedWhileRead.Clear();
        CloseHoles();
    }

    /// <summary>Brings a row up to date. Whether it then holds what its renderer draws, or that must be asked for.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Settle(int at) => (_culls[at].IsKept && IsCurrent(ref _culls[at], at)) || Refresh(at);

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
        Bounds bounds = renderer.Bounds;
        row.Keep(renderer, placer, mesh!);
        _draws[at].MarkStale();
        (_culls[at], _meshStamps[at]) = (CullRow.Of(row, bounds), CullRow.StampOf(mesh!));
        _bounds[at / BoundsBlock.Size].Set(at % BoundsBlock.Size, bounds);
        Changes++;
        return true;
    }

    /// <summary>Whether a row holds what its renderer draws, as <see cref="Settle"/> last found.</summary>
    public static bool IsKept(int at) => _culls[at].IsKept;

    /// <summary>The draw of a kept row, worked out again if its row was since.</summary>
    public static ref readonly RendererDraw DrawOf(int at)
    {
        ref RendererDraw draw = ref _draws[at];
        if (!draw.IsKept)
            draw.Keep(_rows[at].Renderer!, _rows[at], out _placements[at]);
        return ref draw;
    }

    /// <summary>
    /// Whether a kept row still holds: its placement's stamp and its mesh's versions are as it took them. While nothing
    /// on the placement's page has moved, the stamp is not read.
    /// </summary>
    public static bool IsCurrent(ref CullRow cull, int at) =>
        IsStillPlaced(ref cull, at)
        && _rows[at].Mesh is { IsDestroyed: false } mesh
        && CullRow.StampOf(mesh) == _meshStamps[at];

    // A row found still placed takes its page's count of moves as it stands, so that the next look reads only that.
    private static bool IsStillPlaced(ref CullRow cull, int at)
    {
        uint moves = MovesOf(cull.Page);
        if (cull.Page != CullRow.FarPage && moves == cull.Moves)
            return true;
        if (!cull.IsFixedInWorld && !Transform.IsCurrent(_rows[at].Placement))
            return false;
        cull.Moves = moves;
        return true;
    }

    /// <summary>The count of moves of a page that a <see cref="CullRow"/> names; 0 for one beyond those it can name.</summary>
    public static uint MovesOf(ushort page) => page != CullRow.FarPage ? TransformStore.Page(page).Moves : 0;

    // A row lets go of the mesh and material that it kept, so that the sweep may free those the renderer dropped.
    private static void Forget(int at, RowState state)
    {
        (_rows[at].State, _rows[at].Mesh) = (state, null);
        (_culls[at], _draws[at]) = (default, default);
        Changes++;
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
            (_rows[kept], _culls[kept], _meshStamps[kept], _draws[kept], _placements[kept], _seenMarks[kept]) = (
                _rows[i],
                _culls[i],
                _meshStamps[i],
                _draws[i],
                _placements[i],
                _seenMarks[i]
            );
            _bounds[kept / BoundsBlock.Size]
                .Set(kept % BoundsBlock.Size, _bounds[i / BoundsBlock.Size][i % BoundsBlock.Size]);
            renderer.Row = kept++;
        }
        Array.Clear(_rows, kept, _used - kept);
        Array.Clear(_culls, kept, _used - kept);
        Array.Clear(_draws, kept, _used - kept);
        Array.Clear(_seenMarks, kept, _used - kept);
        (_used, _holes) = (kept, 0);
        Changes++;
    }

    private static T[] Grown<T>(T[] rows)
    {
        Array.Resize(ref rows, rows.Length * 2);
        return rows;
    }
}
