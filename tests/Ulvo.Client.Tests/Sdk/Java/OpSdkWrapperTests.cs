/*
 * Checks the bridge between the Lua scripts, the Java wrapper class and an operator adaptor
 * written in C#. Calls from Lua or C# go out through OpSdkWrapper; messages from Java arrive at
 * callLuaScriptFromJava on the game object and end in callLua of the op_sdk module, which here
 * records them in the global calls. The Java class and the binding are shared, so a test that
 * changes the class calls Forget and initialises again, and Dispose puts the registrations back.
 */
using Jexa;
using Ulvo.App;
using Ulvo.Platform.Java;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Java;

public sealed class OpSdkWrapperTests : LuaTest
{
    public OpSdkWrapperTests()
    {
        // Added before Restart so that the restarted scripts find it. Without tostring a nil would
        // leave no entry in calls, and a test could not tell it from no call.
        AddModule("op_sdk", "_G.calls = {} function callLua(text) calls[#calls + 1] = tostring(text) end");
        Restart();
        // The scripts' registrations run once a process, so each test binds the bridge itself.
        OpSdkWrapper.onInit();
    }

    public override void Dispose()
    {
        // Takes the place of whatever class a test registered under the same name.
        JavaVm.Register(DesktopSdkWrapper.MakeClass());
        OpSdkWrapper.ForgetAdaptor("TestLib");
        base.Dispose();
    }

    [Fact]
    public void A_call_from_the_Java_side_reaches_the_scripts_a_frame_later()
    {
        Run("QF.sys_callVoidOpFunc('installApk', '{\"path\":\"a.apk\"}')");
        Step();
        // One frame is not enough: the answer arrives in the second.
        Assert.Equal(0.0, Eval("#(calls or {})"));
        Step();

        Assert.Equal("""{"scriptName":"installApk","param":{"path":"a.apk","installed":false}}""", Eval("calls[1]"));
        Assert.Equal(["a.apk"], DesktopSdkWrapper.Installs);
    }

    [Fact]
    public void An_id_that_is_no_number_reaches_the_scripts_as_nil()
    {
        // x1 fails to parse as a number, which costs a warning but does not stop the call.
        GameApp.m_Instance!.GameObject.SendMessage("callLuaScriptFromJava", "x1");

        Assert.Equal("nil", Eval("calls[1]"));
        Assert.Contains(
            Log.TakeWarnings(),
            line => line.Contains("callLuaScriptFromJava exception: System.FormatException")
        );
    }

    [Fact]
    public void Null_and_the_text_null_both_reach_Java_as_null()
    {
        List<string?> seen = [];
        // This class has callStrSysFunc alone, so the callStrOpFunc below meets a
        // NoSuchMethodError, which the wrapper turns into an empty string and a warning.
        JavaVm.Register(
            new JavaClass(DesktopSdkWrapper.ClassName).Static(
                "callStrSysFunc",
                "(Ljava/lang/String;Ljava/lang/String;)Ljava/lang/String;",
                (_, a) =>
                {
                    seen.Add((string?)a[1]);
                    return null;
                }
            )
        );
        OpSdkWrapper.Forget();
        OpSdkWrapper.sysInit();
        Assert.Null(OpSdkWrapper.callStrSysFunc("f", "null"));
        Assert.Null(OpSdkWrapper.callStrSysFunc("f", null));
        Assert.Equal("", OpSdkWrapper.callStrOpFunc("f", null));

        Assert.Equal([null, null], seen);
        Assert.Equal(
            [
                "--------callStrOpFunc f: got exception: (Ulvo.Platform.Java.JavaException)java.lang.NoSuchMethodError: no static method \"Lnet/quillfen/zentromwrapper/ZentromWrapper;.callStrOpFunc(Ljava/lang/String;Ljava/lang/String;)Ljava/lang/String;\"-----------",
            ],
            Log.TakeWarnings()
        );
    }

