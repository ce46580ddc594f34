/*
 * Casts skill 1 with hand-made event rows and checks what they do to creatures, child objects,
 * lines, the camera and the interface. A test makes rows with Event, On or At, joins them with
 * Define, or with Stream and Link, then calls Cast. Many results are read before any step, since
 * events of tick 0 run inside the cast. Tests of child objects also put a skill_unit row, whose
 * events run on the object that ChildOject spawns. Time is counted in ticks, 30 to a second.
 */
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Skills;

public sealed class SkillEventTests : SkillTest
{
    // The seed is 0, whose first roll is 38. The caster has half its life, and its target stands 3.5 from its edge.
    [Theory]
    [InlineData("1=0", true)]
    [InlineData("1=1 2=38", true)]
    [InlineData("1=1 2=37", false)]
    [InlineData("1=2 3=3 4=50", true)]
    [InlineData("1=2 3=3 4=49", false)]
    [InlineData("1=2 3=2 4=50", true)]
    [InlineData("1=2 2=1 3=2 4=50", false)]
    [InlineData("1=3", false)]
    [InlineData("1=6", true)]
    [InlineData("1=7 3=0 7=3.5", true)]
    [InlineData("1=7 3=1 7=3.6", false)]
    [InlineData("1=7 3=1 7=0", false)]
    [InlineData("1=8", true)]
    public void A_jump_is_taken_when_its_condition_holds(string condition, bool jumps)
    {
        // Data1 picks the test. For 1 the roll must not exceed data2, so 38 passes and 37 fails;
        // for 2 with data3 at 3 the life must not exceed data4, so 50 passes and 49 fails.
        Define(Event(eSkillEventType.jump, condition));
        Player hero = Hero();
        hero.SetAtb(eAtbX.Atb_HpMax, 100);
        hero.Hp = 50;

        Assert.Equal(jumps, Cast(hero, Monster(z: 4)).IsJump());
    }

    [Fact]
    public void An_event_can_be_switched_off_and_on()
    {
        // Made first because the switches name it by id. It is off from tick 0 to 15, so the beat
        // at 10 is lost and the one at 20 is recorded.
        int loop = On(eSkillEventTriggerType.LoopFrame, "loop", param1: 10);
        Define(
            loop,
            Event(eSkillEventType.EventSwitch, $"1=0 2={loop}"),
            At(15, "15"),
            Event(eSkillEventType.EventSwitch, $"1=1 2={loop}", param1: 15)
        );

        Cast(Monster());
        StepSeconds(2);

        Assert.Equal("15 loop", TakeFired());
    }

    // The caster stands at x = 2 and faces along z, its target is at x = 5, and a wall begins at x = 10.
    [Theory]
    [InlineData("7=3", 2, 3)]
    [InlineData("2=90 7=13", 10, 0)]
    [InlineData("2=90 7=13 5=1", 2, 0)]
    [InlineData("2=90 7=13 5=2", 15, 0)]
    [InlineData("1=2 4=1 7=2", 7, 0)]
    [InlineData("1=3 7=3", 2, 3)]
    [InlineData("3=45 7=10", -7.98f, 0.6f)]
    public void The_target_position_is_set_off_from_an_entity(string data, float x, float z)
    {
        // At heading 90 a reach of 13 from x = 2 would end at 15. Data5 decides what the wall
        // does: 0 stops at 10, 1 stays at the start, 2 ignores it. With data4 at 1 the offset runs
        // on from caster to target, so 5 + 2 = 7.
        Define(Event(eSkillEventType.ResetDestPos, data));

        AssertNear(new(x, 0, z), Cast(Hero(new(2, 0, 0)), Monster(x: 5)).GetTargetPos(), within: 0.1f);
    }

    [Fact]
    public void Without_navigation_data_the_skill_aims_at_the_entity_and_not_at_the_origin()
    {
        Define(Event(eSkillEventType.ResetDestPos, "7=3"));
        // The offset of 3 would lead to z = 7; without navigation it is dropped and the caster's
        // own place is the answer.
        NavContext.Destroy();

        AssertNear(new(2, 0, 4), Cast(Monster(2, 4)).GetTargetPos());
    }

