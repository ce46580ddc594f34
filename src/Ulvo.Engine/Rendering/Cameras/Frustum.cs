using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace MotrixEngine;

/// <summary>The six planes around what a camera sees.</summary>
public readonly struct Frustum
{
    private readonly Planes _planes;

    // The planes' terms side by side, a plane a lane, with two planes that pass everything after the six, so that a
    // box is tested against all of them at once. Each lane takes the same steps in the same order as one plane alone.
    private readonly Vector256<float> _x;
    private readonly Vector256<float> _y;
    private readonly Vector256<float> _z;
    private readonly Vector256<float> _w;
    private readonly Vector256<float> _absX;
    private readonly Vector256<float> _absY;
    private readonly Vector256<float> _absZ;

    public Frustum(Camera camera)
    {
        Matrix4x4 worldToClip = camera.Projection * camera.WorldToCamera;
        for (int axis = 0; axis < 3; axis++)
        {
            _planes[axis * 2] = worldToClip.GetRow(3) + worldToClip.GetRow(axis);
            _planes[axis * 2 + 1] = worldToClip.GetRow(3) - worldToClip.GetRow(axis);
        }
        Span<float> x = stackalloc float[8];
        Span<float> y = stackalloc float[8];
        Span<float> z = stackalloc float[8];
        Span<float> w = stackalloc float[8];
        w.Fill(1);
        for (int i = 0; i < 6; i++)
            (x[i], y[i], z[i], w[i]) = (_planes[i].x, _planes[i].y, _planes[i].z, _planes[i].w);
        (_x, _y, _z, _w) = (Vector256.Create(x), Vector256.Create(y), Vector256.Create(z), Vector256.Create(w));
        (_absX, _absY, _absZ) = (Vector256.Abs(_x), Vector256.Abs(_y), Vector256.Abs(_z));
    }

    /// <summary>False only for a box that lies wholly outside one of the planes.</summary>
    public bool MayContain(in Bounds box)
    {
        if (Vector256.IsHardwareAccelerated)
            return MayContainAtOnce(box);
        foreach (Vector4 plane in _planes)
        {
            if (Vector3.Dot(plane, box.Center) + plane.w + Vector3.Dot(Vector3.Abs(plane), box.Extents) < 0)
                return false;
        }
        return true;
    }

    /// <summary>The planes spread out for testing eight boxes at once.</summary>
    internal Spread SpreadOut() => new(this);

    private bool MayContainAtOnce(in Bounds box)
    {
        (Vector3 center, Vector3 extents) = (box.Center, box.Extents);
        Vector256<float> toCenter =
            _x * Vector256.Create(center.x) + _y * Vector256.Create(center.y) + _z * Vector256.Create(center.z) + _w;
        Vector256<float> reach =
            _absX * Vector256.Create(extents.x)
            + _absY * Vector256.Create(extents.y)
            + _absZ * Vector256.Create(extents.z);
        return Vector256.ExtractMostSignificantBits(Vector256.LessThan(toCenter + reach, Vector256<float>.Zero)) == 0;
    }

    [InlineArray(6)]
    private struct Planes
    {
        private Vector4 _first;
    }

    /// <summary>
    /// Each plane's terms over eight lanes, so that eight boxes are tested against one plane at a time. Each lane takes
    /// the same steps in the same order as <see cref="MayContain"/> does for one box.
    /// </summary>
    internal readonly struct Spread
    {
        private readonly Frustum _frustum;
        private readonly SpreadPlanes _planes;

        public Spread(in Frustum frustum)
        {
            _frustum = frustum;
            for (int i = 0; i < 6; i++)
                _planes[i] = new SpreadPlane(frustum._planes[i]);
        }

        /// <summary>
        /// A bit for each of the eight boxes, set for one that lies wholly outside one of the planes: for a finite
        /// box, the opposite of <see cref="MayContain"/>.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int OutsideOf(in BoundsBlock boxes)
        {
            if (!Vector256.IsHardwareAccelerated)
                return OutsideOneByOne(boxes);
            (Vector256<float> x, Vector256<float> y, Vector256<float> z) = (
                boxes.CenterX,
                boxes.CenterY,
                boxes.CenterZ
            );
            (Vector256<float> ex, Vector256<float> ey, Vector256<float> ez) = (
                boxes.ExtentX,
                boxes.ExtentY,
                boxes.ExtentZ
            );
            Vector256<float> outside =
                _planes[0].Outside(x, y, z, ex, ey, ez)
                | _planes[1].Outside(x, y, z, ex, ey, ez)
                | _planes[2].Outside(x, y, z, ex, ey, ez)
                | _planes[3].Outside(x, y, z, ex, ey, ez)
                | _planes[4].Outside(x, y, z, ex, ey, ez)
                | _planes[5].Outside(x, y, z, ex, ey, ez);
            return (int)Vector256.ExtractMostSignificantBits(outside);
        }

        private int OutsideOneByOne(in BoundsBlock boxes)
        {
            int outside = 0;
            for (int lane = 0; lane < BoundsBlock.Size; lane++)
            {
                if (!_frustum.MayContain(boxes[lane]))
                    outside |= 1 << lane;
            }
            return outside;
        }
    }

    private readonly struct SpreadPlane(Vector4 plane)
    {
        public readonly Vector256<float> X = Vector256.Create(plane.x);
        public readonly Vector256<float> Y = Vector256.Create(plane.y);
        public readonly Vector256<float> Z = Vector256.Create(plane.z);
        public readonly Vector256<float> W = Vector256.Create(plane.w);
        public readonly Vector256<float> AbsX = Vector256.Create(MathF.Abs(plane.x));
        public readonly Vector256<float> AbsY = Vector256.Create(MathF.Abs(plane.y));
        public readonly Vector256<float> AbsZ = Vector256.Create(MathF.Abs(plane.z));

        /// <summary>All ones in the lanes of the boxes that lie wholly outside.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector256<float> Outside(
            Vector256<float> x,
            Vector256<float> y,
            Vector256<float> z,
            Vector256<float> ex,
            Vector256<float> ey,
            Vector256<float> ez
        )
        {
            Vector256<float> toCenter = X * x + Y * y + Z * z + W;
            Vector256<float> reach = AbsX * ex + AbsY * ey + AbsZ * ez;
            return Vector256.LessThan(toCenter + reach, Vector256<float>.Zero);
        }
    }

    [InlineArray(6)]
    private struct SpreadPlanes
    {
        private SpreadPlane _first;
    }
}
