/*
 * Runs Lua handlers that release, destroy or end the thing reporting to them, then checks what was
 * heard, the errors and the state left behind. Each theory row is Lua text pasted into a handler,
 * so it can name only what the test published with SetGlobal or made as a Lua global. Handlers
 * append to the global list heard, which has to exist before the first report; the tests let time
 * pass and then read the events back through TakeEvents.
 */
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>
/// The re-entry sweep's cases of the player's world: the visibility walk's questions, the cool-down and state icons,
/// a cast's end and a story's end, each with a handler that ends again what called it.
/// </summary>
public sealed class ReentrySweepSkillTests : SkillTest
{
    public static readonly string[] Cases = ["visibility queries", "cool-downs", "skill ends", "story ends"];

    [Theory]
    [InlineData("asked:Release()")]
    [InlineData("for _, each in ipairs(crowd) do each:Release() end")]
    [InlineData("hero:Release()")]
    public void Sweep_a_visibility_walk_whose_questions_release_the_players_it_ranks_asks_each_once(string end)
    {
        // The row's Lua runs before the answer is returned, so the walk gets its false about a
        // player who may already be released.
        AddModule(
            "ui_primary",
            $$"""
            local function ask(what, asked)
                heard[#heard + 1] = what .. ' ' .. asked.handle
                {{end}}
                return false
            end
            function HaveHotNotify(asked) return ask('hot', asked) end
            function IsMyFriend(asked) return ask('friend', asked) end
            """
        );
        Restart();
        Player hero = SpawnHero();
        ScnUnit.AddTask(new TaskVisible());
        Player[] crowd = [.. Enumerable.Range(1, 8).Select(i => SpawnPlayer(new Vector3(i, 0, 0)))];
        Creature pet = SpawnNpc();
        crowd[0].SetFlagMemory(eFlagMemory.eFlagMemory_SummonAid, pet.handle);
        SetGlobal("hero", hero);
        for (int i = 0; i < crowd.Length; i++)
            SetGlobal($"player{i}", crowd[i]);
        // The doubled braces are escapes; the Lua that runs is heard = {} crowd = { player0,
        // player1, up to player7 }, built from the globals set just above.
        Run($"heard = {{}} crowd = {{ {string.Join(", ", crowd.Select((_, i) => $"player{i}"))} }}");
        // Eight players were spawned, so a limit of two leaves the walk more of them than it may
        // show. The field is static and is set to -1 again at the end of the test.
        TaskVisible.maxShowPlayerNum_Story = 2;

        StepSeconds(1.2);
        string[] heard = TakeEvents();
        Assert.NotEmpty(heard);
        // Each entry holds the question and the handle, so one player may be asked about as both
        // hot and friend, but the same question twice about one player fails.
        Assert.Equal(heard.Distinct(), heard);
        Assert.Empty(TakeErrors());
        // What the walk released is neither registered nor kept hidden by it.
        Assert.All(
            crowd.Append(hero).Where(player => player.isRelease),
            player =>
            {
                Assert.DoesNotContain(player, ScnUnit.Players);
                Assert.True(player.visible);
            }
        );
        // Another interval lets the walk run again after the releases, so an error over a player
        // who is gone would show here.
        StepSeconds(1.2);
        Assert.Empty(TakeErrors());
        TaskVisible.maxShowPlayerNum_Story = -1;
    }

    [Theory]
    [InlineData("parent:GO_RemoveAllChildren()")]
    [InlineData("overlay:GO_DestroySelf() QF.Game_DelCooldown(7) QF.Game_DelCooldown(8)")]
    public void Sweep_cool_down_overlays_whose_end_destroys_them_tell_it_once(string end)
    {
        SpawnHero();
        var parent = new GameObject("parent");
        CoolDown[] overlays = [.. new[] { 7, 8 }.Select(id => Overlay(parent, id, skill: id * 10))];
        SetGlobal("parent", parent);
        // The second row always names the first overlay, so if the second overlay reports too, its
        // handler destroys an object that is already gone.
        SetGlobal("overlay", overlays[0].GameObject);
        Run("heard = {}");
        SetHandler(
            eLuaEvent.eLuaEvent_SkillCDFinished,
            $"function(_, skill) heard[#heard + 1] = 'finished ' .. skill {end} end"
        );
        // Both cool-downs get the same numbers and so fall due together: the first report arrives
        // while the other overlay still has its own to make.
        foreach (CoolDown overlay in overlays)
            CoolDownMgr.AddCooldown(overlay.Id, 2, 2, 0, 0, 0, 0);

        StepSeconds(3);
        string[] heard = TakeEvents();
        Assert.Equal(heard.Distinct(), heard);
        Assert.Empty(TakeErrors());
        Assert.True(overlays[0] == null, string.Join(' ', heard));
        // An overlay that the handler destroyed before its turn came says nothing.
        Assert.Equal(overlays[1] == null ? 1 : 2, heard.Length);
    }

