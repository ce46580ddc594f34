using System.Text.Json;
using Ulvo.Tables;
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Screens;

/// <summary>
/// The small map as the sample game keeps it: each scene's picture shows a fixed area of its ground, and the player's
/// arrow and the foes' dots sit over it where they stand.
/// </summary>
public sealed class SmallMapTests : SampleScreenTest
{
    // The map's picture is 184 pixels across, its middle 16 above the middle of its frame.
    private const float MapSize = 184;

    public SmallMapTests()
    {
        using JsonDocument game = JsonDocument.Parse(
            File.ReadAllText(Repository.PathOf("sample/content/Lua/config/game.json"))
        );
        // The game's other modules stay out: the map hears no script events here.
        AddModule("lua_core", "Event = { ChgHp = 16, OnChgTarget = 38 } function Listen() end");
        foreach (string module in new[] { "ui_new_gm", "game_screens" })
        {
            string file = game.RootElement.GetProperty(module).GetProperty("file")[0].GetString()!;
            AddModule(module, File.ReadAllText(Repository.PathOf("sample/content/" + file + ".lua")));
        }
        Restart();
        LangMgr.Init();
        Run($"saved = {{ {string.Join(", ", Stand.Select(name => $"{name} = QF.{name}"))} }}");
    }

    // The world's functions that the test stands in for; the QF table outlives the test, so they are put back.
    private static readonly string[] Stand = ["Game_GetPlayer", "Game_GetScnAllEnemy", "Game_GetScnID"];

    public override void Dispose()
    {
        Run("for name, f in pairs(saved) do QF[name] = f end");
        base.Dispose();
    }

    [Theory]
    [InlineData(1, "map", -45, -45, 90)]
    [InlineData(2, "map_courtyard", -30, -30, 60)]
    public void The_arrow_and_the_dots_sit_where_the_player_and_the_foes_stand_in_the_scene(
        int scene,
        string picture,
        float left,
        float bottom,
        float span
    )
    {
        Run(
            $$"""
            local function at(x, z) return { GetPositionXYZ = function() return { x = x, y = 0, z = z } end } end
            local player = at(-2, -15)
            player.angle, player.name, player.level, player.Hp, player.HpMax = 15, 'Tobrin', 3, 10, 10
            player.GetAllState = function() return {} end
            QF.Game_GetPlayer = function() return player end
            QF.Game_GetScnAllEnemy = function() return { at(14, -24), at(6, 10), at(200, 0) } end
            QF.Game_GetScnID = function() return {{scene}} end
            QF.LoadModule('ui_main')
            ui_main.Open({})
            QF.LoadModule('game_screens')
            game_screens.FollowGame()
            """
        );
        Step(2);
        Shoot($"small_map_{scene}");

        GameObject map = Opened("ui_main").Transform.Find("map")!.GameObject;
        Assert.Equal(picture, map.Transform.Find("ground")!.GameObject.GetComponent<UISprite>()!.spriteName);
        AssertNear(Expected(-2, -15) + new Vector2(0, 16), PlaceIn("me"));
        AssertNear(Expected(14, -24), PlaceIn("foes/foe1"));
        AssertNear(Expected(6, 10), PlaceIn("foes/foe2"));
        Assert.False(map.Transform.Find("foes/foe3")!.GameObject.ActiveSelf, "A foe outside the map's area is hidden.");
        Assert.Empty(TakeErrors());

        Vector2 Expected(float x, float z) =>
            new Vector2((x - left) / span - 0.5f, (z - bottom) / span - 0.5f) * MapSize;

        static void AssertNear(Vector2 expected, Vector2 actual) =>
            Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"Expected {expected}, found {actual}.");

        Vector2 PlaceIn(string path)
        {
            Transform node = map.Transform.Find(path)!;
            Assert.True(node.GameObject.ActiveSelf, $"{path} shows.");
            return new Vector2(node.LocalPosition.x, node.LocalPosition.y);
        }
    }
}
