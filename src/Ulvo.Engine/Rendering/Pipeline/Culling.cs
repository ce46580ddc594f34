using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using BitOperations = System.Numerics.BitOperations;

namespace MotrixEngine;

/// <summary>Works out which renderers a camera sees.</summary>
internal static class Culling
{
    /// <summary>
    /// Adds each with its distance: from the camera, or along its axis for an orthographic one. Those of the kept rows
    /// that are in view and have no scripts to tell of it are marked as seen here, as
    /// <see cref="RendererTable.TryMarkSeen(int, Renderer)"/> would.
    /// </summary>
    /// <returns>
    /// How many of the first renderers added need no more preparing to draw: those that follow may still need
    /// <see cref="Renderer.PrepareToDraw"/>, in order. None, where game code may have run meanwhile.
    /// </returns>
    public static int Collect(Camera camera, in Frustum frustum, List<SeenRenderer> seen)
    {
        LastCulling last = camera.LastCulling;
        if (last.Holds(camera))
            return last.Replay(seen);
        var view = new View(camera);
        Frustum.Spread planes = frustum.SpreadOut();
        int length = RendererTable.Rows.Length;
        int start = seen.Count;
        CollectionsMarshal.SetCount(seen, start + length);
        Span<SeenRenderer> found = CollectionsMarshal.AsSpan(seen)[start..];
        (int count, int prepared, int newlySeen) = (0, -1, 0);
        // Game code may add renderers, and a table that grows moves its rows to new arrays: after it, these are read anew.
        Span<CullRow> culls = RendererTable.Culls;
        ReadOnlySpan<long> stamps = RendererTable.MeshStamps;
        ReadOnlySpan<BoundsBlock> blocks = RendererTable.BoundsBlocks;
        Span<SeenMark> marks = RendererTable.SeenMarks;
        uint round = RendererTable.Round;
        var run = new Run();
        // Whether a renderer was asked for its bounds, or an error logged, which keeps the culling from being kept.
        bool asked = false;
        (BoundsBlock.Lanes depths, BoundsBlock.Lanes distances) = (default, default);
        for (int first = 0; first < length; first += BoundsBlock.Size)
        {
            int lanes = Math.Min(BoundsBlock.Size, length - first);
            int all = (1 << lanes) - 1;
            ref readonly BoundsBlock block = ref blocks[first / BoundsBlock.Size];
            Span<CullRow> rows = culls.Slice(first, lanes);
            int outside = planes.OutsideOf(block);
            int holding = run.HoldingOf(rows, stamps.Slice(first, lanes));
            if (holding == all)
            {
                int inView = ~outside & all;
                if (inView == 0)
                    continue;
                view.Measure(block, depths, distances);
                if (view.HasLimits)
                    inView &= ~view.BeyondLimitOf(rows, block, depths, inView);
                // Counted once for the block, so that no row waits on the count of the one before.
                Span<SeenRenderer> into = found.Slice(count, BitOperations.PopCount((uint)inView));
                Span<SeenMark> blockMarks = marks.Slice(first, lanes);
                (int added, int fresh) = (0, 0);
                for (; inView != 0; inView &= inView - 1)
                {
                    int lane = BitOperations.TrailingZeroCount(inView);
                    into[added++] = new SeenRenderer(first + lane, distances[lane]);
                    if (!blockMarks[lane].TryMark(round, ref fresh) && prepared < 0)
                        prepared = count + added - 1;
                }
                (count, newlySeen) = (count + added, newlySeen + fresh);
                continue;
            }
            if (outside != (1 << BoundsBlock.Size) - 1)
                view.Measure(block, depths, distances);
            for (int lane = 0; lane < lanes; lane++)
            {
                int at = first + lane;
                float distance = distances[lane];
                if ((holding >> lane & 1) != 0)
                {
                    if ((outside >> lane & 1) != 0 || view.IsBeyondLimit(rows[lane].Layer, block, lane, depths[lane]))
                        continue;
                }
                else
                {
                    int heard = view.GameCodeCalls;
                    (int counted, newlySeen) = (newlySeen, 0);
                    RendererTable.CountSeenInView(counted);
                    Outcome outcome = CullOne(
                        ref view,
                        frustum,
                        ref rows[lane],
                        at,
                        block,
                        lane,
                        (outside >> lane & 1) != 0,
                        depths[lane],
                        ref distance
                    );
                    int later = ~((2 << lane) - 1);
                    if ((outcome & Outcome.Asked) != 0)
                    {
                        // A hole, where no renderer stands, is passed over alike in every culling.
                        asked |= RendererTable.Rows[at].Renderer is not null;
                        // Asking a renderer for its bounds, or game code that hears of an error, may move transforms,
                        // change meshes and touch the rows that follow.
                        (run, holding) = (new Run(), holding & ~later);
                        if (view.GameCodeCalls != heard)
                        {
                            culls = RendererTable.Culls;
                            stamps = RendererTable.MeshStamps;
                            blocks = RendererTable.BoundsBlocks;
                            marks = RendererTable.SeenMarks;
                            round = RendererTable.Round;
                            block = ref blocks[first / BoundsBlock.Size];
                            rows = culls.Slice(first, lanes);
                            outside = planes.OutsideOf(block);
                            view.Measure(block, depths, distances);
                        }
                    }
                    else if ((outcome & Outcome.Held) != 0 && run.Take(rows[lane], stamps[at]))
                        holding |=
                            run.HoldingOf(rows[(lane + 1)..], stamps.Slice(at + 1, lanes - lane - 1)) << (lane + 1);
                    if ((outcome & Outcome.InView) == 0)
                        continue;
                }
                found[count++] = new SeenRenderer(at, distance);
                if (!marks[at].TryMark(round, ref newlySeen) && prepared < 0)
                    prepared = count - 1;
            }
        }
        RendererTable.CountSeenInView(newlySeen);
        CollectionsMarshal.SetCount(seen, start + count);
        if (asked || view.GameCodeCalls > 0)
            last.Forget();
        else
            last.Keep(camera, found[..count]);
        return view.GameCodeCalls > 0 ? 0
            : prepared < 0 ? count
            : prepared;
    }

