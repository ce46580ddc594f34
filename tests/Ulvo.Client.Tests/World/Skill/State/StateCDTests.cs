/*
 * Tests the StateCD icon, which counts down the time left of one state. Init takes the state id,
 * the picture and the seconds, each frame updates the label, and the script event is raised once
 * when the time is up. The icon stays visible until Stop.
 */
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.Testing;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Skills.States;

public sealed class StateCDTests : WorldTest
{
    [Fact]
    public void A_state_icon_counts_whole_seconds_down_tells_the_scripts_once_and_stays()
    {
        TestTables.Put<mb_data_state_group>("id | time", "3 | 5");
        // The icon's picture loads when it is first drawn.
        PutAssets(("GUI/res/Textures/skill/stun", new Texture2D(1, 1)));
        Listen(eLuaEvent.eLuaEvent_DelStateCD);
        var icon = new GameObject("state").AddComponent<StateCD>();
        (icon.mRemainTime, icon.mStateTex) = (Widget<UILabel>(), Widget<UILazyTexture>());
        // 3.5 seconds round up, so the first text is 4 and no 0 is ever shown.
        icon.Init(3, "stun", 3.5f);
        List<string> shown = [];

        for (int frame = 0; frame < 150; frame++)
        {
            Step();
            // Keeps a text only when it differs from the last, so a number that came back would
            // show as an extra entry.
            if (shown.Count == 0 || shown[^1] != icon.mRemainTime.text)
                shown.Add(icon.mRemainTime.text);
        }

        Assert.Equal(["4", "3", "2", "1"], shown);
        Assert.Equal(["DelStateCD 3"], TakeEvents());
        Assert.True(icon.IsShow());
        Assert.Equal("GUI/res/Textures/skill/stun", icon.mStateTex.uri);
        icon.Stop();
        Assert.False(icon.mStateTex.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_icon_of_no_time_or_of_no_row_is_not_shown()
    {
        TestTables.Put<mb_data_state_group>("id | time", "3 | 5");
        var icon = new GameObject("state").AddComponent<StateCD>();
        icon.Init(3, "stun", 0);
        // State 4 has no row in the table, so its 2 seconds must not show the icon either.
        icon.Init(4, "stun", 2);

        Assert.False(icon.IsShow());
    }

    private static T Widget<T>()
        where T : Component => new GameObject(typeof(T).Name).AddComponent<T>();
}
