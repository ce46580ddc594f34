/*
 * Checks the ground warnings of skills and the NavMeshDecal that draws them. The constructor sets
 * materials and two warning rows, and the Warning helper assembles an object with renderer, decal
 * and SkillWarning before it calls Setup. Setup places the warning relative to _caster, and steps
 * then drive its timing, its following and its mesh. The last two tests use a decal alone.
 */
using Ulvo.Asset;
using Ulvo.Native.Navigation;
using Ulvo.Tables;
using Ulvo.World;
using NavPoint = System.Numerics.Vector3;

namespace Ulvo.Client.Tests.World.Skill;

public sealed class SkillWarningTests : ClientTest
{
    private readonly GameObject _caster = new("caster");

    public SkillWarningTests()
    {
        ResidentResources.mWarningFan = new Material((Shader?)null) { Name = "fan" };
        ResidentResources.mWarningLine = new Material((Shader?)null) { Name = "line" };
        ResidentResources.mWarningCircle = new Material((Shader?)null) { Name = "circle" };
        // Row 2 gives the timing and the grid of what the Warning helper makes. Row 7 is faulty on
        // purpose, with no cells and an unknown type.
        TestTables.Put<mb_data_skill_warning>(
            "id | delay | duration | freq | fadeout | seg | type",
            "2 | 0.5 | 1 | 0.3 | 0.5 | 4 | 0",
            "7 | 0 | 1 | 1 | 0 | 0 | 3"
        );
    }

    private SkillWarning Warning(int shape, float s1, float s2, bool follows = false, float angle = 0)
    {
        var mark = new GameObject("warning");
        mark.AddComponent<MeshRenderer>();
        NavMeshDecal decal = mark.AddComponent<NavMeshDecal>();
        SkillWarning warning = mark.AddComponent<SkillWarning>();
        (warning.mDecal, warning.mRenderer) = (decal, mark.GetComponent<MeshRenderer>());
        warning.Setup(_caster, shape, s1, s2, follows, angle);
        return warning;
    }

    private static Vector3[] WorldVertices(SkillWarning warning)
    {
        Mesh mesh = warning.GameObject.GetComponent<MeshFilter>()!.SharedMesh!;
        return [.. mesh.Vertices.ToArray().Select(v => warning.Transform.TransformPoint(v))];
    }

    [Fact]
    public void A_circle_warning_hugs_a_slope()
    {
        // A ramp that rises one unit for every two along x, from height 0 at x -10 to 10 at x 10.
        NavPoint[] ramp =
        [
            new(-10, 0, -10),
            new(-10, 0, 10),
            new(10, 10, 10),
            new(-10, 0, -10),
            new(10, 10, 10),
            new(10, 10, -10),
        ];
        // GetValueOrDefault serves as the file loader: it gives the ramp for its path and null for
        // other paths.
        Assert.True(
            NavContext.Init(
                "ramp",
                new Dictionary<string, byte[]>
                {
                    ["scn/navi/ramp/ramp"] = NavigationFile.Write(WalkMesh.FromTriangles(ramp)),
                }.GetValueOrDefault
            )
        );
        _caster.Transform.Position = new Vector3(0, 5, 0);

        SkillWarning warning = Warning(3, 3, 0);
        Step();
        Vector3[] vertices = WorldVertices(warning);

        // Seg 4 in row 2 makes 4 by 4 cells with 5 * 5 = 25 corners. The ground is at 5 + x / 2,
        // so the edges at x = -3 and 3 lie near 3.5 and 6.5.
        Assert.Equal(25, vertices.Length);
        Assert.All(vertices, v => Assert.Equal(5 + v.x / 2 + 0.009f, v.y, 0.01f));
        Assert.Equal((-3f, 3f), (vertices.Min(v => v.x), vertices.Max(v => v.x)));
    }

    [Fact]
    public void A_warning_hides_through_its_delay_and_fades_out_at_its_end()
    {
        SkillWarning warning = Warning(3, 2, 0);
        var seen = new List<(bool Shown, float Alpha)>();
        for (int frame = 0; frame < 8 && warning != null; frame++)
        {
            Step(frameSeconds: 0.25);
            seen.Add((warning.mRenderer!.Enabled, warning.mAlpha));
        }
        // Life is 0.5 of delay, 1 shown and 0.5 of fading. The first frame ends at 0.25, still
        // hidden, and the seventh at 1.75, halfway through the fade, hence alpha 0.5.
        Assert.Equal([(false, 1), (true, 1), (true, 1), (true, 1), (true, 1), (true, 1), (true, 0.5f)], seen.Take(7));
        Step(frameSeconds: 0.25);
        // The variable still refers to the destroyed object; it is the overloaded comparison that
        // calls it null, which Assert.Null would not use.
        Assert.True(warning == null);
        Assert.Empty(SkillWarning.mAll);
    }

