/*
 * Feeds a shake component made-up accelerometer readings and checks where an error in its Lua
 * callback ends up: in the error output of the state that owns the function, and nowhere once that
 * state is disposed.
 */
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities.Panels;

public sealed class VibrateTests : ClientTest
{
    public override void Dispose()
    {
        // The reading source is static, so without this reset the steady shake would carry over
        // into later tests.
        Vibrate.Accelerometer = () => Vector3.Zero;
        base.Dispose();
    }

    [Fact]
    public void A_failing_shake_handler_goes_to_the_activity_state_s_error_output_and_one_of_a_closed_state_is_not_called()
    {
        var server = new LuaStateServer();
        server.Initialize(true, () => { });
        List<string> heard = [];
        server.State!.ErrorOutput = heard.Add;
        Vibrate shaker = new GameObject("shaker").AddComponent<Vibrate>();
        shaker.bUseV1 = true;
        shaker.startShakeCallback = (Ulvo.Lua.LuaFunction)
            server.State.DoString("return function() error('boom') end")[0]!;
        Vibrate.Accelerometer = () => new Vector3(3, 0, 0);

        // A shake starts once the interval after the component's creation has passed.
        StepSeconds(0.5);
        Assert.Contains(heard, error => error.Contains("boom"));

        server.Dispose();
        StepSeconds(1);
        Assert.Empty(TakeErrors());
    }
}
