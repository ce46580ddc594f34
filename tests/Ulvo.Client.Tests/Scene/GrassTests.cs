/*
 * Checks the grass: the mesh of a single tuft from MeshGrass, and UGrid2DGrass, which divides a
 * ground mesh into square patches and files tufts in them. The tuft is checked by its vertices and
 * by the pixels it draws. The grid tests get their grid from GridOver and check its patch sizes,
 * how a position or a circle maps to patch indices, and which input is refused.
 */
using Ulvo.Scene;

namespace Ulvo.Client.Tests.Scene;

public sealed class GrassTests() : DrawingTest
{
    [Fact]
    public void A_tuft_is_three_crossed_quads_that_stand_on_its_base()
    {
        var tuft = new Mesh();
        tuft.SetVertices(MeshGrass.GenerateSingleGrassVertices(1, 2, Quaternion.Identity));
        tuft.SetUvs(MeshGrass.GenerateSingleGrassUVs());
        tuft.SetTriangles(MeshGrass.GenerateSingleGrassTriangles());
        // For width 1 and height 2, x is half the width and y the full height. Vertex 5 is on
        // another quad: (-0.5, 0, -0.1) turned by 120 degrees about the vertical gives x = 0.25 -
        // 0.0866 = 0.1634 and z = 0.433 + 0.05 = 0.483.
        Assert.True(tuft.Vertices[2] == new Vector3(-0.5f, 2, -0.1f));
        Assert.True(Vector3.Distance(tuft.Vertices[5], new Vector3(0.1634f, 0, 0.483f)) < 1e-3);

        Props.AddCamera();
        var green = new Material(Shader.Find("Default/Sprite")) { Color = Color.Green };
        Props.AddQuad(green, new Vector3(0, 0, 3)).GetComponent<MeshFilter>()!.SharedMesh = tuft;
        Step();
        // The tuft grows upwards from its base, so green shows above the middle of the picture and
        // the lowest 30 rows have none.
        AssertPixel(Color.Green, 32, 40);
        Assert.Equal(0, CountPixels(Color.Green, new PixelArea(0, 0, 64, 30)));
    }

    /// <summary>
    /// The patch size depends on the extent of the ground, and a partly filled patch counts as a
    /// whole one: 300 / 80 = 3.75 becomes 4.
    /// </summary>
    [Theory]
    [InlineData(1200, 800, 200, 6, 4)]
    [InlineData(300, 300, 80, 4, 4)]
    [InlineData(150, 90, 5, 30, 18)]
    public void The_grid_is_cut_to_the_ground(float width, float depth, int size, int columns, int rows)
    {
        UGrid2DGrass grid = GridOver(width, depth);
        Assert.Equal((size, columns, rows), (grid.patchSize, grid.Grid.Count, grid.Grid[0].Count));
    }

    [Fact]
    public void Tufts_and_circles_find_their_patches()
    {
        UGrid2DGrass grid = GridOver(15, 10);
        Grass tuft = TuftAt(5);
        // With patches of 5, x = 5 lies on a border and belongs to column 1. Adding the same tuft
        // twice leaves one entry and one dirty patch, or Single would throw.
        grid.AddRange([tuft, tuft]);
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.Add(TuftAt(-1)));
        Assert.Equal((tuft, (1, 0)), (grid.Grid[1][0].Single(), grid.DirtyPatchIndex.Single()));

        List<(int, int)> patches = [];
        // A centre outside the ground finds nothing, even where the circle reaches over it. From
        // (1, 1) a radius of 8.5 ends at x = 9.5, short of column 2, which starts at 10.
        Assert.False(grid.GetPatchInCircle(new Vector2(-1, 1), 9, patches));
        Assert.True(grid.GetPatchInCircle(new Vector2(1, 1), 8.5f, patches));
        Assert.Equal([(0, 0), (0, 1), (1, 0), (1, 1)], patches);

        static Grass TuftAt(float x) => new(new Vector3(x, 0, 0), Quaternion.Identity, 1, 1, "");
    }

    /// <summary>
    /// Comparisons with NaN are false, so a test for "below zero or beyond the end" would let it
    /// through to the index calculation. A refused tuft must also leave no patch marked dirty.
    /// </summary>
    [Fact]
    public void A_tuft_or_a_circle_at_no_place_finds_no_patch()
    {
        UGrid2DGrass grid = GridOver(15, 10);
        Assert.All(
            [new Vector3(float.NaN, 0, 1), new Vector3(1, 0, float.NaN)],
            at => Assert.Throws<ArgumentOutOfRangeException>(() => grid.Add(new(at, Quaternion.Identity, 1, 1, "")))
        );
        Assert.Empty(grid.DirtyPatchIndex);

        List<(int, int)> patches = [];
        Assert.All(
            [(new Vector2(float.NaN, 1), 1f), (new Vector2(1, float.NaN), 1f), (new Vector2(12, 8), float.NaN)],
            circle => Assert.False(grid.GetPatchInCircle(circle.Item1, circle.Item2, patches))
        );
        Assert.Empty(patches);
    }

    private static UGrid2DGrass GridOver(float width, float depth)
    {
        // Two opposite corners are enough: the grid takes its extent from the vertices, and no
        // triangles are needed.
        var ground = new Mesh();
        ground.SetVertices([Vector3.Zero, new Vector3(width, 0, depth)]);
        var grid = new UGrid2DGrass();
        Assert.True(grid.InitFromMesh(ground));
        return grid;
    }
}
