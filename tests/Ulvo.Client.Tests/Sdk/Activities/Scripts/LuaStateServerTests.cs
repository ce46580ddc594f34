using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities.Scripts;

public sealed class LuaStateServerTests : ClientTest
{
    [Theory]
    [InlineData("MotrixEngine.Object")]
    [InlineData("MotrixEngine.GameObject")]
    [InlineData("System.String")]
    [InlineData("System.Collections.Generic.List_Int32")]
    [InlineData("System.Collections.Generic.Dictionary_Int32_String")]
    [InlineData("com.veldra.orlith.HostInterface")]
    public void The_activity_scripts_reach_each_exposed_type_by_its_path(string path)
    {
        using var server = new LuaStateServer();
        server.Initialize(true, () => { });

        Assert.Equal("userdata", server.State!.DoString($"return type({path})")[0]);
    }

    [Fact]
    public void An_integer_list_made_by_a_script_holds_what_it_adds()
    {
        using var server = new LuaStateServer();
        server.Initialize(true, () => { });

        Assert.Equal(
            [2.0, 7.0],
            server.State!.DoString(
                "local list = System.Collections.Generic.List_Int32() list:Add(7) list:Add(8) return list.Count, list[0]"
            )
        );
    }
}
