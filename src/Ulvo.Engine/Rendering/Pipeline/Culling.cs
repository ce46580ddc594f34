using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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
        var view = new View(camera);
        Frustum.Spread planes = frustum.SpreadOut();
        Span<RendererRow> rows = RendererTable.Rows;
        Span<CullRow> culls = RendererTable.Culls;
        ReadOnlySpan<BoundsBlock> blocks = RendererTable.BoundsBlocks;
        int start = seen.Count;
        CollectionsMarshal.SetCount(seen, start + rows.Length);
        Span<SeenRenderer> found = CollectionsMarshal.AsSpan(seen)[start..];
        (int count, int prepared) = (0, -1);
        // Neighbouring rows mostly lie on one page of the transforms' store, whose moves are read once for them.
        (int page, uint moves) = (-1, 0);
        (BoundsBlock.Lanes depths, BoundsBlock.Lanes distances) = (default, default);
        for (int first = 0; first < rows.Length; first += BoundsBlock.Size)
        {
            ref readonly BoundsBlock block = ref blocks[first / BoundsBlock.Size];
            int outside = planes.OutsideOf(block);
            if (outside != (1 << BoundsBlock.Size) - 1)
                view.Measure(block, depths, distances);
            int end = Math.Min(first + BoundsBlock.Size, rows.Length);
            for (int i = first; i < end; i++)
            {
                ref CullRow cull = ref culls[i];
                float distance;
                // A kept row's layer is current: a change of the layer touches it.
                if (cull.IsKept && (view.Mask >> cull.Layer & 1) == 0)
                    continue;
                if (cull.IsKept && cull.Page != page)
                    (page, moves) = (cull.Page, RendererTable.MovesOf(cull.Page));
                if (!cull.IsKept || !RendererTable.IsCurrent(ref cull, i, moves))
                {
                    // Asking a renderer for its bounds, or game code that hears of an error, may move transforms.
                    page = -1;
                    if (!CollectAsked(ref view, frustum, i, out distance))
                        continue;
                }
                else if (!cull.BoundsAreFinite)
                {
                    view.Report(rows[i].Renderer!);
                    page = -1;
                    continue;
                }
                else
                {
                    int lane = i - first;
                    if ((outside >> lane & 1) != 0 || view.IsBeyondLimit(cull.Layer, block, lane, depths[lane]))
                        continue;
                    distance = distances[lane];
                }
                found[count++] = new SeenRenderer(i, distance);
                if (!RendererTable.TryMarkSeen(i) && prepared < 0)
                    prepared = count - 1;
            }
        }
        CollectionsMarshal.SetCount(seen, start + count);
        return view.HeardGameCode ? 0
            : prepared < 0 ? count
            : prepared;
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

        /// <summary>Whether game code may have run since the culling began.</summary>
        public bool HeardGameCode { get; private set; }

        /// <summary>Game code may have run, and may have changed the cull distances.</summary>
        public void NoteGameCode() => (HeardGameCode, _limited) = (true, LimitedLayers(_limits));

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
