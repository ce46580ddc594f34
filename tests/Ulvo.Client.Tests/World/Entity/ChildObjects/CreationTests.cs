/*
 * Tests ChildObject.Create and what follows it: which effect a row and a source lead to, who sees
 * it, which events are heard and what a pooled object keeps from its former life. Effects and rows
 * are set up before the objects that need them are created. An object is there at once but its
 * effect, poolInst, may come later, so tests that look into it wait with StepUntil. Tests of reuse
 * release one object, create the next and often assert that both are the same instance before they
 * check its state.
 */
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class CreationTests : ChildObjectTest
{
    /// <summary>
    /// Level 1 gives the player fire_high and others fire_norm; level 0 gives fire_norm and
    /// fire_low. The name follows the grade even where just fire_low is packed, but a lone fire
    /// without grades is taken as it is.
    /// </summary>
    [Theory]
    [InlineData("fire_low", 1, true, "fire_high")]
    [InlineData("fire_low", 1, false, "fire_norm")]
    [InlineData("fire_high", 0, true, "fire_norm")]
    [InlineData("fire_norm", 0, false, "fire_low")]
    [InlineData("fire", 1, true, "fire")]
    public void The_players_own_effects_are_one_grade_better(string packed, int level, bool isOwn, string shown)
    {
        PutEffects(packed);
        DefineUnit("path=fire");
        (Player hero, Player other) = (SpawnHero(), SpawnPlayer());
        Global.particleLevel = level;

        Assert.Equal(shown, EffectOf(ChildObject.Create(Unit, null, _mSrc: isOwn ? hero : other)));
    }

    [Fact]
    public void The_setting_blanks_only_the_effects_of_other_players_and_their_rides()
    {
        PutEffects("fire", "null_gfx");
        DefineUnit("path=fire");
        (Player hero, Player other, Creature ride) = (SpawnHero(), SpawnPlayer(), SpawnNpc());
        (hero.name, other.name) = ("Mei", "Bo");
        (ride.mRideType, other.mRideType, ride.mPassengers) = (eRideType.Ride, eRideType.Driver, [other]);
        GameConfig.GetInstance().LoadConfig();
        GameConfig.GetInstance().mJsonCfg!.mDisableOtherPlayerSkillGFX = true;

        // In order: the player, another player, the creature that carries that other player, and a
        // creature without a rider. The ride counts as the other player's and is blanked with him.
        Assert.Equal(
            ["fire", "null_gfx", "null_gfx", "fire"],
            new[] { hero, other, ride, SpawnNpc() }.Select(source => EffectOf(ChildObject.Create(Unit, source)))
        );
        (ride.mRideType, other.mRideType, ride.mPassengers) = (eRideType.None, eRideType.None, null);
    }

    [Fact]
    public void A_costume_flaunts_its_own_effect_and_bad_flaunt_rows_are_skipped()
    {
        DefineUnit("path=fire");
        // Row 1 gives costume 40 the path gold for key 3*7, which is skill 3 and unit 7. Row 2
        // repeats that key for the same costume, row 3 has no key, row 4 an odd count of numbers
        // and row 5 no path.
        TestTables.Put<mb_data_skill_flaunt>(
            "id | modify_data | key | path",
            $"1 | 2*501*1*40 | 3*{Unit} | gold",
            $"2 | 1*40 | 3*{Unit} | twin",
            "3 | 1*40 | | gold",
            "4 | 1*40*2 | a | gold",
            "5 | 1*40 | b |"
        );
        ChildObject.LoadFlauntData();
        // Each error ends in the id of its row, so the last characters name the skipped rows in
        // order.
        Assert.Equal("2345", string.Concat(TakeErrors().Select(line => line[^1])));

        (Player dressed, Player plain, Creature npc) = (SpawnPlayer(), SpawnPlayer(), SpawnNpc());
        (dressed.mEquipsData, npc.mEquipsData) = ([40], [40]);
        Assert.Equal("Particles/gold_low", PathFor(dressed, 3));
        // Another skill, no skill, a player without the costume and a creature that wears it all
        // get the plain effect.
        Assert.All(
            [PathFor(dressed, 4), PathFor(dressed, -1), PathFor(plain, 3), PathFor(npc, 3)],
            path => Assert.Equal("Particles/fire_low", path)
        );

        static string PathFor(Creature source, int skill) =>
            ChildObject.ChildObjectPathGet(null, mb_data_skill_unit.Find(Unit)!, source, skill).path_l;
    }

    [Fact]
    public void Bad_rows_cost_no_more_than_their_own_object()
    {
        // No row is defined yet, and this gives null without an error, as the next list of errors
        // shows.
        Assert.Null(ChildObject.Create(Unit, null));
        DefineUnit("type=2 color=#zzzzzz");
        Assert.Null(ChildObject.Create(Unit, null));
        Assert.Equal(["复制武器的子物体复制对象不能为空！"], TakeErrors());

        // With a creature given, the same row works. The unreadable colour costs an error and
        // falls back to initColor.
        ChildObject bare = ChildObject.Create(Unit, SpawnNpc())!;
        Assert.Equal((false, EntityScript.initColor), (bare.isPool, bare.mColor));
        Assert.Equal("粒子颜色解析出错！请检查粒子颜色格式是否正确", TakeErrors()[0]);
        Assert.Equal(0, bare.AnimationSpeed);
        Assert.Equal(["此子物体不包含粒子动画"], TakeErrors());

        // A listener that throws must not stop the release: one error is logged, and the object is
        // still destroyed and taken out of ClientEntityDict.
        bare.mEvent += _ => throw new InvalidOperationException();
        bare.release();
        Assert.Single(TakeErrors());
        Assert.True(bare == null && ScnUnit.ClientEntityDict.Count == 0);
    }

    [Fact]
    public void A_reused_object_has_nothing_of_its_former_life()
    {
        GameObject spark = GameObject.CreateTemplate("spark");
        spark.AddComponent<ParticleSystem>();
        spark.AddComponent<TrailRenderer>();
        PutAssets(("Particles/spark", spark));
        DefineUnit($"path=spark scale=2*2*2 offsetY=1 {Trait(eSkillUnitTrait.hitTargetVanish)}");
        Listen(eLuaEvent.eLuaEvent_ChildObjectEvent);
        Creature viewed = SpawnNpc(new(3, 0, 0));
        viewed.mLayer = Global.Gui;
        List<string> heard = [];

        ChildObject first = ChildObject.Create(Unit, viewed, isForcedlyParent: true)!;
        first.mEnableLuaEvent = true;
        first.mEvent += type => heard.Add($"{type}");
        first.luaCallback = () => heard.Add("callback");
        StepUntil(() => first.poolInst != null);
        Assert.Equal((Global.Gui, 2), (first.poolInst!.Layer, first.fScale));
        Step(3);
        first.OnChildObjectEvent(ChildObjectEventType.Hit);
        Step(2);
        Assert.Equal(["instInit", "Hit", "callback", "release"], heard);
        // The scripts hear the same events as numbers, 4 for instInit, 3 for Hit and 1 for
        // release, but not the callback.
        Assert.Equal("431", string.Concat(TakeEvents().Select(line => line[^1])));

        ChildObject second = ChildObject.Create(Unit, null)!;
        Assert.Same(first, second);
        // With no source the object stands at the origin plus offsetY=1, and neither the tick, the
        // parent nor the Gui layer of its first life remains.
        Assert.Equal((0, null, Vector3.Up), (second.mTick, second.mParent, second.position));
        Assert.Equal((Global.ChildObject, 2), (second.poolInst!.Layer, second.fScale));
        Assert.True(second.myParticleSys[0] is { Time: 0, IsEmitting: true });
        Step(3);
        Assert.False(second.bVanish);
        // The first life's listeners, callback and script switch are gone, so this release is
        // silent.
        second.release();
        Assert.Equal(4, heard.Count);
        Assert.Empty(TakeEvents());
    }

    [Fact]
    public void Listeners_hear_nothing_more_of_an_event_once_the_scripts_have_released_the_object_for_it()
    {
        DefineUnit();
        ChildObject child = ChildObject.Create(Unit, SpawnNpc())!;
        List<string> heard = [];
        child.mEnableLuaEvent = true;
        child.mEvent += type => heard.Add($"{type}");
        child.mEvent += type => heard.Add($"again {type}");
        SetGlobal("child", child);
        // Scripts are told before the listeners. Here the handler releases the child on 3, the
        // Hit, so both listeners get the release and the Hit itself is dropped.
        SetHandler(eLuaEvent.eLuaEvent_ChildObjectEvent, "function(c, e) if e == 3 then child:Release() end end");

        child.OnChildObjectEvent(ChildObjectEventType.Hit);
        Assert.Equal(["release", "again release"], heard);
    }

    [Fact]
    public void The_end_of_a_boss_lock_spares_whoever_reuses_its_effect()
    {
        PutEffects("mark");
        DefineUnit("path=mark");
        Define.BossTargetGFX = Unit;
        Player hero = SpawnHero();
        ChangeFlag(hero, eFlagMemory.eFlagMemory_Bitwise, -1);
        var mark = (ChildObject)ScnUnit.ClientEntityDict.Values.Single();
        StepUntil(() => mark.poolInst != null);
        // The mark goes back to the pool while the lock still stands, and another user gets it.
        // When the flag is cleared, the lock must not release an object that is no longer its own.
        mark.release();

        Assert.Same(mark, ChildObject.Create(Unit, null));
        ChangeFlag(hero, eFlagMemory.eFlagMemory_Bitwise, 0);
        Assert.False(mark.IsDead());
    }

    [Fact]
    public void A_story_hides_all_but_the_effects_of_its_roles()
    {
        DefineUnit();
        (Creature role, Creature bystander) = (SpawnNpc(), SpawnNpc());
        StoryAnimRegister.mIsPlaying = role.isStoryRole = true;
        try
        {
            ChildObject hidden = ChildObject.Create(Unit, bystander, _mSrc: bystander)!;
            Assert.Equal((false, true), (hidden.visible, ChildObject.Create(Unit, role, _mSrc: role)!.visible));
            // Hidden objects are noted by handle, and a release has to take the handle out again.
            Assert.Equal([hidden.handle], StoryAnimRegister.cos);
            hidden.release();
            Assert.Empty(StoryAnimRegister.cos);
        }
        finally
        {
            StoryAnimRegister.mIsPlaying = false;
        }
    }

    [Fact]
    public void An_effect_that_ignored_distance_for_one_unit_keeps_its_limits_for_the_next()
    {
        Props.AddCamera();
        GameObject glow = GameObject.CreateTemplate("glow");
        GFX budget = glow.AddComponent<GFX>();
        budget.mSubObjects.Add(
            new GameObject("far part", glow.Transform) { Transform = { LocalPosition = new(0, 0, 50) } }
        );
        budget.mLevels.Add(1);
        PutAssets(("Particles/glow", glow));
        TestTables.Put<mb_data_skill_unit>(
            "id | time | path | trait",
            $"{Unit} | -1 | glow | {1 << (int)eSkillUnitTrait.GFXIgnoreDist}",
            $"{Unit + 1} | -1 | glow | 0"
        );
        SkillDataManger.Load();

        // Both units share the effect glow, whose part is 50 units away. The order with, without
        // and with the trait shows that neither setting sticks to the reused effect.
        foreach ((int unit, bool shown) in new[] { (Unit, true), (Unit + 1, false), (Unit, true) })
        {
            ChildObject child = ChildObject.Create(unit, null)!;
            StepUntil(() => child.poolInst != null);
            Assert.Equal(shown, child.poolInst!.GetComponentInChildren<GFX>()!.mSubObjects[0]!.ActiveSelf);
            child.release();
        }
    }

    [Fact]
    public void An_effect_hidden_from_the_player_is_not_hidden_for_whoever_reuses_it()
    {
        (Player hero, Player other) = GlowBetweenTwoPlayers();

        ChildObject theirs = Launch("path=glow", other);
        StepUntil(() => theirs.poolInst != null);
        GFX budget = theirs.poolInst!.GetComponentInChildren<GFX>()!;
        // The effect chooses its parts when it is enabled, so switching it off and on makes it
        // choose again under the new fnType.
        budget.Enabled = false;
        theirs.fnType = eChildObjectFnType.Skill;
        budget.Enabled = true;
        Assert.False(budget.mSubObjects[0]!.ActiveSelf);
        theirs.release();

        ChildObject mine = Launch("path=glow", hero);
        Assert.Same(theirs, mine);
        StepUntil(() => mine.isReady);
        budget.Enabled = false;
        budget.Enabled = true;
        Assert.True(budget.mSubObjects[0]!.ActiveSelf);
        mine.release();

        // An object that stops being a skill's no longer hides its effect either.
        theirs = Launch("path=glow", other);
        StepUntil(() => theirs.isReady);
        budget.Enabled = false;
        theirs.fnType = eChildObjectFnType.Skill;
        // The type goes back to Other before the effect is enabled, so its short time as a skill
        // must leave no trace.
        theirs.fnType = eChildObjectFnType.Other;
        budget.Enabled = true;
        Assert.True(budget.mSubObjects[0]!.ActiveSelf);
    }

    [Fact]
    public void A_skill_effect_of_another_player_that_arrives_late_hides_its_parts_all_the_same()
    {
        (Player hero, Player other) = GlowBetweenTwoPlayers();

        ChildObject theirs = Launch("path=glow", other);
        ChildObject mine = Launch("path=glow", hero);
        // Neither effect has arrived when fnType is set, so the choice has to be made up for on
        // arrival.
        Assert.True(theirs.poolInst is null && mine.poolInst is null);
        theirs.fnType = mine.fnType = eChildObjectFnType.Skill;
        StepUntil(() => theirs.poolInst != null && mine.poolInst != null);
        Step();

        Assert.Equal((false, true), (IsPartShown(theirs), IsPartShown(mine)));

        static bool IsPartShown(ChildObject child) =>
            child.poolInst!.GetComponentInChildren<GFX>()!.mSubObjects[0]!.ActiveSelf;
    }

    private static string EffectOf(ChildObject? child) => child!.poolItem!.cache!.uri["Particles/".Length..];

    /// <summary>An effect "glow" of one part, the player and another player, with effects that concern neither hidden.</summary>
    private (Player Hero, Player Other) GlowBetweenTwoPlayers()
    {
        Props.AddCamera();
        GameObject glow = GameObject.CreateTemplate("glow");
        GFX template = glow.AddComponent<GFX>();
        template.mSubObjects.Add(new GameObject("part", glow.Transform));
        template.mLevels.Add(6);
        PutAssets(("Particles/glow", glow));
        (Player hero, Player other) = (SpawnHero(), SpawnPlayer());
        GFX.HideIrrelGFX = true;
        return (hero, other);
    }
}
