/*
 * Plays three skills of the sample in a loaded world: thrown blades, a beam and a combo asked for
 * over a connection. The tests look at what a player would see, such as the flash on a struck
 * beast, the ends of the beam and the order of the skill's events. Time passes only through the
 * Step methods, so each test first steps until the models it needs have loaded. Units finds the
 * live effects by their row, and Observe wraps the event handlers to keep a log.
 */
using Ulvo.Net;
using Ulvo.Sample.Server;
using Ulvo.Testing;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Skills;

/// <summary>The sample game's own skills, with its tables, models and effects, against its beasts.</summary>
public sealed class SampleSkillTests : SampleWorldTest
{
    private const int Players = 2;
    private const int Beasts = 3;
    /// <summary>
    /// Rows of the child objects, which Units compares with mExcel.id.
    /// </summary>
    private const int Blade = 1021;
    private const int Beam = 1051;

    [Fact]
    public void Thrown_blades_strike_flash_and_go_back_to_their_pool()
    {
        Player hero = InGroup(LoadedPlayer(isHero: true), Players);
        // Two of the five blades fly along these lines, 25 degrees to either side.
        Creature[] beasts = [BeastAt(new(-2.96f, 0, 6.34f)), BeastAt(new(2.96f, 0, 6.34f))];
        // Stands behind the caster as a control: a flash here would mean that the blades strike
        // outside their lines.
        Creature bystander = BeastAt(new(0, 0, -5));

        ChildObject[] first = ThrowBlades();
        ChildObject[] second = ThrowBlades();

        // Compared as sets, because the second throw may take the same objects from the pool in
        // another order.
        Assert.True(first.ToHashSet().SetEquals(second));
        Assert.True(
            first.Select(blade => blade.poolInst).ToHashSet().SetEquals(second.Select(blade => blade.poolInst))
        );

        ChildObject[] ThrowBlades()
        {
            Cast(hero, Combat.FanSkill);
            // The units can exist before their models do, so this waits for all five to have an
            // instance. Otherwise the comparison of instances could meet nulls.
            StepUntil(() => Units(Blade).Length == 5 && Units(Blade).All(blade => blade.poolInst != null));
            // Taken while the blades still fly, since Units no longer finds them once they are
            // released.
            ChildObject[] blades = Units(Blade);
            // One place for each beast and a last one for the bystander, matching the Append
            // below.
            float[] brightest = new float[beasts.Length + 1];
            for (int step = 0; step < 2 * Clock.FixedStepsPerSecond; step++)
            {
                Step();
                // The flash fades, so the brightest value over the two seconds is kept instead of
                // the last.
                foreach ((int i, Creature beast) in beasts.Append(bystander).Index())
                    brightest[i] = MathF.Max(brightest[i], beast.supColor.r);
            }

            Assert.True(brightest[0] > 1 && brightest[1] > 1, $"The beasts shone {brightest[0]} and {brightest[1]}.");
            Assert.Equal(0, brightest[2]);
            Assert.Empty(Units(Blade));
            // The old references must show that each blade was released and that any pool item it
            // still names is no longer in use.
            Assert.All(blades, blade => Assert.True(blade.isRelease && blade.poolItem is null or { isUsing: false }));
            return blades;
        }
    }

