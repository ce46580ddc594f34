using System.Runtime.CompilerServices;
using Numerics = System.Numerics;

namespace MotrixEngine;

/// <summary>A transformation of column vectors, stored column by column as the graphics device wants it.</summary>
public record struct Matrix4x4
{
    public Vector4 Column0;
    public Vector4 Column1;
    public Vector4 Column2;
    public Vector4 Column3;

    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3) =>
        (Column0, Column1, Column2, Column3) = (column0, column1, column2, column3);

    public static Matrix4x4 Identity => FromNumerics(Numerics.Matrix4x4.Identity);

    public readonly Vector3 Translation => Column3;

    public readonly float Determinant => AsNumerics().GetDeterminant();

    public readonly bool IsFinite => (Column0 + Column1 + Column2 + Column3).IsFinite;

    public readonly Matrix4x4 Transposed => FromNumerics(Numerics.Matrix4x4.Transpose(AsNumerics()));

    /// <summary>The inverse, or all zeros when there is none.</summary>
    public readonly Matrix4x4 Inverse =>
        Numerics.Matrix4x4.Invert(AsNumerics(), out var inverse) ? FromNumerics(inverse) : default;

    public float this[int row, int column]
    {
        readonly get => AsNumerics()[column, row];
        set => Unsafe.As<Matrix4x4, Numerics.Matrix4x4>(ref this)[column, row] = value;
    }

    public static Matrix4x4 Translate(Vector3 offset) => Compose(offset, Quaternion.Identity, Vector3.One);

    public static Matrix4x4 Rotate(Quaternion rotation) => Compose(Vector3.Zero, rotation, Vector3.One);

    public static Matrix4x4 Scale(Vector3 scale) => Compose(Vector3.Zero, Quaternion.Identity, scale);

    /// <summary>Scales, then rotates, then translates.</summary>
    public static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Matrix4x4 m = FromNumerics(Numerics.Matrix4x4.CreateFromQuaternion(rotation.AsNumerics()));
        return new(
            m.Column0 * scale.x,
            m.Column1 * scale.y,
            m.Column2 * scale.z,
            new(position.x, position.y, position.z, 1)
        );
    }

    /// <summary>Projects a camera space that looks along -z to clip depth -1..1. The angle is vertical, in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfView, float aspect, float near, float far)
    {
        float focal = 1 / MathF.Tan(fieldOfView * Scalar.DegreesToRadians / 2);
        return new(
            new(focal / aspect, 0, 0, 0),
            new(0, focal, 0, 0),
            new(0, 0, (far + near) / (near - far), -1),
            new(0, 0, 2 * far * near / (near - far), 0)
        );
    }

    /// <summary>Projects a box of a camera space that looks along -z to clip depth -1..1.</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) =>
        new(
            new(2 / (right - left), 0, 0, 0),
            new(0, 2 / (top - bottom), 0, 0),
            new(0, 0, 2 / (near - far), 0),
            new((right + left) / (left - right), (top + bottom) / (bottom - top), (far + near) / (near - far), 1)
        );

    public readonly Vector4 GetRow(int row) => new(Column0[row], Column1[row], Column2[row], Column3[row]);

    /// <summary>Transforms a point, for a matrix that does not project.</summary>
    public readonly Vector3 TransformPoint(Vector3 point) => this * new Vector4(point.x, point.y, point.z, 1);

    public readonly Vector3 TransformVector(Vector3 vector) => this * (Vector4)vector;

    /// <summary>Transforms a point and divides by its w.</summary>
    public readonly Vector3 ProjectPoint(Vector3 point)
    {
        Vector4 clip = this * new Vector4(point.x, point.y, point.z, 1);
        return clip / clip.w;
    }

    /// <summary>The transformation that applies <paramref name="b"/> first, then <paramref name="a"/>.</summary>
    public static Matrix4x4 operator *(in Matrix4x4 a, in Matrix4x4 b) => FromNumerics(b.AsNumerics() * a.AsNumerics());

    public static Vector4 operator *(in Matrix4x4 m, Vector4 v) =>
        Unsafe.BitCast<Numerics.Vector4, Vector4>(
            Numerics.Vector4.Transform(Unsafe.BitCast<Vector4, Numerics.Vector4>(v), m.AsNumerics())
        );

    public override readonly string ToString() => $"{GetRow(0)} {GetRow(1)} {GetRow(2)} {GetRow(3)}";

    // The library's matrices act on row vectors and are stored row by row: the same sixteen floats, and it has SIMD.
    internal readonly Numerics.Matrix4x4 AsNumerics() => Unsafe.BitCast<Matrix4x4, Numerics.Matrix4x4>(this);

    private static Matrix4x4 FromNumerics(Numerics.Matrix4x4 m) => Unsafe.BitCast<Numerics.Matrix4x4, Matrix4x4>(m);
}
