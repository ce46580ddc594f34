using Ulvo.Platform.Java;

namespace Ulvo.Platform.Tests.Java;

public sealed class DesktopSdkWrapperTests : IDisposable
{
    private readonly JavaClassHandle _wrapper = new(DesktopSdkWrapper.ClassName);

    public DesktopSdkWrapperTests() => DesktopSdkWrapper.Reset();

    public void Dispose() => DesktopSdkWrapper.Reset();

    [Fact]
    public void The_store_and_installs_are_recorded_and_answered_through_calls_stored_by_id()
    {
        _wrapper.CallStatic("callVoidOpFunc", "installApk", """{"path":"/tmp/new.apk"}""");
        _wrapper.CallStatic("callVoidOpFunc", "checkNeedUpdate", null);

        Assert.Equal(["/tmp/new.apk"], DesktopSdkWrapper.Installs);
        Assert.Equal(["checkNeedUpdate "], DesktopSdkWrapper.StoreRequests);
        // Messages come out in call order, so the first id belongs to installApk and the second to
        // checkNeedUpdate.
        string?[] ids = [.. TakeMessages().Select(message => message.Argument)];
        string[] calls = [.. ids.Select(TakeCall)];
        Assert.Equal(
            [
                """{"scriptName":"installApk","param":{"path":"/tmp/new.apk","installed":false}}""",
                """{"scriptName":"OnCheckNeedUpdateInfo","param":{"status":0,"updateMethod":0,"msg":"no store on the desktop","newFeature":"","patchSize":0,"newApkSize":0}}""",
            ],
            calls
        );
        // Reading a stored call does not remove it: the same id gives the same text again, while
        // the unknown id 0 gives an empty string.
        Assert.Equal(calls[0], TakeCall(ids[0]));
        Assert.Equal("", TakeCall("0"));
    }

    [Fact]
    public void Addresses_are_looked_up_at_once_and_then_answered_once_more_to_a_poll()
    {
        Assert.Equal(
            "127.0.0.1",
            _wrapper.CallStatic<string>("callStrOpFunc", "getAddrByName", """{"domain":"127.0.0.1"}""")
        );
        // Null parameters make this a poll: the first gets the last answer once more, the second
        // gets an empty string.
        Assert.Equal("127.0.0.1", _wrapper.CallStatic<string>("callStrOpFunc", "getAddrByName", null));
        Assert.Equal("", _wrapper.CallStatic<string>("callStrOpFunc", "getAddrByName", null));
    }

    [Theory]
    [InlineData("""{"domain":"x.invalid","domain":"127.0.0.1"}""", "127.0.0.1")]
    [InlineData("""{"domain":"\udc00"}""", "")]
    [InlineData("""{"domain":5""", "")]
    public void Parameters_give_the_last_value_of_a_name_and_nothing_for_a_lone_surrogate(
        string parameters,
        string answer
    ) => Assert.Equal(answer, _wrapper.CallStatic<string>("callStrOpFunc", "getAddrByName", parameters));

    private static List<JavaMessage> TakeMessages()
    {
        List<JavaMessage> messages = [];
        while (JavaVm.TryTakeMessage(out JavaMessage? message))
            messages.Add(message!);
        Assert.All(
            messages,
            message => Assert.Equal(("SceneRoot", "callLuaScriptFromJava"), (message.ObjectName, message.Method))
        );
        return messages;
    }

    /// <summary>
    /// The wrapper returns a char array, from which the target-typed new builds the string.
    /// </summary>
    private string TakeCall(string? id) => new(_wrapper.CallStatic<char[]>("getCallLuaInfoById", int.Parse(id!)));
}
