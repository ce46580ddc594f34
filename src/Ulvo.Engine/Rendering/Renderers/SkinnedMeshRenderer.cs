namespace MotrixEngine;

/// <summary>Draws a mesh that bones deform, on the device. A bone moves it whether or not the bone's object is active.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private readonly GrowingArray<Matrix4x4> _skin = new();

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
        HasGivenBounds ? _localBounds.Transformed(BoundsSpace.LocalToWorld) : Measure(Matrix4x4.Identity);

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
        Span<Matrix4x4> skin = _skin.Resize(SharedMesh == null ? 0 : SharedMesh.BoneBounds?.Length ?? 0);
        for (int i = 0; i < skin.Length; i++)
            skin[i] =
                i < Bones.Length && Bones[i] is { IsDestroyed: false } bone
                    ? bone.LocalToWorld * SharedMesh!.BindPoses[i]
                    : Transform.LocalToWorld;
    }

    private Bounds Measure(in Matrix4x4 fromWorld)
    {
        Pose();
        Bounds? all = null;
        for (int i = 0; i < _skin.Length; i++)
        {
            if (SharedMesh!.BoneBounds![i] is not { } moved)
                continue;
            Bounds box = moved.Transformed(fromWorld * _skin.Span[i]);
            box.Encapsulate(all ?? box);
            all = box;
        }
        return all
            ?? (SharedMesh == null ? default : SharedMesh.Bounds).Transformed(fromWorld * Transform.LocalToWorld);
    }
}