    [Theory]
    [InlineData("parent:GO_RemoveAllChildren()")]
    [InlineData("icon:GO_DestroySelf()")]
    public void Sweep_state_icons_whose_end_destroys_them_tell_it_once(string end)
    {
        TestTables.Put<mb_data_state_group>("id | time", "3 | 5", "4 | 5");
        var parent = new GameObject("parent");
        StateCD[] icons =
        [
            .. new[] { 3, 4 }.Select(id =>
            {
                StateCD icon = new GameObject($"state {id}", parent.Transform).AddComponent<StateCD>();
                // Both icons start with the same 1, not the 5 of the table, so the two seconds
                // stepped below are enough for both to end.
                icon.Init(id, "stun", 1);
                return icon;
            }),
        ];
        SetGlobal("parent", parent);
        SetGlobal("icon", icons[0].GameObject);
        Run("heard = {}");
        SetHandler(eLuaEvent.eLuaEvent_DelStateCD, $"function(id) heard[#heard + 1] = 'ended ' .. id {end} end");

        StepSeconds(2);
        string[] heard = TakeEvents();
        Assert.Equal(heard.Distinct(), heard);
        Assert.Empty(TakeErrors());
        Assert.True(icons[0] == null, string.Join(' ', heard));
        Assert.Equal(icons[1] == null ? 1 : 2, heard.Length);
    }

    [Theory]
    [InlineData("runs out", "caster:Release()")]
    [InlineData("runs out", "caster:SetDead(1)")]
    [InlineData("runs out", "caster:SetDead(1) caster:Release()")]
    [InlineData("caster dies", "caster:SetDead(1)")]
    [InlineData("caster dies", "caster:Release()")]
    [InlineData("caster is released", "caster:Release()")]
    public void Sweep_a_cast_whose_end_ends_its_caster_ends_once(string ending, string end)
    {
        Define(At(0, "first"), On(eSkillEventTriggerType.FinallyEnd, "finally"));
        Creature caster = Monster();
        SetGlobal("caster", caster);
        Run("heard = {}");
        SetHandler(eLuaEvent.eLuaEvent_SkillEnd, $"function(_, id) heard[#heard + 1] = 'SkillEnd ' .. id {end} end");

        Cast(caster);
        // The cast must still be running after these steps, with no end reported, so that the
        // ending chosen below is what ends it.
        Step(3);
        Assert.Empty(TakeEvents());
        // This is the outer ending; the row's Lua then acts on the caster again from inside the
        // SkillEnd report.
        switch (ending)
        {
            case "runs out":
                StepSeconds(2);
                break;
            case "caster dies":
                caster.SetDead(eScnObjDeadT.eScnObjDeadT_Kill);
                break;
            default:
                caster.release();
                break;
        }
        Step(2);

        Assert.Equal(["SkillEnd 1"], TakeEvents());
        // However the cast ends, its FinallyEnd event has to fire, and only once: a second pass
        // through the end would add another "finally".
        Assert.Equal("first finally", TakeFired());
        Assert.Empty(TakeErrors());
        Assert.Null(SkillFunction.GetSkillHelper(caster));
        Assert.False(caster.IsStopFlag(eStopFlag.eStopFlag_noMove));
    }

    [Theory]
    [InlineData("Game.BreakStoryAnim()")]
    [InlineData("Game.BreakStoryAnim() Game.BreakStoryAnim()")]
    [InlineData("hero:Release()")]
    [InlineData("Game.BreakStoryAnim() hero:Release()")]
    public void Sweep_a_story_whose_end_breaks_it_again_ends_once(string end)
    {
        TestTables.Put<mb_data_scn_list>("id | path", "1 | stage");
        PutAssets(("scn/mark/stage", """{ "point": [], "line": { "name": [], "value": [] }, "areas": [] }"""));
        ScnUnit.mScnExcel = mb_data_scn_list.Find(1);
        Assert.True(ScnUnit.LoadMark());
        StoryAnimRegister.Init();
        // The story has 10 frames and is broken after three steps, so Break meets it while it is
        // still playing.
        TestTables.Put<mb_data_story_list>("id | frames | event_ids", "1 | 10 | ");
        Player hero = Hero();
        SetGlobal("hero", hero);
        Run("heard = {}");
        SetHandler(eLuaEvent.eLuaEvent_StoryOver, $"function(id) heard[#heard + 1] = 'StoryOver ' .. id {end} end");

        Assert.True(StoryAnimRegister.Play(1));
        Step(3);
        StoryAnimRegister.Break();
        Step(2);

        Assert.Equal(["StoryOver 1"], TakeEvents());
        Assert.Empty(TakeErrors());
        Assert.Null(ScnUnit.GetTask(eTaskType.StoryAnim));
        Assert.False(StoryAnimRegister.mIsPlaying);
        // The story's end has to take back what it imposed, even when the handler breaks it again:
        // the limit on shown players here, and the hero's loss of control below.
        Assert.Equal(-1, TaskVisible.maxShowPlayerNum_Story);
        Assert.False(hero.IsStopFlag(eStopFlag.eStopFlag_noControl));
    }

    /// <summary>
    /// Builds an overlay as a child of parent, so that removing the parent's children destroys it.
    /// The id given to SetCDID is the one the test later passes to AddCooldown; the skill, 70 for
    /// id 7, is what the handler notes.
    /// </summary>
    private static CoolDown Overlay(GameObject parent, int id, int skill)
    {
        CoolDown overlay = new GameObject($"cooldown {id}", parent.Transform).AddComponent<CoolDown>();
        overlay.FillSprite = new GameObject("fill", overlay.Transform).AddComponent<UISprite>();
        overlay.SetSkillID(skill);
        overlay.SetCDID(id);
        return overlay;
    }
}