    [Fact]
    public void Unbound_the_wrapper_answers_defaults_and_says_so()
    {
        OpSdkWrapper.Forget();
        Assert.Equal("", OpSdkWrapper.callStrSysFunc("getVersionCode", null));
        Assert.False(OpSdkWrapper.callBoolOpFunc("x", null));
        Assert.Equal(["sdkWrapper not initialized", "sdkWrapper not initialized"], Log.TakeWarnings());
    }

    [Fact]
    public void Without_an_operator_adaptor_its_calls_give_defaults_silently()
    {
        // NaN may print with or without a minus sign, so gsub removes it. The two spaces in the
        // expected text enclose the empty string of the second call.
        Assert.Equal(
            "nan  false",
            Show(
                    "tostring(QF.sys_callMotrixDoubleOpFunc('f', '')):lower():gsub('-', ''), QF.sys_callMotrixStrOpFunc('f', ''), QF.sys_callMotrixBoolOpFunc('f', '')"
                )
                .Replace(" 1 ", " ")
                .Replace(" 0 ", " ")
        );
        Assert.Empty(Log.TakeWarnings());
    }

    [Fact]
    public void The_operator_adaptor_is_called_by_name_with_its_JSON_or_nothing()
    {
        OpSdkWrapper.RegisterAdaptor("TestLib", typeof(TestAdaptor));
        JavaVm.Register(
            new JavaClass(DesktopSdkWrapper.ClassName).Static(
                "callStrOpFunc",
                "(Ljava/lang/String;Ljava/lang/String;)Ljava/lang/String;",
                (_, a) => (string?)a[0] == "getOpName" ? "Test" : ""
            )
        );
        // Drops the binding made in the constructor, so that the operator's name is asked of the
        // new class and Test leads to the adaptor registered as TestLib.
        OpSdkWrapper.Forget();
        GameApp.m_Instance!.GameObject.SendMessage("Awake");
        OpSdkWrapper.onInit();

        // Add gives 1 + 2 + 0. Count returns a double, which the string call hands on as nil, yet
        // it runs and raises _count to 1.
        Assert.Equal(
            "3 nil true",
            Show(
                "QF.sys_callMotrixDoubleOpFunc('Add', '{\"a\":1,\"b\":2}'), QF.sys_callMotrixStrOpFunc('Count', 'null'), QF.sys_callMotrixBoolOpFunc('Seen', '')"
            )
        );
        // JSON picks the overload with JsonData and gives 5. Empty text picks the one without
        // parameters, whose 1 shows that the same adaptor object still serves.
        Assert.Equal(
            (5.0, 1.0),
            (OpSdkWrapper.motrixDoubleOpFunc("Get", "{\"a\":5}"), OpSdkWrapper.motrixDoubleOpFunc("Get", ""))
        );
        // Broken JSON is logged as an error and an unknown name as a warning; both calls give
        // false.
        Assert.False(OpSdkWrapper.motrixBoolOpFunc("Seen", "{broken"));
        Assert.False(OpSdkWrapper.motrixBoolOpFunc("Missing", null));
        Assert.Equal(["can't find function Missing"], Log.TakeWarnings());
        Assert.Single(TakeErrors(), line => line.StartsWith("Can't call function, Seen: "));
    }

    [Fact]
    public void Registering_twice_initialises_once()
    {
        OpSdkWrapper.Reg();
        Assert.Single(GameApp.m_Instance!.GameObject.GetComponents<OpSdkWrapper>());
        Assert.Single(GameApp.m_Instance.GameObject.GetComponents<OpSdkWrapper.NimbrelVoiceWrapper>());
    }

    /// <summary>
    /// Its methods are looked up by name at run time, so renaming one breaks the calls above
    /// without a compile error.
    /// </summary>
    private sealed class TestAdaptor
    {
        private int _count;

        public static TestAdaptor initSDK(GameObject app) => new();

        public double Add(JsonData values) => (int)values["a"] + (int)values["b"] + _count;

        public double Count() => ++_count;

        public bool Seen() => true;

        public double Get() => _count;

        public double Get(JsonData values) => (int)values["a"];
    }
}
