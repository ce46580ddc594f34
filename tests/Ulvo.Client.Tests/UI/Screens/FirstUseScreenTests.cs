/*
 * Tests the sample's screens when no screen module has been loaded beforehand, so that a key or
 * button has to load the module it needs. Each test loads its starting modules through
 * QF.LoadModule, presses real keys or buttons, and asks ui_screens which screens are open.
 */
namespace Ulvo.Client.Tests.UI.Screens;

/// <summary>The sample's screens as the game meets them: no module is loaded before something asks for it.</summary>
public sealed class FirstUseScreenTests() : SampleScreenTest(loadScreens: false)
{
    [Fact]
    public void Escape_and_the_main_screens_button_open_and_close_the_settings_though_nothing_loaded_them()
    {
        Run("QF.LoadModule('ui_main') ui_main.Show()");
        Step();
        // The rawget call bypasses metamethods, so the check itself cannot cause the module to be
        // loaded.
        Assert.Null(Eval("rawget(_G, 'ui_settings')"));

        Press(Key.Escape);
        Assert.NotNull(Eval("ui_screens.Get('ui_settings')"));
        Press(Key.Escape);
        Assert.Null(Eval("ui_screens.Get('ui_settings')"));

        Click("ui_main", "buttons/settings");
        Assert.NotNull(Eval("ui_screens.Get('ui_settings')"));
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void Escape_closes_the_open_character_panel_before_it_opens_the_settings()
    {
        Run(
            "QF.LoadModule('ui_main') ui_main.Show() QF.LoadModule('ui_character') ui_character.Open({ name = 'Tobrin' })"
        );
        Step();
        Assert.NotNull(Eval("ui_screens.Get('ui_character')"));

        // One press closes one screen: the first takes only the character panel, and the settings
        // must wait for the second.
        Press(Key.Escape);
        Assert.Null(Eval("ui_screens.Get('ui_character')"));
        Assert.Null(Eval("ui_screens.Get('ui_settings')"));
        Press(Key.Escape);
        Assert.NotNull(Eval("ui_screens.Get('ui_settings')"));
        Assert.Empty(TakeErrors());
    }
}
