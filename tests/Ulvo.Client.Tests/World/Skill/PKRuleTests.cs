/*
 * Checks how PKRule decides whether two units are enemies, friends or neither, and that its
 * EnemyScreen agrees with it. Spawn turns a description such as "player 2 guild=5" into a
 * creature, Set writes its flags, and RelationOf folds IsEnemy and IsFriend into one word. The
 * constructor loads the AI groups before each test, as xUnit makes a new instance for each.
 * Descriptions refer to other creatures by handle, counted from 1001 in the order of spawning, so
 * that order must be kept.
 */
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Skills;

public sealed class PKRuleTests : SkillTest
{
    private const string Enemies = "enemies";
    private const string Friends = "friends";
    private const string Neither = "neither";

    public PKRuleTests()
    {
        // Camps 8 and 15 are hostile to themselves, which makes two players of the same group
        // enemies until another rule steps in. Camp 6 names camp 1 as its enemy although the row
        // of camp 1 does not name 6, so hostility declared by one side is covered. Camp 4 has
        // friends but no enemies.
        TestTables.Put<mb_data_ai_group>(
            "id | camp | friend_camp | enemy_camp",
            "1 | 1 | 1 | 2\n4 | 4 | 1*4 | \n6 | 6 | | 1\n8 | 8 | | 8\n15 | 15 | | 15"
        );
        MBLink.DoLink();
    }

    /// <summary>
    /// Neighbouring rows differ in one flag, to show which rule goes before which. Two players of
    /// one team are neither friends nor enemies, but duel=1002 makes them enemies, so the duel
    /// outranks the team. In the same way guards=5 holds back an attack on guild 5 but not on guild
    /// 6.
    /// </summary>
    [Theory]
    [InlineData("npc 2", "npc 3", Enemies)]
    [InlineData("npc 2", "npc 6", Enemies)]
    [InlineData("npc 3", "npc 3", Friends)]
    [InlineData("npc 4", "npc 2", Neither)]
    [InlineData("npc 1", "npc 3", Neither)]
    [InlineData("npc 99", "npc 3", Neither)]
    [InlineData("player 2", "player 2", Friends)]
    [InlineData("player 2 team=1", "player 2 team=1", Neither)]
    [InlineData("player 2 team=1 duel=1002", "player 2 team=1", Enemies)]
    [InlineData("player 8", "player 8", Enemies)]
    [InlineData("player 8 group=5", "player 8 group=5", Neither)]
    [InlineData("player 8 protected=1", "player 8", Neither)]
    [InlineData("player 8 guild=5", "player 8 guild=5", Neither)]
    [InlineData("player 15 guild=5", "player 15 guild=5", Neither)]
    [InlineData("player 15 guild=5", "player 15 guild=6", Enemies)]
    [InlineData("player 2", "player 6", Enemies)]
    [InlineData("player 2 guild=5", "player 3 guild=6", Neither)]
    [InlineData("player 2 guild=5 union=6", "player 3 guild=6", Enemies)]
    [InlineData("player 2 union=6", "player 3 guild=6", Neither)]
    [InlineData("npc 3 guards=5", "player 2 guild=5", Neither)]
    [InlineData("npc 4 guards=5", "player 6 protected=1", Enemies)]
    [InlineData("npc 4 guards=5", "player 3 union=5", Enemies)]
    [InlineData("npc 3 guards=5", "player 2 guild=6", Enemies)]
    [InlineData("npc 3 owner=1002", "player 2", Friends)]
    [InlineData("npc 3 host=1002", "player 2", Friends)]
    public void The_first_rule_that_applies_decides_either_way_round(string first, string second, string expected)
    {
        (Creature a, Creature b) = (Spawn(first), Spawn(second));

        // Asks both ways round, since a rule that looks only at its first argument would give two
        // different answers.
        Assert.Equal((expected, expected), (RelationOf(a, b), RelationOf(b, a)));
    }

    [Fact]
    public void A_name_on_the_enemy_list_counts_only_for_its_keeper()
    {
        (var keeper, Creature other) = ((Player)Spawn("player 4"), Spawn("player 4"));
        other.name = "Rival";
        // The list goes by name, so the other player has to bear that very name. Group 4 has no
        // enemies, which leaves the list as the only cause of hostility.
        keeper.m_enemy_list.Add("Rival");

        Assert.Equal((true, false), (PKRule.IsEnemy(keeper, other), PKRule.IsEnemy(other, keeper)));
    }

    [Fact]
    public void A_projectile_and_a_driven_beast_stand_for_those_behind_them()
    {
        TestTables.Put<mb_data_cha_list>("id | cha_pic | usetype", "2 | 1 | 2");
        TestTables.Put<mb_data_skill_unit>("id | time", "5 | 30");
        MBLink.DoLink();
        (Creature player, Creature monster, Creature beast) = (
            Spawn("player 2"),
            Spawn("npc 3"),
            InGroup(SpawnNpc(character: 2), 3)
        );
        ChildObject projectile = ChildObject.Create(5, player)!;
        (beast.mPassengers, player.mRideType) = ([player], eRideType.Driver);

        // The beast is in group 3 like the monster, and by its own group it would be the monster's
        // friend. It counts as an enemy only because the player who drives it is judged in its
        // place, as the maker of the projectile is.
        foreach (EntityScript proxy in (EntityScript[])[projectile, beast])
            Assert.Equal((Friends, Enemies), (RelationOf(proxy, player), RelationOf(proxy, monster)));
        (beast.mPassengers, player.mRideType) = (null, eRideType.None);
    }

