/*
 * Checks what can be asked of a mesh and its navigator: heights, layers, paths, straight walks,
 * rays and nearest points. The bridge map supplies two surfaces above one another, and the yard
 * supplies a gate and a gap that can be closed. Maps.At takes x, z and then height, so expected
 * points read in that order. The gate test is one sequence in which later steps rely on what
 * earlier ones closed.
 */
using System.Numerics;
using Ulvo.Native.Navigation;
using static Ulvo.Native.Tests.Navigation.Maps;

namespace Ulvo.Native.Tests.Navigation;

public class QueryTests
{
    /// <summary>
    /// Layer and near height follow different rules. At height 2.5 the point still counts as Lower,
    /// being beneath the deck, yet the nearest surface is the deck at 3. At x 2.5 there is just the
    /// ramp, 1.5 high, with no ground under it.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 0.2f, 2, NavLayer.Lower, 0)]
    [InlineData(7, 5, 2.5f, 2, NavLayer.Lower, 3)]
    [InlineData(7, 5, 3.2f, 2, NavLayer.Upper, 3)]
    [InlineData(7, 5, -9, 2, NavLayer.Lower, 0)]
    [InlineData(2.5f, 5, 9, 1, NavLayer.Lower, 1.5f)]
    [InlineData(-1, 5, 0, 0, NavLayer.None, 0)]
    [InlineData(float.NaN, 5, 0, 0, NavLayer.None, 0)]
    public void Stacked_surfaces_are_told_apart(float x, float z, float y, int layers, NavLayer layer, float nearHeight)
    {
        NavScene scene = Bridge();
        float[] heights = new float[2];

        Assert.Equal(layers, scene.Mesh.GetHeights(new(x, z), heights, out NavLayer first));
        Assert.Equal(layers == 0 ? NavLayer.None : NavLayer.Lower, first);
        Assert.Equal(layers == 2 ? 3 : 0, heights[1]);
        Assert.Equal(layer, scene.Mesh.LayerAt(At(x, z, y)));
        Assert.Equal(layers > 0, scene.TryGetNearHeight(At(x, z, y), out float height));
        Assert.Equal(nearHeight, height, 0.001f);
    }

    [Fact]
    public void Paths_go_over_and_under_a_bridge()
    {
        Navigator navigator = new(Bridge());

        Assert.Equal([At(7, 1), At(7, 9)], PathOf(navigator, At(7, 1), At(7, 9)));
        Assert.Equal([At(0.5f, 5), At(13.5f, 5)], PathOf(navigator, At(0.5f, 5), At(13.5f, 5)));
        // Start and target share x and z but not height. The way leaves the space under the deck
        // at (4, 4), goes to the ramp's foot at (1, 4) and climbs back.
        List<Vector3> up = PathOf(navigator, At(6, 4.5f), At(6, 4.5f, 3));
        Assert.Equal([At(6, 4.5f), At(4, 4), At(1, 4), At(6, 4.5f, 3)], up);
    }

    [Fact]
    public void Closing_a_gate_sends_paths_round_the_wall_and_closing_the_gap_ends_them()
    {
        NavScene scene = Yard();
        // The box runs from height -1 to 1, so that the floor at 0 lies inside it and not on its
        // face.
        SwitchGroup gap = new(1, false, scene.Mesh.TrianglesInside(At(4, 9, -1), At(5, 10, 1)));
        Assert.True(scene.TrySetTriangleGroups(SwitchGroupFile.WriteTriangleGroups([gap])));
        Navigator navigator = new(scene);
        (Vector3 start, Vector3 target) = (At(1, 1.5f), At(8, 1.5f));
        Assert.Equal([start, target], PathOf(navigator, start, target));

        Assert.True(navigator.Passages.SwitchGate(Gate, close: true));
        Assert.Equal([start, At(4, 9), At(5, 9), target], PathOf(navigator, start, target));
        // With onlyDynamic, floor counts only if it belongs to a switchable triangle group, as the
        // gap does and the start does not.
        Assert.True(navigator.IsWalkable(At(4.5f, 9.5f), onlyDynamic: true));
        Assert.False(navigator.IsWalkable(start, onlyDynamic: true));

        Assert.True(navigator.Passages.SwitchTriangleGroup(1, close: true));
        Assert.False(navigator.PathExists(start, target));
        Assert.False(navigator.IsWalkable(At(4.5f, 9.5f)));
        // Closed ground cannot be entered, but a path that starts on it may still leave.
        Assert.True(navigator.PathExists(At(4.5f, 9.5f), target));

        Assert.False(navigator.Passages.SwitchGate(99, close: false));
        Assert.True(navigator.Passages.SwitchGate(Gate, close: false));
        // The gap is still closed here, so the way found must lead through the reopened gate.
        Assert.True(navigator.PathExists(start, target));
    }

