/*
 * Tests the QF functions that let scripts make, find, target and flag creatures and players in the
 * world. The constructor fills the camp and define tables that decide who is an enemy and how far
 * a lock reaches; InGroup then puts a creature into one of those camps through a flag. Most tests
 * spawn a hero and others, run a snippet, and compare the result with handles or fields on the C#
 * objects. Two of them also connect to a server and wait until the messages sent by the script
 * have arrived.
 */
using Ulvo.App;
using Ulvo.Net;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Lua.Tests;

public sealed class WorldApiTests : WorldTest
{
    /// <summary>
    /// Group ids that InGroup gives to foes of the hero's group 2. Each must have a row in the
    /// table that the constructor puts in, as that is where the camps come from.
    /// </summary>
    private const int Hostile = 3;
    private const int HostilePlayers = 6;

    public WorldApiTests()
    {
        // Players (group 2) and monsters (group 3) are enemies of each other; players of group 6 are foes of group 2.
        TestTables.Put<mb_data_ai_group>(
            "id | camp | friend_camp | enemy_camp",
            "2 | 1 | 1 | 2",
            "3 | 2 | 2 | 1",
            "6 | 6 | | 1"
        );
        // Row 130 is the lock radius: with 20, an enemy at a distance of 20 is locked and one at
        // 20.01 is not.
        TestTables.Put<mb_data_define>("id | value", "130 | 20");
        MBLink.DoLink();
    }

    [Fact]
    public void Lists_leave_out_model_views_and_keep_their_places()
    {
        Player hero = SpawnHero();
        // The model is made between the hero and the npc and uses up a handle. It must not be
        // found by that handle, nor appear in the lists.
        Run("model = QF.GO_CreateCreature(1, 0, function() readied = QF.Game_GetPlayer() end)");
        Creature npc = SpawnNpc();
        Player rival = SpawnPlayer();
        rival.name = "Rival";
        SetGlobal("npc", npc);

        // One other player plus 1 gives the 2, and the 3 counts the hero, the npc and the rival.
        // The object list has to be counted with pairs because it has a gap, which makes the
        // length operator unreliable.
        Assert.Equal(
            "true nil 2 3 true",
            Show(
                "readied == QF.Game_GetPlayer(), QF.GetObjByHandle(model.handle), "
                    + "#QF.Game_GetPlayersExceptMe() + 1, (function() local n = 0 for k in pairs(QF.Game_GetScnAllObject()) do n = n + 1 end return n end)(), "
                    + "QF.Game_FindPlayerByName('Rival') == QF.GetObjByHandle("
                    + rival.handle
                    + ")"
            )
        );
        // The keys skip 2, the place taken by the model view; the later objects are not moved down
        // to fill it.
        Assert.Equal(
            ["1", "3", "4"],
            (
                (string)
                    Eval(
                        "(function() local keys = {} for k in pairs(QF.Game_GetScnAllObject()) do keys[#keys + 1] = k end table.sort(keys) return table.concat(keys, ' ') end)()"
                    )!
            ).Split(' ')
        );
        Assert.Equal(
            "true 1",
            Show($"QF.Game_GetScnCreature({npc.handle}) == npc, QF.Game_GetCreature(1) == QF.Game_GetPlayer() and 1")
        );
        Assert.Equal(hero, GameControl.mPlayer);
        // A ready function leaves the model on the UI layer; a number is the layer.
        Assert.Equal(
            (Global.Gui, 8),
            (Eval<Creature>("model")!.mLayer, Eval<Creature>("QF.GO_CreateCreature(1, 0, 8)")!.mLayer)
        );
    }

    [Fact]
    public void A_bubble_that_a_script_binds_stays_with_its_entity()
    {
        Creature npc = SpawnNpc();
        Step();
        var bubble = new GameObject("bubble").AddComponent<Ulvo.UI.UIFollowTarget>();
        SetGlobal("bubble", bubble.GameObject);
        Run($"QF.Game_ShowPoPo({npc.handle}, bubble)");
        Assert.NotNull(bubble.target);
        // Runs the follower's own update once, after which the target bound by the script must
        // still be there.
        bubble.Tick();
        Assert.NotNull(bubble.target);
    }

