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

    private bool _seen;

    public bool Enabled
    {
        get => SwitchedOn;
        set => SwitchedOn = value;
    }

    [Authored]
    public string SortingLayer { get; set; } = SortingLayers.Default;

    /// <summary>Lower orders are drawn first. It outranks the render queue, among the opaque and among the rest.</summary>
    [Authored]
    public int SortingOrder { get; set; }

    [Authored]
    public ShadowCasting ShadowCasting { get; set; } = ShadowCasting.On;

    [Authored]
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>A position in <see cref="RenderSettings.Lightmaps"/>, or -1.</summary>
    [Authored]
    public int LightmapIndex { get; set; } = -1;

    /// <summary>The scale in x and y, the offset in z and w.</summary>
    [Authored]
    public Vector4 LightmapScaleOffset { get; set; } = new(1, 1, 0, 0);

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

    internal static LiveList<Renderer> Live { get; } = new();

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

    public Material? GetSharedMaterial(int slot) => (uint)slot < _materials.Count ? _materials[slot] : null;

    public Material? GetOwnMaterial(int slot)
    {
        Material? material = GetSharedMaterial(slot);
        if (material == null || material.OwnerId == InstanceId)
            return material;
        return _materials[slot] = new Material(material)
        {
            Name = material.Name + InstanceSuffix,
            OwnerId = InstanceId,
        };
    }

    /// <summary>What to draw for a camera that has the renderer in view, or null. A headless engine never asks.</summary>
    protected internal abstract Mesh? GetMesh(Camera camera);

    internal virtual int SubMeshFor(int slot) => slot;

    /// <summary>A camera has the renderer in view. The callbacks of others may have removed it since it was culled.</summary>
    internal void PrepareToDraw()
    {
        if (!IsLive)
            return;
        _seen = true;
        SetVisible(true);
        RenderCallbacks.Send(GameObject, RenderCallback.AboutToDraw);
    }

    /// <summary>Ends a frame for one in <see cref="InView"/>: if no camera has seen it since the last one, it leaves the view.</summary>
    internal void SettleVisibility()
    {
        if (!_seen)
            SetVisible(false);
        _seen = false;
    }

    private protected override void OnLivenessChanged()
    {
        if (IsLive)
        {
            Live.Add(this);
            return;
        }
        Live.Remove(this);
        SetVisible(false);
    }

    private void SetVisible(bool visible)
    {
        if (IsVisible == visible)
            return;
        IsVisible = visible;
        if (visible)
            InView.Add(this);
        else
            InView.Remove(this);
        RenderCallbacks.Send(GameObject, visible ? RenderCallback.EnterView : RenderCallback.LeaveView);
    }
}
