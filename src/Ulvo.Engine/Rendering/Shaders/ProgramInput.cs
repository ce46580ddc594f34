/*
 * Stands between the renderer and one uniform slot, and spares the device vectors and matrices
 * that it already holds. The constructor settles the default and whether the input gives a
 * texture's size; the Set overloads then send values. Textures are bound on each call, with a
 * plain one in place of any that cannot be used. These plain textures are shared by all inputs.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace MotrixEngine;

/// <summary>A uniform of a program, what it shows when nobody sets it, and what it holds now.</summary>
internal sealed class ProgramInput
{
    private static readonly Dictionary<(bool IsCube, Color32 Color), Texture> PlainTextures = [];

    private readonly ProgramUniform _uniform;
    /// <summary>
    /// Null until the first Set, so that the first value is sent even when it is zero.
    /// </summary>
    private Vector4? _vector;

    // On a line of its own, as a draw's placement is: compared and copied in one piece, it then touches one line.
    private LineAligned<Matrix4x4> _matrix;
    private bool _holdsMatrix;

    public ProgramInput(ProgramUniform uniform, Shader shader)
    {
        (_uniform, Property) = (uniform, uniform.Name);
        if (uniform.Name.EndsWith(ShaderProperty.SizeSuffix, StringComparison.Ordinal))
            MeasuredTexture = uniform.Name[..^ShaderProperty.SizeSuffix.Length];
        // The shader's declaration comes first. Otherwise textures and their sizes get ones, a
        // tiling gets scale 1 and offset 0, and the rest get zero.
        Default =
            shader.FindProperty(Property)?.Default
            ?? (
                Type is UniformType.Texture or UniformType.Cubemap || MeasuredTexture is not null ? Vector4.One
                : uniform.Name.EndsWith(ShaderProperty.TilingSuffix, StringComparison.Ordinal) ? new Vector4(1, 1, 0, 0)
                : Vector4.Zero
            );
    }

    public ShaderProperty Property { get; }

    public UniformType Type => _uniform.Type;

    public Vector4 Default { get; }

    /// <summary>The texture whose size this input gives, if it does.</summary>
    public ShaderProperty? MeasuredTexture { get; }

    public void Set(Vector4 value)
    {
        if (_vector is { } held && held.Equals(value))
            return;
        // The comparison above holds only while this slot of the program is set through this input
        // alone.
        _vector = value;
        Graphics.Device.SetUniform(_uniform.Slot, Type, value);
    }

    public void Set(in Matrix4x4 value)
    {
        // The memory is taken at the first matrix, so inputs of other types go without. What it
        // holds then was never sent, which is why a flag decides whether it may be compared.
        if (!_matrix.IsAllocated)
            _matrix = new LineAligned<Matrix4x4>(1);
        ref Matrix4x4 held = ref _matrix[0];
        if (_holdsMatrix && AreEqual(held, value))
            return;
        (held, _holdsMatrix) = (value, true);
        Graphics.Device.SetUniform(_uniform.Slot, value);
    }

    /// <summary>No texture, one of the wrong shape and one that the device cannot hold all show the default colour.</summary>
    public void Set(Texture? texture)
    {
        // The shape fits when both are cube maps or neither is; a handle of 0 leads to the plain
        // texture.
        int handle = texture != null && texture is Cubemap == (Type == UniformType.Cubemap) ? texture.Upload() : 0;
        Graphics.Device.BindTexture(
            _uniform.Slot,
            handle != 0 ? handle : Plain(Type == UniformType.Cubemap, (Color)Default).Upload()
        );
    }

    /// <summary>As <see cref="Matrix4x4.Equals(Matrix4x4)"/>, all sixteen numbers at once: each pair equal, or both not a number.</summary>
    private static bool AreEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        // Reads each matrix as sixteen floats in a row, so the struct must hold exactly these,
        // without gaps.
        ref float first = ref Unsafe.As<Matrix4x4, float>(ref Unsafe.AsRef(in a));
        ref float second = ref Unsafe.As<Matrix4x4, float>(ref Unsafe.AsRef(in b));
        // The widest vectors that the hardware has do the work: one whole, two halves (the second
        // from float 8), or four columns gathered into one mask.
        if (Vector512.IsHardwareAccelerated)
            return AreEqual(Vector512.LoadUnsafe(ref first), Vector512.LoadUnsafe(ref second));
        if (Vector256.IsHardwareAccelerated)
            return AreEqual(Vector256.LoadUnsafe(ref first), Vector256.LoadUnsafe(ref second))
                && AreEqual(Vector256.LoadUnsafe(ref first, 8), Vector256.LoadUnsafe(ref second, 8));
        Vector128<float> equal = Vector128<float>.AllBitsSet;
        for (nuint column = 0; column < 16; column += 4)
        {
            (Vector128<float> x, Vector128<float> y) = (
                Vector128.LoadUnsafe(ref first, column),
                Vector128.LoadUnsafe(ref second, column)
            );
            // A number equals itself and NaN does not, so the negated part is set only where both
            // are NaN. NaN against 1 gives 0 on both sides of the "or", hence unequal.
            equal &= Vector128.Equals(x, y) | ~(Vector128.Equals(x, x) | Vector128.Equals(y, y));
        }
        // One bit for each of the four lanes; a lane that differed in any column has lost its bit.
        return Vector128.ExtractMostSignificantBits(equal) == 0b1111;
    }

    private static bool AreEqual(Vector512<float> x, Vector512<float> y) =>
        Vector512.ExtractMostSignificantBits(
            Vector512.Equals(x, y) | ~(Vector512.Equals(x, x) | Vector512.Equals(y, y))
        ) == 0xFFFF;

    private static bool AreEqual(Vector256<float> x, Vector256<float> y) =>
        Vector256.ExtractMostSignificantBits(
            Vector256.Equals(x, y) | ~(Vector256.Equals(x, x) | Vector256.Equals(y, y))
        ) == 0xFF;

    /// <summary>
    /// Makes a texture once for each shape and colour, and again if the kept one has come to equal
    /// null. A cube gets one texel of the colour on each face.
    /// </summary>
    private static Texture Plain(bool isCube, Color32 color)
    {
        if (PlainTextures.TryGetValue((isCube, color), out Texture? known) && known != null)
            return known;
        if (!isCube)
            return PlainTextures[(isCube, color)] = Texture2D.Solid(color);
        var cube = new Cubemap(1);
        foreach (CubeFace face in Enum.GetValues<CubeFace>())
            cube.SetPixels(face, [color]);
        return PlainTextures[(isCube, color)] = cube;
    }
}
