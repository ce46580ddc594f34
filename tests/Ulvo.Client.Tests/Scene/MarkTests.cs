/*
 * Checks the marks of a scene, which ScnUnit loads from a JSON asset: named points, named lines,
 * areas and the guild lights added at run time. ScnUnit keeps them in static state, so the
 * constructor loads scene 1 anew before each test. Enter selects the scene's row first and then
 * calls LoadMark, which takes the scene from that row. Scene 2 has no marks unless a test supplies
 * them, which shows what a failed load leaves behind.
 */
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.Scene;

public sealed class MarkTests : ClientTest
{
    // The area is a triangle with its tip at z = 10.
    private const string Marks = """
        { "point": [
            { "n": "well", "v": [] },
            { "n": "herb", "v": [{ "pos": { "x": 0 }, "angle": 30 }, { "pos": { "x": 10, "y": 99 } }, { "pos": { "x": 25 } }] } ],
          "line": { "name": ["road"], "value": [{ "fly": true, "len": 4, "nodes": [{}, { "z": 4 }] }] },
          "areas": [
            { "id": 1, "h": 5, "nodes": [{ "y": 1 }, { "x": 10 }, { "z": 10 }] },
            { "id": 2, "h": 5, "nodes": [{ "y": 1 }, { "x": 10 }, { "z": 10 }] } ] }
        """;

    public MarkTests()
    {
        TestTables.Put<mb_data_scn_list>("id | path", "1 | a", "2 | b");
        // The scn column lists scenes joined by a star. Area 1 belongs to scenes 3 and 1, area 2
        // to scene 3 alone, so area 2 contains no point while scene 1 is entered.
        TestTables.Put<mb_data_scn_area>("id | scn", "1 | 3*1", "2 | 3");
        PutAssets(("scn/mark/a", Marks));
        Assert.True(Enter(1));
    }

    [Fact]
    public void Points_and_lines_are_found_by_name()
    {
        Assert.Equal((30, 4), (ScnUnit.GetMarkPoint("herb")!.angle, ScnUnit.GetMarkLine("road")!.nodes[1].z));
        // Fifty draws from three points miss one of them with a chance below one in a hundred
        // million.
        Assert.Equal(3, Enumerable.Range(0, 50).Select(_ => ScnUnit.GetRandMarkPoint("herb")).Distinct().Count());
        Assert.Null(ScnUnit.GetMarkPoint("well") ?? ScnUnit.GetNearMarkPoint("well", default));
    }

    [Fact]
    public void The_tour_goes_to_the_nearest_point_and_is_kept_for_thirty_seconds()
    {
        // From 11 the nearest point is 10, although it lies 99 high: height is not counted. The
        // tour then ignores the position passed in and goes on from point to point: 0 is 10 away
        // and 25 is 15 away, so 0 comes first, then 25, then 10 again.
        Assert.Equal([10, 0, 25, 10], new[] { Next(11), Next(99), Next(99), Next(99) });
        Time.Advance(31);
        // After 31 s a new tour starts from the given position. From 5 the points 0 and 10 are
        // equally near, and the earlier one in the list wins.
        Assert.Equal([0, 10], new[] { Next(5), Next(5) });

        static float Next(float x) => ScnUnit.GetNearMarkPoint("herb", new Vector3(x, 0, 0))!.pos.x;
    }

    /// <summary>
    /// The box runs from y = 1 to 1 + 5 = 6, limits included, while the polygon ignores height. (8,
    /// 8) is inside the box but beyond the slanted side x + z = 10. A point on an edge, such as (5,
    /// 0), counts as inside.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2, true, true)]
    [InlineData(8, 6, 8, true, false)]
    [InlineData(2, 7, 2, false, true)]
    [InlineData(5, 1, 0, true, true)]
    [InlineData(-1, 1, 10, false, false)]
    public void An_area_has_a_box_and_a_polygon(float x, float y, float z, bool inBox, bool inPolygon)
    {
        (ScnArea area, var point) = (ScnUnit.mScnAreas[0], new Vector3(x, y, z));
        Assert.Equal((inBox, inPolygon), (ScnUnit.InsectAABB(area, point), ScnUnit.InArea(area, point)));
        Assert.False(ScnUnit.InsectAABB(ScnUnit.mScnAreas[1], point));
    }

    /// <summary>
    /// A missing asset is no error, while a cut-off text, a point without a position and a line
    /// without a name are each reported once. In every case the marks loaded from scene 1 must be
    /// gone.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"point\": [")]
    [InlineData("""{ "point": [{ "n": "herb", "v": [{}] }] }""")]
    [InlineData("""{ "point": [], "line": { "name": [], "value": [{}] } }""")]
    public void A_scene_without_sound_marks_has_none(string? text)
    {
        if (text is not null)
            PutAssets(("scn/mark/b", text));
        Assert.False(Enter(2));
        Assert.Equal(text is null ? 0 : 1, TakeErrors().Count(line => line.StartsWith("scn/mark/b: ")));
        Assert.Equal(
            (null, null, 0),
            (ScnUnit.GetMarkPoint("herb"), ScnUnit.GetMarkLine("road"), ScnUnit.mScnAreas.Length)
        );
    }

    [Fact]
    public void A_guild_light_is_a_circle_on_the_ground()
    {
        // A light whose first argument is 0 is not added, so just the second one remains.
        ScnUnit.AddGuildGodLight(0, 5, default);
        ScnUnit.AddGuildGodLight(1, 5, default);
        GuildGodLight light = Assert.Single(ScnUnit.mGuildGodLights);
        // With radius 5, (3, 4) lies exactly on the circle and counts as inside, whatever its
        // height. (4, 4) is sqrt(32) = 5.66 away, within the box but outside the circle.
        Assert.True(ScnUnit.InArea(light, new Vector3(3, 100, 4)));
        Assert.True(ScnUnit.InsectAABB(light, new Vector3(4, 0, 4)) && !ScnUnit.InArea(light, new Vector3(4, 0, 4)));
    }

    private static bool Enter(int id)
    {
        ScnUnit.mScnExcel = mb_data_scn_list.Find(id);
        return ScnUnit.LoadMark();
    }
}
