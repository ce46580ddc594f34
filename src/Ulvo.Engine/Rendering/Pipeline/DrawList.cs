using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>
/// The draws of one camera, in order. A draw of a renderer whose row keeps it is read from the row as it is submitted;
/// the others are made here. Its lists are borrowed until it is disposed.
/// </summary>
internal readonly ref struct DrawList : IDisposable
{
    private readonly ScratchList<DrawItem> _rentedItems;
    private readonly ScratchList<DrawOrder> _rentedOrder;
    private readonly ScratchList<Matrix4x4> _rentedPlacements;
    private readonly ScratchList<int> _rentedSources;
    private readonly List<DrawItem> _items;
    private readonly List<DrawOrder> _order;
    private readonly LastDrawOrder _lastOrder;

    // The placements of the items made here, by item, which do not take theirs from a transform's slot in the store.
    private readonly List<Matrix4x4> _placements;

    // For each draw in the order it was added: the row in the table that holds it, or ~n for the n-th item made here.
    private readonly List<int> _sources;

    public DrawList(Camera camera, List<SeenRenderer> seen, bool rowsAsCulled)
    {
        _rentedItems = ScratchList<DrawItem>.Rent(out _items);
        _rentedOrder = ScratchList<DrawOrder>.Rent(out _order);
        _rentedPlacements = ScratchList<Matrix4x4>.Rent(out _placements);
        _rentedSources = ScratchList<int>.Rent(out _sources);
        _lastOrder = camera.LastOrder;
        _lastOrder.Begin(_order);
        var groups = new Groups(camera.OpaqueSort);
        ReadOnlySpan<SeenRenderer> entries = CollectionsMarshal.AsSpan(seen);
        for (int i = 0; i < entries.Length; i++)
        {
            // As culled, a row's renderer is the one culled, and a row that keeps a plain draw needs nothing else of it.
            if (rowsAsCulled)
            {
                i = AddKeptAsBefore(entries, i, ref groups);
                if (i == entries.Length)
                    break;
            }
            SeenRenderer entry = entries[i];
            ref readonly RendererDraw draw = ref RendererTable.Draws[entry.Row];
            if (rowsAsCulled && draw.IsPlain)
                AddKept(draw, entry.Row, entry.Distance, ref groups);
            else
                AddOther(entry, camera, rowsAsCulled, ref groups);
        }
        _lastOrder.Sort(_order, _sources);
        OpaqueCount = groups.OpaqueCount;
    }

    /// <summary>The opaque draws come first, and this many of them.</summary>
    public int OpaqueCount { get; }

    /// <summary>Draws a stretch of the list, given by places in the order.</summary>
    public void Submit(ref DrawRun run, Range part)
    {
        Span<DrawOrder> order = CollectionsMarshal.AsSpan(_order)[part];
        var sources = new Sources(this);
        for (int i = 0; i < order.Length; )
        {
            if (run.Repeats(out DrawRun.Repeat repeat))
            {
                i = sources.DrawRepeats(ref repeat, order, i);
                run.Repeated(repeat);
                if (i == order.Length)
                    break;
            }
            // The one after the draw is asked for meanwhile: in sort order the draws lie far apart, and the device's
            // calls give the reads no time.
            SourcedDraw draw = sources.At(order[i].Index);
            SourcedDraw next = draw;
            if (++i < order.Length)
            {
                next = sources.At(order[i].Index);
                if (i + 1 < order.Length)
                {
                    SourcedDraw after = sources.At(order[i + 1].Index);
                    CacheHints.Prefetch(in after.Item);
                    CacheHints.Prefetch(in after.Place);
                }
            }
            if (i < order.Length && Sources.Continues(draw.Item, draw.Place, next))
            {
                DrawItem joined = draw.Item;
                do
                {
                    joined.IndexCount += next.Item.IndexCount;
                    if (++i < order.Length)
                        next = sources.At(order[i].Index);
                } while (i < order.Length && Sources.Continues(joined, draw.Place, next));
                run.Draw(joined, draw.Place);
            }
            else
                run.Draw(draw.Item, draw.Place);
        }
    }

    /// <summary>
    /// Whether each opaque draw colours every pixel that it touches outright and writes its depth there, so that a
    /// backdrop drawn after them at the far plane shows exactly where it would have shown under them.
    /// </summary>
    public bool OpaqueHideWhatTheyCover(Shader? replacement)
    {
        var items = new Sources(this);
        foreach (DrawOrder entry in CollectionsMarshal.AsSpan(_order)[..OpaqueCount])
        {
            Material material = items.At(entry.Index).Item.Material;
            Shader? shader = replacement != null ? replacement : material.Shader;
            if (shader == null || shader.IsMalformed)
                return false;
            foreach (ShaderPass pass in shader.Passes)
            {
                if (!Hides(pass.StateFor(material)))
                    return false;
            }
        }
        return true;
    }

    public void Dispose()
    {
        _rentedItems.Dispose();
        _rentedOrder.Dispose();
        _rentedPlacements.Dispose();
        _rentedSources.Dispose();
    }

    /// <summary>
    /// Adds, from <paramref name="first"/> on, the renderers whose rows keep a plain draw with a live material, while
    /// each is the draw that stood at the same index last time, as <see cref="AddKept"/> would: a static scene's
    /// frames add all of their draws so.
    /// </summary>
    /// <returns>The index of the first renderer that it leaves for the general path.</returns>
    private int AddKeptAsBefore(ReadOnlySpan<SeenRenderer> entries, int first, ref Groups groups)
    {
        LastDrawOrder.Placer placer = _lastOrder.Placing(_order);
        if (!placer.Fits(entries[first].Row))
            return first;
        ReadOnlySpan<RendererDraw> draws = RendererTable.Draws;
        int start = _sources.Count;
        CollectionsMarshal.SetCount(_sources, start + entries.Length - first);
        Span<int> sources = CollectionsMarshal.AsSpan(_sources)[start..];
        int i = first;
        for (; i < entries.Length; i++)
        {
            SeenRenderer entry = entries[i];
            ref readonly RendererDraw draw = ref draws[entry.Row];
            if (
                !draw.IsPlain
                || (Material?)draw.Item.Material is not { IsDestroyed: false } material
                || !placer.Fits(entry.Row)
            )
                break;
            ulong group = groups.Of(material, draw.SortingLayer, draw.SortingOrder);
            int index = start + (i - first);
            placer.Place(
                new DrawOrder(group, draw.Item.IsBatched, draw.Item.FirstIndex, index, entry.Distance, groups.Sort)
            );
            sources[i - first] = entry.Row;
        }
        CollectionsMarshal.SetCount(_sources, start + (i - first));
        _lastOrder.Placed(placer);
        return i;
    }

    /// <summary>The one draw of a renderer whose row keeps it, which is read from the row when it is submitted.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AddKept(in RendererDraw draw, int at, float distance, ref Groups groups)
    {
        if ((Material?)draw.Item.Material is not { IsDestroyed: false } material)
            return;
        ulong group = groups.Of(material, draw.SortingLayer, draw.SortingOrder);
        Add(new DrawOrder(group, draw.Item.IsBatched, draw.Item.FirstIndex, _sources.Count, distance, groups.Sort), at);
    }

    /// <summary>Adds the draws of a renderer whose row does not keep a plain draw, or may no longer hold it.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AddOther(SeenRenderer entry, Camera camera, bool rowsAsCulled, ref Groups groups)
    {
        int at = entry.Row;
        // As culled, only a row that keeps its draw needs nothing else of its renderer.
        if (rowsAsCulled ? !RendererTable.IsKept(at) : !IsSettled(ref at, entry.Renderer))
        {
            AddAsked(entry.Renderer, camera, entry.Distance, ref groups);
            return;
        }
        ref readonly RendererDraw draw = ref RendererTable.DrawOf(at);
        if (draw.HasManySlots)
            AddAsked(RendererTable.Rows[at].Renderer!, camera, entry.Distance, ref groups);
        else if (!draw.ShadowsOnly && !draw.PlacementIsFinite)
            Culling.ReportBadPose(RendererTable.Rows[at].Renderer!);
        else if (!draw.ShadowsOnly && !draw.HasNoSlot)
            AddKept(draw, at, entry.Distance, ref groups);
    }

    /// <summary>Finds the row of a renderer that callbacks since the culling may have moved, and brings it up to date.</summary>
    /// <returns>Whether the row holds what the renderer draws.</returns>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool IsSettled(ref int at, Renderer renderer)
    {
        // The callbacks may have taken the renderer out of the table, or out and in again.
        if (!ReferenceEquals(RendererTable.Rows[at].Renderer, renderer))
            at = renderer.Row;
        return at >= 0 && RendererTable.Settle(at);
    }

    private void AddAsked(Renderer renderer, Camera camera, float distance, ref Groups groups)
    {
        if (
            renderer.IsLive
            && renderer.ShadowCasting != ShadowCasting.ShadowsOnly
            && MeshOf(renderer, camera) is { IsDestroyed: false } mesh
        )
            Add(renderer, mesh, distance, ref groups);
    }

    private void Add(Renderer renderer, Mesh mesh, float distance, ref Groups groups)
    {
        Matrix4x4 toWorld = renderer.MeshToWorld;
        bool isFinite = toWorld.IsFinite;
        foreach (ref readonly Matrix4x4 bone in renderer.Skin)
            isFinite &= bone.IsFinite;
        if (!isFinite)
        {
            Culling.ReportBadPose(renderer);
            return;
        }

        for (int slot = 0; slot < renderer.MaterialCount; slot++)
        {
            if (renderer.GetSharedMaterial(slot) is not { IsDestroyed: false } material)
                continue;
            var item = new DrawItem(mesh, Math.Min(renderer.SubMeshFor(slot), mesh.SubMeshCount - 1), material)
            {
                Renderer = renderer,
                Layer = (byte)renderer.GameObject.Layer,
                MainTexture = renderer.OwnTexture,
                LightmapIndex = renderer.LightmapIndex,
                IsBatched = renderer.IsBatched,
            };
            if (!renderer.IsBatched)
                item.LightmapTiling = renderer.LightmapScaleOffset;
            ulong group = groups.Of(material, renderer.SortingLayer, renderer.SortingOrder);
            Add(
                new DrawOrder(group, item.IsBatched, item.FirstIndex, _sources.Count, distance, groups.Sort),
                ~_items.Count
            );
            _items.Add(item);
            _placements.Add(toWorld);
        }
    }

    /// <param name="source">The row in the table that holds the draw, or ~n for the n-th item made here.</param>
    private void Add(DrawOrder key, int source)
    {
        _lastOrder.Add(_order, key, source);
        _sources.Add(source);
    }

    private static bool Hides(in RenderState state) =>
        state
            is {
                DepthWrite: true,
                ColorMask: ColorChannels.All,
                SourceBlend: BlendFactor.One,
                TargetBlend: BlendFactor.Zero,
                SourceAlphaBlend: BlendFactor.One,
                TargetAlphaBlend: BlendFactor.Zero,
            };

    private static Mesh? MeshOf(Renderer renderer, Camera camera)
    {
        try
        {
            return renderer.GetMesh(camera);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
            return null;
        }
    }

    /// <summary>
    /// The groups of the draws added while one list is made, and how many of them are opaque. Nearly all renderers
    /// name the same sorting layer, and neighbours in the table mostly share a material and a sorting order too.
    /// </summary>
    private struct Groups(OpaqueSort sort)
    {
        private (Material? Material, string? Layer, int Order) _last;
        private ulong _group;
        private (string? Name, int Rank)? _layer;

        public readonly OpaqueSort Sort => sort;

        public int OpaqueCount { get; private set; }

        public ulong Of(Material material, string? layer, int order)
        {
            if (
                !ReferenceEquals(material, _last.Material)
                || !ReferenceEquals(layer, _last.Layer)
                || order != _last.Order
            )
            {
                _last = (material, layer, order);
                _group = DrawOrder.GroupOf(material.RenderQueue, material.InstanceId, RankOf(layer), order, sort);
            }
            if (DrawOrder.IsOpaqueGroup(_group))
                OpaqueCount++;
            return _group;
        }

        private int RankOf(string? name)
        {
            if (_layer is not { } known || !ReferenceEquals(known.Name, name))
                _layer = (name, SortingLayers.RankOf(name!));
            return _layer.Value.Rank;
        }
    }

    /// <summary>A draw of a list and its placement, where they lie.</summary>
    private readonly ref struct SourcedDraw(ref readonly DrawItem item, ref readonly Matrix4x4 place)
    {
        public readonly ref readonly DrawItem Item = ref item;
        public readonly ref readonly Matrix4x4 Place = ref place;
    }

    /// <summary>Where the draws of a list are read from while it is submitted, when nothing can change them.</summary>
    private readonly ref struct Sources(in DrawList list)
    {
        private readonly ReadOnlySpan<int> _sources = CollectionsMarshal.AsSpan(list._sources);
        private readonly ReadOnlySpan<RendererDraw> _rows = RendererTable.Draws;
        private readonly ReadOnlySpan<Matrix4x4> _rowPlacements = RendererTable.Placements;
        private readonly ReadOnlySpan<DrawItem> _items = CollectionsMarshal.AsSpan(list._items);
        private readonly ReadOnlySpan<Matrix4x4> _placements = CollectionsMarshal.AsSpan(list._placements);

        public SourcedDraw At(int index)
        {
            int source = _sources[index];
            if (source >= 0)
                return new SourcedDraw(in _rows[source].Item, in _rowPlacements[source]);
            return new SourcedDraw(in _items[~source], in _placements[~source]);
        }

        /// <summary>
        /// Draws, from <paramref name="first"/> on, the draws of kept rows that bind as the draw before did and join no
        /// static batch's run, each with only its placement and its draw, as <see cref="DrawRun.Draw"/> would.
        /// </summary>
        /// <returns>The place in the order of the first draw that it leaves for the general path.</returns>
        public int DrawRepeats(ref DrawRun.Repeat repeat, ReadOnlySpan<DrawOrder> order, int first)
        {
            int i = first;
            int source = _sources[order[i].Index];
            for (; source >= 0; i++)
            {
                ref readonly DrawItem item = ref _rows[source].Item;
                if (!repeat.BindsAsBefore(item))
                    break;
                // A next draw that may join this one in a static batch's run goes the general way, as this one must.
                int next = i + 1 < order.Length ? _sources[order[i + 1].Index] : -1;
                if (next >= 0)
                {
                    ref readonly RendererDraw nextRow = ref _rows[next];
                    if (nextRow.Item.IsBatched)
                        break;
                    if (i + 2 < order.Length && _sources[order[i + 2].Index] is >= 0 and int after)
                    {
                        CacheHints.Prefetch(in _rows[after].Item);
                        CacheHints.Prefetch(in _rowPlacements[after]);
                    }
                }
                else if (i + 1 < order.Length && _items[~next].IsBatched)
                    break;
                ref readonly Matrix4x4 place = ref _rowPlacements[source];
                repeat.Send(item, place, item.IsMirrored ?? place.Determinant < 0);
                source = next;
            }
            return i;
        }

        /// <summary>Whether the next draw follows on from an item in the same static batch and looks alike.</summary>
        public static bool Continues(in DrawItem item, in Matrix4x4 place, SourcedDraw next) =>
            next.Item.IsBatched && item.Continues(next.Item, place, next.Place);
    }
}