    /// <summary>
    /// Culls a row that the run of rows before it does not vouch for, given the lane's part of the tests of its block.
    /// </summary>
    /// <param name="distance">The lane's distance, or what the renderer's own bounds give where they are asked for.</param>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Outcome CullOne(
        ref View view,
        in Frustum frustum,
        ref CullRow cull,
        int at,
        in BoundsBlock block,
        int lane,
        bool isOutside,
        float depth,
        ref float distance
    )
    {
        // A kept row's layer is current: a change of the layer touches it.
        if (cull.IsKept && (view.Mask >> cull.Layer & 1) == 0)
            return Outcome.Passed;
        if (!cull.IsKept || !RendererTable.IsCurrent(ref cull, at))
            return Outcome.Asked | (CollectAsked(ref view, frustum, at, out distance) ? Outcome.InView : 0);
        if (!cull.BoundsAreFinite)
        {
            view.Report(RendererTable.Rows[at].Renderer!);
            return Outcome.Asked;
        }
        if (isOutside || view.IsBeyondLimit(cull.Layer, block, lane, depth))
            return Outcome.Held;
        return Outcome.Held | Outcome.InView;
    }

    /// <summary>Culls a row that does not keep its renderer's bounds, or no longer holds them.</summary>
    /// <returns>Whether the camera sees it; those of the game's own kinds and the errors logged tell the view.</returns>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool CollectAsked(ref View view, in Frustum frustum, int at, out float distance)
    {
        distance = 0;
        ref RendererRow row = ref RendererTable.Rows[at];
        if (row.Renderer is not { } renderer)
            return false;
        int layer = row.State == RowState.Kept ? row.Layer : renderer.GameObject.Layer;
        if ((view.Mask >> layer & 1) == 0)
            return false;
        Bounds bounds;
        if (RendererTable.Settle(at))
            bounds = RendererTable.BoundsBlocks[at / BoundsBlock.Size][at % BoundsBlock.Size];
        else
        {
            bounds = renderer.Bounds;
            if (renderer.GetType().Assembly != typeof(Renderer).Assembly)
                view.NoteGameCode();
        }
        if (!(bounds.Center + bounds.Extents).IsFinite)
        {
            view.Report(renderer);
            return false;
        }
        if (!frustum.MayContain(bounds))
            return false;
        float depth = view.DepthOf(bounds.Center);
        distance = view.DistanceOf(bounds.Center, depth);
        return !view.IsBeyondLimit(layer, bounds, depth);
    }

    /// <returns>Whether it logged the error, which game code may hear.</returns>
    public static bool ReportBadPose(Renderer renderer)
    {
        if (renderer.ReportedBadPose)
            return false;
        EngineLog.Error($"'{renderer.Transform.Path}' is not drawn: its pose or its bounds are not finite.");
        renderer.ReportedBadPose = true;
        return true;
    }

    /// <summary>What became of a row that <see cref="CullOne"/> culled.</summary>
    [Flags]
    private enum Outcome
    {
        /// <summary>On a layer that the camera leaves out.</summary>
        Passed = 0,

        /// <summary>The camera sees it.</summary>
        InView = 1,

        /// <summary>Kept, current and with finite bounds.</summary>
        Held = 2,

        /// <summary>Its renderer was asked for its bounds, or an error was logged of it.</summary>
        Asked = 4,
    }

    /// <summary>
    /// The place and the mesh of a row found to hold, as they stood. Until anything is asked of a renderer, a kept row
    /// with finite bounds on the same layer and page, last found current at the page's present count of moves, and of
    /// the same mesh in the same state, holds too; so a run of such rows is culled without reading the page, the mesh
    /// or the transforms' slots.
    /// </summary>
    private struct Run()
    {
        // No row's place has bits outside the mask.
        private ulong _place = ulong.MaxValue;
        private long _stamp;

        /// <summary>A bit for each of the rows that holds, given with their mesh stamps.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly int HoldingOf(ReadOnlySpan<CullRow> rows, ReadOnlySpan<long> stamps)
        {
            if (rows.Length == BoundsBlock.Size && Vector256.IsHardwareAccelerated)
            {
                ReadOnlySpan<ulong> places = MemoryMarshal.Cast<CullRow, ulong>(rows);
                (Vector256<ulong> mask, Vector256<ulong> place) = (
                    Vector256.Create(CullRow.PlaceMask),
                    Vector256.Create(_place)
                );
                Vector256<long> stamp = Vector256.Create(_stamp);
                Vector256<ulong> first =
                    Vector256.Equals(Vector256.Create(places) & mask, place)
                    & Vector256.Equals(Vector256.Create(stamps), stamp).AsUInt64();
                Vector256<ulong> second =
                    Vector256.Equals(Vector256.Create(places[4..]) & mask, place)
                    & Vector256.Equals(Vector256.Create(stamps[4..]), stamp).AsUInt64();
                return (int)(first.ExtractMostSignificantBits() | second.ExtractMostSignificantBits() << 4);
            }
            int holding = 0;
            for (int lane = 0; lane < rows.Length; lane++)
            {
                if (rows[lane].IsKeptAt(_place) && stamps[lane] == _stamp)
                    holding |= 1 << lane;
            }
            return holding;
        }

        /// <summary>
        /// Follows a row that was just found to hold, on a layer that the camera sees. Whether the run now stands for
        /// another place or mesh.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Take(in CullRow row, long stamp)
        {
            if (row.Page == CullRow.FarPage)
                return false;
            ulong place = CullRow.PlaceOf(row.Page, RendererTable.MovesOf(row.Page), row.Layer);
            if (place == _place && stamp == _stamp)
                return false;
            (_place, _stamp) = (place, stamp);
            return true;
        }
    }

    /// <summary>What culling reads of the camera.</summary>
    private struct View
    {
        public readonly int Mask;
        private readonly Vector3 _eye;
        private readonly Vector3 _forward;
        private readonly float[] _limits;
        private readonly bool _spherical;
        private readonly bool _orthographic;

        // The layers that the camera gives a cull distance, as the distances stood when game code last ran.
        private int _limited;

        public View(Camera camera)
        {
            (Mask, _eye, _forward) = (camera.CullingMask, camera.Transform.Position, camera.Transform.Forward);
            (_limits, _spherical, _orthographic) = (
                camera.LayerCullDistances,
                camera.LayerCullSpherical,
                camera.Orthographic
            );
            _limited = LimitedLayers(_limits);
        }

        /// <summary>How many times game code may have run since the culling began.</summary>
        public int GameCodeCalls { get; private set; }

        /// <summary>Game code may have run, and may have changed the cull distances.</summary>
        public void NoteGameCode() => (GameCodeCalls, _limited) = (GameCodeCalls + 1, LimitedLayers(_limits));

        public void Report(Renderer renderer)
        {
            if (ReportBadPose(renderer))
                NoteGameCode();
        }

        public readonly float DepthOf(Vector3 center) => Vector3.Dot(center - _eye, _forward);

        public readonly float DistanceOf(Vector3 center, float depth) =>
            _orthographic ? depth : Vector3.Distance(center, _eye);

        /// <summary>
        /// Works out <see cref="DepthOf"/> and <see cref="DistanceOf"/> for the centres of eight boxes at once, each
        /// lane in the same steps and order as one alone.
        /// </summary>
        public readonly void Measure(in BoundsBlock boxes, Span<float> depths, Span<float> distances)
        {
            if (!Vector256.IsHardwareAccelerated)
            {
                for (int lane = 0; lane < BoundsBlock.Size; lane++)
                {
                    Vector3 center = boxes[lane].Center;
                    depths[lane] = DepthOf(center);
                    distances[lane] = DistanceOf(center, depths[lane]);
                }
                return;
            }
            Vector256<float> x = boxes.CenterX - Vector256.Create(_eye.x);
            Vector256<float> y = boxes.CenterY - Vector256.Create(_eye.y);
            Vector256<float> z = boxes.CenterZ - Vector256.Create(_eye.z);
            Vector256<float> depth =
                x * Vector256.Create(_forward.x) + y * Vector256.Create(_forward.y) + z * Vector256.Create(_forward.z);
            depth.CopyTo(depths);
            (_orthographic ? depth : Vector256.Sqrt(x * x + y * y + z * z)).CopyTo(distances);
        }

        /// <summary>Whether the box lies beyond the cull distance of its layer, where the camera gives one.</summary>
        public readonly bool IsBeyondLimit(int layer, in Bounds bounds, float depth) =>
            (_limited >> layer & 1) != 0 && IsBeyond(_limits[layer], bounds, depth);

        public readonly bool HasLimits => _limited != 0;

        /// <summary>A bit for each of those lanes whose box lies beyond the cull distance of its row's layer.</summary>
        public readonly int BeyondLimitOf(
            ReadOnlySpan<CullRow> rows,
            in BoundsBlock boxes,
            in BoundsBlock.Lanes depths,
            int lanes
        )
        {
            int beyond = 0;
            for (; lanes != 0; lanes &= lanes - 1)
            {
                int lane = BitOperations.TrailingZeroCount(lanes);
                if (IsBeyondLimit(rows[lane].Layer, boxes, lane, depths[lane]))
                    beyond |= 1 << lane;
            }
            return beyond;
        }

        /// <summary>The same for one of eight boxes.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly bool IsBeyondLimit(int layer, in BoundsBlock boxes, int lane, float depth) =>
            (_limited >> layer & 1) != 0 && IsBeyond(_limits[layer], boxes[lane], depth);

        private readonly bool IsBeyond(float limit, in Bounds bounds, float depth)
        {
            float nearest = _spherical
                ? Vector3.Distance(bounds.ClosestPoint(_eye), _eye)
                : depth - Vector3.Dot(Vector3.Abs(_forward), bounds.Extents);
            return nearest > limit;
        }

        private static int LimitedLayers(float[] limits)
        {
            int limited = 0;
            for (int layer = 0; layer < Math.Min(limits.Length, GameObject.LayerCount); layer++)
            {
                if (limits[layer] > 0)
                    limited |= 1 << layer;
            }
            return limited;
        }
    }
}
