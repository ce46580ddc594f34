/*
 * Runs model views inside a world test, where the creature that a view shows can be handed out
 * again by its pool as one of the world's own. The pool test releases such a creature, lets the
 * world spawn it anew, then keeps using the views and checks that its layers and place stay as the
 * world left them. The touch test drives ViewModelControl directly and reads what the scripts
 * heard. The constructor registers the render setting asset before either test adds a view.
 */
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Client.Tests.UI.Widgets;

/// <summary>Model views beside the world: creatures of the pools that the world takes its own from, and the scripts' touches.</summary>
public sealed class ModelViewEntityTests : WorldTest
{
    public ModelViewEntityTests()
    {
        GameObject setting = GameObject.CreateTemplate("ui_rendersetting");
        setting.AddComponent<SceneRenderSetting1>();
        PutAssets(("GUI/ui_cmn/ui_rendersetting", setting));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_creature_that_went_back_to_its_pool_is_left_alone_by_the_views_it_was_in(bool letGoFirst)
    {
        var ui = new GameObject("UI") { Layer = Global.Gui };
        (ModelView first, ModelView second) = (AddView(ui), AddView(ui));
        Creature shown = PrefabPool_Creature.Create(
            mb_data_cha_list.Find(DefaultCharacter)!,
            eScnObjKind.eScnObjKind_Npc,
            0,
            isUIView: true,
            null
        )!;
        first.SetModel(shown.GameObject, 0);
        if (letGoFirst)
            first.SetModel(null, 0);
        shown.ReleaseResource();
        Step();

        // The spawn must get back the very instance just released, or the checks below would watch
        // a creature that no view ever held.
        Creature npc = SpawnNpc(new Vector3(5, 0, 5));
        Assert.Same(shown, npc);
        // Taken after the spawn and before the views are used again, so a difference at the end
        // can come only from the steps in between.
        string layers = Layers(npc.Transform);
        first.OnDrag(new Vector2(10, 10));
        Step();
        second.SetModel(new GameObject("other"), 0);
        first.SetModel(new GameObject("another"), 0);

        Assert.Equal(layers, Layers(npc.Transform));
        Assert.Equal((new Vector3(5, 0, 5), Quaternion.Identity), (npc.Transform.Position, npc.Transform.Rotation));
    }

    [Fact]
    public void Touches_reach_the_scripts_and_a_move_only_beyond_five_pixels_of_where_it_began()
    {
        Listen(eLuaEvent.eLuaEvent_OnTouchBegin, eLuaEvent.eLuaEvent_OnTouchMove, eLuaEvent.eLuaEvent_OnTouchEnd);
        ViewModelControl touches = ViewModelControl.Instance;

        Assert.True(touches.OnTouchBegin(1, new Vector2(10, 10)));
        // Distances are taken from the begin point (10, 10), not from the last move: 4 is dropped,
        // 6 is sent, 3 is dropped although a move was already sent, and 6 downwards is sent.
        foreach (Vector2 at in (Vector2[])[new(14, 10), new(16, 10), new(13, 10), new(10, 4)])
            touches.OnTouchMove(1, at);
        touches.OnTouchEnd(1, new Vector2(10, 4));

        Assert.Equal(
            ["OnTouchBegin 1 10 10", "OnTouchMove 1 16 10", "OnTouchMove 1 10 4", "OnTouchEnd 1 10 4"],
            TakeEvents()
        );
    }

    private static ModelView AddView(GameObject ui)
    {
        UITexture screen = new GameObject("view", ui.Transform).AddComponent<UITexture>();
        ModelView view = screen.GameObject.AddComponent<ModelView>();
        view.rotate_rate = Vector2.One;
        return view;
    }

    private static string Layers(Transform root) =>
        string.Join(
            ' ',
            root.Children.ToArray().Select(Layers).Prepend($"{root.GameObject.Name}:{root.GameObject.Layer}")
        );
}
