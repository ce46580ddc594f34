/*
 * Checks when a UILoadRes fetches its asset and which sorting order the copy gets, using a pooled
 * template whose renderer sits on a child.
 */
using Ulvo.Asset;
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Core;

public sealed class UILoadResTests : UITest
{
    public UILoadResTests()
    {
        GameObject glow = GameObject.CreateTemplate("glow");
        new GameObject("spark", glow.Transform).AddComponent<MeshRenderer>();
        PutAssets(("glow", glow));
        AssetPoolMgr.Init();
    }

    [Fact]
    public void A_loader_waits_for_its_target_to_have_a_panel_and_then_takes_the_panel_order()
    {
        UIWidget target = new GameObject("target").AddComponent<UIWidget>();
        UILoadRes loader = new GameObject("loader").AddComponent<UILoadRes>();
        (loader.target, loader.uri) = (target, "glow");
        // UpdateAll is called directly because a full Step would give the stray target a panel of
        // its own.
        UILoadRes.UpdateAll();
        Assert.Null(loader.data);

        Panel.sortingOrder = 7;
        target.panel = Panel;
        UILoadRes.UpdateAll();
        Assert.Equal(7, loader.data!.GetComponentInChildren<MeshRenderer>()!.SortingOrder);
    }
}
