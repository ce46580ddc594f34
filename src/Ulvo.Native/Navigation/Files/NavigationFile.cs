/*
 * Stores the walk mesh and the three scenery meshes as one run of unnamed sections inside the
 * frame of SectionWriter. Order alone tells them apart, so Write and Read must change together.
 */
using System.Numerics;

namespace Ulvo.Native.Navigation;

/// <summary>The file that holds a scene's walk mesh and scenery.</summary>
public static class NavigationFile
{
    private static ReadOnlySpan<byte> Magic => "UNAV"u8;

    public static byte[] Write(WalkMesh mesh, Scenery? scenery = null)
    {
        scenery ??= Scenery.None;
        SectionWriter writer = new SectionWriter(Magic).Write<NavLayer>(mesh.Layers);
        foreach (TriangleMesh part in new[] { mesh.Surface, scenery.Height, scenery.Buildings, scenery.Stones })
            writer.Write(part.Vertices).Write(part.Indices);
        return writer.Finish();
    }

    internal static NavScene Read(ReadOnlySpan<byte> file)
    {
        var reader = new SectionReader(file, Magic);
        NavLayer[] layers = reader.Read<NavLayer>();
        // C# evaluates arguments from left to right, which yields surface, height, buildings,
        // stones, as written.
        return new NavScene(
            new WalkMesh(ReadMesh(ref reader), layers),
            new Scenery(ReadMesh(ref reader), ReadMesh(ref reader), ReadMesh(ref reader))
        );
    }

    /// <summary>
    /// The reader goes by reference because a copy would advance alone, and the next mesh would
    /// read the same sections again.
    /// </summary>
    private static TriangleMesh ReadMesh(ref SectionReader reader) =>
        new(reader.Read<Vector3>(), reader.Read<ushort>());
}
