using System.Runtime.CompilerServices;

namespace MotrixEngine;

/// <summary>The six planes around what a camera sees.</summary>
public readonly struct Frustum
{
    private readonly Planes _planes;

    public Frustum(Camera camera)
    {
        Matrix4x4 worldToClip = camera.Projection * camera.WorldToCamera;
        for (int axis = 0; axis < 3; axis++)
        {
            _planes[axis * 2] = worldToClip.GetRow(3) + worldToClip.GetRow(axis);
            _planes[axis * 2 + 1] = worldToClip.GetRow(3) - worldToClip.GetRow(axis);
        }
    }

    /// <summary>False only for a box that lies wholly outside one of the planes.</summary>
    public bool MayContain(in Bounds box)
    {
        foreach (Vector4 plane in _planes)
        {
            if (Vector3.Dot(plane, box.Center) + plane.w + Vector3.Dot(Vector3.Abs(plane), box.Extents) < 0)
                return false;
        }
        return true;
    }

    [InlineArray(6)]
    private struct Planes
    {
        private Vector4 _first;
    }
}
