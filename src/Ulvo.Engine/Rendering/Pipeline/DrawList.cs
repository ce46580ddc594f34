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
        CollectionsMarshal.AsSpan(_order).Sort();
    }

    public void Submit(ref DrawRun run, bool opaqueOnly = false)
    {
        Span<DrawItem> items = CollectionsMarshal.AsSpan(_items);
        Span<DrawOrder> order = CollectionsMarshal.AsSpan(_order);
        int count = order.Length;
        while (opaqueOnly && count > 0 && !order[count - 1].IsOpaque)
            count--;

        for (int i = 0; i < count; i++)
        {
            DrawItem item = items[order[i].Index];
            while (i + 1 < count && item.TryAbsorb(items[order[i + 1].Index]))
                i++;
            run.Draw(item);
        }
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
