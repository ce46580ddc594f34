/*
 * Pins down the byte format that carries Lua values in packets, in both directions. QF.SavePacket
 * writes a value and QF.LoadPacket reads it back, while Receive takes the path of an incoming
 * packet through LuaPacket.PushPacket, which yields a value and a size. A body that cannot be read
 * gives nil and size 0 there, but a script error from QF.LoadPacket. The remaining tests hold the
 * limits on size, depth, stack and memory.
 */
using CsCheck;
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Client.Tests.Lua;

public class LuaPacketTests : LuaTest
{
    /// <summary>
    /// same compares by content, since two tables are equal in Lua only when they are the same
    /// table. Its second loop catches keys that b alone has. nest(depth) builds that many tables,
    /// one inside the other.
    /// </summary>
    public LuaPacketTests() =>
        Run(
            """
            function same(a, b)
                if type(a) ~= 'table' or type(b) ~= 'table' then return a == b end
                for k, v in pairs(a) do if not same(v, b[k]) then return false end end
                for k in pairs(b) do if a[k] == nil then return false end end
                return true
            end
            function nest(depth) local t = {} for i = 2, depth do t = {t} end return t end
            function range(first, last) local t = {} for i = first, last do t[i] = i end return t end
            """
        );

    /// <summary>
    /// Small values share a byte with their mark: 0 is 45 and 49 is 76 (hex), -1 is 14 and -49 is
    /// 44. Beyond that the distance from 50 follows, low byte first: 305 is 0C FF and 306 is 0D 00
    /// 01. Sizes work alike: a sequence of 3 starts with 7D, one of 32 with 77 00. A table with a
    /// gap or a key 0 goes out as key and value pairs. A star in the expected hex stands for any
    /// further bytes.
    /// </summary>
    [Theory]
    [InlineData("nil", "00")]
    [InlineData("{true, false, 0, 49, -1, -49}", "80010245761444")]
    [InlineData("{50, 305, 306, -50, -306}", "7F0C000CFF0D00011000110001")]
    [InlineData("{1000000, 2147483647, -2147483648}", "7D0E0E420F0FCDFFFF7F13CEFFFF7F")]
    [InlineData("{1.5, 2147483648}", "7C030000C03F030000004F")]
    [InlineData("{'', 'abc', {}}", "7DC0C36162637A")]
    [InlineData("'123456789'", "0415CD5B0700000000")]
    [InlineData("'0123456789'", "CA30313233343536373839")]
    [InlineData("'18446744073709551615'", "04FFFFFFFFFFFFFFFF")]
    [InlineData("'10000000000000000009'", "D431*")]
    [InlineData("{x = 1}", "9EC17846")]
    [InlineData("{1, 2, nil, 4}", "A0*")]
    [InlineData("{[1.5] = 1}", "9E*")]
    [InlineData("('x'):rep(63)", "FF*")]
    [InlineData("('x'):rep(64)", "BD00*")]
    [InlineData("('x'):rep(320)", "BE0001*")]
    [InlineData("('x'):rep(15997)", "BE3D3E*")]
    [InlineData("range(1, 32)", "7700*")]
    [InlineData("range(0, 300)", "9B0D01*")]
    [InlineData("nest(200)", "7B7B*")]
    public void Values_have_their_encoding_and_come_back(string value, string hex)
    {
        Push($"QF.SavePacket({value})");
        Assert.Matches($"^{hex.Replace("*", ".*")}$", Convert.ToHexString(LuaMgr.StringToBytes(-1)));
        lua_setglobal(L, "packet");
        Assert.Equal(true, Eval($"same(QF.LoadPacket(packet), {value})"));
    }

    /// <summary>
    /// The first row shows that bytes after the first value are ignored, yet counted in the size.
    /// The last has three pairs with the keys nil, NaN and 1; a Lua table can hold neither of the
    /// first two, so just the pair 1 = 2 is left.
    /// </summary>
    [Theory]
    [InlineData("4545", "0")]
    [InlineData("050100000000000000", "'1'")]
    [InlineData("0702004142", "'AB'")]
    [InlineData("09050003024142", @"'\0\0\0AB'")]
    [InlineData("090300FD0001", @"'\0\0\0'")]
    [InlineData("A0" + "0046" + "030000C07F46" + "4647", "{2}")]
    public void Forms_that_only_a_peer_writes_are_read(string hex, string value)
    {
        byte[] body = Convert.FromHexString(hex);
        Assert.Equal(body.Length, Receive(body));
        Assert.Equal(true, Eval($"same(body, {value})"));
    }

