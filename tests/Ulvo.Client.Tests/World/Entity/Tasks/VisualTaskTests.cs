using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity.Tasks;

public sealed class VisualTaskTests : WorldTest
{
    /// <summary>
    /// A duration of 0 is taken as 1 second, so the second row is half faded after 0.5 seconds.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 1)]
    public void A_fade_to_zero_hides_and_the_next_fade_shows_again(float asked, float taken)
    {
        EntityScript unit = Probe.Unit(Probe.Skin());
        unit.TweenAlpha(1, 0, asked);
        StepSeconds(taken / 2);
        Assert.Equal(0.5, unit.Drawn().GetFloat("_AdjustA"), 0.01);
        StepSeconds(taken / 2 + 0.1);
        Assert.Equal(1 << (int)eOptType.eOptType_AI, unit.myVisibleFlag);
        Assert.False(unit.bStartTweenAlpha);

        unit.TweenAlpha(0.25f, 1, 1);
        // No step has run since the call: the renderer is enabled and the starting alpha applied
        // at once.
        Assert.Equal((true, 0.25f), (unit.myRender[0].Enabled, unit.myAlpha));
    }

    [Fact]
    public void A_dissolve_deactivates_the_entity_and_its_reverse_brings_it_back()
    {
        EntityScript unit = Probe.Unit(Probe.Skin());
        unit.TweenDissolve(1, bAppear: false);
        StepSeconds(0.3);
        Assert.True(unit.enableDissolve);
        Assert.Equal(0.3, unit.Drawn().GetFloat("_TTime"), 0.01);
        StepSeconds(0.8);
        // Once dissolved, the entity is inactive and its dissolve is off. After the reverse it is
        // active and the dissolve stays on.
        Assert.False(unit.IsActive() || unit.enableDissolve);

        unit.TweenDissolve(1, bAppear: true);
        StepSeconds(0.3);
        // The reverse runs _TTime from 1 down to 0, so 0.3 seconds in it stands at 0.7.
        Assert.Equal(0.7, unit.Drawn().GetFloat("_TTime"), 0.01);
        StepSeconds(0.8);
        Assert.True(unit.IsActive() && unit.enableDissolve);
    }

    [Fact]
    public void A_shake_counts_frames_and_leaves_the_transform_alone()
    {
        Creature wolf = SpawnNpc();
        wolf.SetShake(1, 0.25f, 2);
        List<float> offsets = [];
        for (int frame = 0; frame < 4; frame++)
        {
            // Steps of a millisecond show that time does not count: 1 / 0.25 gives 4 frames, and
            // the fourth puts the offset back to 0.
            Step(1, 0.001);
            offsets.Add(wolf.vTransOffset.z);
        }
        // MathF.Sin takes radians, so these are not the sines of 30, 60 and 90 degrees.
        Assert.Equal([2 * MathF.Sin(30), 2 * MathF.Sin(60), 2 * MathF.Sin(90), 0], offsets);
        Assert.Equal(Vector3.Zero, wolf.position);
    }

    /// <summary>
    /// Comparisons with NaN are false, so a test for having passed the end would never succeed and
    /// the shake would go on for good.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.25f)]
    [InlineData(1, float.NaN)]
    public void A_shake_whose_time_is_no_number_ends_at_its_first_frame(float time, float period)
    {
        Creature wolf = SpawnNpc();
        wolf.SetShake(time, period, 2);
        Step(1, 0.001);
        Assert.Equal((null, Vector3.Zero), (wolf.GetTask(eTaskType.TaskShake), wolf.vTransOffset));
    }

    [Fact]
    public void A_size_tween_takes_one_step_more_than_its_frames_and_ends_at_its_target_when_replaced()
    {
        Creature wolf = SpawnNpc();
        wolf.AddTask(new CrtTweenSize(wolf, Vector3.One, Vector3.One * 3, 2));
        // Two frames take three ticks, because the first one sets the starting size: 1, 2, 3.
        foreach (float expected in (float[])[1, 2, 3])
        {
            Assert.NotNull(wolf.GetTask(eTaskType.CrtTweenSize));
            ScnUnit.LogicTick();
            Assert.Equal(expected, wolf.fScale);
        }
        Assert.Null(wolf.GetTask(eTaskType.CrtTweenSize));

        // With 0 frames the ticks leave the size at 3, and only the exit brings it to 5.
        wolf.AddTask(new CrtTweenSize(wolf, Vector3.One, Vector3.One * 5, 0));
        Step(5);
        Assert.Equal(3, wolf.fScale);
        wolf.DelTask(eTaskType.CrtTweenSize);
        Assert.Equal(5, wolf.fScale);
    }

