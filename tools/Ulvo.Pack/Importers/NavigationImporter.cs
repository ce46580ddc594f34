/*
 * Flattens the triangles of a model's mesh into a plain list of corners, builds a walk mesh from
 * them and packs the written result as a TextAsset.
 */
using Ulvo.Native.Navigation;
using Ulvo.Pack.Importers.Gltf;
using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>Makes a scene's navigation file from its walk mesh, whose vertices are in world space.</summary>
internal static class NavigationImporter
{
    public static TextAsset Import(SourceFile file, ContentLibrary library)
    {
        Mesh mesh = new ModelImporter(file, library).ImportMesh();
        // Each index becomes a corner of its own, three to a triangle, so a quad of four vertices
        // gives six corners.
        System.Numerics.Vector3[] corners =
        [
            .. Enumerable
                .Range(0, mesh.SubMeshCount)
                .SelectMany(part => mesh.GetTriangles(part).ToArray())
                .Select(index => mesh.Vertices[index])
                .Select(corner => new System.Numerics.Vector3(corner.x, corner.y, corner.z)),
        ];
        try
        {
            return new TextAsset(NavigationFile.Write(WalkMesh.FromTriangles(corners)));
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidDataException)
        {
            // Just these two kinds are laid to the source file; another exception passes on
            // unchanged.
            throw file.Mistake(exception.Message);
        }
    }
}
