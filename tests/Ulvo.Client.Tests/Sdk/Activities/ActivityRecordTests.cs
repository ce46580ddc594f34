using System.Text.Json.Nodes;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities;

public sealed class ActivityRecordTests : ClientTest
{
    [Fact]
    public void Reports_share_their_extend_objects_and_take_the_new_attribute_id()
    {
        JsonObject first = JsonNode.Parse(QarnSocket.GenerateBody("a", "10214467"))!.AsObject();
        JsonObject second = JsonNode.Parse(QarnSocket.GenerateBody("b", ""))!.AsObject();

        Assert.Equal("str_openid", first.First().Key);
        Assert.Equal("10214467", (string?)first["extend"]![0]!["value"]);
        Assert.Equal("0", (string?)second["extend"]![0]!["value"]);
        Assert.Equal(
            """[{"name":"attr_type_0","value":"0"},{"name":"attr_value_0","value":"1"}]""",
            new JsonArray(second["extend"]![1]!.DeepClone(), second["extend"]![2]!.DeepClone()).ToJsonString()
        );
        Assert.Equal("b", (string?)second["str_respara"]);
    }

    [Fact]
    public void The_role_record_refreshes_only_its_own_tokens_and_never_shows_them()
    {
        var user = new UserData();
        user.Assign(
            new Dictionary<string, string>
            {
                ["sRoleId"] = "r1",
                ["sAccessToken"] = "secret-token",
                ["sLevel"] = "3",
            }
        );
        user.Refresh(new Dictionary<string, string> { ["sRoleId"] = "r2", ["sAccessToken"] = "other" });
        Assert.Equal("secret-token", user.sAccessToken);
        user.Refresh(
            new Dictionary<string, string>
            {
                ["sRoleId"] = "r1",
                ["sAccessToken"] = "zq9fresh",
                ["sLevel"] = "9",
            }
        );

        Assert.Equal(("zq9fresh", "3"), (user.sAccessToken, user.sLevel));
        Assert.DoesNotContain("zq9fresh", user.ToString());
        Assert.DoesNotContain(
            "zq9secret",
            UserData.MaskToken("""{"access_token":"zq9secret","a":"b"}""", "access_token")
        );
        Assert.Throws<KeyNotFoundException>(() => user.Refresh(new Dictionary<string, string>()));
        TakeErrors();
    }
}