    [Fact]
    public void A_world_direction_is_turned_into_the_follow_cameras_view()
    {
        // The follow camera is there only after a main camera and a hero exist and a Step has run.
        new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        SpawnHero();
        Step();
        ThirdPersonCamera camera = ThirdPersonCamera.mCamera!;
        camera.Transform.Rotation = Quaternion.Euler(0, 0, 0);
        // The angle is in degrees, clockwise from the direction in which the camera looks: forward
        // is 0, right is 90 and left is 270. The height of 5 has no effect.
        Assert.Equal(
            "90 0 270 180 315",
            Show(
                "QF.GetWorldDirtoScreenAngle({x = 1, y = 5, z = 0}), QF.GetWorldDirtoScreenAngle({x = 0, y = 0, z = 1}), "
                    + "QF.GetWorldDirtoScreenAngle({x = -1, y = 0, z = 0}), QF.GetWorldDirtoScreenAngle({x = 0, y = 0, z = -1}), "
                    + "QF.GetWorldDirtoScreenAngle({x = -1, y = 0, z = 1})"
            )
        );
        // A direction of 90 seen from a camera turned by 120 is 90 - 120 = -30, which is given as
        // 330.
        camera.Transform.Rotation = Quaternion.Euler(0, 120, 0);
        Assert.Equal("330", Show("QF.GetWorldDirtoScreenAngle({x = 1, y = 5, z = 0})"));
        // With the camera disabled the function answers false instead of an angle.
        camera.Enabled = false;
        Assert.Equal("false", Show("QF.GetWorldDirtoScreenAngle({x = 1, y = 5, z = 0})"));
    }

    /// <summary>
    /// The arguments are a table row, a kind, a model, a handle and an optional name. Handle 0,
    /// kind 4 and the unknown row 99 each return no value at all, which Show gives as empty text.
    /// Without a name the object takes the one in its row, Wolf.
    /// </summary>
    [Theory]
    [InlineData("QF.Game_CreateScnObject(1, 2, 0, 0)", "")]
    [InlineData("QF.Game_CreateScnObject(1, 4, 0, 77)", "")]
    [InlineData("QF.Game_CreateScnObject(99, 2, 0, 77)", "")]
    [InlineData("QF.Game_CreateScnObject(1, 3, 0, 77)", "Wolf true")]
    [InlineData("QF.Game_CreateScnObject(1, 2, 0, 77, 'Grey')", "Grey true")]
    public void A_scene_object_is_made_only_with_a_handle_and_a_known_kind(string expression, string expected) =>
        Assert.Equal(
            expected,
            Show(
                $"(function(...) local o = ... if o then return o.name, o == QF.GetObjByHandle(77) end return ... end)({expression})"
            )
        );

    [Theory]
    [InlineData("QF.GO_CreateCreature(1, 0, 0/0)", "#3 to 'GO_CreateCreature'")]
    [InlineData("QF.Game_CreateChildObject({x = 0/0, y = 0, z = 0}, 5)", "#1 to 'Game_CreateChildObject'")]
    [InlineData("QF.Game_SetControlPlayer(rival, 0/0)", "bad argument #2")]
    public void An_argument_that_is_no_number_is_refused_before_anything_is_made_or_chosen(string call, string error)
    {
        PutAssets(("Particles/aura", GameObject.CreateTemplate("aura")));
        TestTables.Put<mb_data_skill_unit>("id | path | time", "5 | aura | 3");
        SkillDataManger.Load();
        SetGlobal("rival", SpawnPlayer());
        // A good call first shows that effect 5 can be made, so a failure below comes from the bad
        // number and not from missing data.
        Assert.NotNull(Eval("QF.Game_CreateChildObject({x = 1, y = 0, z = 0}, 5)"));
        int Made() => SceneGraph.FindAll<Creature>(true).Count + SceneGraph.FindAll<ChildObject>(true).Count;
        // Counted after the good call, whose child object is therefore part of both numbers.
        int before = Made();

        Assert.Contains(error, ErrorOf(call));
        Assert.Equal(before, Made());
        Assert.Null(GameControl.mPlayer);
    }

    /// <summary>
    /// A model of 0 stands for the row's own, so the message names that row's 5. With 99 the first
    /// line still names the row's own model, 1, and the line after it names the 99 that the script
    /// gave.
    /// </summary>
    [Theory]
    [InlineData(
        99,
        "对应模型cha_pic:1不存在\ntest:2: the model 99 given for cha_list row 1 is no row of cha_pic; a model is the id of"
            + " a cha_pic row, or 0 for the row's own (1)"
    )]
    [InlineData(0, "对应模型cha_pic:5不存在\ntest:2: cha_list row 1 names the model 5, which is no row of cha_pic")]
    public void A_missing_model_is_named_with_the_id_that_was_given_and_the_script_s_line(int model, string expected)
    {
        if (model == 0)
            TestTables.Put<mb_data_cha_list>("id | name | cha_pic", "1 | Wolf | 5");
        // The line break puts the call on the second line of the script, so test:2 in the message
        // must come from the call itself.
        Run($"local none =\n QF.Game_CreateScnObject(1, 2, {model}, 77)");
        Assert.EndsWith(expected, Assert.Single(TakeErrors()));
    }

