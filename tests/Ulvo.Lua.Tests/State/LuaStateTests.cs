/*
 * Checks the state as a whole: its libraries, the loading of chunks, the tick functions, printing,
 * the life of handles, and the passing of text and value types. Most tests run a script and
 * compare its results; a few work on the raw stack and must pop what they push, since the base
 * class checks that it ends empty. Output and ChunkReader are hooks that the tests replace to
 * observe or feed the state.
 */
using System.Runtime.CompilerServices;
using System.Text;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua.Tests;

public class LuaStateTests : LuaStateTest
{
    [Theory]
    [InlineData("require('cjson').decode('[5]')[1] == 5")]
    [InlineData("require('cjson.safe').decode('[') == nil")]
    [InlineData("require('socket.core').gettime() > 0 and require('socket').connect ~= nil")]
    [InlineData("select(2, pairs({}), 1) == 1 and pairs({}) ~= nil and select(3, ipairs({})) == 0")]
    [InlineData("not pcall(pairs, 5) and not pcall(ipairs, io.stdout)")]
    public void The_libraries_are_open(string check) => Assert.Equal(true, Eval(check));

    /// <summary>
    /// The iteration of plain Lua 5.1 ignores these metamethods, so the results show that pairs and
    /// ipairs have been extended.
    /// </summary>
    [Fact]
    public void Pairs_and_ipairs_honour_the_metamethods_of_userdata() =>
        Assert.Equal(
            ["k=v", "1=a"],
            State.DoString(
                """
                local value = newproxy(true)
                getmetatable(value).__pairs = function() return pairs({k = 'v'}) end
                getmetatable(value).__ipairs = function() return ipairs({'a'}) end
                local a, b
                for k, v in pairs(value) do a = k .. '=' .. v end
                for i, v in ipairs(value) do b = i .. '=' .. v end
                return a, b
                """
            )
        );

    [Fact]
    public void Compiled_chunks_are_refused_even_damaged_ones()
    {
        // Load leaves the compiled function on the stack, and the call replaces it with the dumped
        // string.
        Assert.True(State.Load("return string.dump(function() return 1 end)"u8, "=dump"));
        lua_call(L, 0, 1);
        // The bytes are copied before the pop, because Lua may free a string that is no longer on
        // the stack.
        byte[] compiled = lua_tobytes(L, -1).ToArray();
        lua_pop(L, 1);
        // A damaged compiled chunk that kept the loader busy for twenty seconds.
        byte[] damaged = Convert.FromHexString(
            """
            1B4C7561510001040804080006000000000000003D7365656400010000000300000000000009110000000A400001410000008140000009C0
            40812240000145000100800000005C00010116C0008085000000400402000000000000007800040200000000000000790004070000000000
            0000697061697273000406000000000000007072696E74000000000011000000010000000100000001000000010000000100000002000000
            0200000002000000020000000200000002000000020000000200000002000000020000000300000003000000060000000200000000000000
            74000500000010000000100000000000000028666F722067656E657261746F722900080000000F0000000C0000000000000028666F722073
            746174652900080000000F0000000E0000000000000028666F7220636F6E74726F6C2900080000000F000000020000000000000069000900
            00000D00000002000000000000007600090000000D00000000000000
            """.ReplaceLineEndings("")
        );
        foreach (byte[] chunk in new[] { compiled, damaged })
        {
            Assert.False(State.Load(chunk, "=packed"));
            // A failed Load leaves its message on top of the stack, where the caller has to pop
            // it.
            Assert.Equal("=packed: compiled chunks are not loaded", lua_tostring(L, -1));
            lua_pop(L, 1);
        }
    }

    [Fact]
    public void Require_and_dofile_read_through_the_hook()
    {
        // The startup chunk begins with a byte order mark, which the loader must skip, since Lua
        // would not parse it.
        Dictionary<string, string> chunks = new()
        {
            ["startup"] = "\uFEFFruns = 0",
            ["ui.count"] = "runs = runs + 1 return runs, 'more'",
            ["broken"] = "return return",
        };
        State.ChunkReader = name => chunks.TryGetValue(name, out string? text) ? Encoding.UTF8.GetBytes(text) : null;
        // Start runs the startup chunk, without which runs would be nil and "ui.count" would fail.
        Scripts.Start();

        // The second require returns the cached 1 without running the chunk, while dofile runs it
        // again and passes on both results.
        Assert.Equal(
            [1d, 1d, 2d, "more"],
            State.DoString("return require 'ui.count', require 'ui.count', dofile 'ui.count'")
        );
        Assert.Contains("no chunk 'absent'", ErrorOf("require 'absent'"));
        Assert.Contains("cannot open absent", ErrorOf("dofile 'absent'"));
        Assert.StartsWith("broken:1:", ErrorOf("require 'broken'"));
    }

