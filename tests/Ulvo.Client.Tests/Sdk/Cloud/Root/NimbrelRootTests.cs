/*
 * Checks the start-up of the Nimbrel layer, from a script and directly, and what it offers before
 * and after Initialize. The singletons hold the initialisation state, so the tests depend on
 * starting without one. The last test covers type lookup by name, which needs no initialisation.
 */
using Nimbrel;

namespace Ulvo.Client.Tests.Sdk.Cloud;

public sealed class NimbrelRootTests : LuaTest
{
    [Fact]
    public void The_scripts_initialise_with_a_signed_game_id_and_never_log_the_key()
    {
        Assert.Equal(true, Eval("Nimbrel.LoadNimbrel(-1, 'secret-key')"));

        // The id stays a negative long instead of wrapping to a large unsigned number.
        Assert.Equal(-1L, NimbrelCommon.InitializeInfo!.GameId);
        Assert.Equal(
            ["INimbrel: init gameId=-1, rst=14"],
            Log.TakeLines().Where(line => line.Contains("INimbrel: init"))
        );
    }

    [Fact]
    public void Nothing_may_be_used_before_an_initialisation()
    {
        var failure = Assert.Throws<ArgumentNullException>(() => INimbrel.Instance.Initialize(null));
        // Only the start is compared, because .NET can append the parameter name to the message.
        Assert.StartsWith("HalvexInfo could not be null!!", failure.Message);
        Assert.Throws<InvalidOperationException>(() => PluginManager.Instance.GetCurrentPlugin());
        Assert.Throws<InvalidOperationException>(() => INimbrel.Instance.GetService(ServiceType.Account));
    }

    [Fact]
    public void Without_a_plugin_only_the_account_service_is_offered()
    {
        Assert.True(INimbrel.Instance.Initialize(new InitializeInfo(7, "k")).IsSuccess());
        Assert.Same(HalvexAccountService.Instance, INimbrel.Instance.GetService(ServiceType.Account));
        // Once initialised, a service that is not available gives null, whereas before it
        // GetService throws.
        Assert.Null(INimbrel.Instance.GetService(ServiceType.Pay));
        Assert.Equal(0, AndroidResourceTools.GetResourceID("x", "color"));
        // Reading MsgSeq changes it: each read gives a number two higher, starting here at 3.
        Assert.Equal([3u, 5u, 7u], new[] { NimbrelCommon.MsgSeq, NimbrelCommon.MsgSeq, NimbrelCommon.MsgSeq });
    }

    /// <summary>
    /// The lookup covers more than one namespace, and malformed text such as "a, b, c" must give
    /// null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Nimbrel.Vdir", true)]
    [InlineData("Ulvo.Platform.Cloud.KirothLibrary", true)]
    [InlineData("Nimbrel.Missing", false)]
    [InlineData("", false)]
    [InlineData("a, b, c", false)]
    public void A_type_is_found_by_name_and_a_name_that_no_type_has_finds_none(string name, bool found) =>
        Assert.Equal(found, Vl.GetType(name) != null);
}
