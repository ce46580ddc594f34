/*
 * Follows script handlers through the life of the widgets that hold them: created from a template,
 * clicked, destroyed and collected. Clicks go through Click, so the camera hook and the button's
 * own delegates both take part. The last test tracks Lua functions in a table with weak keys,
 * where an entry disappears once nothing else holds its function. That result depends on
 * collecting on the Lua and .NET sides in turn.
 */
using System.Runtime.CompilerServices;
using Ulvo.Asset;
using Ulvo.Lua;
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Api.UI;

public sealed class PanelLifetimeScriptTests : UIScriptTest
{
    [Fact]
    public void A_script_builds_a_screen_from_a_template_and_hears_its_buttons_real_clicks()
    {
        GameObject row = GameObject.CreateTemplate("row");
        row.AddComponent<UIWidget>().SetDimensions(40, 40);
        row.AddComponent<BoxCollider2D>().Size = new Vector2(40, 40);
        row.AddComponent<UIButton>();
        PutAssets(("UI/row", row));
        // The template has to be among the assets before the loader is given its uri; UpdateAll
        // and the step then bring the copy that loader.data returns.
        AssetPoolMgr.Init();
        Add<UILoadRes>("loader", Panel);
        Run("loader.uri = 'UI/row'");
        UILoadRes.UpdateAll();
        Step();
        Run(
            """
            heard = {}
            local button = loader.data:GetComponent(Glyphon.UIButton.GetClassType())
            button.onClick = function() heard[#heard + 1] = 'first' error('broken') end
            button.onClick.luaDelegate:Insert(function() heard[#heard + 1] = 'second' end, 'second')
            Glyphon.UICamera.onClick:Insert(function(go) heard[#heard + 1] = go.Name end, 'hook')
            """
        );

        Click(0, 0);

        // The camera hook runs before the button's handlers, and the error raised in the first
        // handler doesn't stop the second. It is reported once.
        Assert.Equal("row(Clone) first second", Eval("table.concat(heard, ' ')"));
        Assert.Contains("broken", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void A_handler_that_destroys_its_own_button_lets_the_click_end_well()
    {
        UIButton button = AddBox("box").GameObject.AddComponent<UIButton>();
        SetGlobal("button", button);
        SetGlobal("destroy", (Action<GameObject>)(go => Object.Destroy(go)));
        // The first handler destroys the button while its delegate is still running, yet 'after'
        // must be called. The second click finds no button, so heard stays at 1.
        Run(
            """
            heard = 0
            button.onClick = function() destroy(button.GameObject) end
            button.onClick.luaDelegate:Insert(function() heard = heard + 1 end, 'after')
            """
        );

        Click(0, 0);
        Click(0, 0);

        Assert.True(button.IsDestroyed);
        Assert.Equal("1", Show("heard"));
    }

    [Fact]
    public void Destroying_a_panel_gives_back_every_function_that_its_widgets_held()
    {
        BuildScreen();
        Step();
        Assert.Equal("9", Show("(function() local n = 0 for _ in pairs(held) do n = n + 1 end return n end)()"));

        // One nil clears the whole list of globals, because Lua fills missing values with nil. The
        // order matters: Lua first drops its hold on the widgets, then .NET finalizers run,
        // ReleaseAll lets go of the queued references, and the last Lua collection can remove the
        // functions.
        Run(
            "destroy(panel.GameObject) panel, button, toggle, fade, w, box, check, faded = nil collectgarbage('collect')"
        );
        GC.Collect();
        GC.WaitForPendingFinalizers();
        LuaScriptManager.RefQueue.ReleaseAll();
        Run("collectgarbage('collect')");

        Assert.Equal(
            "",
            Show(
                "(function() local t = {} for _, name in pairs(held) do t[#t + 1] = name end return table.concat(t, ' ') end)()"
            )
        );
    }

    // The test's own locals would keep the widgets alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void BuildScreen()
    {
        UIPanel panel = Add<UIPanel>("panel");
        SetGlobal("button", AddBox("box", panel).GameObject.AddComponent<UIButton>());
        SetGlobal("toggle", AddBox("check", panel).GameObject.AddComponent<UIToggle>());
        SetGlobal("fade", AddBox("faded", panel).GameObject.AddComponent<TweenAlpha>());
        AddBox("w", panel);
        SetGlobal("destroy", (Action<GameObject>)(go => Object.DestroyImmediate(go)));
        // Mode 'k' makes the keys weak, so held doesn't keep the functions alive itself. Nine are
        // made, matching the count checked before the panel is destroyed.
        Run(
            """
            held = setmetatable({}, { __mode = 'k' })
            local function make(name) local f = function() end held[f] = name return f end
            button.onClick = make('click')
            button.onClick.luaDelegate:Insert(make('more'), 'more')
            toggle.onChange = make('toggle')
            fade.onFinished = make('fade')
            w.onChange:Insert(make('moved'), 'moved')
            w.onRender = make('render')
            w.onHitCheck = make('hit')
            panel.onClipMove:Insert(make('clip'), 'clip')
            panel.onGeometryUpdated = make('geometry')
            """
        );
    }
}
