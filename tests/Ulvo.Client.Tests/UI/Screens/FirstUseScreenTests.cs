namespace Ulvo.Client.Tests.UI.Screens;

/// <summary>The sample's screens as the game meets them: no module is loaded before something asks for it.</summary>
public sealed class FirstUseScreenTests() : SampleScreenTest(loadScreens: false)
{
    [Fact]
    public void The_main_screen_opens_the_settings_on_escape_and_on_its_button_though_nothing_loaded_them()
    {
        Run("QF.LoadModule('ui_main') ui_main.Show()");
        Step();
        Assert.Null(Eval("rawget(_G, 'ui_settings')"));

        Press(Key.Escape);
        Assert.NotNull(Eval("ui_screens.Get('ui_settings')"));

        Run("ui_settings.Close()");
        Step();
        Click("ui_main", "buttons/settings");
        Assert.NotNull(Eval("ui_screens.Get('ui_settings')"));
        Assert.Empty(TakeErrors());
    }
}