    [Fact]
    public void Tick_functions_get_their_times_and_their_errors_are_reported()
    {
        List<string> lines = [];
        State.Output = lines.Add;
        // None of the tick functions is defined yet, so this call must do nothing and report
        // nothing.
        Scripts.LateUpdate();
        State.DoString("Update, FixedUpdate = print, print function LateUpdate() error('late') end");
        // Both times are exact in binary, so they print without rounding digits.
        Scripts.Update(0.5f, 0.25f);
        Scripts.FixedUpdate(2);
        Scripts.LateUpdate();

        Assert.Equal(["0.5\t0.25", "2"], lines);
        Assert.Contains("late\nstack traceback:", Assert.Single(Errors));
    }

    [Fact]
    public void Print_is_native_and_uses_the_global_tostring_of_the_moment()
    {
        List<string> lines = [];
        State.Output = lines.Add;
        State.DoString(
            "print(1, nil, 'a') tostring = function(v) return '<' .. type(v) .. '>' end print(1, 'a') print()"
        );

        // The second print already uses the new tostring, so the function is looked up at each
        // call and not kept.
        Assert.Equal(["1\tnil\ta", "<number>\t<string>", ""], lines);
        Assert.Equal("C", Eval("debug.getinfo(print).what"));
        Assert.StartsWith(
            "test:1: 'tostring' must return a string to 'print'",
            ErrorOf("tostring = function() return {} end print(1)")
        );
    }

    [Fact]
    public void A_finalized_handle_keeps_its_value_until_the_next_update()
    {
        // The table is held weakly and the collector is stopped, so the value stays until a handle
        // takes it.
        State.DoString("watch = setmetatable({{}}, {__mode = 'v'}) collectgarbage('stop')");
        TakeAndDropHandle();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // collectgarbage returns 0, which counts as true in Lua, so the result is that of the
        // comparison after a full collection. Finalizers run on a thread of their own, and a Lua
        // state can't be used from two threads at once, so the value is released later, by Update.
        Assert.Equal(true, Eval("collectgarbage() and watch[1] ~= nil"));

        Scripts.Update(0, 0);
        Assert.Equal(true, Eval("collectgarbage() and watch[1] == nil"));
    }

    [Fact]
    public void States_are_independent_and_handles_outlive_a_closed_one()
    {
        var shared = new StringBuilder("one");
        using var other = new LuaState();
        // The dotted name creates the tables a and b on the way.
        State["a.b.text"] = shared;
        other["text"] = shared;
        other.DoString("function take(bytes) return #bytes end text:Append('!')");
        using LuaFunction take = other.GetFunction("take")!;
        // A length of 3 shows that zero bytes don't end the string and that 255, which isn't valid
        // UTF-8, passes as it is.
        Assert.Equal([3d], take.CallWithBytes([0, 255, 0]));
        Assert.Null(State.GetFunction("take"));

        // This closes the state from inside a call that is still running on it, which has to be
        // refused.
        other["close"] = (Action)other.Dispose;
        Assert.Contains(
            "cannot be closed",
            Assert.Throws<LuaException>(() => other.DoString("close:Invoke()")).Message
        );
        // The using declarations dispose the function and the state once more at the end, so a
        // repeated disposal must do no harm.
        other.Dispose();
        Assert.Throws<ObjectDisposedException>(() => take.Call());
        // The object belongs to both states, so the change made through the closed one is still
        // seen here.
        Assert.Equal("one!", Eval("a.b.text:ToString()"));
    }

    [Fact]
    public void Text_of_any_length_crosses_as_UTF8()
    {
        foreach (string text in new[] { "", "青丘", new string('狐', 5000) })
        {
            State["text"] = text;
            // Lua's length counts bytes: the 5000 characters take three bytes each, which makes
            // 15,000.
            Assert.Equal([text, (double)Encoding.UTF8.GetByteCount(text)], State.DoString("return text, #text"));
        }
    }

    [Fact]
    public void A_value_class_goes_through_the_scripts_New_and_Get()
    {
        var pair = new LuaValueClass(State, "Pair");
        // Pair doesn't exist yet; the same instance works below once the script has defined it, so
        // a failed lookup isn't final.
        Assert.Contains("Pair.New", Assert.Throws<LuaException>(() => pair.Push(1, 2)).Message);
        // New swaps its arguments, so reading 2, 1 after pushing 1, 2 proves that the script's
        // function made the value.
        State.DoString("Pair = {New = function(a, b) return {b, a} end, Get = unpack}");

        float[] read = new float[2];
        pair.Push(1, 2);
        pair.Read(-1, read);
        lua_pop(L, 1);
        Assert.Equal([2, 1], read);
    }

    /// <summary>
    /// Without inlining, the handle's last reference ends with this frame, so the collection in the
    /// caller can finalize it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void TakeAndDropHandle() => Assert.IsType<LuaTable>(Eval("watch[1]"));
}
