/*
 * Casts skills built from small tables and checks which creatures they strike, in which order and
 * how often. Define, or Stream followed by Link, lays down the events; HitEvent describes a
 * detection as key=value data, and NoteStrikes puts each struck creature into Struck, which the
 * assertions read after Cast. Table rows are put before Define or Link is called. Handles count up
 * from 1001 in the order of spawning, so that order is part of several expected results.
 */
using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.World.eSkillMethodHitType;

namespace Ulvo.Client.Tests.World.Skills;

public sealed class HitTests : SkillTest
{
    /// <summary>
    /// The points lie close to either side of each border. With 7=5 5=30, (1.69, 3.63) is 4 away at
    /// 25 degrees and is struck, while (2.29, 3.28) is 4 away at 35 degrees and is missed, so 30
    /// counts to each side. With 4=90 the fan turns towards positive x: (4, 0) is struck and (-4,
    /// 0) is not. A reach of 5 still strikes at 5.4 but not at 5.6, since the body's radius counts
    /// as well.
    /// </summary>
    [Theory]
    [InlineData(PosScopeAll, "7=5 5=30", 1.69f, 3.63f, true)]
    [InlineData(PosScopeAll, "7=5 5=30", 2.29f, 3.28f, false)]
    [InlineData(PosScopeAll, "7=5 5=30", 0, -0.4f, true)]
    [InlineData(PosScopeAll, "7=5 5=30 4=90", 4, 0, true)]
    [InlineData(PosScopeAll, "7=5 5=30 4=90", -4, 0, false)]
    [InlineData(PosScopeAll, "7=5 8=2 5=180", 0, -2.4f, false)]
    [InlineData(PosScopeAll, "7=5 5=180", 0, 5.6f, false)]
    [InlineData(PosScopeTarget, "7=5 5=180", 0, 5.4f, true)]
    [InlineData(RectTarget, "8=2 7=10", 0, 10.4f, true)]
    [InlineData(RectTarget, "8=2 7=10", 0, 10.6f, false)]
    [InlineData(RectAll, "8=2 7=10", 0, 10.9f, true)]
    [InlineData(RectAll, "8=2 7=10", 1.6f, 5, false)]
    [InlineData(RectAll, "8=2 7=10 4=-90", -8, 1.4f, true)]
    [InlineData(ScnAll, "", 40, -40, true)]
    public void A_shape_reaches_what_lies_in_it(eSkillMethodHitType shape, string data, float x, float z, bool isStruck)
    {
        Define(HitEvent(shape, data), NoteStrikes());

        Cast(Hero(), Monster(x, z));

        // Counts instead of asking whether the creature is there, so a double strike fails too.
        Assert.Equal(isStruck ? 1 : 0, Struck.Count);
    }

    [Fact]
    public void A_line_sweeps_the_way_since_the_last_detection()
    {
        // The dash has to come first: the line then covers the way from the start to z = 20 and
        // passes 1.4 beside the monster at z = 10. The second detection finds the caster where the
        // first one left it, so it has no way left to sweep and adds no strike.
        Define(
            At(0, "dash", skill => skill.mOwn.position = new(0, 0, 20)),
            HitEvent(LineScopeTarget, "7=1 5=180"),
            HitEvent(LineScopeTarget, "7=1 5=180"),
            NoteStrikes()
        );

        Cast(Hero(), Monster(1.4f, 10));

        Assert.Single(Struck);
    }

    [Fact]
    public void Nothing_is_struck_through_a_floor()
    {
        // Seen from above, both monsters are well within the reach of 9, at 1 and about 1.4 from
        // the caster. What sets them apart is the height of 10.
        Define(HitEvent(PosScopeAll, "7=9 5=180"), NoteStrikes());
        Monster(-35, 0, y: 10);
        Creature below = Monster(-35, 1);

        Cast(Hero(new(-36, 0, 0)));

        Assert.Equal([below], Struck);
    }

