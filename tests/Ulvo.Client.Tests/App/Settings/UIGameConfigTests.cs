/*
 * Drives the settings panel as a player would, through clicks, slider moves and page buttons, and
 * checks the controls, the label and the saved record. Controls are wired to the panel's handlers
 * before it is enabled, because filling them in on opening can itself raise change events.
 */
using Ulvo.App;
using Ulvo.Tables;
using Ulvo.UI;

namespace Ulvo.Client.Tests.App.Settings;

public sealed class UIGameConfigTests : ControlTest
{
    /// <summary>What the file holds.</summary>
    private static JsonGameConfig Saved => new();

    [Fact]
    public void The_panel_keeps_the_lowest_settings_when_it_opens_and_saves_what_the_player_changes()
    {
        GameConfig config = GameConfig.GetInstance();
        config.LoadConfig();
        config.SetResolution(0);
        config.SetLightEnable(false);
        UIToggle light = AddBox(y: 100).GameObject.AddComponent<UIToggle>();
        UISlider slider = AddBox(width: 200).GameObject.AddComponent<UISlider>();
        UILabel label = Add<UILabel>();
        UIGameConfig panel = Add<UIGameConfig>();
        // Kept off until mPage1 and the handlers are set, so that opening the panel finds its
        // controls.
        panel.Enabled = false;
        panel.mPage1 = new()
        {
            lightEnable = light,
            resolutionSlider = slider,
            resolutionNum = label,
        };
        light.onChange.Add(new EventDelegate(panel, nameof(panel.OnEnableLight)));
        slider.onChange.Add(new EventDelegate(panel, nameof(panel.OnChangeResolution)));
        Step();

        panel.Enabled = true;
        Step();
        Assert.Equal((0, "0%", false), (slider.value, label.text, light.value));
        // Opening must not write other values over the stored lowest ones.
        Assert.Equal((0, false), (Saved.mResolution, Saved.mEnableLight));

        // On a slider 200 wide, x = 1 lies just past the middle and snaps to 50.
        Click(1, 0);
        Click(0, 100);
        Define.VisionPlayerMax = 30;
        // A position of 1 stores the whole of VisionPlayerMax, here 30.
        panel.OnShowPlayer(1);
        Assert.Equal(
            ("50%", 50, true, 30),
            (label.text, Saved.mResolution, Saved.mEnableLight, Saved.player_vision_num)
        );
    }

    /// <summary>
    /// The first "&gt;" shows page 0, so paging starts before the first page. Five presses stop at
    /// 2, and the surplus ones are not remembered: a single "&lt;" then leads to 1.
    /// </summary>
    [Theory]
    [InlineData("<", 0)]
    [InlineData(">", 0)]
    [InlineData(">>>>>", 2)]
    [InlineData(">>>>><", 1)]
    public void Paging_stops_at_the_ends(string presses, int shown)
    {
        UIGameConfig panel = Add<UIGameConfig>();
        panel.mPages = [new(), new(), new()];

        foreach (char press in presses)
            (press == '>' ? (Action)panel.OnClickNextPage : panel.OnClickPrePage)();

        Assert.Same(panel.mPages[shown], Assert.Single(panel.mPages, page => page!.ActiveSelf));
    }
}