    [Fact]
    public void The_lock_cycles_through_the_nearest_enemies_on_screen_and_tells_the_server()
    {
        Player hero = InGroup(SpawnHero(), 2);
        // At the player, looking along +z: behind it is out of sight.
        new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        // The three that can be locked are about 5, 8.1 and 12 away. Of the two below, the first
        // is behind the camera and the second, at 30, is beyond the radius of 20.
        Creature near = InGroup(SpawnNpc(new Vector3(0, 0, 5)), Hostile);
        Creature middle = InGroup(SpawnNpc(new Vector3(1, 0, 8)), Hostile);
        Creature far = InGroup(SpawnNpc(new Vector3(-1, 0, 12)), Hostile);
        InGroup(SpawnNpc(new Vector3(0, 0, -5)), Hostile);
        InGroup(SpawnNpc(new Vector3(0, 0, 30)), Hostile);
        ServerLink link = ConnectToServer();
        List<int> sent = [];
        // Collects the handle in each target message, so that what the server heard can be
        // compared with what the hero locked.
        link.Service.On(
            (int)eCTS.eCTS_ScnObj_Target,
            (_, message) => sent.Add(message.ReadJson().GetProperty("th").GetInt32())
        );

        string locks = string.Join(' ', Enumerable.Range(0, 4).Select(_ => Lock()));

        // Once all three are in the history, it starts again from the last of them in order from the target.
        Assert.Equal($"{near.handle} {middle.handle} {far.handle} {near.handle}", locks);
        // The messages arrive some frames later; frames of zero seconds let them come in without
        // game time passing.
        StepUntil(() => sent.Count == 4, frameSeconds: 0);
        Assert.Equal([near.handle, middle.handle, far.handle, near.handle], sent);
        // The fourth lock started a new round, so the history holds only its target and not the
        // three from before.
        Assert.Equal([near.handle], hero.m_LockEnemyList);

        string Lock()
        {
            Run("QF.GetLockEnemy()");
            return hero.mTarget == null ? "none" : hero.mTarget.handle.ToString();
        }
    }

    [Fact]
    public void An_enemy_at_the_lock_radius_is_locked_once_and_one_beyond_it_never()
    {
        Player hero = InGroup(SpawnHero(), 2);
        new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        Creature atRadius = InGroup(SpawnNpc(new Vector3(0, 0, 20)), Hostile);
        InGroup(SpawnNpc(new Vector3(0, 0, 20.01f)), Hostile);

        Run("QF.GetLockEnemy() QF.GetLockEnemy()");

        // The only candidate is the target already, so the second lock chooses nothing.
        Assert.Equal(atRadius, hero.mTarget);
        Assert.Equal([atRadius.handle], hero.m_LockEnemyList);
    }

    [Fact]
    public void A_lock_radius_whose_square_is_beyond_32_bits_reaches_every_enemy_in_it()
    {
        // 50000 squared is 2500000000, above the largest signed 32-bit number, 2147483647. Wrapped
        // round it would be -1794967296, and no enemy would count as near enough.
        TestTables.Put<mb_data_define>("id | value", "130 | 50000");
        Player hero = InGroup(SpawnHero(), 2);
        new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        Creature enemy = InGroup(SpawnNpc(new Vector3(0, 0, 5)), Hostile);

        Run("QF.GetLockEnemy()");

        Assert.Equal(enemy, hero.mTarget);
    }

    [Fact]
    public void A_relayed_piece_goes_out_behind_its_head_and_only_under_a_message_id_of_14_bits()
    {
        // The 77 comes back in the head of the message as the sender's id, though the script never
        // passes it.
        SpawnHero().mOnlyId = 77;
        ServerLink link = ConnectToServer();
        List<byte[]> bodies = [];
        link.Service.On(2322, (_, message) => bodies.Add(message.Body.ToArray()));

        // 16384 + 2322 would reach the server as message 2322 in another format.
        Assert.Contains(
            "bad message id 18706",
            ErrorOf("QF.BridgeSendMessage(18706, 1, 2, 3, '9', string.ToByteArray('abcde'))")
        );
        Run("QF.BridgeSendMessage(2322, 1, 2, 3, '9', string.ToByteArray('abcde'))");
        StepUntil(() => bodies.Count > 0, frameSeconds: 0);

        byte[] body = Assert.Single(bodies);
        // A head of 32 bytes and then the five bytes of abcde. The text '9' travels as a 64-bit
        // number at offset 12, the sender's id follows at 20 and the length of the piece at 28.
        Assert.Equal(37, body.Length);
        Assert.Equal(
            (1, 9L, 77L, 5),
            (
                BitConverter.ToInt32(body, 0),
                BitConverter.ToInt64(body, 12),
                BitConverter.ToInt64(body, 20),
                BitConverter.ToInt32(body, 28)
            )
        );
    }

