namespace MotrixEngine;

/// <summary>
/// Something that cameras draw: material i draws sub-mesh i of a mesh, and further materials draw the last one again.
/// A renderer of another kind gives its <see cref="Bounds"/> and <see cref="GetMesh"/>, and is culled and sorted like the rest.
/// </summary>
public abstract class Renderer : Component
{
    private const string InstanceSuffix = " (Instance)";

    [Authored]
    private List<Material?> _materials = [];

    public bool Enabled
    {
        get => SwitchedOn;
        set => SwitchedOn = value;
    }

    [Authored]
    public string SortingLayer
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    } = SortingLayers.Default;

    /// <summary>Lower orders are drawn first. It outranks the render queue, among the opaque and among the rest.</summary>
    [Authored]
    public int SortingOrder
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    }

    [Authored]
    public ShadowCasting ShadowCasting
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    } = ShadowCasting.On;

    [Authored]
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>A position in <see cref="RenderSettings.Lightmaps"/>, or -1.</summary>
    [Authored]
    public int LightmapIndex
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    } = -1;

    /// <summary>The scale in x and y, the offset in z and w.</summary>
    [Authored]
    public Vector4 LightmapScaleOffset
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    } = new(1, 1, 0, 0);

    /// <summary>Whether a camera had the renderer in view in the last frame.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>The box in the world around all that the renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    public int MaterialCount => _materials.Count;

    public Material? SharedMaterial
    {
        get => GetSharedMaterial(0);
        set
        {
            if (_materials.Count == 0)
                _materials.Add(value);
            else
                _materials[0] = value;
            Touch();
        }
    }

    /// <summary>Reading gives a new array, and writing copies from the one given.</summary>
    public Material?[] SharedMaterials
    {
        get => [.. _materials];
        set
        {
            _materials.Clear();
            _materials.AddRange(value);
            Touch();
        }
    }

    /// <summary>The first material as this renderer's own: the first read replaces a shared one by a copy.</summary>
    public Material? Material
    {
        get => GetOwnMaterial(0);
        set => SharedMaterial = value;
    }

    /// <summary>All the materials as this renderer's own, in a new array.</summary>
    public Material?[] Materials
    {
        get => [.. Enumerable.Range(0, MaterialCount).Select(GetOwnMaterial)];
        set => SharedMaterials = value;
    }

    /// <summary>
    /// The live renderers that are <see cref="IsVisible"/>, in order of coming into view: the end of a frame and the
    /// animation's culling walk these few in place of every live renderer.
    /// </summary>
    internal static LiveList<Renderer> InView { get; } = new();

    /// <summary>From the space of <see cref="GetMesh"/> into the world.</summary>
    protected internal virtual Matrix4x4 MeshToWorld => Transform.LocalToWorld;

    /// <summary>The matrices that take the mesh into the world in place of <see cref="MeshToWorld"/>, if it is skinned.</summary>
    internal virtual ReadOnlySpan<Matrix4x4> Skin => [];

    /// <summary>A texture that stands in for the main texture of the materials.</summary>
    internal virtual Texture? OwnTexture => null;

    internal virtual bool IsBatched => false;

    /// <summary>Set once a pose that is not finite has been logged.</summary>
    internal bool ReportedBadPose { get; set; }

    /// <summary>The renderer's place in the <see cref="RendererTable"/> while it is live, else -1.</summary>
    internal int Row { get; set; } = -1;

    public Material? GetSharedMaterial(int slot) => (uint)slot < _materials.Count ? _materials[slot] : null;

    public Material? GetOwnMaterial(int slot)
    {
        Material? material = GetSharedMaterial(slot);
        if (material == null || material.OwnerId == InstanceId)
            return material;
        Touch();
        return _materials[slot] = new Material(material)
        {
            Name = material.Name + InstanceSuffix,
            OwnerId = InstanceId,
        };
    }

    /// <summary>
    /// Whether the renderer's row in the <see cref="RendererTable"/> may keep its bounds and draws: true for a kind
    /// whose bounds and draws follow only the transform that places its mesh (null for the world's space), the mesh
    /// itself and the renderer's own settings, each of which touches the row when it changes.
    /// </summary>
    internal virtual bool KeepsRow(out Transform? placer, out Mesh? mesh)
    {
        (placer, mesh) = (null, null);
        return false;
    }

    /// <summary>Says that what the renderer draws may have changed, so that its row is found again.</summary>
    internal void Touch() => RendererTable.Touch(Row);

    /// <summary>What to draw for a camera that has the renderer in view, or null. A headless engine never asks.</summary>
    protected internal abstract Mesh? GetMesh(Camera camera);

    internal virtual int SubMeshFor(int slot) => slot;

    /// <summary>A camera has the renderer in view. The callbacks of others may have removed it since it was culled.</summary>
    internal void PrepareToDraw()
    {
        if (!IsLive)
            return;
        RendererTable.MarkSeen(Row);
        SetVisible(true);
        RenderCallbacks.Send(GameObject, RenderCallback.AboutToDraw);
    }

    /// <summary>Ends a frame for one in <see cref="InView"/>: if no camera has seen it since the last one, it leaves the view.</summary>
    internal void SettleVisibility()
    {
        if (!RendererTable.WasSeen(Row))
            SetVisible(false);
    }

    private protected override void OnLivenessChanged()
    {
        if (IsLive)
        {
            RendererTable.Add(this);
            return;
        }
        RendererTable.Remove(this);
        SetVisible(false);
    }

    private void SetVisible(bool visible)
    {
        if (IsVisible == visible)
            return;
        IsVisible = visible;
        RendererTable.SetInView(Row, visible);
        if (visible)
            InView.Add(this);
        else
            InView.Remove(this);
        RenderCallbacks.Send(GameObject, visible ? RenderCallback.EnterView : RenderCallback.LeaveView);
    }
}
