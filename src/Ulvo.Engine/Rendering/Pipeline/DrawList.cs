using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>The draws of one camera, in order. Its lists are borrowed until it is disposed.</summary>
internal readonly ref struct DrawList : IDisposable
{
    private readonly ScratchList<DrawItem> _rentedItems;
    private readonly ScratchList<DrawOrder> _rentedOrder;
    private readonly List<DrawItem> _items;
    private readonly List<DrawOrder> _order;

    public DrawList(Camera camera, List<(Renderer Renderer, float Distance)> seen)
    {
        _rentedItems = ScratchList<DrawItem>.Rent(out _items);
        _rentedOrder = ScratchList<DrawOrder>.Rent(out _order);
        foreach ((Renderer renderer, float distance) in seen)
        {
            if (
                renderer.IsLive
                && renderer.ShadowCasting != ShadowCasting.ShadowsOnly
                && MeshOf(renderer, camera) is { IsDestroyed: false } mesh
            )
                Add(renderer, mesh, distance, camera.OpaqueSort);
        }
        Span<DrawOrder> order = CollectionsMarshal.AsSpan(_order);
        order.Sort();
        while (OpaqueCount < order.Length && order[OpaqueCount].IsOpaque)
            OpaqueCount++;
    }

    /// <summary>The opaque draws come first, and this many of them.</summary>
    public int OpaqueCount { get; }

    /// <summary>Draws a stretch of the list, given by places in the order.</summary>
    public void Submit(ref DrawRun run, Range part)
    {
        Span<DrawItem> items = CollectionsMarshal.AsSpan(_items);
        Span<DrawOrder> order = CollectionsMarshal.AsSpan(_order)[part];
        for (int i = 0; i < order.Length; i++)
        {
            DrawItem item = items[order[i].Index];
            while (i + 1 < order.Length && item.TryAbsorb(items[order[i + 1].Index]))
                i++;
            run.Draw(item);
        }
    }

    /// <summary>
    /// Whether each opaque draw colours every pixel that it touches outright and writes its depth there, so that a
    /// backdrop drawn after them at the far plane shows exactly where it would have shown under them.
    /// </summary>
    public bool OpaqueHideWhatTheyCover(Shader? replacement)
    {
        Span<DrawItem> items = CollectionsMarshal.AsSpan(_items);
        foreach (DrawOrder entry in CollectionsMarshal.AsSpan(_order)[..OpaqueCount])
        {
            Material material = items[entry.Index].Material;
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
    }

    private void Add(Renderer renderer, Mesh mesh, float distance, OpaqueSort sort)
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
            var item = new DrawItem(mesh, Math.Min(renderer.SubMeshFor(slot), mesh.SubMeshCount - 1), material, toWorld)
            {
                Renderer = renderer,
                Layer = renderer.GameObject.Layer,
                MainTexture = renderer.OwnTexture,
                LightmapIndex = renderer.LightmapIndex,
            };
            if (!renderer.IsBatched)
                item.LightmapTiling = renderer.LightmapScaleOffset;
            _order.Add(new DrawOrder(item, _items.Count, distance, sort));
            _items.Add(item);
        }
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
}