    [Theory]
    [InlineData("1=2", 5, 90)]
    [InlineData("1=2 2=45", 5, 135)]
    [InlineData("1=2 2=45", 0, 0)]
    [InlineData("1=5 2=45", 5, 45)]
    public void The_owner_turns_towards_an_entity(string data, float targetX, float heading)
    {
        Define(Event(eSkillEventType.ResetAngle, data));
        Creature caster = Monster();

        // The height of 3 has no part in the heading. With targetX 0 the target is straight above,
        // which gives no direction, so the caster keeps heading 0 and not even the extra 45 is
        // added.
        Cast(caster, Monster(targetX, y: 3));

        Assert.Equal(heading, caster.Angle, 0.01);
    }

    [Fact]
    public void A_caster_hung_on_its_target_stays_in_the_world_when_the_target_goes()
    {
        TestTables.Put<mb_data_hinge_list>("id | name", $"9 | {HingeElement.RootName}");
        Define(Event(eSkillEventType.BindToTarget, "1=9"));
        (Player hero, Creature target) = (Hero(), Monster(z: 2));
        target.mHingeElement = target.mGo.AddComponent<HingeElement>();

        Cast(hero, target);
        Assert.Equal(target.mTrans, hero.mTrans.Parent);
        // A child is inactive when its parent is, so the caster has to move to the active root
        // when its target is released, keeping the place it had at z = 2.
        target.release();

        Assert.Equal(Ulvo.Asset.PrefabPoolMgr.inst!.activeEntityRoot, hero.mTrans.Parent);
        Assert.True(hero.mGo.ActiveInHierarchy);
        AssertNear(new(0, 0, 2), hero.mTrans.Position);
    }

    [Fact]
    public void A_fan_of_projectiles_strikes_what_each_reaches_and_then_ends()
    {
        int hit = Event(eSkillEventType.Hit, "1=3 5=180 6=1 7=1", eSkillEventTriggerType.LoopFrame, 1);
        int castersOnly = Event(eSkillEventType.SetSize, "2=1 7=3 8=3 9=3");
        int vanishOnHit = 1 << (int)eSkillUnitTrait.hitTargetVanish;
        TestTables.Put<mb_data_skill_unit>(
            "id | time | moveType | moveSpeed | trait | events",
            $"5 | 60 | 3 | 12 | {vanishOnHit} | {hit}*{castersOnly}*{NoteStrikes()}"
        );
        TestTables.Put<mb_data_skill_hit>("id | hit_type | max_hit_count", "1 | 1 | 1");
        // The aim lies 10 ahead and three children spread over 60 degrees, so the outer ones head
        // for x = 10 * sin(30) = 5 and for -5.
        Define(Event(eSkillEventType.ResetDestPos, "5=2 7=10"), Event(eSkillEventType.ChildOject, "1=5 2=3 3=60 4=1"));
        (Player hero, Creature left, Creature right) = (Hero(), Monster(-3, 5.2f), Monster(4, 6.9f));

        Cast(hero);
        Assert.Equal(
            [-5, 0, 5],
            ScnUnit
                .ClientEntityDict.Values.Select(each => MathF.Round(SkillFunction.GetSkillHelper(each)!.targetPos.x))
                .Order()
        );
        StepSeconds(1);

        // At speed 12 the left monster, about 6 away, is reached before the right one, about 8
        // away. Both projectiles vanish on their strike; the middle one flies on until its 60
        // ticks run out.
        Assert.Equal([left, right], Struck);
        Assert.Single(ScnUnit.ClientEntityDict);
        StepSeconds(1.5);
        Assert.Empty(ScnUnit.ClientEntityDict);
        Assert.Equal(1, hero.fScale);
    }

