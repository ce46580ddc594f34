/*
 * Covers how C# objects become Lua userdata and when they are let go. A pushed object takes a slot
 * in LuaMgr.m_translator, and the tests compare that count before and after to see slots given
 * back. The type decides the identity: a Gadget gets a new userdata at each push, while Switch,
 * LifeBar and Memo give the same one again. Destroyed components read as nil. The nested classes
 * at the end exist to be registered, or left unregistered, for these cases.
 */
using System.Runtime.CompilerServices;
using Ulvo.Lua;
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;
using Weak = Ulvo.Lua.LuaMgr.Weak;

namespace Ulvo.Client.Tests.Lua;

public class ObjectPushTests : LuaTest
{
    /// <summary>
    /// Lamp derives from Gadget and falls under this registration; Switch does not, which is why
    /// the two tests below expect different identities.
    /// </summary>
    public ObjectPushTests() => Weak.AddTypeInfo<Weak.TypeInfo_Weak>(typeof(Gadget));

    [Fact]
    public void A_destroyed_component_reads_as_nil_and_its_slots_are_given_back()
    {
        // Garbage of earlier work would otherwise free its slots later and upset the comparison
        // with held.
        Run("collectgarbage()");
        int held = LuaMgr.m_translator.Count;
        Lamp lamp = new GameObject("lamp").AddComponent<Lamp>();
        SetGlobal("a", lamp);
        SetGlobal("b", lamp);
        Assert.Equal([false, 60d, lamp], Run("return a == b, a.watts, b"));

        Object.DestroyImmediate(lamp);
        SetGlobal("c", lamp);
        // Reading a finds its object destroyed and frees that slot, although the global still
        // holds the userdata. The slot of b is not read and goes with the collection below.
        Assert.Equal([true, null], Run("return c == nil, a"));
        Run("b = nil collectgarbage()");
        Assert.Equal(held, LuaMgr.m_translator.Count);
    }

    [Fact]
    public void A_component_is_one_value_while_it_lives_and_nil_once_destroyed()
    {
        Switch control = new GameObject("switch").AddComponent<Switch>();
        SetGlobal("a", control);
        SetGlobal("b", control);
        Assert.Equal(true, Eval("rawequal(a, b)"));

        Object.DestroyImmediate(control);
        SetGlobal("c", control);
        Assert.Equal([true, null], Run("return c == nil, a"));
    }

    [Fact]
    public void A_destroyed_component_that_its_own_script_callback_holds_is_let_go()
    {
        WeakReference<Switch> held = MakeSwitchHeldByItsCallback();
        // The switch holds the Lua function, the function holds the userdata, and its slot holds
        // the switch. This ring crosses both heaps, so neither collector can break it alone;
        // CollectDestroyed has to cut it first.
        Weak.CollectDestroyed();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes what the finalizers of the first have released.
        GC.Collect();

        Assert.False(held.TryGetTarget(out _));
    }

    /// <summary>
    /// Kept out of line so that no local or register of the test's own frame still refers to the
    /// switch when the collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Switch> MakeSwitchHeldByItsCallback()
    {
        Switch control = new GameObject("switch").AddComponent<Switch>();
        SetGlobal("control", control);
        // As a screen's script does: the function that the widget calls back names the widget.
        control.onFlip = Eval<LuaFunction>(
            "(function() local control = control return function() return control end end)()"
        );
        // From here on the closure's local is the script's one remaining hold on the switch.
        Run("control = nil");
        Object.DestroyImmediate(control.GameObject);
        return new WeakReference<Switch>(control);
    }

    [Fact]
    public void An_owner_keeps_one_userdata_until_it_releases_it()
    {
        object owner = new();
        // The owner keeps the slot. LUA_NOREF means nothing has been pushed yet; the first push
        // fills it in through ref and the second finds the same userdata there.
        int slot = LUA_NOREF;
        Weak.RefObj_Push(owner, ref slot);
        Weak.RefObj_Push(owner, ref slot);
        Assert.True(lua_rawequal(L, 1, 2));
        Assert.Same(owner, Weak.GetObject(1));

        Weak.RefObj_Unref(slot);
        // The userdata is still on the stack, but after the release it no longer leads to the
        // owner.
        Assert.Null(Weak.GetObject(1));
        lua_pop(L, 2);
    }

    [Fact]
    public void A_plate_and_its_named_child_are_one_userdata_each_until_the_plate_goes()
    {
        LifeBar plate = new GameObject("plate").AddComponent<LifeBar>();
        _ = new GameObject("taghandle", plate.Transform);
        SetGlobal("a", plate);
        SetGlobal("b", plate);
        Run("tag = a.taghandle");
        Assert.Equal(true, Eval("rawequal(a, b) and rawequal(tag, b.taghandle)"));
        int held = LuaMgr.m_translator.Count;

        // Reading a userdata whose object is gone lets go of its slot too, so count before reading them.
        Object.DestroyImmediate(plate.GameObject);
        // The plate and its child held one slot each, and both are free at once, without a Lua
        // collection.
        Assert.Equal(held - 2, LuaMgr.m_translator.Count);
        SetGlobal("c", plate);
        Assert.Equal([true, null, null], Run("return c == nil, a, tag"));
    }

    [Fact]
    public void Types_derived_from_a_meta_object_share_its_metatable()
    {
        // Note alone is registered; Memo has to find the entry through its base type.
        Weak.AddTypeInfo<Weak.TypeInfo_MetaObject>(typeof(Note));
        var memo = new Memo();
        SetGlobal("note", new Note());
        SetGlobal("memo", memo);
        SetGlobal("again", memo);
        Assert.Equal(true, Eval("getmetatable(note) == getmetatable(memo) and rawequal(memo, again)"));
    }

    [Fact]
    public void A_metatable_copied_from_a_type_that_has_none_is_left_empty_and_reported()
    {
        Weak.CopyMetatable(typeof(Copy), typeof(Unregistered));
        Assert.Equal(["failed get type : Unregistered"], TakeErrors());
        LuaApi.luaL_getmetatable(L, ObjectTranslator.MetatableName(typeof(Copy)));
        // The name must lead to a table even though the copy failed; a missing metatable would be
        // nil here.
        Assert.Equal(LUA_TTABLE, lua_type(L, -1));
        lua_pop(L, 1);
    }

    /// <summary>
    /// Fractions are cut toward zero, so 2.9 reads index 2 and -0.5 index 0. Text keys name members
    /// and are case-sensitive. The coroutine matters because it has its own Lua stack, from which
    /// the accessor must take its arguments.
    /// </summary>
    [Theory]
    [InlineData("0", "a")]
    [InlineData("2.9", "c")]
    [InlineData("-0.5", "a")]
    [InlineData("'Length'", 3d)]
    [InlineData("'length'", null)]
    [InlineData("true", null)]
    public void Arrays_count_from_zero_in_coroutines_too(string key, object? expected)
    {
        SetGlobal("array", new[] { "a", "b", "c" });
        Assert.Equal(expected, Eval($"coroutine.wrap(function() return array[{key}] end)()"));
        Assert.StartsWith("test:1: array index out of bounds: 3 3", ErrorOf("return array[3]"));
    }

    public class Gadget : ScriptComponent;

    public sealed class Lamp : Gadget
    {
        public int watts = 60;
    }

    public sealed class Switch : ScriptComponent
    {
        public LuaFunction? onFlip;
    }

    public class Note;

    public sealed class Unregistered;

    public sealed class Copy;

    public sealed class Memo : Note;
}
