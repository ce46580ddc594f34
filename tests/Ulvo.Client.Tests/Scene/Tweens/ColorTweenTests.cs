/*
 * Checks the timed changes of global tint, fog, skybox colour and a creature's own tint, including
 * times and distances that are not finite. Tweens start either through GameControl or as tasks
 * added to a Player. Each test then steps frames of fixed length and compares the shared
 * RenderSettings, the shader globals or the player's colour with values worked out from the
 * elapsed time. Fog tests set the fog's mode and distances first, because a tween starts from what
 * it finds there.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.World;

namespace Ulvo.Client.Tests.Scene.Tweens;

public sealed class ColorTweenTests : WorldTest
{
    private static readonly Color Red = new(1, 0, 0, 1);

    [Fact]
    public void Two_tinted_entries_combine_and_a_tween_of_no_time_ends_at_its_target()
    {
        Player hero = SpawnHero();
        // One tween takes a second on entry 0; the other has no time and goes to entry 1. Six
        // frames of 0.25 s outlast both, and the entries multiply: (0.5, 1) times (1, 0.5) gives
        // 0.5 in red and in green.
        GameControl.TweenGlobalColor(1, 0, new Color(0.5f, 1, 1, 1));
        Step(2, frameSeconds: 0.25);
        hero.AddTask(new TweenGlobalColor(0, 1, new Color(1, 0.5f, 1, 1)));
        Step(2, frameSeconds: 0.25);
        Step(2, frameSeconds: 0.25);

        Assert.Equal(new Color(0.5f, 0.5f, 1, 1), Shader.Globals.GetColor("_GlobalColor"));
    }

    [Fact]
    public void A_second_fog_tween_starts_from_the_fog_reached_so_far()
    {
        SpawnHero();
        (RenderSettings.Fog, RenderSettings.FogMode) = (true, FogMode.Linear);
        (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance) = (0, 100);
        // Half of the second has passed after two frames, so the start distance is 25 of 50 and
        // the end distance 150 of 200.
        GameControl.TweenFog(1, 50, 200, Red);
        Step(2, frameSeconds: 0.25);
        Assert.Equal(25, RenderSettings.FogStartDistance, 0.01f);

        // The new targets equal the distances just reached, so nothing may move. Starting again
        // from 0 and 100 would show 12.5 and 125 after half a second.
        GameControl.TweenFog(1, 25, 150, Red);
        Step(2, frameSeconds: 0.25);
        Assert.Equal((25, 150), (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance), Tolerance());
        Step(3, frameSeconds: 0.25);
        Assert.Equal(25, RenderSettings.FogStartDistance);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_tween_of_no_finite_time_ends_at_once_at_its_target(float time)
    {
        Player hero = SpawnHero();
        (RenderSettings.Fog, RenderSettings.FogMode) = (true, FogMode.Linear);
        (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance) = (0, 100);
        GameControl.TweenFog(time, 50, 200, Red);
        GameControl.TweenSkyboxColor(time, Red);
        GameControl.TweenGlobalColor(time, 0, Red);
        hero.AddTask(TweenSupColor.New(hero, time, Red, hasExit: false, null, 0));
        // All four tweens must be finished within these two frames: values at their targets and no
        // task left on the hero, also for those started through GameControl.
        Step(2, frameSeconds: 0.25);

        Assert.Equal((50, 200), (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance), Tolerance());
        Assert.Equal(Red, RenderSettings.FogColor);
        Assert.Equal(Red, GameControl.globalSkyboxColor);
        Assert.True(GameControl.GetGlobalColor(0, out Color tint) && tint == Red);
        Assert.Equal(Red, hero.supColor);
        eTaskType[] tweens =
        [
            eTaskType.TweenFog,
            eTaskType.TweenSkyboxColor,
            eTaskType.TweenGlobalColor,
            eTaskType.TweenSupColor,
        ];
        Assert.All(tweens, tween => Assert.Null(hero.GetTask(tween)));
    }

    [Theory]
    [InlineData(float.NaN, 200)]
    [InlineData(50, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, float.NaN)]
    public void A_fog_distance_of_no_finite_number_is_kept_where_it_is_and_the_other_tweened(float start, float end)
    {
        SpawnHero();
        (RenderSettings.Fog, RenderSettings.FogMode) = (true, FogMode.Linear);
        (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance) = (0, 100);
        // Each distance is judged by itself: with NaN and 200 the start stays at 0 while the end
        // still reaches 200. The five frames last 1.25 s, longer than the tween.
        GameControl.TweenFog(1, start, end, Red);
        Step(5, frameSeconds: 0.25);

        Assert.Equal(
            (float.IsFinite(start) ? start : 0, float.IsFinite(end) ? end : 100),
            (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance),
            Tolerance()
        );
    }

    /// <summary>
    /// Compares both distances with a margin of 0.01, since stepped floats need not land exactly. A
    /// NaN on either side fails the comparison. No hash function is given, so the comparer serves
    /// for equality only.
    /// </summary>
    private static IEqualityComparer<(float, float)> Tolerance() =>
        EqualityComparer<(float, float)>.Create(
            (a, b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f
        );

    [Fact]
    public void A_hit_flash_turns_to_its_colour_and_fades_back_to_no_tint()
    {
        Player struck = SpawnPlayer();
        struck.AddTask(TweenSupColor.New(struck, 0.2f, Red, hasExit: true, struck, 0.2f));
        Step(frameSeconds: 0.1);
        // Half of the 0.2 s has passed, and alpha is halfway too, so the flash starts from a fully
        // transparent black and not from an opaque one.
        Assert.Equal(new Color(0.5f, 0, 0, 0.5f), struck.supColor);
        // At 0.3 s the colour is still the full target; the fade back shows only in the frames
        // after that.
        Step(2, frameSeconds: 0.1);
        Assert.Equal(Red, struck.supColor);
        Step(3, frameSeconds: 0.1);
        Assert.Equal(new Color(0, 0, 0, 0), struck.supColor);
    }

    [Fact]
    public void A_hit_flash_that_ends_while_its_creature_is_inactive_leaves_no_tint()
    {
        Player struck = SpawnPlayer();
        struck.AddTask(TweenSupColor.New(struck, 0.2f, Red, hasExit: true, struck, 0.2f));
        Step(frameSeconds: 0.1);
        // The creature goes inactive halfway through the flash and stays so for 0.3 s, longer than
        // the flash had left to reach its colour. The tint must still be cleared once it is active
        // again.
        struck.GameObject.SetActive(false);
        Step(3, frameSeconds: 0.1);
        struck.GameObject.SetActive(true);
        Step(3, frameSeconds: 0.1);

        Assert.Equal(new Color(0, 0, 0, 0), struck.supColor);
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void The_free_list_of_flashes_keeps_at_most_thirty_two()
    {
        Player[] struck = [.. Enumerable.Range(0, 40).Select(i => SpawnPlayer(new Vector3(i, 0, 0)))];
        foreach (Player each in struck)
            each.AddTask(TweenSupColor.New(each, 0.1f, Red, hasExit: false, null, 0));
        // All 40 flashes of 0.1 s end within these two frames, but only 32 are kept for reuse.
        Step(2, frameSeconds: 0.1);
        Assert.Equal(32, TweenSupColor.tasks.count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_blink_of_no_preset_ends_on_its_first_frame(int type)
    {
        Player blinking = SpawnPlayer();
        blinking.AddTask(new TwinkleColor(blinking, type));
        Step();
        Assert.Null(blinking.GetTask(eTaskType.TwinkleColor));
    }

    [Fact]
    public void The_yellow_blink_turns_the_tint_on_and_off_every_three_tenths()
    {
        Player blinking = SpawnPlayer();
        blinking.AddTask(new TwinkleColor(blinking, 1));
        var alphas = new List<float>();
        for (int frame = 0; frame < 4; frame++)
        {
            Step(frameSeconds: 0.3);
            alphas.Add(blinking.mColor.a);
        }
        Assert.Equal([1, 0, 1, 0], alphas);
        // Only alpha is switched; the preset's red, green and blue remain in the tint while it is
        // off.
        Assert.Equal(TwinkleColor.datas[0].color with { a = 0 }, blinking.mColor);
    }
}
