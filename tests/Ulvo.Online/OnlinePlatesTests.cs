using Ulvo.Sample.Server.World;
using Ulvo.World;

namespace Ulvo.Online;

/// <summary>The plates over players who stand close together on the screen.</summary>
public sealed class OnlinePlatesTests : OnlineTest
{
    private const int Close = 90001;
    private const int Aside = 90002;

    [Fact]
    public void A_plate_that_would_cover_one_nearer_the_camera_is_hidden_and_one_clear_of_it_is_shown()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        // The wandering traveller leaves the player's sight, so that only the plates of the test stand about.
        StepUntil(() => CountEntities() == 5);
        int traveller = _world.Beings.Single(being => being.Kind == Being.PlayerKind && being.Session is null).Handle;
        Lua($$"""lua_core.handlers[2107](2107, 1, [[{"h": {{traveller}}}]]) or true""");
        double x = (double)Lua("QF.Game_GetPlayer():GetPositionXYZ().x")!;
        double y = (double)Lua("QF.Game_GetPlayer():GetPositionXYZ().y")!;
        double z = (double)Lua("QF.Game_GetPlayer():GetPositionXYZ().z")!;

        // One other player stands almost where the player stands, beyond it from the camera; another four metres aside.
        Appear(Close, "Close", x + 0.2, y, z + 0.4);
        Appear(Aside, "Aside", x + 4, y, z);
        StepUntil(() => PlateOf(Close) is not null && PlateOf(Aside) is not null);
        Step(30);

        Assert.False(PlateOf(Close)!.mActive);
        Assert.True(PlateOf(Aside)!.mActive);
        Assert.True(PlateOf(null)!.mActive);
    }

    private static Ulvo.UI.LifeBar? PlateOf(int? handle) =>
        (handle is { } h ? Lua($"QF.Game_GetScnObject({h})") : Lua("QF.Game_GetPlayer()")) is Creature creature
            ? creature.mLifeBar
            : null;

    private static void Appear(int handle, string name, double x, double y, double z) =>
        Lua(
            $$"""lua_core.handlers[2106](2106, 1, [[{"h": {{handle}}, "kind": 3, "id": 1, "name": "{{name}}", "x": {{x}}, "y": {{y}}, "z": {{z}}, "a": 0, "hp": 1000, "hpMax": 1000, "speed": 500, "group": 1}]]) or true"""
        );
}