    [Theory]
    [InlineData(7u, 1002, 1007, 1003)]
    [InlineData(12345u, 1005, 1006, 1007)]
    public void One_seed_picks_the_same_three_of_ten(uint seed, params int[] expected)
    {
        // Limits one detection to three creatures, so seven of the ten must be left out.
        TestTables.Put<mb_data_skill_hit>("id | once_hit_num", "1 | 3");
        Define(HitEvent(PosScopeRandom, "7=20 5=180"), NoteStrikes());
        // The hero is made first and takes handle 1001, which gives the monsters 1002 to 1011.
        // Spawning in another order would shift the expected handles.
        Player hero = Hero();
        for (int i = 0; i < 10; i++)
            Monster(z: i);

        SkillHelper skill = Cast(hero, seed: seed);

        Assert.Equal(expected, Struck.Select(creature => creature.handle));
        // The seed moves on by a single step although three creatures are picked. Seed 7 becomes 7
        // * 214013 + 2531011 = 4029102.
        Assert.Equal(unchecked(seed * 214013 + 2531011), skill.mRandSeed);
    }

    [Fact]
    public void A_search_for_enemies_strikes_whoever_stands_for_an_enemy_and_passes_over_the_rest()
    {
        // Key 2 carries an eHitType. Each creature below tries one reason to be struck or passed
        // over: the hero's own group, an owner who is an enemy, the hero as owner, and a player of
        // another group without a guild.
        Define(HitEvent(PosScopeAll, "7=10 5=180 2=5"), NoteStrikes());
        Player hero = Hero();
        Creature monster = Monster(1);
        InGroup(Monster(2), 2);
        Creature monstersPet = InGroup(Monster(z: 2), 2);
        // The pet is in the hero's group 2, yet it is struck because its owner is an enemy.
        monstersPet.mOwnerHandle = monster.handle;
        Monster(z: 3).mOwnerHandle = hero.handle;
        InGroup(SpawnPlayer(new(3, 0, 0)), 3);

        Cast(hero);

        Assert.Equal([monster, monstersPet], Struck);
    }

    [Fact]
    public void Each_search_judges_the_crowd_by_where_and_what_each_is_at_that_moment()
    {
        // Makes the Melee group hostile to camp 1, which later turns the fighter into an enemy by
        // its group alone.
        TestTables.Put<mb_data_ai_group>("id | camp | enemy_camp", $"{(int)eAiGroup.eAiGroup_Melee} | 8 | 1");
        MBLink.DoLink();
        Define(HitEvent(PosScopeAll, "7=5 5=180 2=5"), NoteStrikes());
        Player hero = Hero();
        // The hero's guild is 5 and its GuildUnion_End is 6, so the rival turns into an enemy only
        // once its own guild becomes 6.
        hero.m_FlagInt64[(int)eFlagInt64.eFlagInt64_Own_Guild_ID] = 5;
        hero.m_FlagInt64[(int)eFlagInt64.eFlagInt64_GuildUnion_End] = 6;
        (Creature stays, Creature leaves, Creature arrives) = (Monster(z: 1), Monster(z: 2), Monster(z: 20));
        (Creature turncoat, Creature hidden) = (Monster(x: 1), Monster(x: 2));
        (Creature challenger, Player fighter, Player rival) = (
            InGroup(SpawnNpc(new(-1, 0, 0)), 2),
            InGroup(SpawnPlayer(new(-2, 0, 0)), 2),
            InGroup(SpawnPlayer(new(0, 0, -1)), 2)
        );
        // The creature at z = 20 is beyond the reach of 5, and the three of group 2 are not
        // enemies yet.
        Assert.Equal([stays, leaves, turncoat, hidden], SearchOnce());

        // From here each line changes one creature in one respect, so a wrong result points at the
        // input that was not read again.
        leaves.position = new(0, 0, 30);
        arrives.position = new(0, 0, 3);
        InGroup(turncoat, 2);
        hidden.SetVisible(eOptType.eOptType_State, false);
        challenger.SetFlagMemory(eFlagMemory.eFlagMemory_Qiecuo_1v1_Enemy_Handle, hero.handle);
        InGroup(fighter, (int)eAiGroup.eAiGroup_Melee);
        rival.m_FlagInt64[(int)eFlagInt64.eFlagInt64_Own_Guild_ID] = 6;

        // The one at z = 30, the turncoat and the hidden one drop out, and four others come in.
        // The expected order is that of spawning.
        Assert.Equal([stays, arrives, challenger, fighter, rival], SearchOnce());

        List<Creature> SearchOnce()
        {
            // Struck is shared by both searches, so it is emptied before the cast and handed out
            // as a copy that the next call cannot clear.
            Struck.Clear();
            Cast(hero);
            return [.. Struck];
        }
    }

