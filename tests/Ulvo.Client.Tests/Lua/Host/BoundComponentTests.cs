/*
 * Exercises components that tie Lua scripts to game objects: variables bound on a template, clicks
 * that land outside an object, and the teardown of timer tables. A test usually builds its
 * objects, hands them to Lua as globals, lets a script set the component up, and then clicks,
 * steps a frame or destroys something. The outcome is read back from Lua globals, the objects'
 * active flags or the captured errors. Globals and the Clicks library must be in place before the
 * script that uses them runs.
 */
using LuaExt;
using Ulvo.UI;
using static Ulvo.Lua.LuaVariable;

namespace Ulvo.Lua.Tests;

public sealed class BoundComponentTests : LuaTest
{
    [Fact]
    public void A_bound_template_gets_its_variables_and_runs_its_life_cycle()
    {
        AddModule(
            "lamp",
            """
            _G.life = {}
            for _, name in ipairs({ 'Start', 'OnEnable', 'OnDestroy' }) do _M[name] = function() table.insert(life, name) end end
            function Awake(self) table.insert(life, table.concat({ self.wick.Name, self.label, oil, self.glow, self.parts[0].Name }, ',')) end
            """
        );
        Restart();
        GameObject template = GameObject.CreateTemplate("lamp");
        var wick = new GameObject("wick", template.Transform);
        LuaComponent bound = template.AddComponent<LuaComponent>();
        bound.m_module = "lamp";
        // The variable oil names the module lamp, so the script reads it as a bare name, while
        // those without a module are read from self. The entry lost names a module that does not
        // exist: it logs an error, and the five before it still arrive.
        bound.m_vars =
        [
            new() { m_name = "wick", m_object = wick },
            new()
            {
                m_name = "label",
                m_type = VType.String,
                m_string = "灯",
            },
            new()
            {
                m_name = "oil",
                m_type = VType.Int32,
                m_int32 = 3,
                m_module = "lamp",
            },
            new()
            {
                m_name = "glow",
                m_type = VType.Double,
                m_double = 0.5,
            },
            new()
            {
                m_name = "parts",
                m_type = VType.Array,
                m_array = [wick],
            },
            new() { m_name = "lost", m_module = "missing" },
        ];

        // Destroy is asked for before the frame is stepped, yet Start is expected ahead of
        // OnDestroy, so the clone still gets its first frame.
        Object.Destroy(Object.Clone(template));
        Step();
        Assert.Equal("wick,灯,3,0.5,wick OnEnable Start OnDestroy", Show("unpack(life)"));
        Assert.Contains(TakeErrors(), error => error.Contains("bad var module. go=lamp(Clone), var=lost"));
    }

    [Fact]
    public void A_failing_outside_click_spares_the_next_listener()
    {
        var (menu, hint) = (new GameObject("menu"), new GameObject("hint"));
        var item = new GameObject("item", menu.Transform);
        SetGlobal("menu", menu);
        SetGlobal("hint", hint);
        using (LuaReg.RegM("Clicks"))
            LuaReg.FunctionX("Load", "", () => LuaReg.Put(ClickOuter.Load(2)));
        Run("Clicks.Load(menu, { menu }, function() error('outside') end) Clicks.Load(hint, { menu })");

        // The item is a child of menu, and menu is on both inside lists, so this click counts as
        // inside for both. Hint stays visible and the failing function is not called, which is why
        // only one error is expected at the end.
        UICamera.onClick!(item);
        Assert.True(hint.ActiveSelf);
        // A click on nothing is outside both lists. The menu's function raises an error, and hint,
        // which has no function, must still be hidden after it.
        UICamera.onClick(null!);
        Assert.False(hint.ActiveSelf);
        Assert.Contains("outside", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void A_second_outside_click_setup_replaces_the_first_and_without_a_function_hides_until_shown()
    {
        var (menu, other) = (new GameObject("menu"), new GameObject("other"));
        SetGlobal("menu", menu);
        using (LuaReg.RegM("Clicks"))
            LuaReg.FunctionX("Load", "", () => LuaReg.Put(ClickOuter.Load(2)));
        Run("n = 0 Clicks.Load(menu, { other }, function() n = n + 1 end) Clicks.Load(menu, { menu })");

        Assert.Single(menu.GetComponents<ClickOuter>());
        // Each click tells the two setups apart. Menu is inside only for the second setup and
        // other only for the first, so a surviving first setup would raise n here, and the click
        // on other would leave the menu visible.
        UICamera.onClick!(menu);
        Assert.True(menu.ActiveSelf);
        UICamera.onClick!(other);
        Assert.False(menu.ActiveSelf);
        Assert.Equal(0.0, Eval("n"));
        Assert.Null(UICamera.onClick);
        menu.SetActive(true);
        Assert.NotNull(UICamera.onClick);
    }

    [Fact]
    public void An_outside_click_does_not_reach_a_listener_that_an_earlier_one_hid()
    {
        var (menu, tip) = (new GameObject("menu"), new GameObject("tip"));
        SetGlobal("menu", menu);
        SetGlobal("tip", tip);
        using (LuaReg.RegM("Clicks"))
            LuaReg.FunctionX("Load", "", () => LuaReg.Put(ClickOuter.Load(2)));
        Run(
            "heard = 0 Clicks.Load(menu, { menu }, function() tip.GO_active = false end) "
                + "Clicks.Load(tip, { tip }, function() heard = heard + 1 end)"
        );

        // Both listeners count this as an outside click. The menu's function hides tip while the
        // click is still being handed out, so tip's function must be skipped and heard stays 0.
        UICamera.onClick!(null!);
        Assert.Equal(0.0, Eval("heard"));
    }

    [Theory]
    [InlineData("tear")]
    [InlineData("setmetatable({}, { __call = function(_, t) tear(t) end })")]
    public void A_timer_table_is_torn_down_once_with_its_object(string tearDown)
    {
        TimerQueue queue = new GameObject().AddComponent<TimerQueue>();
        PutGlobal("timers", queue.table);
        // Adding 100 for a wrong argument makes a result of 1 mean one call with the right table.
        // The second case is a callable table, whose __call receives itself first and the timer
        // table second.
        Run($"ends = 0 function tear(t) ends = ends + (t == timers and 1 or 100) end timers[1] = {tearDown}");
        Object.DestroyImmediate(queue.GameObject);
        Assert.Equal(1.0, Eval("ends"));
    }

    [Fact]
    public void A_timer_table_of_an_object_that_was_never_shown_is_torn_down_with_it()
    {
        var hidden = new GameObject("hidden");
        // The object is made inactive before its timer queue is requested, so the queue never sees
        // an active object. Teardown therefore cannot depend on the queue having been enabled
        // first.
        hidden.SetActive(false);
        SetGlobal("hidden", hidden);
        Run("ends = 0 QF._Internal_GetTimerQueue(hidden)[1] = function() ends = ends + 1 end");
        Object.DestroyImmediate(hidden);
        Assert.Equal(1.0, Eval("ends"));
    }
}
