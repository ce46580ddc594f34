/*
 * Pits the engine's focus and pause reports against a script handler that ends a component from
 * inside them. Each row's Lua statement is pasted into endIt, which both event handlers call. The
 * test makes both reports, steps two frames, then compares what the Lua list and the C# listener
 * recorded.
 */
using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>The re-entry sweep's case of the engine's focus and pause, told to every component in turn.</summary>
public sealed class ReentrySweepAppTests : LuaTest
{
    public static readonly string[] Cases = ["focus and pause"];

    public ReentrySweepAppTests()
    {
        (GameApp.m_Instance!.gameType, GameApp.m_Instance.Enabled) = (GameType.Network, true);
    }

    // The game's handlers hear first; the listener, made after the game, would hear next.
    [Theory]
    [InlineData("listener.GO_active = false")]
    [InlineData("parent:GO_RemoveAllChildren()")]
    [InlineData("parent.GO_active = false")]
    public void Sweep_focus_and_pause_whose_handler_ends_a_component_still_to_hear_them(string end)
    {
        GameObject parent = new("parent");
        Listener listener = new GameObject("listener").AddComponent<Listener>();
        listener.Transform.SetParent(parent.Transform);
        SetGlobal("listener", listener.GameObject);
        SetGlobal("parent", parent);
        // Doubled braces come out single, so Lua gets heard = {}. The row's statement follows the
        // recording, so a call is noted before it ends anything.
        Run($"heard = {{}} function endIt(what) heard[#heard + 1] = what {end} end");
        SetHandler(eLuaEvent.eLuaEvent_AppFocus, "function() endIt('focus') end");
        SetHandler(eLuaEvent.eLuaEvent_AppPause, "function() endIt('pause') end");

        Application.ReportFocus(false);
        Application.ReportPause(true);
        Step(2);

        Assert.Equal("focus pause", Eval("table.concat(heard, ' ')"));
        // The first report already ends the listener, so it must miss that focus as well as the
        // later pause.
        Assert.Empty(listener.Heard);
        Assert.Empty(TakeErrors());
    }

    private sealed class Listener : ScriptComponent
    {
        public List<string> Heard { get; } = [];

        protected override void OnApplicationFocus(bool focused) => Heard.Add("focus");

        protected override void OnApplicationPause(bool paused) => Heard.Add("pause");
    }
}