    [Fact]
    public void A_search_follows_the_crowd_as_creatures_leave_it_come_into_it_and_change_places_in_it()
    {
        Define(HitEvent(PosScopeAll, "7=5 5=180 2=5"), NoteStrikes());
        Player hero = Hero();
        Creature[] first = [Monster(z: 1), Monster(z: 2), Monster(z: 3)];
        Assert.Equal(first, SearchOnce());

        // Takes one out of the middle of the list, so those behind it may change their places.
        first[1].release();
        Creature far = Monster(z: 30);
        Creature near = Monster(x: 1);
        // Moves creatures to other places in the list without changing them. Anything remembered
        // by index from the first search would now belong to someone else.
        ScnUnit.AllCreature.Reverse();

        Assert.DoesNotContain(first[1], ScnUnit.AllCreature);
        // Sorted by handle because the reversal may alter the order of strikes, and only
        // membership matters here.
        Assert.Equal([first[0], first[2], near], SearchOnce().OrderBy(creature => creature.handle));
        Assert.DoesNotContain(far, Struck);

        List<Creature> SearchOnce()
        {
            Struck.Clear();
            Cast(hero);
            return [.. Struck];
        }
    }

    [Theory]
    [InlineData("hides")]
    [InlineData("moves away")]
    [InlineData("releases")]
    [InlineData("destroys")]
    [InlineData("befriends")]
    public void Whom_a_strike_hides_from_the_caster_is_spared_by_the_rest_of_the_detection(string what)
    {
        // Empty while the skill is defined and filled after it. The handler captures the variable
        // and not its value, so it sees the monsters spawned later.
        Creature[] monsters = [];
        Define(
            HitEvent(PosScopeAll, "7=5 5=180 2=5"),
            On(
                eSkillEventTriggerType.HitPass,
                "spare the others",
                skill =>
                {
                    // Changes the caster and not the others: in group 3 it no longer has the
                    // monsters as enemies. Spare has no case for this name and does nothing.
                    if (what == "befriends")
                        InGroup((Creature)skill.mOwn, 3);
                    foreach (Creature other in monsters.Where(monster => monster != skill.mHitTarget).ToArray())
                        Spare(other);
                    // Lets the handler do its sparing once. On a further strike it would otherwise
                    // spare the first monster as well.
                    monsters = [];
                },
                param1: 1
            ),
            NoteStrikes()
        );
        monsters = [Monster(), Monster(x: 1), Monster(x: 2)];
        // Kept aside now, because the handler empties the array during the cast.
        Creature first = monsters[0];

        Cast(Hero());

        Assert.Equal([first], Struck);

        void Spare(Creature other)
        {
            switch (what)
            {
                case "hides":
                    other.SetStopFlag(eStopFlag.eStopFlag_noBeSelected, eOptType.eOptType_trigger, true);
                    break;
                case "moves away":
                    other.position = new(0, 0, 40);
                    break;
                case "releases":
                    other.release();
                    break;
                case "destroys":
                    // Destroys the game object without releasing the creature, and then spawns
                    // another within reach while the detection is still going on. Neither the
                    // destroyed creature nor the newcomer may be struck.
                    Object.DestroyImmediate(other.mGo);
                    Monster(x: -1);
                    break;
            }
        }
    }

    [Fact]
    public void A_creatures_share_of_a_hit_is_counted_across_streams_and_anew_for_each_cast()
    {
        TestTables.Put<mb_data_skill_hit>("id | max_hit_count", "1 | 3");
        // Two detections in each of two streams make four chances per cast at the single monster,
        // but max_hit_count allows three. The limit can only be met if the count passes from one
        // stream to the next.
        int[] twice = [HitEvent(ScnAll), HitEvent(ScnAll), NoteStrikes()];
        Stream(1, 2, twice, next: 2);
        Stream(2, 2, twice);
        Link();
        (Player hero, _) = (Hero(), Monster());

        // Each cast has to add exactly three. A count left over from the cast before would make
        // the total fall short.
        for (int casts = 1; casts <= 40; casts++)
        {
            Cast(hero);
            Step(6);
            Assert.Equal(3 * casts, Struck.Count);
        }
    }

    [Fact]
    public void The_caster_its_selection_and_its_team_go_first()
    {
        Stream(
            1,
            5,
            [
                At(0, "team", skill => skill.teamMembers.AddRange([1003, 999, 1004])),
                HitEvent(ScnAll, "3=7"),
                NoteStrikes(),
            ]
        );
        Link(cells: $"{int.MinValue}");
        Creature[] all = [Monster(), Monster(), Monster(), Monster(), Monster()];
        all[4].SetTarget(all[3]);

        Cast(all[4]);

        // The caster 1005 comes first, then its selection 1004, then 1003 from the team; 1001 and
        // 1002 follow in the order of spawning.
        Assert.Equal([1005, 1004, 1003, 1001, 1002], Struck.Select(creature => creature.handle));
    }

