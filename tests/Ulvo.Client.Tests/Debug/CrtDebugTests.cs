using Ulvo.Asset;
using Ulvo.Debug;
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Client.Tests.Debug;

public sealed class CrtDebugTests : PlateTest
{
    public CrtDebugTests()
    {
        Props.AddCamera();
        PutAssets(
            ("GUI/ui_base/ui_crt_debug", GameObject.CreateTemplate("ui_crt_debug")),
            ("GUI/ui_base/ui_debug_bar", GameObject.CreateTemplate("ui_debug_bar"))
        );
        LoadedPlayer(isHero: true);
    }

    [Fact]
    public void A_creature_that_the_view_found_before_it_was_ready_has_one_bar_which_goes_with_it()
    {
        var beast = (Creature)
            PrefabPool_Creature.Create(mb_data_cha_list.Find(Beast)!, eScnObjKind.eScnObjKind_Npc, 0, false, null)!;
        beast.handle = 5000;
        ScnUnit.AddEntity(beast);
        AwaitLoads(beast);
        // A body that carries its plate point from the start.
        _ = new GameObject("bar", beast.poolInst!.Transform);
        CrtDebug.SetDebug(true);
        Transform root = Root.Transform.Find("ui_crt_debug")!;
        int before = root.ChildCount;
        Assert.NotNull(CrtDebug.GetDataByCrt(beast));

        beast.NotifyReady();
        Assert.Equal(before, root.ChildCount);
        beast.release();
        Step();
        Assert.Equal(before - 1, root.ChildCount);
        CrtDebug.SetDebug(false);
    }
}
