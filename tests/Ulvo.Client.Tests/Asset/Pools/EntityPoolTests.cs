/*
 * Checks what the prefab pools build around an instance: creature bodies, effects and equipment.
 * An item is handed out at once and its template loads over later frames, so the tests set the
 * item's data between Get and the end of the load, when that data decides whether and how an
 * instance is made. Scene state such as the hero and ScnUnit.mScnExcel feeds the same decision and
 * must be set by then too.
 */
using Ulvo.Asset;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.Asset;

public sealed class EntityPoolTests : WorldTest
{
    /// <summary>
    /// An empty name gives a body with the single bone "bar". "!wolf" loads bones/wolf as well, but
    /// its body is moved by mAnimation, while plain "wolf" gets a skinned renderer instead.
    /// </summary>
    [Theory]
    [InlineData("", false, "bar")]
    [InlineData("!wolf", false, "hip tail head")]
    [InlineData("wolf", true, "hip tail head")]
    public void The_name_of_a_skeleton_tells_what_kind_of_body_it_is(string bone, bool takesSkin, string bones)
    {
        GameObject wolf = GameObject.CreateTemplate("wolf");
        // The tail hangs below the hip and the head below the root, so the expected "hip tail
        // head" shows that children are listed before siblings.
        _ = new GameObject("tail", new GameObject("hip", wolf.Transform).Transform);
        _ = new GameObject("head", wolf.Transform);
        PutAssets(("bones/wolf", wolf));
        TestTables.Put<mb_data_cha_pic>("id | bone | scale", $"1 | {bone} | 2");

        Creature creature = PrefabPool_Creature.Create(
            mb_data_cha_list.Find(1)!,
            eScnObjKind.eScnObjKind_Npc,
            0,
            false,
            null
        )!;
        Assert.Equal(bones, string.Join(' ', creature.boneInfo!.bones.Select(each => each.Name)));
        Assert.Equal((takesSkin, !takesSkin), (creature.mSkinMeshRender != null, creature.mAnimation != null));
        // The scale of 2 from the table goes to the pooled instance; the creature itself stays at
        // 1.
        Assert.Equal((1, 2), (creature.Transform.LocalScale.x, creature.poolInst!.Transform.LocalScale.x));
    }

    /// <summary>
    /// Eight effects are requested. Without a player all 8 appear, and with one the default limit
    /// leaves 5. An opt_max of 2 leaves 2, and -1 lifts the limit.
    /// </summary>
    [Theory]
    [InlineData(false, null, 8)]
    [InlineData(true, null, 5)]
    [InlineData(true, 2, 2)]
    [InlineData(true, -1, 8)]
    public void The_effects_of_strangers_are_limited_once_there_is_a_player(bool hasHero, int? max, int shown)
    {
        PutAssets(("spark", GameObject.CreateTemplate("spark")));
        TestTables.Put<mb_data_skill_unit>("id", "3");
        // Without a row for unit 3 the default limit applies.
        if (max is not null)
            TestTables.Put<mb_data_skill_unit_optimize>("id | opt_max", $"3 | {max}");
        if (hasHero)
            SpawnHero();

        PrefabPool.Item[] items = [.. Enumerable.Range(0, 8).Select(_ => PrefabPoolMgr.childObjectPool.Get("spark")!)];
        // Has to happen before the template is loaded, because the limit is looked up when the
        // instances are made.
        foreach (PrefabPool.Item item in items)
            ((ChildObject)item.data!).mExcel = mb_data_skill_unit.Find(3)!;
        // The items share one template, so the state of the first one's cache speaks for all
        // eight.
        StepUntil(() => items[0].cache!.state == PrefabPool.CacheState.Done);
        Assert.Equal(shown, items.Count(item => item.inst != null));
    }

