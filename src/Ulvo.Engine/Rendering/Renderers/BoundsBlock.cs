using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace MotrixEngine;

/// <summary>
/// The bounds of eight neighbouring rows of the <see cref="RendererTable"/>, a line for each axis of their centres and
/// extents, so that culling tests the eight boxes against one plane at a time.
/// </summary>
internal struct BoundsBlock
{
    public const int Size = 8;

    public Vector256<float> CenterX;
    public Vector256<float> CenterY;
    public Vector256<float> CenterZ;
    public Vector256<float> ExtentX;
    public Vector256<float> ExtentY;
    public Vector256<float> ExtentZ;

    public readonly Bounds this[int lane] =>
        new()
        {
            Center = new Vector3(CenterX.GetElement(lane), CenterY.GetElement(lane), CenterZ.GetElement(lane)),
            Extents = new Vector3(ExtentX.GetElement(lane), ExtentY.GetElement(lane), ExtentZ.GetElement(lane)),
        };

    public void Set(int lane, in Bounds bounds)
    {
        (Vector3 center, Vector3 extents) = (bounds.Center, bounds.Extents);
        (CenterX, CenterY, CenterZ) = (
            CenterX.WithElement(lane, center.x),
            CenterY.WithElement(lane, center.y),
            CenterZ.WithElement(lane, center.z)
        );
        (ExtentX, ExtentY, ExtentZ) = (
            ExtentX.WithElement(lane, extents.x),
            ExtentY.WithElement(lane, extents.y),
            ExtentZ.WithElement(lane, extents.z)
        );
    }

    /// <summary>A number for each of the eight.</summary>
    [InlineArray(Size)]
    public struct Lanes
    {
        private float _first;
    }
}
