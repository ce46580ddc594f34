/*
 * Checks LineParticle, which draws a line of evenly spaced points between two ends given as
 * positions, as transforms or as entities. The tests set the ends, step a frame and read the
 * points back from the line's renderer. Much of the care goes to reuse: disabling must drop the
 * drawn points and any entities, while enabling must draw again even when the ends have not moved.
 */
using Ulvo.Scene;
using Ulvo.World;

namespace Ulvo.Client.Tests.Scene.Effects;

public sealed class LineParticleTests : ClientTest
{
    /// <summary>
    /// The object is inactive while segment and extendTime are set, so they are in place when the
    /// line is enabled. A line of n segments has n + 1 points.
    /// </summary>
    private static LineParticle Line(int segment = 2, float extendTime = 0)
    {
        var go = new GameObject("beam");
        go.SetActive(false);
        LineParticle line = go.AddComponent<LineParticle>();
        (line.segment, line.extendTime) = (segment, extendTime);
        go.SetActive(true);
        return line;
    }

    private static float[] Xs(LineParticle line) =>
        [.. Enumerable.Range(0, line.lineRenderer!.PointCount).Select(i => line.lineRenderer.GetPoint(i).x)];

    [Fact]
    public void A_line_of_four_pieces_spaces_its_points_evenly_and_sits_at_its_middle()
    {
        LineParticle line = Line(segment: 4);
        line.endPos = new Vector3(4, 0, 0);
        Step();
        Assert.Equal([0, 1, 2, 3, 4], Xs(line));
        Assert.Equal(new Vector3(2, 0, 0), line.Transform.Position);
    }

    [Fact]
    public void A_growing_line_reaches_its_end_over_its_extend_time()
    {
        LineParticle line = Line(segment: 1, extendTime: 0.5f);
        line.endPos = new Vector3(8, 0, 0);
        var ends = new List<float>();
        for (int frame = 0; frame < 5; frame++)
        {
            // The first frame draws the line at length 0. Growth then takes 0.5 / 0.125 = 4
            // frames, each adding 8 / 4 = 2.
            Step(frameSeconds: 0.125);
            ends.Add(Xs(line)[^1]);
        }
        Assert.Equal([0, 2, 4, 6, 8], ends);
    }

    [Fact]
    public void A_beam_follows_two_bones_and_again_when_reused_between_the_same_points()
    {
        Transform hand = new GameObject("hand").Transform;
        Transform foe = new GameObject("foe").Transform;
        (hand.Position, foe.Position) = (new Vector3(0, 1, 0), new Vector3(0, 1, 6));
        LineParticle line = Line();
        (line.useHange, line.startHinge, line.endHinge) = (true, hand, foe);
        Step();
        foe.Position = new Vector3(2, 1, 6);
        Step();
        Assert.Equal(new Vector3(2, 1, 6), line.lineRenderer!.GetPoint(2));

        // Disabling empties the renderer while both bones stay put. A line that redrew only on a
        // change of its ends would stay empty after being enabled; the middle point (1, 1, 3),
        // halfway between the bones, shows that it does not.
        line.GameObject.SetActive(false);
        Assert.Equal(0, line.lineRenderer.PointCount);
        line.GameObject.SetActive(true);
        Step();
        Assert.Equal(3, line.lineRenderer.PointCount);
        Assert.Equal(new Vector3(1, 1, 3), line.lineRenderer.GetPoint(1));

        // Without its end hinge the line must not keep drawing to the foe's last place; its last
        // point falls back to the origin.
        line.endHinge = null;
        Step();
        Assert.Equal(Vector3.Zero, line.lineRenderer.GetPoint(2));
    }
}

public sealed class LineBetweenEntitiesTests : WorldTest
{
    [Fact]
    public void A_line_hung_between_entities_lets_go_of_them_when_disabled()
    {
        (Creature wolf, Creature bear) = (SpawnNpc(new(0, 0, 2)), SpawnNpc(new(4, 0, 2)));
        var go = new GameObject("tether");
        LineParticle line = go.AddComponent<LineParticle>();
        line.HangBetween(wolf.mTrans, wolf, bear.mTrans, bear);
        Step();
        Assert.Equal(new Vector3(4, 0, 2), line.lineRenderer!.GetPoint(2));

        // Reused by a user that sets no ends: nothing of the last one's entities is drawn.
        go.SetActive(false);
        go.SetActive(true);
        Step();
        Assert.Equal(
            [Vector3.Zero, Vector3.Zero, Vector3.Zero],
            Enumerable.Range(0, line.lineRenderer.PointCount).Select(line.lineRenderer.GetPoint)
        );
    }
}
