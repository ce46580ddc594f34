/*
 * Checks the script entries that call Java through the JNI_ functions, with a small class
 * registered in JavaVm as the target. A script creates a class or object handle, then calls a
 * method by name and signature, and both have to match a registered member. Results come back as
 * Lua values; mistakes and Java exceptions become script errors.
 */
using Ulvo.Platform.Java;

namespace Ulvo.Lua.Tests;

public sealed class JavaApiTests : LuaTest
{
    /// <summary>
    /// `add` keeps its sum in the instance's State, which `get` reads back, so a call whose result
    /// is dropped can still be seen to have run. `huge` gives 2^53 + 1, the first whole number that
    /// a Lua double cannot hold.
    /// </summary>
    public JavaApiTests() =>
        JavaVm.Register(
            new JavaClass("test.Counter") { Constructor = () => new int[1] }
                .Instance("add", "(D)Z", (self, a) => (((int[])self!.State!)[0] += (int)(double)a[0]!) > 0)
                .Instance("get", "()I", (self, _) => ((int[])self!.State!)[0])
                .Instance("name", "(Ljava/lang/String;Z)Ljava/lang/String;", (_, a) => $"{a[0]} {a[1]}")
                .Static("huge", "()J", (_, _) => (1L << 53) + 1)
        );

    /// <summary>
    /// JNI_GetSignature takes a sample of the result first and the arguments after it: nil stands
    /// for V, a number for D, a boolean for Z. The boolean result of `add` is dropped, so select
    /// counts 0 values, yet `get` then answers 2. `huge` arrives rounded to 2^53.
    /// </summary>
    [Theory]
    [InlineData("QF.JNI_GetSignature(nil)", "()V")]
    [InlineData("QF.JNI_GetSignature('', 1, 's')", "(DLjava/lang/String;)Ljava/lang/String;")]
    [InlineData("QF.JNI_GetSignature(true, QF.JNI_CreateObject('test.Counter'))", "(Ltest/Counter;)Z")]
    [InlineData(
        "(function() local c = QF.JNI_CreateObject('test.Counter') local n = select('#', QF.JNI_Call(c, 'add', '(D)Z', 2)) return n, QF.JNI_Call(c, 'get', '()I') end)()",
        "0 2"
    )]
    [InlineData(
        "QF.JNI_Call(QF.JNI_CreateObject('test.Counter'), 'name', '(Ljava/lang/String;Z)Ljava/lang/String;', 'a', true)",
        "a True"
    )]
    [InlineData("QF.JNI_CallStatic(QF.JNI_CreateClass('test.Counter'), 'huge', '()J') == 2^53", "true")]
    [InlineData(
        "QF.JNI_CallStatic(QF.JNI_CreateClass('java.lang.System'), 'getProperty', '(Ljava/lang/String;)Ljava/lang/String;', 'file.separator')",
        "/"
    )]
    public void Calls_answer_longs_ints_and_strings_and_drop_other_results(string expression, string expected) =>
        Assert.Equal(expected, Show(expression));

    /// <summary>
    /// In JNI_Call the handle, name and signature come first, so the first Java argument is #4. The
    /// signature is part of the lookup: `add` with (I)Z is not found although (D)Z exists.
    /// </summary>
    [Theory]
    [InlineData("QF.JNI_Call(QF.JNI_CreateObject('test.Counter'), '', '()I')", "bad method name")]
    [InlineData("QF.JNI_Call(QF.JNI_CreateObject('test.Counter'), 'get', nil)", "bad method sig")]
    [InlineData("QF.JNI_CallStatic(QF.JNI_CreateClass('test.Counter'), nil, '()J')", "bad function name")]
    [InlineData("QF.JNI_CallStatic(QF.JNI_CreateClass('test.Counter'), 'huge', '')", "bad function sig")]
    [InlineData("QF.JNI_CreateClass('no.Such')", "java.lang.ClassNotFoundException: no.Such")]
    [InlineData(
        "QF.JNI_CreateObject('java.lang.System')",
        "java.lang.NoSuchMethodError: no non-static method \"Ljava/lang/System;.<init>()V\""
    )]
    [InlineData("QF.JNI_Call(QF.JNI_CreateObject('test.Counter'), 'add', '(D)Z', nil)", "bad argument #4")]
    [InlineData(
        "QF.JNI_Call(QF.JNI_CreateObject('test.Counter'), 'add', '(I)Z', 1)",
        "java.lang.NoSuchMethodError: no non-static method \"Ltest/Counter;.add(I)Z\""
    )]
    [InlineData(
        "QF.JNI_Call(QF.JNI_CreateObject('test.Counter'), 'add', '(D)Z', 's')",
        "java.lang.IllegalArgumentException: argument 1 does not fit D"
    )]
    [InlineData("QF.JNI_Call(QF.JNI_CreateClass('test.Counter'), 'get', '()I')", "JavaObjectHandle expected")]
    [InlineData("QF.JNI_GetSignature(nil, {})", "bad argument #2")]
    public void Mistakes_and_Java_exceptions_are_script_errors(string code, string expected) =>
        Assert.Contains(expected, ErrorOf(code));

    [Fact]
    public void A_failed_call_leaves_the_Java_side_usable()
    {
        Run("counter = QF.JNI_CreateClass('test.Counter')");
        Assert.Contains("NoSuchMethodError", ErrorOf("QF.JNI_CallStatic(counter, 'hug', '()J')"));
        // A Java exception stays pending until it is cleared, and one left over would spoil the
        // next call.
        Assert.False(JavaVm.ExceptionCheck());
        Assert.Equal(9007199254740992.0, Eval("QF.JNI_CallStatic(counter, 'huge', '()J')"));
    }
}
