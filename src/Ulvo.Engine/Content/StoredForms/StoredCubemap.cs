/*
 * Stores a cubemap as the texels of its faces in one array, face after face in the order of Faces.
 */
namespace MotrixEngine;

internal sealed class StoredCubemap : StoredForm
{
    private static readonly CubeFace[] Faces = Enum.GetValues<CubeFace>();

    public int Size;
    public bool HasMips;
    public TextureFilter Filter;
    public Color32[] Texels = [];

    public override StoredForm Capture(Asset asset)
    {
        var cube = (Cubemap)asset;
        (Size, HasMips, Filter, Texels) = (
            cube.Width,
            cube.HasMips,
            cube.Filter,
            [.. Faces.SelectMany(cube.GetPixels)]
        );
        return this;
    }

    public override Asset Restore()
    {
        // Counted as a long, because an int would overflow: a size of 65536 squared would come out
        // as 0.
        if (Texels.Length != (long)Size * Size * Faces.Length)
            throw new InvalidDataException("Its texels do not match its size.");
        var cube = new Cubemap(Size, HasMips) { Filter = Filter };
        // The face's number is its place in the array, so the CubeFace values must run from 0
        // without gaps.
        foreach (CubeFace face in Faces)
            cube.SetPixels(face, Texels.AsSpan((int)face * Size * Size, Size * Size));
        return cube;
    }
}
