/*
 * Plays story 1 of the sample tables to its end and checks what it takes over and gives back.
 * Scene 1 and its marks are loaded before Play, because the story places the beast and the hero on
 * them. The main camera must exist too, since the story locks its controls. Six seconds run past
 * the story's end.
 */
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.Testing;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Skill.Story;

public sealed class SampleStoryTests : SampleWorldTest
{
    [Fact]
    public void The_valleys_story_rings_its_bell_and_plays_once_for_each_player()
    {
        ScnUnit.mScnExcel = mb_data_scn_list.Find(1);
        Assert.True(ScnUnit.LoadMark());
        StoryAnimRegister.Init();
        Listen(eLuaEvent.eLuaEvent_StoryCaption, eLuaEvent.eLuaEvent_StoryOver);
        new GameObject("Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        Player hero = LoadedPlayer(isHero: true);
        BaseCamera camera = GameControl.mCamera!;

        Assert.True(StoryAnimRegister.Play(1));
        Assert.False(camera.bMayControlAngle || camera.bMayControlMove || camera.bMayControlWheel);
        Creature beast = StoryAnimRegister.mRoles["beast"];
        Assert.Equal(ScnUnit.GetMarkPoint("Bridge")!.pos, beast.position);
        Assert.Equal(ScnUnit.GetMarkPoint("Gate")!.pos.x, hero.mTrans.Position.x, 0.01);
        StepSeconds(6);

        Assert.False(StoryAnimRegister.mIsPlaying);
        // No story is running any more, so this refusal comes from the play already counted.
        Assert.False(StoryAnimRegister.Play(1));
        Assert.False(hero.IsStopFlag(eStopFlag.eStopFlag_noControl));
        // The user may turn, move and zoom the camera again.
        Assert.True(camera.bMayControlAngle && camera.bMayControlMove && camera.bMayControlWheel);
        Assert.Equal(
            [
                "StoryCaption A bell sounds from the pagoda. 2",
                "StoryCaption The valley is quiet again. 1.5",
                "StoryOver 1",
            ],
            TakeEvents()
        );
    }
}