    /// <summary>
    /// The first six rows set one bit of the skill's mask while the event admits everyone. The last
    /// two set all six, 1 + 2 + 4 + 8 + 16 + 32 = 63, so that the event's kind alone narrows the
    /// choice. The duellist and the hidden creature appear in no row.
    /// </summary>
    [Theory]
    [InlineData(1, SkillHelper.eHitType.eHitType_All, "monster")]
    [InlineData(2, SkillHelper.eHitType.eHitType_All, "caster")]
    [InlineData(4, SkillHelper.eHitType.eHitType_All, "ally guard corpse")]
    [InlineData(8, SkillHelper.eHitType.eHitType_All, "corpse")]
    [InlineData(16, SkillHelper.eHitType.eHitType_All, "neutral")]
    [InlineData(32, SkillHelper.eHitType.eHitType_All, "caster mate")]
    [InlineData(63, SkillHelper.eHitType.eHitType_NPC, "guard corpse monster neutral")]
    [InlineData(63, SkillHelper.eHitType.eHitType_FriendPlayer, "ally")]
    public void The_skill_and_the_event_both_choose_whom_to_strike(int mask, SkillHelper.eHitType kind, string expected)
    {
        Stream(1, 5, [HitEvent(ScnAll, $"2={(int)kind}"), NoteStrikes()]);
        Link(cells: $"{mask}");
        Creature[] team =
        [
            Named("caster", Hero(), 2),
            Named("mate", SpawnPlayer(), 2),
            Named("duellist", SpawnPlayer(), 2),
        ];
        foreach (Creature member in team)
            member.SetFlagMemory64(eFlagMemory64.eFlagMemory64_Team, 4);
        // A duel takes this player out of the team's row, although it has the same team number as
        // the caster and the mate.
        team[2].SetFlagMemory(eFlagMemory.eFlagMemory_Qiecuo_1v1_Enemy_Handle, 999);
        Named("ally", SpawnPlayer(), 2);
        Named("guard", SpawnNpc(), 2);
        Named("corpse", SpawnNpc(), 2).SetDead(eScnObjDeadT.eScnObjDeadT_Kill);
        Named("monster", SpawnNpc(), 3);
        Named("hidden", SpawnNpc(), 3).SetVisible(eOptType.eOptType_State, false);
        Named("neutral", SpawnNpc(), 1);

        Cast(team[0]);

        Assert.Equal(expected, string.Join(' ', Struck.Select(creature => creature.name)));

        static Creature Named(string name, Creature creature, int group)
        {
            creature.name = name;
            return InGroup(creature, group);
        }
    }

    [Fact]
    public void A_detection_inside_another_leaves_the_outer_walk_and_its_count_alone()
    {
        // The outer detection may strike two of the three monsters, while 0 sets no limit for the
        // inner one. Key 6 names the row that a detection uses.
        TestTables.Put<mb_data_skill_hit>("id | once_hit_num", "1 | 2", "2 | 0");
        Define(
            HitEvent(ScnAll),
            On(eSkillEventTriggerType.HitPass, "outer", param1: 1),
            Event(eSkillEventType.Hit, "1=4 6=2", eSkillEventTriggerType.HitPass, 1),
            On(eSkillEventTriggerType.HitPass, "inner", param1: 2)
        );
        Player hero = Hero();
        for (int i = 0; i < 3; i++)
            Monster();

        Cast(hero);

        // Each outer strike is followed by a full inner detection of three. If the two shared a
        // count or a position in the list, the second "outer" or some of the inner strikes would
        // be missing.
        Assert.Equal("outer inner inner inner outer inner inner inner", TakeFired());
    }