    [Fact]
    public void Team_mates_are_neither_hostile_nor_neutral_and_enemies_keep_their_places()
    {
        // Without a controlled player there is nobody to be an enemy of, so the result is nil and
        // not an empty table.
        Assert.Equal("nil", Show("QF.Game_GetScnAllEnemy()"));
        Player hero = InGroup(SpawnHero(), 2);
        InGroup(SpawnNpc(), 2);
        Player mate = InGroup(SpawnPlayer(), 2);
        Player foe = InGroup(SpawnPlayer(), HostilePlayers);
        Player bystander = InGroup(SpawnPlayer(), 2);
        // The same team number, 7, on both players makes them team mates; the bystander shares the
        // group but not the team.
        hero.SetFlagMemory64(eFlagMemory64.eFlagMemory64_Team, 7);
        mate.SetFlagMemory64(eFlagMemory64.eFlagMemory64_Team, 7);
        // A duel makes even a team mate an enemy.
        mate.SetFlagMemory(eFlagMemory.eFlagMemory_Qiecuo_1v1_Enemy_Handle, hero.handle);

        // The mate is in neither the hostile nor the neutral list, yet the duel puts him among all
        // enemies. That last list is indexed by place and has gaps: foe and mate are at 4 and 3,
        // and 2 is nil because the npc there is of the hero's own group.
        Assert.Equal(
            $"1 {foe.handle} 1 {bystander.handle} 3 {mate.handle} {foe.handle} nil",
            Show(
                "#QF.Game_GetHostilePlayers(), QF.Game_GetHostilePlayers()[1].handle, "
                    + "#QF.Game_GetNeutralPlayers(), QF.Game_GetNeutralPlayers()[1].handle, #QF.Game_GetPlayersExceptMe(), "
                    + "QF.Game_GetScnAllEnemy()[3].handle, QF.Game_GetScnAllEnemy()[4].handle, QF.Game_GetScnAllEnemy()[2]"
            )
        );
    }

    [Fact]
    public void Enemy_names_are_kept_once_and_only_with_a_controlled_player()
    {
        // With no controlled player the call does nothing and returns no value.
        Assert.Equal("", Show("QF.AddEnemy('Rival')"));
        Player hero = SpawnHero();
        // Adding a name again keeps one entry, and removing an unknown name is no error.
        Run(
            "QF.AddEnemy('Rival') QF.AddEnemy('Rival') QF.AddEnemy('Other') QF.DelEnemy('Nobody') QF.DelEnemy('Other')"
        );
        Assert.Equal(["Rival"], hero.m_enemy_list);
        Assert.Equal(0, (double)Eval("select('#', QF.ClearEnemy())")!);
        Assert.Empty(hero.m_enemy_list);
    }

