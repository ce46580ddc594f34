using Ulvo.Client.Tests.Lua.Api.UI;
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>
/// The re-entry sweep's cases of widgets that keep a script's handler and call it from their own update: a handler
/// that hides, destroys or replaces the widget, its panel or its content from inside the call.
/// </summary>
public sealed class ReentrySweepWidgetTests : UIScriptTest
{
    public static readonly string[] Cases = ["pages"];

    private const string Hear = """
        heard = {}
        function hear(what)
            heard[#heard + 1] = what
            if #heard == 1 then ending() end
        end
        """;

    // What the handlers hear: a hidden page scrolls nothing; a destroyed one scrolls its view before it goes at the
    // frame's end; one given a new text compiles once more in the next frame, whose scrolls are the view's own.
    public static TheoryData<string, string, string> PageEndings() =>
        new()
        {
            { "pageObject.GO_active = false", "MANUAL", "compiled" },
            { "pageObject.GO_active = false", "AUTO_TOP", "compiled" },
            { "pageObject.GO_active = false", "AUTO_BOTTOM", "compiled" },
            { "viewObject.GO_active = false", "AUTO_TOP", "compiled" },
            { "viewObject:GO_RemoveAllChildren()", "AUTO_TOP", "compiled" },
            { "pageObject:GO_DestroySelf()", "AUTO_BOTTOM", "compiled reset reset" },
            { "page.value = 'again'", "AUTO_TOP", "compiled reset reset compiled" },
        };

    [Theory]
    [MemberData(nameof(PageEndings))]
    public void Sweep_a_page_whose_compile_handler_hides_destroys_or_refills_it_starts_nothing_on_it(
        string end,
        string scroll,
        string heard
    )
    {
        UIPanel clip = Add<UIPanel>("view");
        (clip.clipping, clip.baseClipRegion) = (UIDrawCall.Clipping.SoftClip, new Vector4(0, 0, 200, 100));
        UIScrollView view = clip.GameObject.AddComponent<UIScrollView>();
        view.movement = UIScrollView.Movement.Vertical;
        GlyphonHTML page = Add<GlyphonHTML>("page", clip);
        (page.ttfFont, page.maxLineWidth, page.html) = (Font.FromSystem(), 180, "one<br>two<br>three");
        page.autoScroll = Enum.Parse<GlyphonHTML.AutoScrollType>(scroll);
        SetGlobal("pageObject", page.GameObject);
        SetGlobal("viewObject", clip.GameObject);
        Run(Hear + $"\nfunction ending() {end} end");
        Run("page.onAfterCompiler = function(html, height, width) hear('compiled') end");
        Run("QF.OnReposition(viewObject, function() hear('reset') end)");

        Step(4);
        Assert.Empty(TakeErrors());
        string all = (string)Eval("table.concat(heard, ' ')")!;
        Assert.StartsWith(heard, all);
        Assert.Equal(Compiles(heard), Compiles(all));
    }

    private static int Compiles(string heard) => heard.Split(' ').Count(what => what == "compiled");
}
