/*
 * Pins how ActionForcedly pushes, fells or throws a body, and how the move ends. Each test builds
 * a hit row, hands it to the player through SetAction and steps the game, with Watch returning the
 * clips seen on the way. A move takes control from the player until it is over, and JumpNext can
 * chain another to a running one. Walls, death and ground off the mesh each cut a move short or
 * hold the body in place.
 */
using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.World.eForcedlyType;

namespace Ulvo.Client.Tests.World.Entity;

/// <summary>Hits come from the west. The swordsman gets up in 27 steps.</summary>
public sealed class ForcedMoveTests : SampleWorldTest
{
    /// <summary>
    /// The times with a fall include getting up, 27 steps or 0.9 seconds: 0.5 + 0.9 = 1.4 for the
    /// fall, and 2 from data5 + 0.9 = 2.9 for the second throw. The throw with no duration neither
    /// moves nor rises.
    /// </summary>
    [Theory]
    [InlineData(back, 0.5f, 2, 4, 0, 0, 2, 0.5f, "hit")]
    [InlineData(back, 0.5f, 9, 8, 0, 8, 10, 0.5f, "hit")] // Into the wall.
    [InlineData(back, 2, 9, 4, -8, 0, 0.9f, 2, "hit")] // It brakes, and does not come back.
    [InlineData(Fall, 0.5f, 2, 4, 0, 0, 2, 1.4f, "knock_down get_up")]
    [InlineData(Fly, 1, 3, 2, 0, 0, 3, 1, "")]
    [InlineData(Fly, 1, 3, 2, 2, 0, 3, 2.9f, "knock_down get_up")]
    [InlineData(Fly, 0, 3, 2, 0, 5, 5, 0, "")]
    public void A_move_carries_the_body_plays_its_clips_and_ends(
        eForcedlyType type,
        float duration,
        float distance,
        float data4,
        float data5,
        float from,
        float to,
        float seconds,
        string clips
    )
    {
        Player man = LoadedPlayer(new(from, 0, 5));
        man.SetAction(new ActionForcedly(man, Hit(type, duration, distance, data4, data5), new(-5, 0, 5), 0));
        // The body turns to face the hit, and west is 270.
        Assert.Equal((false, 270), (man.IsMayMove(), MathF.Round(man.Angle)));

        (int steps, float peak, List<string> seen) = (0, 0, []);
        // The limit of 200 steps lets a move that never ends fail the checks below instead of
        // hanging the test.
        for (; man.IsForcedly() && steps < 200; steps++)
        {
            seen.Add(Watch(man, 1 / 30.0));
            peak = MathF.Max(peak, man.position.y);
        }

        Assert.Equal(clips, string.Join(' ', seen.Distinct().Where(clip => clip != "idle")));
        // The body that starts at 8 meets the wall early, so its move may end well before its
        // duration.
        Assert.InRange(steps / 30f, from == 8 ? 0.2f : seconds - 0.1f, seconds + 0.1f);
        Assert.Equal(type == Fly && duration > 0 ? 2 : 0, peak, 0.15f);
        Assert.True(Vector3.Distance(new(to, 0, 5), man.position) < 0.2f, man.position.ToString());
        Assert.True(man.IsMayMove() && !man.IsNoBasicAnimationFlag);
    }

    [Fact]
    public void A_throw_chained_to_a_fall_goes_straight_up_and_ends_with_getting_up()
    {
        Player man = LoadedPlayer(new(22, 0, 5));
        var beyondTheWall = new Vector3(5, 0, 5);
        var fall = new ActionForcedly(man, Hit(Fall, 0.6f, 1, 4, 0), beyondTheWall, 0);
        man.SetAction(fall);
        Assert.Equal("idle knock_down", Watch(man, 0.4));
        Assert.True(man.IsFall());
        fall.PlayDDAD();
        Assert.Equal(AnimID.anim_ddad01, man.GetCurAnimId(aAnimPlayType.Priority));
        Vector3 lying = man.position;

        // A push back cannot take over from a fall, but a throw can.
        Assert.False(fall.JumpNext(Hit(back, 1, 3, 2, 0), beyondTheWall, -1));
        Assert.True(fall.JumpNext(Hit(Fly, 1, 3, 2, 1.5f), beyondTheWall, -1));
        Assert.EndsWith("knock_down", Watch(man, 0.5));
        // Half a second is the middle of the one-second throw, near its peak of 2.
        Assert.True(man.IsForcedly(Fly) && man.position.y > 1.5f);
        // Getting up ends 1.5 + 0.9 = 2.4 seconds after the throw began. The 0.5 and 2.2 watched
        // go past that, so idle returns.
        Assert.Equal("knock_down get_up idle", Watch(man, 2.2));
        // The hit's distance of 3 is not applied to a chained throw: the body lands where it lay.
        Assert.True(Vector3.Distance(lying, man.position) < 0.01f && !man.IsForcedly());
    }

    [Fact]
    public void Death_ends_a_move_and_the_one_chained_to_it()
    {
        Player man = LoadedPlayer();
        var toss = new ActionForcedly(man, Hit(Fly, 1, 3, 2, 2), Vector3.Zero, 0);
        man.SetAction(toss);
        // Ten steps are a third of a second, so the one-second throw is still in the air when the
        // next is chained and death comes.
        Step(10);
        toss.JumpNext(Hit(Fly, 1, 3, 2, 2), Vector3.Zero, -1);
        man.SetDead(eScnObjDeadT.eScnObjDeadT_Kill);
        Assert.Equal("death", Watch(man, 0.5));
        Assert.Equal((Vector3.Zero, false), (man.position, man.IsForcedly()));
    }

    [Fact]
    public void A_body_off_the_mesh_stays_where_it_is()
    {
        Player man = LoadedPlayer(new(70, 0, 70));
        man.SetAction(new ActionForcedly(man, Hit(back, 0.2f, 2, 4, 0), Vector3.Zero, 0));
        // Longer than the hit's 0.2 seconds, so the action has to end even though the body could
        // not be moved.
        StepSeconds(0.5);
        Assert.Equal((new Vector2(70, 70), false), (man.position2D, man.IsForcedly()));
    }

    /// <summary>
    /// The columns mean different things by type: data4 is the peak height of a throw, and data5
    /// the time until it starts getting up, with 0 for no fall at all.
    /// </summary>
    private static mb_data_skill_hit Hit(
        eForcedlyType type,
        float duration,
        float distance,
        float data4,
        float data5
    ) =>
        new()
        {
            hit_data1 = (int)type,
            hit_data2 = duration,
            hit_data3 = distance,
            hit_data4 = data4,
            hit_data5 = data5,
        };
}
