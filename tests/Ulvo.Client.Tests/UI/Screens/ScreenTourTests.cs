/*
 * Drives the sample's screens through Lua snippets and checks that a whole tour logs no error.
 * Each screen goes through the local Show, which runs its opening script, waits in Settle for
 * background models, takes a picture, then runs its closing script. The screens share one Lua
 * state and one error list, and that list is read only at the end, so a failure there may come
 * from any earlier screen. The two sealed classes supply the window size and inherit the single
 * test.
 */
using Ulvo.Asset;

namespace Ulvo.Client.Tests.UI.Screens;

/// <summary>Every screen at the two window sizes that the sample is looked at in: each opens, draws and closes.</summary>
public abstract class ScreenTourTests(int width, int height) : SampleScreenTest(width, height)
{
    /// <summary>
    /// Lua source, not data for C#: the text is pasted into the opening script, so it must stay a
    /// valid table expression.
    /// </summary>
    private const string Servers =
        "{ { id = 1, name = 'Jade Valley 1', state = 'good' }, { id = 2, name = 'Jade Valley 2', state = 'busy' },"
        + " { id = 3, name = 'Cloud Peak', state = 'full' }, { id = 4, name = 'Old Courtyard', state = 'good' },"
        + " { id = 5, name = 'River Gate', state = 'busy' } }";

    private const string Rows =
        "{ { name = 'attr_life', value = '1200' }, { name = 'attr_attack', value = '86' },"
        + " { name = 'attr_defence', value = '40' }, { name = 'attr_speed', value = '5.0' },"
        + " { name = 'attr_crit', value = '12%' }, { name = 'attr_dodge', value = '8%' },"
        + " { icon = 'item1', name = 'gear_sword', value = '+24' }, { icon = 'item2', name = 'gear_robe', value = '+12' },"
        + " { icon = 'item3', name = 'gear_charm', value = '+3' }, { icon = 'item4', name = 'gear_boots', value = '+1' } }";

    [Fact]
    public void Every_screen_draws_in_both_languages_without_an_error()
    {
        foreach (string language in (string[])["en", "zh_cn"])
        {
            Run($"ui_text.SetLanguage('{language}')");
            Show("loading", "ui_loading.Open() ui_loading.SetProgress(0.42, 'load_tables')", "ui_loading.Close()");
            Show("login", $"ui_login.Open({{ servers = {Servers}, name = 'Tobrin' }})", "ui_login.Close()");
            // This raw string is not interpolated, so its Lua braces stay single, unlike the
            // doubled ones in the login and character calls. Chat opens over the main screen and
            // both share one picture.
            Show(
                "main",
                """
                ui_main.Open({ skills = { { id = 1, cd = 101 }, { id = 2, cd = 102 }, { id = 3, cd = 103 }, { id = 4, cd = 104 }, { id = 5, cd = 105 } } })
                ui_main.SetPlayer('Tobrin', 12, 860, 1200)
                ui_main.SetTarget('Grey Wolf', 300, 520)
                ui_main.SetStates({ { icon = 'state1', seconds = 12 }, { icon = 'state2', seconds = 75 }, { icon = 'state3' } })
                ui_main.ShowDeath(true)
                ui_main.SetMap({ scene = 'scene_valley', area = { x = -60, z = -60, size = 120 }, me = { x = 5, z = 10, heading = 30 }, foes = { { x = 20, z = 18 }, { x = -12, z = 30 } } })
                QF.Game_AddCooldown1(102, 10, 6)
                ui_chat.Open({})
                ui_chat.Say('system', 'Ulvo', 'Welcome to the valley. ' .. ui_chat.Link('Read the guide', 'help') .. '')
                ui_chat.Say('world', 'Mira', 'Selling a [ff80ff]lucky charm[-] for [money]12345[/money] [:01]')
                ui_chat.Say('near', 'Tobrin', 'Anyone for the wolves by the bridge?')
                """,
                "ui_chat.Close() ui_main.Close()"
            );
            Show(
                "character",
                $"ui_character.Open({{ name = 'Tobrin', level = 12, model = 1, rows = {Rows} }})",
                "ui_character.Close()"
            );
            Show("settings", "ui_settings.Open({})", "ui_settings.Close()");
            Show("msgbox", "ui_msgbox.Show('net_lost', nil, true)", "ui_msgbox.Close()");
        }
        // The panel is kept in a Lua global because each Eval below is a separate script that has
        // to reach it.
        Run("widgets = ui_widgets.Open()");
        foreach (
            string type in (string[])
                ["UIButton", "UILabel", "UISprite", "UIToggle", "UIGrid", "UIScrollView", "ModelView", "CoolDown"]
        )
            Assert.True(
                (bool)Eval($"widgets:GO_GetComponentInChildren('{type}') ~= nil")!,
                $"The panel of widgets lacks a {type}."
            );
        Settle();
        Shoot("widgets");
        Assert.Empty(TakeErrors());

        // Models come from the skin pool in the background; then the views draw them.
        void Settle()
        {
            Step();
            // Frames of zero seconds let loading finish without moving game time, so the cooldown
            // and state timers do not depend on loading speed.
            StepUntil(() => AssetPool_Skin.Instance.isQueueIdle, frameSeconds: 0);
            Step(3);
        }

        void Show(string name, string open, string close)
        {
            Run(open);
            Settle();
            // The language is read back from Lua, so the second pass gets names of its own instead
            // of repeating those of the first.
            Shoot($"{name}_{Eval("ui_text.Language()")}");
            Run(close);
            Step();
        }
    }
}

public sealed class ScreenTourAt720Tests() : ScreenTourTests(1280, 720);

public sealed class ScreenTourAt1080Tests() : ScreenTourTests(1920, 1080);
