namespace Ulvo.Online;

/// <summary>The cranes of other riders, which the game makes itself for what the server tells of them.</summary>
public sealed class OnlineRideTests : OnlineTest
{
    private const int Rider = 90001;
    private const int CraneOfRider = 1000000 + Rider;

    [Fact]
    public void A_riders_crane_shows_no_plate_of_its_own_and_leaves_the_scene_with_its_rider()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();

        // The server's messages about another player, handed on as they come off the wire; players are of group 2.
        Tell(
            2106,
            $$"""{"h": {{Rider}}, "kind": 3, "id": 1, "name": "Rider", "x": 0, "y": 0, "z": -15, "a": 0, "hp": 1000, "hpMax": 1000, "speed": 500, "group": 2}"""
        );
        StepUntil(() => Lua($"QF.Game_GetScnObject({Rider}) ~= nil") is true);
        Tell(2304, $$"""{"op": "ride", "h": {{Rider}}, "on": true}""");
        StepUntil(() => Lua($"QF.Game_GetScnObject({CraneOfRider}) ~= nil") is true);
        // The crane carries its rider's plate and shows none of its own.
        Step(30);
        Assert.False(Lua($"QF.Game_GetScnObject({CraneOfRider}).mLifeBar") is Ulvo.UI.LifeBar { mActive: true });

        // It goes to another scene, or out of the game.
        Tell(2107, $$"""{"h": {{Rider}}}""");
        StepUntil(() => Lua($"QF.Game_GetScnObject({Rider}) == nil") is true);
        Assert.Equal(true, Lua($"QF.Game_GetScnObject({CraneOfRider}) == nil"));
    }

    private static void Tell(int id, string body) => Lua($"lua_core.handlers[{id}]({id}, 1, [[{body}]]) or true");
}