    /// <summary>
    /// The arguments are a kind, an index and a value, and the second call in a row shows what the
    /// first one stored. Kind 6 keeps one byte, so 300 becomes 300 - 256 = 44; kind 7 keeps 16
    /// bits, so -1 becomes 65535; kinds 3 and 9 hold unsigned 64-bit numbers. Kind 5 keeps only
    /// whether the value is nonzero, so 3 reads back as 1. Kind 10 keeps text and gives nil before
    /// the first write. An unknown kind or an index out of range gives 0 and stores nothing.
    /// </summary>
    [Theory]
    [InlineData("QF.SetMainPlayerFlag(8, 7, 1), QF.SetMainPlayerFlag(8, 7, 2)", "0 1")]
    [InlineData("QF.SetMainPlayerFlag(6, 3, 300), QF.SetMainPlayerFlag(6, 3, 0)", "0 44")]
    [InlineData("QF.SetMainPlayerFlag(7, 3, -1), QF.SetMainPlayerFlag(7, 3, 0)", "0 65535")]
    [InlineData(
        "QF.SetMainPlayerFlag(3, 4, -1), QF.SetMainPlayerFlag(3, 4, '12345678901234')",
        "0 18446744073709551615"
    )]
    [InlineData("QF.SetMainPlayerFlag(10, 4, 'x'), QF.SetMainPlayerFlag(10, 4, 0.1)", "nil x")]
    [InlineData("QF.SetMainPlayerFlag(10, 4, 1/3), QF.SetMainPlayerFlag(10, 4, 0)", "nil 0.333333333333333")]
    [InlineData(
        "QF.SetMainPlayerFlag(12, 1, 5), QF.SetMainPlayerFlag(5, 9, 3), QF.SetMainPlayerFlag(5, 9, 0)",
        "0 0 1"
    )]
    [InlineData("QF.SetMainPlayerFlag(2, 9999, 5), QF.SetMainPlayerFlag(2, 9999, 5)", "0 0")]
    [InlineData(
        "QF.SetMainPlayerFlag(2, -1, 5), QF.SetMainPlayerFlag(4, 500, 1), QF.SetMainPlayerFlag(1, 9999, 1)",
        "0 0 0"
    )]
    [InlineData(
        "QF.SetMainPlayerFlag(9, 2, '18446744073709551615'), QF.SetMainPlayerFlag(9, 2, 1)",
        "0 18446744073709551615"
    )]
    public void A_single_write_gives_the_value_it_replaced(string expression, string expected)
    {
        SpawnHero();
        Assert.Equal(expected, Show(expression));
    }

    [Fact]
    public void A_batch_writes_without_results_and_refuses_what_it_cannot_write()
    {
        Assert.Contains("bad main player pointer", ErrorOf("QF.SetMainPlayerFlag(8, 7, 1)"));
        Creature npc = SpawnNpc();
        SetGlobal("npc", npc);

        // A batch is a flat table of index and value in turn: 5 gets 1 and 9 gets 2. The last
        // value has nil for an index and is not written. Flag 9 is the one that IsFight reads.
        Assert.Equal(0, (double)Eval($"select('#', QF.Creature_SetFlag({npc.handle}, 2, {{5, 1, 9, 2, nil, 3}}))")!);
        Assert.Equal((1, 2, true), (npc.m_FlagMemory[5], npc.m_FlagMemory[9], npc.IsFight()));
        // The single write returns the 2 that the batch had stored, and the next one returns this
        // 4.
        Assert.Equal("2", Show("QF.SetCreatureFlag(npc, 2, 9, 4)"));
        Assert.Equal("4", Show("QF.SetCreatureFlag(npc, 2, 9, 0)"));
        Assert.False(npc.IsFight());
        // Index 21 of kind 3 is the team. A creature is in a team even with itself only while that
        // number is not 0.
        Show($"QF.Creature_SetFlag({npc.handle}, 3, {{21, 7}})");
        Assert.True(PKRule.IsTeam(npc, npc));
        Assert.Equal("7", Show("QF.SetCreatureFlag(npc, 3, 21, 0)"));
        Assert.False(PKRule.IsTeam(npc, npc));
        // Kind 4 is refused in a batch and kind 8 in a single write to a creature, both as an
        // exception passed on to the script.
        Assert.Contains("SafeCallApi : exception", ErrorOf($"QF.Creature_SetFlag({npc.handle}, 4, {{1, 1}})"));
        Assert.Contains("SafeCallApi : exception", ErrorOf("QF.SetCreatureFlag(npc, 8, 1, 1)"));
        // Kind 10 stores text, so the number 7 is read back as the text 7.
        Run($"QF.Creature_SetFlag({npc.handle}, 10, {{3, 'a', 4, 7}})");
        Assert.Equal("a 7", Show("QF.SetCreatureFlag(npc, 10, 3, 'b'), QF.SetCreatureFlag(npc, 10, 4, 'c')"));
        Assert.Contains("must be a table", ErrorOf($"QF.Creature_SetFlag({npc.handle}, 2, 'x')"));
        // A handle that belongs to nobody is passed over without an error or a result, and the
        // npc's flag 5 keeps its 1.
        Assert.Equal("", Show("QF.Creature_SetFlag(4242, 2, {5, 7})"));
        Assert.Equal(1, npc.m_FlagMemory[5]);
    }

    /// <summary>
    /// Sets the group through the flag that the camp rules read and returns the same creature, so a
    /// spawn can be wrapped in one expression.
    /// </summary>
    private static T InGroup<T>(T creature, int aiGroup)
        where T : Creature
    {
        creature.SetFlagMemory(eFlagMemory.eFlagMemory_TempAiGroup, aiGroup);
        return creature;
    }
}
