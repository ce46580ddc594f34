/*
 * Checks the head-top root and plate that the sample ships, where PlateTest uses templates built
 * in code. Some tests only load the plate template and look for the parts and children that the
 * client needs. The others start TopRoot, read its groups, camera and text formats or run a plate,
 * and unload the root as their last step, so a new test that calls Startup has to do the same.
 */
using QF;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Client.Tests.UI.HeadTop;

public sealed class SampleHeadTopTests : SampleWorldTest
{
    [Fact]
    public void The_sample_root_has_three_groups_an_unturned_camera_and_every_text_format()
    {
        TopRoot.Startup();
        TopRoot root = TopRoot.mInstance!;
        Assert.Equal(3, root.groups!.Length);
        Assert.All(root.groups, group => Assert.True(group.panels.Length > 0 && group.recycle != null));
        Camera camera = TopRoot.mCamera!;
        // Planes at equal distances before and behind the camera let it see things on either side
        // of its own position.
        Assert.True(camera.Orthographic && camera.NearPlane == -camera.FarPlane);
        Assert.Equal(Quaternion.Identity, camera.Transform.LocalRotation);
        Assert.NotNull(root.panelTxt!.GetComponentInParent<HeadTopContainer>());
        // The ids 0 to 21 are each used to fetch a format, and one without a font, a size or a
        // number of texts could show nothing.
        Assert.All(
            Enumerable.Range(0, 22),
            id => Assert.True(root.hurtAndCure!.GetFormat(id) is { font: not null, fontSize: > 0, maxText: > 0 })
        );
        Assert.NotNull(GameDefine.mInst);
        Assert.NotNull(BlingBlingMgr.instance);
        TopRoot.Unload();
    }

    [Fact]
    public void The_sample_plate_has_every_part_that_the_plate_uses()
    {
        LifeBar plate = AssetMgr.LoadComponent<LifeBar>(TopRoot.PlateTemplateName)!;
        Assert.True(plate.mLife != null && plate.mBar != null && plate.mChaName != null && plate.mTagtrans != null);
        Assert.Equal(2, plate.mNickname.Count(line => line != null));
        Assert.NotEmpty(plate.mTitles);
        Assert.NotNull(plate.GetComponent<UIFollowTarget3D>());
        // These children are looked up by path, so renaming or moving one in the template breaks
        // the lookup without any compile error.
        foreach (string child in new[] { "name/vip", "taghandle/promp", "taghandle", "itemkill", "guild/bling4" })
            Assert.NotNull(plate.Transform.Find(child));
        Assert.NotNull(plate.mChaName.font!.dynamicFont);
        Assert.NotNull(plate.mBar.material);
    }

    [Fact]
    public void The_sample_has_a_plate_for_each_player_of_a_crowd_of_fifty()
    {
        TopRoot.Startup();
        TopRootGroup players = TopRoot.mInstance!.groups![0];
        // The room in a group is the smaller of its own cap and the places of all its panels. A
        // cap of 80 with 3 panels of 20 would give only 60. The lower bound of 51 leaves one place
        // more than the crowd needs.
        Assert.InRange(Math.Min(players.maxPerGroup, players.maxPerPanel * players.panels.Length), 51, 100);
        TopRoot.Unload();
    }

    [Fact]
    public void Every_floating_text_of_the_sample_starts_clear_above_the_name_of_the_plate()
    {
        TopRoot.Startup();
        LifeBar plate = AssetMgr.LoadComponent<LifeBar>(TopRoot.PlateTemplateName)!;
        // Both the plate and the texts' anchors follow the creature's plate point, in units of the same size.
        float nameTop = plate.mChaName!.Transform.LocalPosition.y + plate.mChaName.fontSize / 2f;
        // A text is placed by its middle, so its lower edge is its offset less half its size. With
        // the name's top at 20, for example, a text of size 30 has to start at 35 or higher.
        Assert.All(
            Enumerable.Range(0, 22),
            id =>
                Assert.True(
                    TopRoot.mInstance!.hurtAndCure!.GetFormat(id) is { } format
                        && format.initOffest.y - format.fontSize / 2f >= nameTop,
                    $"format {id}"
                )
        );
        TopRoot.Unload();
    }

    [Fact]
    public void A_title_given_before_the_plate_shows_is_carried_onto_it_and_again_after_it_hid()
    {
        TopRoot.Startup();
        Props.AddCamera();
        LoadedPlayer(isHero: true);
        Creature beast = SpawnNpc(new Vector3(0, 0, 3), Beast);
        SetGlobal("beast", beast);
        LifeBar plate = beast.mLifeBar!;
        // The plate is still inactive when the title is set, so the title has to be remembered and
        // written to the label later.
        Assert.False(plate.mActive);
        Run("beast:SetTitle('Keeper of the well')");

        // The scripts' rules show the plate some frames later.
        Step();
        // The update is called directly with the request to show, so the test does not depend on
        // which frame the rules would choose.
        plate.LuaUpdate(requested: true);
        HeadTopLabel title = plate.mNickname[1]!;
        Assert.Equal(("Keeper of the well", true), (title.text, title.GameObject.ActiveSelf));
        plate.SetActive(false);
        Assert.False(title.GameObject.ActiveSelf);
        // Showing the plate again must bring the title back without a second SetTitle.
        plate.SetActive(true);
        Assert.Equal(("Keeper of the well", true), (title.text, title.GameObject.ActiveSelf));
        TopRoot.Unload();
    }

    [Fact]
    public void A_new_plate_shows_no_quest_prompt_until_the_game_marks_a_quest()
    {
        // The tag group is shown over every player; its prompt is the game's to show.
        LifeBar plate = AssetMgr.LoadComponent<LifeBar>(TopRoot.PlateTemplateName)!;
        // The group is active while its prompt is not, so whoever marks a quest has to switch on
        // the prompt itself.
        Assert.True(plate.mTagtrans!.ActiveSelf);
        Assert.False(plate.Transform.Find("taghandle/promp")!.GameObject.ActiveSelf);
    }
}