    [Fact]
    public void A_blocked_edge_is_shut_from_both_sides()
    {
        Navigator navigator = new(Load(Floor(1, 1, (_, _) => true)));
        // The square's six edges are 0 to 5, and edge 2 is the diagonal shared by its two
        // triangles. Shutting it from one side must also stop the way back; edge 6 does not exist.
        Assert.True(navigator.Passages.SwitchEdge(2, close: true));
        Assert.False(navigator.PathExists(At(0.1f, 0.9f), At(0.9f, 0.1f)));
        Assert.False(navigator.PathExists(At(0.9f, 0.1f), At(0.1f, 0.9f)));
        Assert.False(navigator.Passages.SwitchEdge(6, close: true));
    }

    [Fact]
    public void A_straight_walk_ends_under_its_target_or_at_the_first_wall()
    {
        Navigator navigator = new(Bridge());

        // The target is given at ground level, but the walk climbs the ramp and ends on the deck
        // above it. From there the next walk stops at the deck's side, z 6, and does not drop to
        // the ground.
        Assert.True(navigator.TryWalkLine(At(0.5f, 5), At(7, 5), out Vector3 end));
        AssertNear(At(7, 5, 3), end);
        Assert.True(navigator.TryWalkLine(At(7, 5, 3), At(7, 9), out end));
        AssertNear(At(7, 6, 3), end);
        Assert.False(navigator.TryWalkLine(At(-5, 5), At(7, 5), out _));
        Assert.False(navigator.TryWalkLine(At(1, 1), At(float.PositiveInfinity, 5), out _));
    }

    [Fact]
    public void Rays_hit_the_first_surface_whether_walkable_or_scenery()
    {
        var wall = TriangleMesh.FromTriangles([At(6, -9, -9), At(6, 19, -9), At(6, 5, 19)]);
        var terrain = TriangleMesh.FromTriangles([At(20, 0, 2), At(20, 9, 2), At(29, 0, 2)]);
        NavScene scene = Load(Floor(10, 10, (_, _) => true), new Scenery(terrain, wall, TriangleMesh.Empty));

        Assert.True(scene.RayTest(At(0, 1, 2), At(4, 9, -2), out Vector3 hit));
        AssertNear(At(2, 5), hit);
        // Height falls from 4 to -0.5 over 9 units, so the ray is at 4 - 4.5 * 6 / 9 = 1 when it
        // meets the wall at x 6, before it would reach the floor at x 8.
        Assert.True(scene.RayTest(At(0, 5, 4), At(9, 5, -0.5f), out hit));
        AssertNear(At(6, 5, 1), hit);
        // The ray ends at height 1, above the floor, so its length counts and not just its
        // direction.
        Assert.False(scene.RayTest(At(1, 1, 5), At(1, 1, 1), out _));
        // There is no walkable floor at x 21, so the height comes from the terrain.
        Assert.True(scene.TryGetNearHeight(At(21, 1), out float height));
        Assert.Equal(2, height);
    }

    [Fact]
    public void Nearest_centres_and_circle_points_lie_on_the_mesh()
    {
        WalkMesh mesh = Bridge().Mesh;

        Assert.True(mesh.TryGetNearestCentre(At(6.5f, -40), NavLayer.Upper, out Vector3 centre));
        // Of the two triangles in the deck square at (6, 4), this is the one whose centre has the
        // smaller z, and so lies nearer to z -40.
        AssertNear(At(6.667f, 4.333f, 3), centre);
        // A circle of radius 3 round (1, 1) is partly off the mesh, and the point returned must be
        // on the part inside. With radius 50 no part is inside, and the call fails.
        Assert.True(mesh.TryGetPointOnCircle(At(1, 1), 3, MathF.PI, out Vector3 point));
        Assert.Equal(3, Vector2.Distance(new(1, 1), point.Flat()), 0.001f);
        Assert.True(mesh.Contains(point, Containment.OnSurface));
        Assert.False(mesh.Contains(point with { Y = 1 }, Containment.OnSurface));
        Assert.False(mesh.TryGetPointOnCircle(At(1, 1), 50, 0, out _));
    }
}
