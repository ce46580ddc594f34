/*
 * Checks that screen fades run on real time and call their completion exactly once, whichever way
 * they end.
 */
namespace MotrixEngine.Tests;

public sealed class ScreenFadeTests : EngineTest
{
    [Fact]
    public void A_fade_runs_while_the_game_is_frozen_and_its_completion_may_start_the_next()
    {
        Clock.TimeScale = 0;
        ScreenFade.Start(Color.Clear, Color.Black, 1, () => ScreenFade.Start(Color.Black, Color.Red, 0));
        StepSeconds(0.5);
        Assert.Equal(0.5, ScreenFade.Color.a, 0.01);
        // At 1.2 s the first fade is over, and its completion starts one of length 0, which ends
        // at once on its target colour.
        StepSeconds(0.7);
        Assert.Equal((Color.Red, false), (ScreenFade.Color, ScreenFade.IsFading));
    }

    [Fact]
    public void A_fade_that_is_replaced_or_reset_completes_once()
    {
        List<string> completed = [];
        ScreenFade.Start(Color.Clear, Color.Black, 1, () => completed.Add("replaced"));
        ScreenFade.Start(Color.Red, Color.Black, 1, () => completed.Add("reset"));
        ScreenFade.Reset();
        // Steps past the length of both fades, so a second completion call would show up in the
        // list.
        StepSeconds(2);
        Assert.Equal(["replaced", "reset"], completed);
        Assert.Equal(Color.Clear, ScreenFade.Color);
    }
}
