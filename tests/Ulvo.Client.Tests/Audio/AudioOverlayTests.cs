/*
 * Checks the debug overlay of the sound system, and a sound zone that lacks its source. The
 * overlay needs a running manager, so PutSounds has to come before Show; its text, refresh time
 * and window position are then read from its fields, with dragging fed in as posted mouse events.
 */
using Ulvo.Audio;

namespace Ulvo.Testing;

public sealed class AudioOverlayTests : SoundTest
{
    [Fact]
    public void The_overlay_needs_a_manager_and_shows_the_systems_load()
    {
        AudioManagerInfo.Show(true);
        Assert.Null(AudioManagerInfo.instance);

        PutSounds(withBanks: true, ("click", "bus:/sound", Tone(2)));
        AudioManagerInfo.Show(true);
        AudioManagerInfo overlay = AudioManagerInfo.instance!;
        Assert.True(overlay.Enabled);
        // Silence reads as -80, so the text checked below must show another level once a sound
        // plays.
        Assert.Equal(-80, AudioManagerInfo.Level(AudioManager.instance!.mixerHead));

        AudioManager.PlaySound("click", null, true, -1, -1, false);
        StepUntilAudible();
        overlay.UpdateText();
        string[] lines = overlay.lastDebugText.Split('\n');
        Assert.Equal(7, lines.Length);
        Assert.StartsWith("CPU: studio=", lines[0]);
        Assert.Matches(@"^Volume: RMS = -?\d+\.\d\ddb$", lines[4]);
        Assert.NotEqual("Volume: RMS = -80.00db", lines[4]);
        Assert.Equal("Assets: idle=0, playing=2", lines[5]);
        AudioManagerInfo.Show(false);
        Assert.False(overlay.Enabled);
    }

    [Fact]
    public void The_open_overlay_refreshes_four_times_a_second_and_stays_where_it_is_dragged()
    {
        PutSounds(withBanks: true, ("click", "bus:/sound", Tone(2)));
        AudioManagerInfo.Show(true);
        AudioManagerInfo overlay = AudioManagerInfo.instance!;
        var refreshes = new HashSet<float>();
        // Sixty frames make one second, and the set keeps each distinct refresh time, so its size
        // counts the refreshes give or take one.
        for (int frame = 0; frame < 60; frame++)
        {
            Step(1, 1.0 / 60);
            refreshes.Add(overlay.lastDebugUpdate);
        }
        Assert.InRange(refreshes.Count, 3, 5);

        Input.Post(InputEvent.MouseDown(At(100, 100)));
        Input.Post(InputEvent.MouseMove(At(160, 140)));
        Input.Post(InputEvent.MouseUp(At(160, 140)));
        Step(4);
        // The drag moves by (60, 40); further frames must not let the window slip back.
        Step(10);
        Assert.Equal((70f, 50f), (overlay.windowRect.x, overlay.windowRect.y));
    }

    /// <summary>
    /// Turns a y counted from the top into one counted from the bottom: on a screen 720 high, 100
    /// becomes 619.
    /// </summary>
    private static Vector2 At(float x, float y) => new(x, Screen.height - 1 - y);

    [Fact]
    public void A_zone_without_a_source_reports_itself_once_and_goes()
    {
        SpawnHero();
        var holder = new GameObject("bare zone");
        holder.AddComponent<AreaSound>().SoundsID = [50003];
        // Three frames would repeat the error if the zone did not remove itself after the first.
        Step(3);
        Assert.Equal(["AreaSound bare zone not find AudioSource."], TakeErrors());
        Assert.Null(holder.GetComponent<AreaSound>());
    }
}