    [Theory]
    [InlineData("npc 2", "npc 4", true)]
    [InlineData("npc 2", "npc 3", false)]
    [InlineData("npc 2", "npc 4 duel=1001", false)]
    [InlineData("npc 2", "npc 4 owner=1001", false)]
    [InlineData("player 2", "player 3", true)]
    [InlineData("player 2 guild=5", "player 3", false)]
    [InlineData("player 8", "player 3", false)]
    [InlineData("player 2", "npc 4 guards=5", false)]
    public void The_enemy_screen_rules_out_those_whom_the_camps_or_a_missing_guild_decide(
        string first,
        string second,
        bool isRuledOut
    )
    {
        (Creature a, Creature b) = (Spawn(first), Spawn(second));

        // A false answer does not mean an enemy. It says only that the screen cannot settle the
        // matter and that the full rules have to be asked.
        Assert.Equal(isRuledOut, new PKRule.EnemyScreen(a).RulesOut(b));
    }

    [Fact]
    public void The_enemy_screen_never_rules_out_an_enemy()
    {
        // The numbers in duel, owner and host point into this list: 1001 is the first entry, 1003
        // the third and 1012 the twelfth. An entry inserted in the middle would shift them, so add
        // new ones at the end.
        string[] crowd =
        [
            "player 2",
            "player 2 guild=5",
            "player 3",
            "player 3 guild=6 union=5",
            "player 6",
            "player 8",
            "player 15 guild=5",
            "player 2 duel=1012",
            "player 2 team=1",
            "player 4 protected=1",
            "npc 2",
            "npc 3",
            "npc 3 duel=1001",
            "npc 4 guards=5",
            "npc 3 guards=6",
            "npc 1",
            "npc 99",
            "npc 2 owner=1001",
            "npc 4 host=1003",
            "npc 6",
            "npc 8",
            "player 4",
            "npc 4",
        ];
        List<EntityScript> all = [.. crowd.Select(Spawn)];
        TestTables.Put<mb_data_skill_unit>("id | time", "5 | 30");
        MBLink.DoLink();
        // Row 5 has to be linked before the projectile is created from it. The projectile takes
        // part only as the one who looks, because the inner loop picks creatures.
        all.Add(ChildObject.Create(5, (Creature)all[0])!);

        foreach (EntityScript first in all)
        {
            var screen = new PKRule.EnemyScreen(first);
            // Tests one direction only: whoever is ruled out must not be an enemy. Letting through
            // someone who is no enemy either is allowed.
            foreach (Creature second in all.OfType<Creature>().Where(second => screen.RulesOut(second)))
                Assert.False(PKRule.IsEnemy(first, second), $"{first.handle} against {second.handle}");
        }
    }

    [Fact]
    public void The_scripts_say_who_is_the_players_master()
    {
        Run("master = 1002");

        // The tuple is evaluated from left to right, so the first player gets handle 1001 and the
        // second 1002, the one that the script names.
        Assert.Equal((false, true), (PKRule.IsMyMaster(SpawnPlayer()), PKRule.IsMyMaster(SpawnPlayer())));
    }

    /// <summary>
    /// No test expects "both", so a pair that counts as enemy and friend at once fails with a
    /// telling word.
    /// </summary>
    private static string RelationOf(EntityScript a, EntityScript b) =>
        (PKRule.IsEnemy(a, b), PKRule.IsFriend(a, b)) switch
        {
            (true, true) => "both",
            (true, _) => Enemies,
            (_, true) => Friends,
            _ => Neither,
        };

    private static void Set(Creature creature, string what, int value)
    {
        // Every arm has to yield a value for the switch expression, so the flag writers return
        // what they wrote and the result is dropped. The guild and union arms cast to Player and
        // throw for an NPC; an unknown name throws as well.
        _ = what switch
        {
            "team" => Write64(eFlagMemory64.eFlagMemory64_Team),
            "group" => Write64(eFlagMemory64.eFlagMemory64_GroupId),
            "guards" => Write64(eFlagMemory64.eFlagMemory64_ProtectNpcGuildOnlyID),
            "duel" => Write(eFlagMemory.eFlagMemory_Qiecuo_1v1_Enemy_Handle),
            "protected" => Write(eFlagMemory.eFlagMemory_NewProtect),
            "guild" => ((Player)creature).m_FlagInt64[(int)eFlagInt64.eFlagInt64_Own_Guild_ID] = value,
            "union" => ((Player)creature).m_FlagInt64[(int)eFlagInt64.eFlagInt64_GuildUnion_End] = value,
            "owner" => creature.mOwnerHandle = value,
            "host" => creature.mHostHandle = value,
            _ => throw new ArgumentException(what),
        };

        long Write(eFlagMemory flag)
        {
            creature.SetFlagMemory(flag, value);
            return value;
        }

        long Write64(eFlagMemory64 flag)
        {
            creature.SetFlagMemory64(flag, value);
            return value;
        }
    }

    /// <param name="description">The class, the AI group, and then flags as name=value.</param>
    private Creature Spawn(string description)
    {
        // "npc 3 guards=5" becomes an NPC in group 3 whose guarded guild is 5. Any first word
        // other than "player" gives an NPC.
        string[] words = description.Split(' ');
        Creature creature = InGroup(words[0] == "player" ? SpawnPlayer() : SpawnNpc(), int.Parse(words[1]));
        foreach (string[] flag in words[2..].Select(word => word.Split('=')))
            Set(creature, flag[0], int.Parse(flag[1]));
        return creature;
    }
}
