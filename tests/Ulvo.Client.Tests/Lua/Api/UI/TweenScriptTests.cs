/*
 * Exercises tween components as scripts use them: starting one through Begin, giving it a curve, a
 * callback or a follow target, and being refused bad input. Most tests put a box under the global
 * that the snippet names, run the snippet, and advance the clock with StepSeconds where the result
 * depends on time. The refusal tests also check that the state from before the bad call is still
 * there.
 */
using Ulvo.Lua;
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Client.Tests.Lua.Api.UI;

public sealed class TweenScriptTests : UIScriptTest
{
    [Fact]
    public void A_fade_follows_the_scripts_curve_and_calls_back_at_its_end()
    {
        UISprite box = AddBox("box");
        Run(
            """
            done = 0
            fade = Glyphon.TweenAlpha.Begin(box, 1, 0)
            fade:SetAnimationCurve({ { 0, 0, 0, 0 }, { 0.5, 0.9, 0, 0 }, { 1, 1, 0, 0 } })
            fade.onFinished = function() done = done + 1 end
            """
        );

        // Halfway through, the curve gives 0.9, so alpha is 1 + (0 - 1) * 0.9 = 0.1. A straight
        // line would give 0.5, which the tolerance of 0.05 does not let through.
        StepSeconds(0.5);
        Assert.Equal(0.1f, box.alpha, 0.05f);
        // This brings the time to 1.1 seconds, past the duration of 1, so the callback has run
        // once and the tween has stopped itself.
        StepSeconds(0.6);
        Assert.Equal((0f, "1 false"), (box.alpha, Show("done, fade.start")));
    }

    [Fact]
    public void The_unentered_active_accessors_read_and_set_the_tweeners_own_object_flag()
    {
        UISprite box = AddBox("box");
        SetGlobal("fade", box.GameObject.AddComponent<TweenAlpha>());
        // The accessors are pushed as plain globals so that the script can call them directly;
        // SetActive takes the object, the key and then the value.
        LuaReg.SafeCall.Push("GetActive", LuaReg_UITweener.GetActive);
        lua_setglobal(L, "GetActive");
        LuaReg.SafeCall.Push("SetActive", LuaReg_UITweener.SetActive);
        lua_setglobal(L, "SetActive");

        Run("SetActive(fade, 'active', false)");
        Assert.Equal((false, "false"), (box.GameObject.ActiveSelf, Show("GetActive(fade)")));
        Run("SetActive(fade, 'active', true)");
        Assert.Equal((true, "true"), (box.GameObject.ActiveSelf, Show("GetActive(fade)")));
    }

    [Fact]
    public void A_follow_target_is_set_from_an_object_or_component_and_read_as_its_transform()
    {
        TweenPosition move = AddBox("box").GameObject.AddComponent<TweenPosition>();
        SetGlobal("move", move);
        UISprite mark = AddBox("mark", x: 50);

        // AddBox has already made mark a global for the component; this adds its GameObject, so
        // that both kinds of value are assigned below.
        SetGlobal("markObject", mark.GameObject);

        Run("move.sourceFrom = mark move.targetTo = markObject");

        Assert.Same(mark.Transform, move.sourceFrom);
        Assert.Same(mark.Transform, move.targetTo);
        Assert.Same(mark.Transform, Eval("move.sourceFrom"));
        Assert.Same(mark.Transform, Eval("move.targetTo"));
        Assert.Contains("SafeCallApi : exception", ErrorOf("move.targetTo = nil"));
        Assert.Same(mark.Transform, move.targetTo);
    }

    /// <summary>
    /// A curve needs at least two frames, each of them a table of finite numbers. newproxy(true)
    /// supplies a userdata, which is no more a frame than the number 7 is.
    /// </summary>
    [Theory]
    [InlineData("fade:SetAnimationCurve(5)", "bad arg")]
    [InlineData("fade:SetAnimationCurve({ { 0, 0 } })", "bad frame count 1")]
    [InlineData("fade:SetAnimationCurve({})", "bad frame count 0")]
    [InlineData("fade:SetAnimationCurve({ { 0, 0 }, 7 })", "bad arg")]
    [InlineData("fade:SetAnimationCurve({ { 0, 0 }, newproxy(true) })", "bad arg")]
    [InlineData("fade:SetAnimationCurve({ { 0, 0 }, { 1, 1, 0/0 } })", "finite number expected, got nan")]
    public void A_bad_curve_is_an_error_that_keeps_the_curve(string code, string message)
    {
        TweenAlpha fade = AddBox("box").GameObject.AddComponent<TweenAlpha>();
        SetGlobal("fade", fade);
        Curve? before = fade.animationCurve;

        Assert.Contains(message, ErrorOf(code));
        // Compares references, so even a rebuilt curve with equal frames would fail.
        Assert.Same(before, fade.animationCurve);
    }

    [Fact]
    public void A_fade_to_an_alpha_that_is_not_a_number_is_refused()
    {
        UISprite box = AddBox("box");

        Assert.Contains("finite number expected, got nan", ErrorOf("Glyphon.TweenAlpha.Begin(box, 0.5, 0/0)"));
        // 0.3 seconds lies inside the fade of 0.5, so a tween started in spite of the error would
        // show in alpha.
        StepSeconds(0.3);
        Assert.Equal(1f, box.alpha);
    }

    [Theory]
    [InlineData("Glyphon.TweenAlpha.Begin(nil, 1)")]
    [InlineData("Glyphon.TweenHeight.Begin(5, 1, 80)")]
    public void A_start_function_without_an_object_is_a_script_error_at_the_calling_line(string code) =>
        Assert.StartsWith("test:1: Begin needs an object, got ", ErrorOf(code));

    /// <summary>
    /// TweenHeight.Begin gives nil for one or four arguments and a tween for three.
    /// TweenAlpha.Begin also works with two, and a nil target counts as 0.
    /// </summary>
    [Theory]
    [InlineData("Glyphon.TweenHeight.Begin(box)", "nil")]
    [InlineData("Glyphon.TweenHeight.Begin(box, 1, 2, 3)", "nil")]
    [InlineData("Glyphon.TweenHeight.Begin(box, 0, 80).to", "80")]
    [InlineData("Glyphon.TweenAlpha.Begin(box, 0.5, nil).to", "0")]
    [InlineData("Glyphon.TweenAlpha.Begin(box, 0.5).style", "0")]
    public void A_start_function_counts_what_it_was_given(string code, string expected)
    {
        AddBox("box");

        Assert.Equal(expected, Show(code));
    }
}
