/*
 * Checks how script functions act as C# callbacks: in a delegate's list, as a delegate with a
 * result, as an entry of a widget's event list and in protected calls. The constructor registers
 * Button, puts an instance in the global button and defines say, whose functions append to the
 * global heard. The tests change the members from Lua, fire them from C#, then compare heard and
 * the logged errors that TakeErrors returns.
 */
using Ulvo.Lua;
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;
using static Ulvo.Lua.LuaReg;

namespace Ulvo.Client.Tests.Lua;

public class CallbackTests : LuaTest
{
    private readonly Button _button = new();

    public CallbackTests()
    {
        using (RegObjectX<Button> type = RegX<Button>("Button"))
        {
            // The accessor returns the field by reference, so that a script's assignment can
            // replace the delegate or set it to null.
            type.Event("onPress", "", self => ref self.onPress);
            type.Callback("hitCheck", "", self => ref self.hitCheck);
            type.EventDelegate("onClick", "", self => self.onClick);
        }
        SetGlobal("button", _button);
        Run("heard = '' function say(text) return function(n) heard = heard .. text .. (n or '') end end");
    }

    private delegate bool HitCheck(Vector3 point);

    /// <summary>
    /// A change takes effect within the same run for entries not yet reached: c is dropped, d is
    /// heard. Removing entries that have run, or the running one, must not make the run skip c. A
    /// second function under the name b goes right behind the first. The length check in the last
    /// row stops the insertion from repeating without end.
    /// </summary>
    [Theory]
    [InlineData("", "a1b1c1")]
    [InlineData("list:Remove('b')", "a1b1c1")]
    [InlineData("list:Remove('a') list:Remove('b')", "a1b1c1")]
    [InlineData("list:Remove('c') list:Remove('unknown')", "a1b1")]
    [InlineData("list:Insert(say('d'), 'd')", "a1b1c1d1")]
    [InlineData("list:Insert(say('B'), 'b')", "a1b1B1c1")]
    [InlineData("if #heard < 20 then list:Insert(b, 'b') end", "a1b1c1")]
    public void A_list_may_be_changed_by_the_function_that_is_running(string change, string heard)
    {
        Run($"function b(n) say('b')(n) {change} end");
        // The field is still null when list is read, yet inserts through list and through a fresh
        // read must end in one delegate, in order.
        Run(
            "list = button.onPress list:Insert(say('a'), 'a') list:Insert(b, 'b') button.onPress:Insert(say('c'), 'c')"
        );

        _button.onPress!(1);

        Assert.Equal(heard, Eval("heard"));
    }

    [Fact]
    public void An_assigned_function_replaces_all_and_its_failure_spares_the_list_behind_it()
    {
        // Assignment discards the entry named 'a', so 'dropped' is never heard. The assigned
        // function then fails, which is logged and does not keep 'kept' from running.
        Run("button.onPress:Insert(say('dropped'), 'a') button.onPress = function() error('broken') end");
        Run("button.onPress:Insert(say('kept'), 'a')");

        _button.onPress!(2);

        Assert.Equal("kept2", Eval("heard"));
        Assert.StartsWith("PCall error : test:1: broken\nstack traceback:", Assert.Single(TakeErrors()));
        Assert.NotNull(GetLuaDelegateV<int>(_button.onPress));
        // Insert needs a function and a name that is not empty; each of these argument lists lacks
        // one of them.
        foreach (string arguments in new[] { "print, ''", "print, nil", "nil, 'a'", "print" })
            Assert.Contains("LuaDelegate : bad insertion arguments", ErrorOf($"button.onPress:Insert({arguments})"));
        Run("button.onPress = nil");
        Assert.Null(_button.onPress);
    }

    [Fact]
    public void Scripts_keep_one_entry_in_a_widget_s_event_list()
    {
        _button.onClick.Add(new EventDelegate(() => Run("say('own')()")));

        Run("list = button.onClick.luaDelegate list:Insert(print, 'gone') list:Remove('gone')");
        // Unlike onPress, assigning here replaces just the function assigned before: b takes the
        // place of a, while the inserted c stays behind it. The C# entry comes first and is left
        // alone.
        Run("button.onClick = say('a') list:Insert(say('c'), 'c') button.onClick = say('b')");
        _button.onClick.ForEach(entry => entry.Execute());
        Assert.Equal("ownbc", Eval("heard"));

        Run("button.onClick = nil");
        Assert.IsNotType<LuaEventDelegate>(Assert.Single(_button.onClick));
    }

    [Fact]
    public void A_callback_s_result_is_converted_and_is_the_default_after_a_failure()
    {
        // With x = 0 the comparison is false, so error raises a table. That is no text to log,
        // hence "Unknown Lua Error", and the caller gets false.
        Run("button.hitCheck = function(point) return point.x > 0 or error({}) end");

        Assert.True(_button.hitCheck!(Vector3.One));
        Assert.False(_button.hitCheck(Vector3.Zero));
        Assert.Equal(Vector3.Zero, RCall<Vector3>(Eval<LuaFunction>("function() error({}) end")!));
        Assert.Equal(["PCall error : Unknown Lua Error", "PCall error : Unknown Lua Error"], TakeErrors());
    }

    /// <summary>
    /// A success leaves one slot more than the two results, a failure just the two nils, so the
    /// results are read from the top of the stack down.
    /// </summary>
    [Theory]
    [InlineData("return n, n + 1", 3, "1 2")]
    [InlineData("error('broken')", 2, "nil nil")]
    public void A_protected_call_leaves_the_results_asked_for_or_as_many_nils(string body, int pushed, string results)
    {
        int top = lua_gettop(L);
        int below = PCallCreate(Eval<LuaFunction>($"function(n) {body} end")!);
        Put(1);

        PCall(below, 1, 2);

        Assert.Equal(top + pushed, lua_gettop(L));
        Assert.Equal(results, $"{lua_tostring(L, -2) ?? "nil"} {lua_tostring(L, -1) ?? "nil"}");
        lua_settop(L, top);
        Assert.Equal(body.StartsWith("error"), TakeErrors() is [_]);
    }

    [Fact]
    public void A_value_that_cannot_cross_is_logged_and_does_not_reach_the_caller()
    {
        LuaFunction answer = Eval<LuaFunction>("function() return 5 end")!;

        // The matrix cannot be pushed as an argument, and on the next line the number 5 cannot be
        // read as a Vector3 result. Both calls log the error and return normally.
        MakeDelegateV<int, Matrix4x4>(answer)!.Invoke(1, default);
        Assert.Equal(Vector3.Zero, RCall<Vector3>(answer));

        Assert.Equal(
            ["PCall error : There is no converter for Matrix4x4.", "Vector3 expected, got number"],
            TakeErrors()
        );
    }

    [Fact]
    public void The_drag_forms_pass_two_numbers_or_nothing()
    {
        LuaFunction note = Eval<LuaFunction>(
            "function(...) heard = heard .. '[' .. table.concat({ ... }, ' ') .. ']' end"
        )!;

        // InvokeVector2 spreads the vector into x and y behind the string, while the VV form
        // accepts two arguments and passes none on, which gives "[]".
        MakeDelegateV<string, Vector2>(note)!.InvokeVector2("p", new Vector2(3, 4));
        MakeDelegateVV<string, int>(note)!.Invoke("p", 1);

        Assert.Equal("[p 3 4][]", Eval("heard"));
    }

    private sealed class Button
    {
        public readonly List<EventDelegate> onClick = [];
        public Action<int>? onPress;
        public HitCheck? hitCheck;
    }
}