    /// <summary>
    /// The first row is the limited case, with 5 of 8 shown. Each other row changes one thing, and
    /// that alone lifts the limit: a scene for 10 players, a source of type 1, a source with the
    /// hero's name, or the hero as target.
    /// </summary>
    [Theory]
    [InlineData("stranger", 2, 20, 5)]
    [InlineData("stranger", 2, 10, 8)]
    [InlineData("stranger", 1, 20, 8)]
    [InlineData("namesake", 2, 20, 8)]
    [InlineData("aimed at hero", 2, 20, 8)]
    public void Effects_that_concern_the_player_or_matter_in_a_small_scene_escape_the_limits(
        string who,
        int type,
        int limit,
        int shown
    )
    {
        PutAssets(("spark", GameObject.CreateTemplate("spark")));
        Player hero = SpawnHero();
        Creature source = SpawnNpc();
        source.mChaListExcel = new mb_data_cha_list { type = type };
        // The namesake is a different creature, so the match is by name and not by object.
        source.name = who == "namesake" ? hero.name : "stranger";
        ScnUnit.mScnExcel = new mb_data_scn_list { playerNumLimit = limit };

        PrefabPool.Item[] items = [.. Enumerable.Range(0, 8).Select(_ => PrefabPoolMgr.childObjectPool.Get("spark")!)];
        foreach (PrefabPool.Item item in items)
        {
            var method = SkillUnitMethod.New();
            method.mSrc = source;
            method.mTarget = who == "aimed at hero" ? hero : null;
            ((ChildObject)item.data!).m_Method = method;
        }
        StepUntil(() => items[0].cache!.state == PrefabPool.CacheState.Done);
        Assert.Equal(shown, items.Count(item => item.inst != null));
    }

    [Fact]
    public void A_container_that_its_pool_freed_takes_the_name_of_its_next_creature_though_the_last_one_had_it_too()
    {
        // Another player's mount comes and goes under one name, and tools find it by the path of that name.
        Creature wolf = SpawnNpc();
        string name = wolf.name!;
        wolf.release();
        StepSeconds(1.1);
        // Makes the returned creature old enough for the idle check below, which frees its model
        // and leaves the container behind under the name "shared".
        Time.Advance(200);
        PrefabPoolMgr.creaturePool.Mgr_CheckIdle(0);
        Assert.Equal("shared", wolf.mGo.Name);

        Assert.Same(wolf, SpawnNpc());
        // The creature's name equals its previous one, so code that skipped an unchanged name
        // would leave the container called "shared".
        Assert.Equal((name, name), (wolf.name, wolf.mGo.Name));
    }

    [Fact]
    public void Equipment_reaches_its_wearer_and_a_reused_container_takes_the_scale_of_its_new_model()
    {
        PutAssets(Weapon("dagger", 0.5f), Weapon("pike", 3));
        Creature wearer = SpawnNpc();
        PrefabPool_Equip.EquipData dagger = Wear("dagger");
        Assert.Contains(Assert.Single(dagger.particles), wearer.myParticleSys);
        Assert.Equal(wearer.mLayer, dagger.item.inst!.Layer);
        // The scale applies to the template's size and does not add up: 4 becomes 8 and stays 8,
        // not 16.
        dagger.ScalePartical(2);
        dagger.ScalePartical(2);
        Assert.Equal(8, dagger.particles[0].StartSize);

        dagger.item.Put();
        // After 100 idle seconds the check gives up the dagger instance, and its container can
        // serve another model.
        Time.Advance(100);
        PrefabPoolMgr.equipPool.Mgr_CheckIdle(0);
        Assert.Same(dagger, Wear("pike"));
        // The dagger's 0.5 must not survive in the reused container.
        Assert.Equal(3, dagger.localScale.x);

        PrefabPool_Equip.EquipData Wear(string model)
        {
            // The wearer is set before the instance arrives, since its layer and particle list are
            // needed at that moment.
            var equip = (PrefabPool_Equip.EquipData)PrefabPoolMgr.equipPool.Get(model)!.data!;
            (equip.obj, equip.equipItem) = (wearer, new EquipItem());
            StepUntil(() => equip.item.isInstLoad, frameSeconds: 0);
            return equip;
        }

        static (string, object) Weapon(string name, float scale)
        {
            GameObject template = GameObject.CreateTemplate(name);
            template.Transform.LocalScale = Vector3.One * scale;
            template.AddComponent<ParticleSystem>().StartSize = 4;
            return (name, template);
        }
    }
}