    [Theory]
    [InlineData("7B", "ReadByte overflow !")]
    [InlineData("0D00", "Read overflow !")]
    [InlineData("C341", "Skip overflow !")]
    [InlineData("79E0FF1F00", "Bad size ! 2097152")]
    [InlineData("08FFFFFFFF", "Bad size ! -1")]
    // A negative four-byte size plus the sizes that the marks hold would be a small one that no writer meant.
    [InlineData("79FFFFFFFF" + "45454545454545454545454545454545454545454545454545454545454545", "Bad size ! -1")]
    [InlineData(
        "9CE0FFFFFF"
            + "4545454545454545454545454545454545454545454545454545454545454545454545454545454545454545454545454545454545454545454545454545",
        "Bad size ! -32"
    )]
    public void A_broken_packet_is_a_script_error_or_an_empty_body(string hex, string error)
    {
        byte[] body = Convert.FromHexString(hex);
        Assert.Equal(0, Receive(body));
        Assert.Null(Eval("body"));
        Assert.Equal(body.Length, Receive(body, format: 1));
        Assert.Contains(error, ErrorOf("QF.LoadPacket(body)"));
    }

    /// <summary>
    /// A text of 15997 bytes with its three-byte head makes 16000 and still passes above, as does
    /// nest(200); these rows are one step further. The table that holds itself would recurse
    /// without end if depth were not counted.
    /// </summary>
    [Theory]
    [InlineData("('x'):rep(15998)", "buffer overflow !")]
    [InlineData("nest(201)", "Nested too deep !")]
    [InlineData("(function() local t = {} t.t = t return t end)()", "Nested too deep !")]
    public void A_value_that_does_not_fit_is_a_script_error(string value, string error) =>
        Assert.Contains(error, ErrorOf($"QF.SavePacket({value})"));

    [Theory]
    [InlineData("7B", 1)]
    [InlineData("79DFFF1F00", 1)]
    [InlineData("9CDFFF0F00", 1)]
    [InlineData("7C0BFFFF9F0000FFFFFFFF7F", 100)]
    public void A_small_body_cannot_take_the_stack_or_the_memory(string repeated, int megabytes)
    {
        // With the collector stopped, memory that was taken and dropped again still counts as
        // grown. LUA_GCCOUNT is in kilobytes, hence the shift by 10 from megabytes.
        Run("collectgarbage() collectgarbage('stop')");
        int before = lua_gc(L, LUA_GCCOUNT, 0);
        Assert.Equal(0, Receive(Convert.FromHexString(string.Concat(Enumerable.Repeat(repeated, 4000)))));
        int grown = lua_gc(L, LUA_GCCOUNT, 0) - before;
        Run("collectgarbage('restart')");
        Assert.InRange(grown, 0, megabytes << 10);
    }

    /// <summary>
    /// Sampling stays on one thread because Receive works on the one shared Lua stack and on a
    /// global.
    /// </summary>
    [Fact]
    public void Garbage_always_leaves_a_body_and_a_size() =>
        Gen
            .Byte.Array[0, 60]
            .Sample(body => Assert.Contains(Receive(body), new[] { 0, body.Length }), iter: 3000, threads: 1);

    /// <summary>Keeps the pushed value in the global "body" and returns the pushed size.</summary>
    private static int Receive(byte[] body, int format = LuaPacket.BodyFormat)
    {
        // The stack has to be empty on entry: the value then lands at index 1 and the size at 2.
        // Popping the size leaves the value on top for lua_setglobal, so the stack is empty again
        // for the next call.
        LuaPacket.PushPacket(L, format, body);
        Assert.Equal(2, LuaMgr.StackTop);
        int size = lua_tointeger(L, 2);
        lua_pop(L, 1);
        lua_setglobal(L, "body");
        return size;
    }
}