    // The caster dashes 10 ahead before a line of a narrow fan; the creature that it strikes first sets off a detection
    // of the caster itself, whose end would have moved the line's start up to the caster.
    [Fact]
    public void A_detection_inside_a_line_leaves_the_rest_of_the_line_where_it_was()
    {
        TestTables.Put<mb_data_skill_hit>("id", "1", "2");
        Define(
            At(0, "dash", skill => skill.mOwn.position = new(0, 0, 10)),
            HitEvent(LineScopeAll, "7=12 5=30"),
            Event(eSkillEventType.Hit, $"1={(int)HitSelf} 6=2", eSkillEventTriggerType.HitPass, 1),
            NoteStrikes()
        );
        (Creature far, Creature near) = (Monster(1, 9), Monster(1, 4));

        // Seen from the line's start, far lies about 6 degrees off the way and near about 14, both
        // inside 30. Seen from z = 10 both lie behind the caster, so near, which comes second,
        // would be lost if the start moved.
        Cast(Hero());

        Assert.Equal([far, near], Struck);
    }

    [Fact]
    public void Faulty_hits_are_logged_once()
    {
        // The first event names hit row 9, which does not exist. The last one answers a strike of
        // row 1 with another detection of row 1, which would set itself off again and again.
        Define(
            Event(eSkillEventType.Hit, "6=9"),
            HitEvent(ScnAll),
            Event(eSkillEventType.Hit, "1=4 6=1", eSkillEventTriggerType.HitPass, 1)
        );
        (Player hero, _) = (Hero(), Monster());

        Cast(hero);
        // The second cast meets the same faults and must add no further messages.
        Cast(hero);

        Assert.Equal(
            [
                "没有找到ID为9的判定表, 技能流/粒子ID1, 技能ID为1!",
                "The hits of skill_group 1 set one another off without end",
            ],
            TakeErrors()
        );
    }

    [Fact]
    public void A_fan_test_that_fails_is_a_miss()
    {
        // No events are needed: the cast only supplies a SkillHelper on which the fan test can be
        // called directly.
        Define();
        (SkillHelper skill, Creature target) = (Cast(Hero()), Monster());
        mb_data_cha_pic picture = target.mChaPicExcel;
        // Without this row the fan test fails inside. It has to answer false and log one error
        // instead of throwing into the test.
        target.mChaPicExcel = null!;

        Assert.False(skill.Hit_PosScope(target, 0, 5, 0, 180));

        Assert.Single(TakeErrors());
        // Puts the row back, so that later work on the creature finds it again.
        target.mChaPicExcel = picture;
    }

    /// <summary>
    /// Type 0 shows nothing and breaks nothing. With type 1 the effects show under either damage
    /// type, but only damage type 1 also ends the victim's cast.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, false)]
    [InlineData(1, 2, true, false)]
    [InlineData(1, 1, true, true)]
    public void A_strike_shows_its_effects_and_harm_breaks_the_victims_cast(
        int type,
        int damage,
        bool shows,
        bool breaks
    )
    {
        TestTables.Put<mb_data_cha_list>("id | cha_pic | chaFlag", $"1 | 1 | {1 << (int)eChaFlag.eChaFlag_HitOnEdge}");
        TestTables.Put<mb_data_skill_unit>("id | time", "5 | 30");
        TestTables.Put<mb_data_skill_hit>(
            "id | hit_type | damage_type | gfx_id | shake_data",
            $"1 | {type} | {damage} | 5 | 1*0.1*0.2"
        );
        Stream(1, 30, [HitEvent(PosScopeTarget, "7=9 5=180"), NoteStrikes()], 0, eSkillStreamTrait.behitBreak);
        Link();
        (Player hero, Creature victim) = (Hero(), Monster(z: 4));
        // The victim casts first, so that its stream of 30 is still running when the hero strikes.
        // It has no target and therefore adds nothing to Struck.
        SkillHelper victimsCast = Cast(victim);

        Cast(hero, victim);

        Assert.Equal([victim], Struck);
        Assert.Equal(breaks, victimsCast.IsVanish());
        Assert.Equal(
            (shows, shows),
            (victim.mTask.hasTask(eTaskType.TaskShake), victim.mTask.hasTask(eTaskType.TweenSupColor))
        );
        // The HitOnEdge flag puts the effect on the side of the body that faces the caster: z = 4
        // less a radius of 0.5 gives 3.5.
        Assert.Equal(shows ? [3.5f] : [], ScnUnit.ClientEntityDict.Values.Select(effect => effect.position.z));
    }

    /// <summary>
    /// Key 1 holds the shape, and 6=1 ties the detection to hit row 1. A test that needs another
    /// row calls Event itself.
    /// </summary>
    private int HitEvent(eSkillMethodHitType shape, string data = "") =>
        Event(eSkillEventType.Hit, $"1={(int)shape} 6=1 {data}");
}
