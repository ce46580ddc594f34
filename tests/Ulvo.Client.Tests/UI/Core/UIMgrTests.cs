/*
 * Checks that UIMgr.Unload destroys the tagged root and forgets it, so that a later lookup finds
 * the new one.
 */
using Ulvo.App;
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Core;

public sealed class UIMgrTests : ClientTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unloading_destroys_the_root_whether_or_not_it_was_asked_for(bool asked)
    {
        var top = new GameObject("ui_root") { Tag = Global.tagUI2D };
        UIRoot root = top.AddComponent<UIRoot>();
        if (asked)
            Assert.Same(root, UIMgr.GetUIRoot());

        UIMgr.Unload();
        Step();

        // A destroyed object compares equal to null although the variable still refers to it.
        Assert.True(top == null, "the root is gone");
        var next = new GameObject("ui_root") { Tag = Global.tagUI2D };
        Assert.Same(next.AddComponent<UIRoot>(), UIMgr.GetUIRoot());
    }
}