    [Fact]
    public void A_line_centres_its_decal_ahead_of_the_caster_and_keeps_its_arrow_head()
    {
        _caster.Transform.Rotation = Quaternion.Euler(0, 90, 0);
        SkillWarning warning = Warning(2, 2, 8);
        Step();

        Assert.Equal(4, warning.Transform.Position.x, 0.001f);
        Assert.Equal(8, warning.mSize);
        Assert.Equal(new Vector2(0.5f, 3.5f), warning.mDecal!.mAreaSizeOffset);
    }

    [Fact]
    public void A_following_warning_lets_go_of_an_object_that_has_gone_back_to_its_pool()
    {
        _caster.Transform.Position = new Vector3(3, 0, 0);
        (SkillWarning circle, SkillWarning line) = (Warning(3, 2, 0, follows: true), Warning(2, 2, 8, follows: true));
        Step();
        _caster.Transform.Position = new Vector3(5, 0, 0);
        Step();
        Assert.Equal((5f, 5f), (circle.Transform.Position.x, line.Transform.Position.x));

        // As the pool parks the object of a released entity.
        _caster.SetActive(false);
        _caster.Transform.Position = new Vector3(-50, 0, 0);
        Step();

        // The circle keeps the last place it followed to, x = 5, but the line falls back to where
        // it was set up, x = 3. Neither goes to -50 with the inactive object.
        Assert.Equal((5f, 3f), (circle.Transform.Position.x, line.Transform.Position.x));
        Assert.Equal(4, line.Transform.Position.z, 0.001f);
    }

    [Fact]
    public void A_warning_row_with_an_unknown_texture_variant_or_no_cell_is_reported_once_and_drawn_as_it_is()
    {
        var row = new mb_data_skill_event
        {
            data1 = 1,
            data5 = 7,
            data7 = 3,
            data8 = 0.5f,
        };
        for (int i = 0; i < 2; i++)
        {
            var mark = new GameObject("warning");
            NavMeshDecal decal = mark.AddComponent<NavMeshDecal>();
            SkillWarning warning = mark.AddComponent<SkillWarning>();
            warning.mDecal = decal;
            warning.Setup(_caster, row);
            Assert.Equal(3, decal.mSegVal);
        }
        Step();
        // Two setups of a row with two faults give two lines, one for a fault, and not four. The
        // decal keeps its own 3 cells in place of seg 0.
        Assert.Equal(2, TakeErrors().Count(line => line.Contains("技能预警表 7")));
    }

    [Fact]
    public void A_decal_lays_a_grid_of_its_cells_over_its_area_and_none_without_a_grid_or_a_material()
    {
        var mark = new GameObject("decal");
        NavMeshDecal decal = mark.AddComponent<NavMeshDecal>();
        (decal.mMaterial, decal.mAreaSizeOffset) = (new Material((Shader?)null), new Vector2(2.5f, 2.5f));

        decal.BuildMesh();
        Mesh grid = mark.GetComponent<MeshFilter>()!.SharedMesh!;
        Vector3[] vertices = grid.Vertices.ToArray();
        // Half a side is 2.5 + 0.5 = 3, and a side has 3 cells: 4 * 4 corners, and 3 * 3 * 6 = 54
        // indices.
        Assert.Equal(16, vertices.Length);
        Assert.Equal(
            (-3f, 3f, -3f, 3f),
            (vertices.Min(v => v.x), vertices.Max(v => v.x), vertices.Min(v => v.z), vertices.Max(v => v.z))
        );
        // Corners run along x first, so this is column 1 of row 2.
        Assert.Equal(new Vector2(1 / 3f, 2 / 3f), grid.Uvs.ToArray()[4 * 2 + 1]);
        int[] triangles = grid.GetTriangles(0).ToArray();
        Assert.Equal(54, triangles.Length);
        Assert.Equal([4, 5, 0, 1, 0, 5], triangles[..6]);

        decal.mSegType = 1;
        decal.BuildMesh();
        Assert.Equal(0, mark.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
        decal.mMaterial = null;
        decal.BuildMesh();
        Assert.Null(mark.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Theory]
    [InlineData(0, 5, 3, 7)]
    [InlineData(90, 7, 3, 5)]
    public void A_decal_bounds_span_its_turned_box_about_its_object(float yaw, float x, float y, float z)
    {
        var mark = new GameObject("decal");
        mark.Transform.Position = new Vector3(10, 2, 10);
        mark.Transform.Rotation = Quaternion.Euler(0, yaw, 0);
        NavMeshDecal decal = mark.AddComponent<NavMeshDecal>();
        (decal.mAreaSizeOffset, decal.mUpRadius, decal.mDownRadius) = (new Vector2(2, 3), 2, 0);

        Bounds bounds = decal.GetBounds();

        // With the margin of 0.5 the sides are 2 * (2 + 0.5) = 5 and 2 * (3 + 0.5) = 7, and the
        // height is 2 + 0 + 1 = 3. A yaw of 90 swaps x and z. The centre stays on the object even
        // though the radii up and down differ.
        Assert.Equal(new Vector3(10, 2, 10), bounds.Center);
        Assert.Equal(x, bounds.Size.x, 0.001f);
        Assert.Equal(y, bounds.Size.y, 0.001f);
        Assert.Equal(z, bounds.Size.z, 0.001f);
    }
}