    [Fact]
    public void A_line_is_strung_between_two_creatures_and_its_end_can_be_struck()
    {
        int addLine = At(0, "line", skill => skill.mOwn.mGo.AddComponent<LineParticle>());
        // Order matters: the component has to be on the child before SetLineParticle fills in its
        // ends, and the ends have to be set before the hit looks for the creature at the far one.
        int[] events =
        [
            addLine,
            Event(eSkillEventType.SetLineParticle, "1=1 2=1 3=2"),
            Event(eSkillEventType.Hit, "1=10 6=1"),
            NoteStrikes(),
        ];
        TestTables.Put<mb_data_skill_unit>("id | time | events", $"5 | 30 | {string.Join('*', events)}");
        Define(Event(eSkillEventType.ChildOject, "1=5"));
        (Player hero, Creature target) = (Hero(), Monster(z: 9));

        Cast(hero, target);

        LineParticle line = Assert.Single(ScnUnit.ClientEntityDict.Values).GetComponent<LineParticle>()!;
        Assert.Equal((true, hero.mTrans, target.mTrans), (line.useHange, line.startHinge, line.endHinge));
        Assert.Equal([target], Struck);
    }

    // The line starts at the child object itself, whose own handle is the same number as a bystander's.
    [Fact]
    public void A_hit_at_the_end_of_a_line_that_no_creature_holds_strikes_nobody()
    {
        int addLine = At(0, "line", skill => skill.mOwn.mGo.AddComponent<LineParticle>());
        int[] events =
        [
            addLine,
            Event(eSkillEventType.SetLineParticle, "1=1 2=0 3=2"),
            Event(eSkillEventType.Hit, $"1={(int)eSkillMethodHitType.LineStart} 6=1"),
            NoteStrikes(),
        ];
        TestTables.Put<mb_data_skill_unit>("id | time | events", $"5 | 30 | {string.Join('*', events)}");
        Define(Event(eSkillEventType.ChildOject, "1=5"));
        (Player hero, Creature target) = (Hero(), Monster(z: 9));
        // The bystander is an enemy of the caster, so it would be struck if the start of the line
        // were looked up by handle alone.
        InGroup(SpawnNpc(new(3, 0, 3), prepare: bystander => bystander.handle = 1), 3);

        Cast(hero, target);

        // Guards the premise: without equal handles the empty list below would prove nothing.
        Assert.Equal(1, Assert.Single(ScnUnit.ClientEntityDict.Values).handle);
        Assert.Empty(Struck);
    }

    [Fact]
    public void A_line_keeps_the_end_of_a_creature_that_has_gone_back_to_its_pool_where_it_was_last_seen()
    {
        int addLine = At(0, "line", skill => skill.mOwn.mGo.AddComponent<LineParticle>());
        int[] events = [addLine, Event(eSkillEventType.SetLineParticle, "1=1 2=1 3=2")];
        // A life of 300 ticks, 10 seconds, keeps the child alive through the wait for the pool.
        TestTables.Put<mb_data_skill_unit>("id | time | events", $"5 | 300 | {string.Join('*', events)}");
        Define(Event(eSkillEventType.ChildOject, "1=5"));
        (Player hero, Creature target) = (Hero(), Monster(z: 9));
        Cast(hero, target);
        EntityScript child = Assert.Single(ScnUnit.ClientEntityDict.Values);
        LineRenderer drawn = child.GetComponent<LineParticle>()!.lineRenderer!;
        Step();
        Assert.Equal(new Vector3(0, 0, 9), drawn.GetPoint(drawn.PointCount - 1));

        target.release();
        StepSeconds(1.1);
        // The pool has handed out the same object again. A line that went on following it would
        // now end at x = -20 instead of z = 9.
        Assert.Same(target, Monster(x: -20));
        hero.mTrans.Position = new Vector3(3, 0, 0);
        Step();

        Assert.False(child.isRelease);
        Assert.Equal(
            [new Vector3(3, 0, 0), new Vector3(0, 0, 9)],
            [drawn.GetPoint(0), drawn.GetPoint(drawn.PointCount - 1)]
        );
    }

    [Fact]
    public void Models_that_a_cast_swaps_come_back_at_its_end()
    {
        TestTables.Put<mb_data_equip_list>("id", "1", "2");
        MBLink.DoLink();
        // Slot 0 is swapped twice in one cast, so the end must bring back 4, from before the cast,
        // and not 8. Slot 1 is changed from outside the cast's events, so its 6 stays.
        Define(Event(eSkillEventType.SetEquipModel, "1=0 2=8"), Event(eSkillEventType.SetEquipModel, "1=0 2=9"));
        Creature caster = Monster();
        caster.SetEquipModel(0, 4, force: false);

        Cast(caster);
        caster.SetEquipModel(1, 6, force: false);
        Assert.Equal([9, 6], caster.mEquipsData!);
        caster.SetAction(null);

        Assert.Equal([4, 6], caster.mEquipsData!);
    }

