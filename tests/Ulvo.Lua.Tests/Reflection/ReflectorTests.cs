/*
 * Checks the access that scripts get to .NET members through reflection: fields, properties,
 * indexers, operators, overloads, delegates and events. The constructor publishes a sample object,
 * two type proxies and a destroyed sample as globals, and the tests run short scripts against
 * them. Sample supplies members whose results reveal which overload ran and how each argument was
 * converted. Results are compared as text or numbers, and misuse by its error message.
 */
using System.Numerics;

namespace Ulvo.Lua.Tests;

public class ReflectorTests : LuaStateTest
{
    private readonly Sample _sample = new(7);

    public ReflectorTests()
    {
        State["s"] = _sample;
        State["Sample"] = State.Translator.GetProxy(typeof(Sample));
        State["Vector2"] = State.Translator.GetProxy(typeof(Vector2));
        State["gone"] = new Sample(0) { IsGone = true };
        // The hook makes "gone" count as destroyed although the managed object still exists.
        State.Translator.IsDestroyed = value => value is Sample { IsGone: true };
    }

    /// <summary>
    /// Numbers are cut toward zero and held to the target's range, so 3.9 gives 3, 2^53 gives
    /// 2147483647 and -1 gives 0 for an unsigned field. The largest ulong is passed as a string
    /// because a double can't hold it exactly. In the vector row, (1, 2) + (3, 4) is (4, 6), and
    /// negated and doubled its Y is -12.
    /// </summary>
    [Theory]
    [InlineData("return s.Number", "7")]
    [InlineData("s.Number = 3.9 return s.Number", "3")]
    [InlineData("s.Number = 2^53 return s.Number", "2147483647")]
    [InlineData("s.Number = -2^31 - 1 return s.Number", "-2147483648")]
    [InlineData("s.Id = -1 return s.Id", "0")]
    [InlineData("return s.Absent", "nil")]
    [InlineData("s.Day = 'Friday' return s.Day", "Friday")]
    [InlineData("s.Day = 2 return s.Day", "Tuesday")]
    [InlineData("s.Id = '18446744073709551615' return s.Id", "18446744073709551615")]
    [InlineData(
        "return s:Pick(1) .. s:Pick(1.5) .. s:Pick('1') .. s:Pick(s) .. s:Pick({})",
        "int float string sample object "
    )]
    [InlineData("return s:Join('-', 1, 2) .. s:Join('+', {3, 4}) .. s:Join('?')", "1-23+4")]
    [InlineData("return s:Greet() .. s:Greet('!') .. s:Greet(nil)", "hi!hi")]
    [InlineData("return s:Choose(nil) .. s:Choose('a') .. s:Choose(gone)", "none text none ")]
    [InlineData("return select(2, s:TryHalve(8))", "4")]
    [InlineData("s.List:Add(5) s.List[0] = 6 return s.List[0] + s.List.Count", "7")]
    [InlineData("s.Names.key = 'v' return s.Names.key", "v")]
    [InlineData("s.Array[1] = 9 return s.Array[1] + #s.Array + s.Array.Length", "13")]
    [InlineData("return Sample(2).Number + Sample.Twice(4) + Sample.Limit", "20")]
    [InlineData("return (-(Vector2(1, 2) + Vector2(3, 4)) * 2).Y", "-12")]
    [InlineData("local v = Vector2() v.X = 1 return v == Vector2(1, 0)", "true")]
    public void Members_are_reached_by_name(string code, string expected) =>
        Assert.Equal(expected, Eval($"tostring((function() {code} end)())"));

    /// <summary>
    /// NaN and the infinities are refused, unlike finite numbers out of range, because no integer
    /// is nearest to them. Nil and destroyed objects are refused where the parameter isn't declared
    /// nullable.
    /// </summary>
    [Theory]
    [InlineData("s.Number = {}", "Int32 expected, got table")]
    [InlineData("s.Absent = 1", "Sample has no writable member 'Absent'")]
    [InlineData("s.List = nil", "property 'List' cannot be written")]
    [InlineData("s.Greet()", "call it with ':'")]
    [InlineData("Sample.Twice('x')", "invalid arguments to method Twice")]
    [InlineData("return s.Array[2]", "array index out of bounds: 2 2")]
    [InlineData("return s.List[3]", "getMethod : exception \nSystem.ArgumentOutOfRangeException")]
    [InlineData("s.Day = 0 / 0", "test:1: bad argument #3 to '?' (number has no integer representation)")]
    [InlineData("s.Number = 1 / 0", "test:1: bad argument #3 to '?' (number has no integer representation)")]
    [InlineData("s.Scale = 0 / 0", "test:1: bad argument #3 to '?' (finite number expected, got nan)")]
    [InlineData("Sample.Twice(-1 / 0)", "bad argument #1 to 'Twice' (number has no integer representation)")]
    [InlineData("Sample.Need(nil)", "test:1: bad argument #1 to 'Need' (Sample expected, got nil)")]
    [InlineData("Sample.Need(gone)", "test:1: bad argument #1 to 'Need' (Sample expected, got destroyed Sample)")]
    [InlineData("s:Join(nil, 1)", "test:1: bad argument #1 to 'Join' (String expected, got nil)")]
    public void Misuse_is_a_script_error(string code, string expected) => Assert.Contains(expected, ErrorOf(code));