    [Fact]
    public void A_beam_runs_from_the_sword_hand_to_the_body_and_follows_them_also_when_reused()
    {
        Player hero = InGroup(LoadedPlayer(isHero: true), Players);
        Creature beast = BeastAt(new(1, 0, 6));
        List<GameObject> shown = [];

        // The second round runs the beam on a reused instance, which has to let go of the places
        // from the first round.
        for (int round = 0; round < 2; round++)
        {
            Cast(hero, Combat.BeamSkill, beast);
            // The list pattern asks for exactly one beam, and for its model to be loaded.
            StepUntil(() => Units(Beam) is [{ poolInst: not null }]);
            ChildObject beam = Units(Beam)[0];
            shown.Add(beam.poolInst!);
            LineRenderer line = beam.poolInst!.GetComponentInChildren<LineRenderer>()!;

            // No time passes, so that the bones hold still while the line is compared with them.
            Step(2, frameSeconds: 0);
            AssertRunsBetween(line, Hinge(hero, "weapon_hand"), Hinge(beast, "sys_bd"));
            // Moves the end but not the start, so a line that was laid only once would fail the
            // next check. The shift adds up over the rounds: the beast starts the second at (2.5,
            // 0, 6.5).
            beast.position += new Vector3(1.5f, 0, 0.5f);
            Step(2, frameSeconds: 0);
            AssertRunsBetween(line, Hinge(hero, "weapon_hand"), Hinge(beast, "sys_bd"));

            // Lets the beam run out, so that its instance is back before the next round asks for
            // one.
            StepSeconds(1.5);
            Assert.Empty(Units(Beam));
        }
        Assert.Same(shown[0], shown[1]);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    public void A_combo_asked_for_over_the_connection_walks_into_reach_and_plays_its_three_cuts_alike_at_any_frame_rate(
        int framesPerSecond
    )
    {
        ServerLink link = ConnectToServer();
        new Combat(link.Service).Serve();
        Player hero = InGroup(LoadedPlayer(isHero: true), Players);
        Creature beast = BeastAt(new(0, 0, 8));
        hero.mTarget = beast;
        List<string> fired = [];
        float gap = 0;
        Observe(SkillMethod.mMethodEvents, fired);
        // Both observers write to the same list, which keeps the two kinds of event in their true
        // order. A gap of 0 stands for not yet measured, so the distance is taken at the first
        // main event, before its handler runs.
        Observe(
            SkillMainMethod.mMainEvents,
            fired,
            () => gap = gap == 0 ? SkillFunction.ScnObjDist_Outer(hero, beast, true) : gap
        );

        hero.RequestServSkill(Combat.ComboSkill, useID: true);
        link.TakeReceived();
        link.Deliver();
        float brightest = 0;
        // Covers four seconds at either rate: 40 frames of 0.1 s or 240 of 1/60 s.
        for (int frame = 0; frame < 4 * framesPerSecond; frame++)
        {
            Step(1, 1.0 / framesPerSecond);
            brightest = MathF.Max(brightest, beast.supColor.r);
        }

        // Each item is a row and the tick at which it fired. The tick falls back to 0 at 100101,
        // 100106 and 100107, where the three cuts begin. The same text has to come out at both
        // frame rates.
        Assert.Equal(
            "100101@0 100102@0 100103@3 100104@4 100105@6 100106@0 100102@0 100103@3 100104@4 100105@6 "
                + "100107@0 100102@0 100103@3 100104@4 100108@8 100109@8",
            string.Join(' ', fired)
        );
        // The client walks to two metres more than the skill's reach, 0, and stops within a step of it.
        Assert.InRange(gap, 1.4f, 2);
        Assert.True(brightest > 1);
        // Once the walk and the last cut are over, no action may be left on the hero.
        Assert.Null(hero.GetAction());
    }

    private Creature BeastAt(Vector3 at) => InGroup(LoadedNpc(Beast, at), Beasts);

    /// <summary>
    /// Generic so that a Player comes back as a Player and needs no cast at the call.
    /// </summary>
    private static T InGroup<T>(T creature, int aiGroup)
        where T : Creature
    {
        creature.SetAtb(eAtbX.Atb_AiGroup, aiGroup);
        return creature;
    }

    /// <summary>
    /// Starts the skill directly, without the request to the server that the combo test goes
    /// through.
    /// </summary>
    private static void Cast(Creature caster, int group, Creature? target = null) =>
        Ulvo.World.Skill.Cast(
            new()
            {
                skillGroup = SkillDataManger.GetGroup(group),
                Own = caster,
                src = caster,
                target = target,
            }
        );

    /// <summary>
    /// Copies the matches into an array, so the result stays the same while later steps remove
    /// units. A unit without a row never matches.
    /// </summary>
    private static ChildObject[] Units(int row) =>
        [.. ScnUnit.ClientEntityDict.Values.OfType<ChildObject>().Where(unit => unit.mExcel?.id == row)];

    private static Vector3 Hinge(Creature creature, string name) => creature.GetHingeName(name, active: true)!.Position;

    private static void AssertRunsBetween(LineRenderer line, Vector3 start, Vector3 end)
    {
        // With a single point, both ends would be the same one and the check would lose its
        // meaning.
        Assert.True(line.PointCount > 1);
        AssertNear(start, line.GetPoint(0));
        AssertNear(end, line.GetPoint(line.PointCount - 1));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"Expected {expected}, but it is {actual}.");

    /// <summary>Notes each event of the caster's own skill by its row and tick, and then handles it as ever.</summary>
    private static void Observe(
        Dictionary<eSkillEventType, SkillMethod.SkillMethodEvent> handlers,
        List<string> fired,
        Action? first = null
    )
    {
        // Loops over a copy, because the body writes to the dictionary that is being read.
        foreach ((eSkillEventType type, SkillMethod.SkillMethodEvent handle) in handlers.ToArray())
            handlers[type] = (skill, row) =>
            {
                // Leaves out events whose skill is not owned by a creature, such as those of a
                // projectile.
                if (skill is { mOwn: Creature })
                {
                    first?.Invoke();
                    fired.Add($"{row.id}@{skill.m_Tick}");
                }
                // Runs the wrapped handler after the note, so the first action sees the world as
                // it was before the event took effect.
                handle(skill, row);
            };
    }
}