    [Theory]
    [InlineData(true, 0.7f)]
    [InlineData(false, 0.3f)]
    public void A_stand_in_fades_where_the_building_has_the_same_piece(bool show, float alpha)
    {
        GameObject standIn = new(),
            building = new();
        Renderer wall = Piece(standIn, "wall"),
            scaffold = Piece(standIn, "scaffold");
        Renderer[] pieces = [Piece(building, "wall"), Piece(building, "roof")];

        ScnUnit.AddTask(TaskTweenBuildAlpha.New(standIn, building, show, 1));
        StepSeconds(0.3);
        Assert.Equal(alpha, wall.SharedMaterial!.GetColor("_Colordis").a, 0.01);
        Assert.Equal(Color.Red, scaffold.SharedMaterial!.GetColor("_Colordis"));
        Assert.All(pieces, piece => Assert.False(piece.GameObject.ActiveInHierarchy));

        StepSeconds(0.8);
        Assert.False(standIn.ActiveSelf);
        Assert.All(pieces, piece => Assert.Equal(show, piece.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_building_whose_fade_gives_way_to_another_ends_as_the_fade_would_have()
    {
        (GameObject standIn, GameObject building) = (new(), new());
        Renderer wall = Piece(standIn, "wall");
        Renderer piece = Piece(building, "wall");
        ScnUnit.AddTask(TaskTweenBuildAlpha.New(standIn, building, bShow: true, 1));
        StepSeconds(0.3);

        // The new fade is for other objects but takes the same slot, so the first one exits early
        // and must finish its own swap.
        ScnUnit.AddTask(TaskTweenBuildAlpha.New(new GameObject(), new GameObject(), bShow: true, 1));
        Assert.Equal(
            (false, true, 0f),
            (standIn.ActiveSelf, piece.GameObject.ActiveSelf, wall.SharedMaterial!.GetColor("_Colordis").a)
        );
    }

    [Fact]
    public void A_building_fade_that_turns_back_runs_in_full_on_the_same_pieces()
    {
        (GameObject standIn, GameObject building) = (new(), new());
        Renderer wall = Piece(standIn, "wall");
        Piece(building, "wall");
        ScnUnit.AddTask(TaskTweenBuildAlpha.New(standIn, building, bShow: true, 1));
        StepSeconds(0.3);

        ScnUnit.AddTask(TaskTweenBuildAlpha.New(standIn, building, bShow: false, 1));
        StepSeconds(0.5);
        Assert.True(standIn.ActiveSelf);
        Assert.Equal(0.5f, wall.SharedMaterial!.GetColor("_Colordis").a, 0.05f);
        StepSeconds(0.6);
        Assert.False(standIn.ActiveSelf || building.ActiveSelf);
    }

    /// <summary>
    /// For a kill, the picture's deadType sets the time. The 10 of type 0 is where the counting
    /// stops, so that corpse is still there. FadeOut and Vanish ignore the type: with type 3 they
    /// give 2 and 0 seconds, not 5.
    /// </summary>
    [Theory]
    [InlineData(eScnObjDeadT.eScnObjDeadT_Kill, 1, 0)]
    [InlineData(eScnObjDeadT.eScnObjDeadT_Kill, 2, 2)]
    [InlineData(eScnObjDeadT.eScnObjDeadT_Kill, 3, 5)]
    [InlineData(eScnObjDeadT.eScnObjDeadT_Kill, 4, 3)]
    [InlineData(eScnObjDeadT.eScnObjDeadT_Kill, 0, 10)]
    [InlineData(eScnObjDeadT.eScnObjDeadT_FadeOut, 3, 2)]
    [InlineData(eScnObjDeadT.eScnObjDeadT_Vanish, 3, 0)]
    public void A_corpse_stays_as_long_as_the_death_and_the_picture_say(eScnObjDeadT death, int deadType, int seconds)
    {
        TestTables.Put<mb_data_cha_pic>("id | deadType", $"1 | {deadType}");
        Creature wolf = SpawnNpc();
        wolf.SetDead(death);

        int frames = 0;
        for (; frames < 10 * Clock.FixedStepsPerSecond && wolf.visible && wolf.IsActive(); frames++)
            Step();

        Assert.Equal(seconds, (double)frames / Clock.FixedStepsPerSecond, 0.1);
    }

    private static Renderer Piece(GameObject parent, string name)
    {
        Renderer piece = new GameObject(name, parent.Transform).AddComponent<MeshRenderer>();
        piece.SharedMaterial = Probe.Material("color _Colordis");
        piece.SharedMaterial.SetColor("_Colordis", Color.Red);
        return piece;
    }
}
