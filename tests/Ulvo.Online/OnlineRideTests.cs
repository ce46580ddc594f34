namespace Ulvo.Online;

/// <summary>The cranes of other riders, which the game makes itself for what the server tells of them.</summary>
public sealed class OnlineRideTests : OnlineTest
{
    private const int Rider = 90001;
    private const int CraneOfRider = 1000000 + Rider;

    [Fact]
    public void A_rider_that_leaves_the_scene_takes_its_crane_along()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();

        // The server's messages about another player, handed on as they come off the wire.
        Tell(
            2106,
            $$"""{"h": {{Rider}}, "kind": 3, "id": 1, "name": "Rider", "x": 0, "y": 0, "z": -15, "a": 0, "hp": 1000, "hpMax": 1000, "speed": 500, "group": 1}"""
        );
        StepUntil(() => Lua($"QF.Game_GetScnObject({Rider}) ~= nil") is true);
        Tell(2304, $$"""{"op": "ride", "h": {{Rider}}, "on": true}""");
        StepUntil(() => Lua($"QF.Game_GetScnObject({CraneOfRider}) ~= nil") is true);

        // It goes to another scene, or out of the game.
        Tell(2107, $$"""{"h": {{Rider}}}""");
        StepUntil(() => Lua($"QF.Game_GetScnObject({Rider}) == nil") is true);
        Assert.Equal(true, Lua($"QF.Game_GetScnObject({CraneOfRider}) == nil"));
    }

    private static void Tell(int id, string body) => Lua($"lua_core.handlers[{id}]({id}, 1, [[{body}]]) or true");
}
