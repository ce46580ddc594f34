/*
 * Deforms a mesh on the processor and measures the box of vertices that each bone moves. Deform
 * blends the bones' matrices by each vertex's weights into a target mesh. BoneBounds keeps what
 * MeasureBones returns until Version changes, and a null result is kept too, so a bad skin is
 * logged once per version.
 */
namespace MotrixEngine;

public sealed partial class Mesh
{
    private Bounds?[]? _boneBounds;
    private int _boneBoundsVersion;

    /// <summary>For each bone, the box around the vertices that it moves; null when the mesh has no usable skin.</summary>
    internal Bounds?[]? BoneBounds
    {
        get
        {
            if (_boneBoundsVersion != Version)
                (_boneBounds, _boneBoundsVersion) = (MeasureBones(), Version);
            return _boneBounds;
        }
    }

    /// <summary>Fills another mesh with this one as the bones deform it.</summary>
    internal void Deform(Mesh target, ReadOnlySpan<Matrix4x4> bones)
    {
        // Empties the target before filling it, so the target must be a different mesh. Without
        // bones it stays an undeformed copy.
        CopyTo(target);
        if (bones.IsEmpty)
            return;
        for (int i = 0; i < VertexCount; i++)
        {
            BoneWeight skin = BoneWeights[i];
            (Vector3 position, Vector3 normal) = (Vector3.Zero, Vector3.Zero);
            for (int slot = 0; slot < 4; slot++)
            {
                // All four slots are read, even those of zero weight, so each must name a matrix
                // in the span.
                position += bones[skin.BoneAt(slot)].TransformPoint(Vertices[i]) * skin.Weights[slot];
                if (!Normals.IsEmpty)
                    normal += bones[skin.BoneAt(slot)].TransformVector(Normals[i]) * skin.Weights[slot];
            }
            target._vertices.Span[i] = position;
            if (!Normals.IsEmpty)
                target._normals.Span[i] = normal.Normalized;
        }
        // Positions were written straight into the storage, so bounds worked out or set earlier
        // must be dropped.
        target.RecalculateBounds();
    }

    private Bounds?[]? MeasureBones()
    {
        if (BoneWeights.IsEmpty)
            return null;
        var boxes = new Bounds?[BindPoses.Length];
        for (int i = 0; i < VertexCount; i++)
        {
            for (int slot = 0; slot < 4; slot++)
            {
                int bone = BoneWeights[i].BoneAt(slot);
                // The cast turns negative positions into large ones, so one test catches both
                // ends. It comes before the weight test, so unused slots need a valid bone too.
                if ((uint)bone >= boxes.Length)
                {
                    EngineLog.Error($"The mesh '{Name}' is drawn unskinned: bone {bone} has no bind pose.");
                    return null;
                }
                if (BoneWeights[i].Weights[slot] == 0)
                    continue;
                // Starts at the vertex itself, as a box from the origin would be too large.
                Bounds box = boxes[bone] ?? new Bounds(Vertices[i], Vector3.Zero);
                box.Encapsulate(Vertices[i]);
                boxes[bone] = box;
            }
        }
        return boxes;
    }
}