    [Fact]
    public void A_script_function_serves_as_a_delegate_whose_errors_are_reported()
    {
        State.DoString("s.Callback = function(n) return n > 0 and n * 2 or error('negative') end");
        // For -1 the script raises an error, which goes to Errors while the managed caller gets
        // the default value 0.
        Assert.Equal((4, 0), (_sample.Callback!(2), _sample.Callback(-1)));
        Assert.Contains("negative", Assert.Single(Errors));
    }

    /// <summary>
    /// Removal goes by the identity of the script function: a new closure that does the same
    /// doesn't match, and a second removal does nothing. Changed and Bumped have different delegate
    /// types, so taking count from one must leave it on the other.
    /// </summary>
    [Theory]
    [InlineData("s:add_Changed(count) s:add_Changed(count) s:remove_Changed(count)", 1)]
    [InlineData("s:add_Changed(count) s:add_Changed(function() count() end) s:remove_Changed(count)", 1)]
    [InlineData("s:add_Changed(count) s:remove_Changed(function() count() end)", 1)]
    [InlineData("s:add_Changed(count) s:add_Bumped(count) s:remove_Bumped(count)", 1)]
    [InlineData("s:add_Changed(count) s:remove_Changed(count) s:remove_Changed(count)", 0)]
    [InlineData("Sample.add_Ticked(count) Sample.add_Ticked(count) Sample.remove_Ticked(count)", 1)]
    public void A_script_function_removes_the_handler_that_it_added(string code, int calls)
    {
        State.DoString($"calls = 0 function count() calls = calls + 1 end {code} s:Raise()");
        // Ticked is static and would carry its handlers into later tests, so they are dropped
        // before the assertion can fail.
        Sample.StopTicks();
        Assert.Equal(calls, Convert.ToInt32(Eval("calls")));
    }

    [Fact]
    public void A_handler_is_found_again_after_a_collection()
    {
        State.DoString("calls = 0 function count() calls = calls + 1 end s:add_Changed(count)");
        // The event keeps the delegate alive, so the collection tests whether the link from the
        // script function back to that delegate survives.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        State.DoString("s:remove_Changed(count) s:Raise()");
        Assert.Equal(0, Convert.ToInt32(Eval("calls")));
    }

    [Fact]
    public void Calling_a_method_without_parameters_or_result_that_was_looked_up_before_costs_no_memory()
    {
        // The lookup and the first call happen here, outside the measured runs.
        State.DoString("touch = Sample.Touch touch()");
        long Cost(int calls)
        {
            // The count is kept per thread, so work on other threads doesn't disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            State.DoString($"for i = 1, {calls} do touch() end");
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // This run warms up the path, and its result is dropped.
        Cost(1000);
        // The two runs differ only in their count of calls.
        Assert.InRange(Cost(2000) - Cost(1000), -100, 100);
        // One call at the start and runs of 1000, 2000 and 1000 make 4001. The counter is static,
        // so another caller of Touch would break the sum.
        Assert.Equal(4001, Sample.Touched);
    }

    public sealed class Sample(int number)
    {
        public const int Limit = 10;

        public int Number = number;
        public ulong Id;
        public float Scale;
        public Func<int, int>? Callback;
        public bool IsGone;

        public event Action? Changed;

        public event Action<int>? Bumped;

        public static event Action? Ticked;

        public void Raise()
        {
            Changed?.Invoke();
            Bumped?.Invoke(1);
            Ticked?.Invoke();
        }

        public static void StopTicks() => Ticked = null;

        public DayOfWeek Day { get; set; }
        public List<int> List { get; } = [];
        public Dictionary<string, string> Names { get; } = [];
        public int[] Array { get; } = new int[2];

        public static int Twice(int value) => 2 * value;

        public static int Touched { get; private set; }

        public static void Touch() => Touched++;

        /// <summary>
        /// Each overload of Pick returns its own name, so the joined text shows which one was
        /// chosen for each argument.
        /// </summary>
        public string Pick(object value) => "object ";

        public string Pick(string value) => "string ";

        public string Pick(float value) => "float ";

        public string Pick(int value) => "int ";

        public string Pick(Sample value) => "sample ";

        /// <summary>
        /// The values may come as separate arguments, as one Lua table or not at all, which gives
        /// "1-2", "3+4" and an empty string.
        /// </summary>
        public string Join(string separator, params int[] values) => string.Join(separator, values);

        /// <summary>
        /// Nil selects the default just as a missing argument does.
        /// </summary>
        public string Greet(string text = "hi") => text;

        public static string Need(Sample value) => value.IsGone ? "" : "sample";

        /// <summary>
        /// A null text would throw here, so nil has to choose the overload whose parameter is
        /// nullable.
        /// </summary>
        public string Choose(string text) => text.Length > 0 ? "text " : "";

        public string Choose(Sample? value) => value is null || value.IsGone ? "none " : "sample ";

        /// <summary>
        /// The out value follows the method's own result, so a script gets true and 4 for 8.
        /// </summary>
        public bool TryHalve(int value, out int half) => (half = value / 2) * 2 == value;
    }
}
