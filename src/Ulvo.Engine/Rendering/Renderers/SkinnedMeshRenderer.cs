namespace MotrixEngine;

/// <summary>Draws a mesh that bones deform, on the device. A bone moves it whether or not the bone's object is active.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private readonly GrowingArray<Matrix4x4> _skin = new();

    // Each camera's culling and each draw ask for the pose, often with no bone moved in between: the skin is kept with
    // what it was worked out from, the mesh's version and each bone's transform and version, and made again only
    // when one of them differs. They go by their ids, so that the renderer holds on to no mesh or bone it has let go.
    private readonly GrowingArray<PoseSource> _posedFrom = new();
    private int _posedMeshId;
    private int _posedMeshVersion;
    private bool _isPosed;

    // The box in the world around the kept skin, once measured.
    private Bounds? _posedBounds;

    [Authored]
    private Bounds _localBounds;

    [Authored]
    public Mesh? SharedMesh { get; set; }

    /// <summary>One for each bind pose of the mesh. Vertices whose bone is missing stay with the renderer's object.</summary>
    [Authored]
    public Transform?[] Bones { get; set; } = [];

    /// <summary>The space of <see cref="LocalBounds"/>; without one, the renderer's own.</summary>
    [Authored]
    public Transform? RootBone { get; set; }

    /// <summary>Until a box with a size is set, which saves measuring, it follows the pose.</summary>
    public Bounds LocalBounds
    {
        get => HasGivenBounds ? _localBounds : Measure(BoundsSpace.WorldToLocal);
        set => _localBounds = value;
    }

    public override Bounds Bounds =>
        HasGivenBounds ? _localBounds.Transformed(BoundsSpace.LocalToWorld) : MeasureInWorld();

    protected internal override Matrix4x4 MeshToWorld => _skin.Length > 0 ? Matrix4x4.Identity : Transform.LocalToWorld;

    internal override ReadOnlySpan<Matrix4x4> Skin => _skin.Span;

    private bool HasGivenBounds => _localBounds.Extents != Vector3.Zero;

    private Transform BoundsSpace => RootBone == null ? Transform : RootBone;

    /// <summary>Fills a mesh with the present pose, relative to the object's position and rotation and at its size in the world.</summary>
    public void Bake(Mesh target)
    {
        if (SharedMesh == null || SharedMesh == target)
            return;
        Pose();
        Matrix4x4 intoObject = Matrix4x4.Compose(Transform.Position, Transform.Rotation, Vector3.One).Inverse;
        Matrix4x4[] bones = [.. _skin.Span.ToArray().Select(bone => intoObject * bone)];
        SharedMesh.Deform(target, bones);
    }

    protected internal override Mesh? GetMesh(Camera camera)
    {
        Pose();
        return SharedMesh;
    }

    private void Pose()
    {
        int count = SharedMesh == null ? 0 : SharedMesh.BoneBounds?.Length ?? 0;
        if (IsPosed(count))
            return;
        Span<Matrix4x4> skin = _skin.Resize(count);
        Span<PoseSource> from = _posedFrom.Resize(count);
        for (int i = 0; i < skin.Length; i++)
        {
            Transform? bone = BoneAt(i);
            skin[i] = bone == null ? Transform.LocalToWorld : bone.LocalToWorld * SharedMesh!.BindPoses[i];
            from[i] = new PoseSource(IdOf(bone), PlacerOf(bone).Version);
        }
        (_posedMeshId, _posedMeshVersion) = SharedMesh == null ? (0, 0) : (SharedMesh.InstanceId, SharedMesh.Version);
        (_isPosed, _posedBounds) = (true, null);
    }

    private bool IsPosed(int count)
    {
        if (!_isPosed || _skin.Length != count)
            return false;
        if (count > 0 && (SharedMesh!.InstanceId != _posedMeshId || SharedMesh.Version != _posedMeshVersion))
            return false;
        ReadOnlySpan<PoseSource> from = _posedFrom.Span;
        for (int i = 0; i < from.Length; i++)
        {
            Transform? bone = BoneAt(i);
            if (IdOf(bone) != from[i].BoneId || PlacerOf(bone).Version != from[i].Version)
                return false;
        }
        return true;
    }

    /// <summary>The transform that moves bone i, or null where the renderer's own stands in for it.</summary>
    private Transform? BoneAt(int i) => i < Bones.Length && Bones[i] is { IsDestroyed: false } bone ? bone : null;

    private Transform PlacerOf(Transform? bone) => bone == null ? Transform : bone;

    private static int IdOf(Transform? bone) => bone == null ? 0 : bone.InstanceId;

    private Bounds MeasureInWorld()
    {
        Pose();
        if (_posedBounds is { } kept)
            return kept;
        Bounds? measured = MeasureSkin(fromWorld: null);
        _posedBounds = measured;
        return measured ?? (SharedMesh == null ? default : SharedMesh.Bounds).Transformed(Transform.LocalToWorld);
    }

    private Bounds Measure(in Matrix4x4 fromWorld)
    {
        Pose();
        return MeasureSkin(fromWorld)
            ?? (SharedMesh == null ? default : SharedMesh.Bounds).Transformed(fromWorld * Transform.LocalToWorld);
    }

    /// <summary>Null when no bone moves a vertex. Without a matrix, in the world.</summary>
    private Bounds? MeasureSkin(in Matrix4x4? fromWorld)
    {
        Bounds? all = null;
        for (int i = 0; i < _skin.Length; i++)
        {
            if (SharedMesh!.BoneBounds![i] is not { } moved)
                continue;
            Bounds box = moved.Transformed(fromWorld is { } into ? into * _skin.Span[i] : _skin.Span[i]);
            box.Encapsulate(all ?? box);
            all = box;
        }
        return all;
    }

    /// <param name="BoneId">0 where the renderer's own transform stood in.</param>
    private readonly record struct PoseSource(int BoneId, uint Version);
}
