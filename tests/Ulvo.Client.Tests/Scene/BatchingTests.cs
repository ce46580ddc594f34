/*
 * Checks that Combine merges the meshes below a root into shared ones without changing the
 * picture. Add hangs coloured quads under _root, and a test compares their meshes, and in one case
 * the drawn pixels, before and after.
 */
using Ulvo.Scene;

namespace Ulvo.Client.Tests.Scene;

public sealed class BatchingTests() : DrawingTest
{
    private readonly GameObject _root = new("wood");

    [Fact]
    public void Batched_renderers_draw_where_they_did_from_one_mesh()
    {
        Props.AddCamera();
        // Away from the origin, a batch that mixed up the root's space and the world's would draw
        // in another place.
        _root.Transform.Position = new Vector3(3, 1, 0);
        MeshRenderer[] quads = [Add(Color.Red, -0.5f), Add(Color.Green, 0.5f), Add(Color.Blue, 0)];
        // A disabled renderer is left out of the batch.
        quads[2].Enabled = false;
        Step();
        Color32[] before = Graphics.ReadPixels(null, new PixelArea(0, 0, 64, 64));

        StaticBatchingTool.Combine(_root.Transform);
        Step();
        Assert.Equal([true, true, false], quads.Select(quad => quad.IsInStaticBatch));
        Assert.Equal("Combined Mesh root: wood", MeshOf(quads[1]).Name);
        // Guards the comparison below, which two empty pictures would pass as well.
        Assert.True(CountPixels(Color.Red) > 0 && CountPixels(Color.Green) > 0);
        Assert.Equal(before, Graphics.ReadPixels(null, new PixelArea(0, 0, 64, 64)));
    }

    [Fact]
    public void A_batch_ends_at_the_vertex_limit_and_a_lone_mesh_stays_as_it_is()
    {
        MeshRenderer[] quads = [Add(Color.Red, 0), Add(Color.Red, 0), Add(Color.Red, 0)];
        // 40,000 + 32,000 vertices pass the limit, so the first mesh is left alone and keeps its
        // own. The other two make 64,000 and fit together; they carry the number 2 although the
        // first batch made no mesh.
        foreach ((MeshRenderer quad, int vertices) in quads.Zip([40000, 32000, 32000]))
        {
            var mesh = new Mesh { Name = "own" };
            mesh.SetVertices(new Vector3[vertices]);
            mesh.SetTriangles([0, 1, 2]);
            quad.GetComponent<MeshFilter>()!.SharedMesh = mesh;
        }
        StaticBatchingTool.Combine(_root.Transform);
        Assert.Equal(
            ["own", "Combined Mesh root: wood 2", "Combined Mesh root: wood 2"],
            quads.Select(quad => MeshOf(quad).Name)
        );
    }

    private static Mesh MeshOf(MeshRenderer renderer) => renderer.GetComponent<MeshFilter>()!.SharedMesh!;

    private MeshRenderer Add(Color color, float x)
    {
        MeshRenderer quad = Props.AddQuad(Props.Paint(color), new Vector3(x, 0, 1), 0.5f);
        quad.Transform.SetParent(_root.Transform);
        return quad;
    }
}