    [Theory]
    [InlineData(1, 1, 0.2f)]
    [InlineData(2, 0.2f, 1)]
    [InlineData(4, 1, 1)]
    public void The_owner_or_the_others_fade(int mode, float owners, float others)
    {
        // Alpha is given out of 255, so 51 becomes 0.2. Mode 1 fades the others, 2 the owner and 4
        // nobody.
        Define(Event(eSkillEventType.SetOthersAlpha, $"1={mode} 2=51"));
        (Creature caster, Creature other) = (Monster(), Monster());
        StepSeconds(2);

        Cast(caster);

        Assert.Equal((owners, others), (caster.fAlpha, other.fAlpha));
    }

    [Fact]
    public void A_following_warning_stays_where_its_creature_left_when_the_pool_gives_the_object_to_another()
    {
        TestTables.Put<mb_data_skill_warning>("id | duration | seg", "2 | 10 | 3");
        ResidentResources.mWarningCircle = new Material((Shader?)null);
        Creature wolf = Monster(x: 3);
        var mark = new GameObject("warning");
        SkillWarning warning = mark.AddComponent<SkillWarning>();
        warning.mDecal = mark.AddComponent<NavMeshDecal>();
        // This overload takes its timing from warning row 2, whose duration of 10 outlasts the
        // wait for the pool.
        warning.Setup(wolf.mGo, 3, 2, 0, follow: true, angleOffset: 0);
        Step();

        wolf.release();
        StepSeconds(1.1);
        Assert.Same(wolf, Monster(x: -20));
        Step();

        Assert.Equal(3, warning.Transform.Position.x);
    }

    [Fact]
    public void Texts_the_progress_bar_and_the_motor_concern_the_local_player()
    {
        AddModule("ui_showtext", "function show_text_id(...) _G.hear(...) end");
        Restart();
        Listen(eLuaEvent.eLuaEvent_SkillShowPrograss, eLuaEvent.eLuaEvent_SkillBreakPrograss);
        Stream(
            1,
            30,
            [
                Event(eSkillEventType.ShowPrograss, "1=1 2=30"),
                Event(eSkillEventType.ShowText, "1=12 2=1 3=1 7=2"),
                Event(eSkillEventType.Vibrate),
            ]
        );
        // Link is called directly, as the skill needs a name: the progress event passes it on with
        // the length, 30 ticks as 1000 milliseconds.
        Link("name", "Recall");
        int vibrations = 0;
        void Count() => vibrations++;
        Handheld.VibrationRequested += Count;

        // The monster's cast yields the text alone; the hero's also brings the bar and the
        // vibration. Clearing the action cuts the cast short, hence the break event.
        foreach (Creature caster in (Creature[])[Monster(), Hero()])
        {
            Cast(caster);
            caster.SetAction(null);
        }
        // The event is static, so a handler left on it would live on into other tests.
        Handheld.VibrationRequested -= Count;

        Assert.Equal(["12 pulse 2", "SkillShowPrograss 1000 Recall", "12 pulse 2", "SkillBreakPrograss"], TakeEvents());
        Assert.Equal(1, vibrations);
    }

    [Fact]
    public void The_camera_is_lent_to_the_caster_and_taken_back()
    {
        Props.AddCamera();
        Define(
            Event(eSkillEventType.SetCameraBind, "1=-3"),
            Event(eSkillEventType.BackCamera, "1=1 7=0.1", eSkillEventTriggerType.FinallyEnd)
        );
        (Player hero, Creature boss) = (Hero(), Monster(z: 5));
        ThirdPersonCamera camera = GameControl.mCamera!;
        Step();

        Cast(boss);
        Assert.Same(boss, camera.target);
        // Two seconds outlast the stream of 30 ticks, so FinallyEnd has fired and given the camera
        // back.
        StepSeconds(2);

        Assert.Same(hero, camera.target);
    }
}
