/*
 * Launches the application in different settings and checks its start, error log file, frame rate,
 * statistics record and shared constants. Most tests launch, step frames of a chosen length and
 * read static state afterwards. Errors are held back from the log file until enough started steps
 * have passed or the application quits.
 */
using System.Runtime.InteropServices;
using QF;
using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.Client.Tests.App;

public sealed class GameAppTests : ClientTest
{
    /// <summary>
    /// Single throws unless the folder holds exactly one file, so each read also checks that one
    /// log file exists.
    /// </summary>
    private static string ErrorLog => File.ReadAllText(Directory.GetFiles(AssetTool.m_dir_cache_log).Single());

    [Theory]
    [InlineData("{}", GameType.Network)]
    [InlineData("""{"gameType": 1}""", GameType.Develop)]
    public void Without_a_scene_to_browse_the_settings_choose_the_game_type(string settings, GameType expected)
    {
        // Written before the launch, which reads it. An empty object leaves the type at Network.
        Folder.Write("archive/settings.json", settings);
        GameApp app = Launch();

        Assert.Same(app, GameApp.m_Instance);
        Assert.Equal(expected, Global.gameType);
        Assert.Equal(
            ["GameApp Awake", "GameApp Start"],
            Log.TakeLines().Where(line => line.Contains("]GameApp ")).Select(line => line.Split(']')[1])
        );
    }

    [Fact]
    public void Browsing_an_unknown_scene_does_not_start_and_leaves_its_error_in_the_file_on_quitting()
    {
        MBLoader.isLoaded = true;
        GameApp app = Launch(browseSceneId: 987654);
        StepSeconds(2);

        Assert.False(app.HasStarted);
        Assert.Equal(30, GameApp.GetFPS());
        Assert.Contains(Log.TakeErrors(), error => error.Contains("<987654>"));
        // The error has been logged but not yet written; disposing the host makes the application
        // quit, and that writes it.
        Assert.Empty(ErrorLog);

        Host.Dispose();
        Assert.True(Global.theAppExit);
        Assert.Contains("<987654>", ErrorLog);
    }

    /// <summary>
    /// Each pair covers one second: 30 frames of 1/30, 10 of 1/10, 120 of 1/120. The thirty steps
    /// thus follow elapsed time and not the number of frames.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 30, 30)]
    [InlineData(1.0 / 10, 10)]
    [InlineData(1.0 / 120, 120)]
    public void The_error_log_is_written_after_thirty_started_steps_whatever_the_frame_rate(double frame, int frames)
    {
        GameApp app = Launch();
        // Steps before the start must not count, or the file would be written too early.
        Step(7);
        Global.isStarted = true;
        AppLog.Error("lost the thread");

        Step(frames - 1, frame);
        Assert.Empty(ErrorLog);
        Step(1, frame);
        Assert.Contains("lost the thread", ErrorLog);

        Global.isStarted = false;
        Assert.True(app.HasStarted);
        Log.TakeErrors();
    }

    [Fact]
    public void The_frame_rate_counts_windows_of_more_than_a_second_even_while_game_time_stands()
    {
        Launch();
        Assert.Equal(1, GameApp.CurrentFPS);

        Clock.TimeScale = 0;
        // Four frames make exactly 1 second, which is not yet more than a second. The fifth closes
        // the window at 1.25 seconds, and the value is its 5 frames, not 5 divided by 1.25.
        // Quarters are exact in binary, so rounding can't shift the limit.
        Step(4, 0.25);
        Assert.Equal(1, GameApp.CurrentFPS);
        Step(1, 0.25);
        Assert.Equal(5, GameApp.CurrentFPS);
    }

    [Fact]
    public void The_statistics_record_has_the_layout_that_the_tool_reads()
    {
        byte[] record = new byte[48];
        // The struct is laid over the array, so writing its fields fills the bytes that are then
        // read by offset. Moving or resizing a field breaks this.
        ref GameApp.StatInfo info = ref MemoryMarshal.AsRef<GameApp.StatInfo>(record.AsSpan());
        info.Measure(29);
        (info.memPeak, info.luaIndex, info.uiDrawCall) = (7, 8, 9);

        Assert.Equal(
            [29, 7, 8, 9, 0, 0],
            new[] { 0, 24, 32, 36, 40, 44 }.Select(at => BitConverter.ToInt32(record, at))
        );
        Assert.NotEqual(0, BitConverter.ToInt32(record, 8));
    }

    [Fact]
    public void The_masks_hold_the_layers_that_content_relies_on() =>
        Assert.Equal(
            [0xF3FFCF17, 0x03FFCF07, 0x03FFEF07, 0x300, 0x60000300],
            new[]
            {
                Global.nGameCameraCuling,
                Global.nCameraHitMark,
                Global.nFlyHitMark,
                Global.nMoveHitMark,
                Global.nPickMark,
            }.Select(mask => (uint)mask)
        );

    [Fact]
    public void Flags_ignore_case_and_the_epoch_is_eight_in_the_local_morning()
    {
        Assert.False(GlobalFunction.IsGmGlobalFlag("sun"));
        GlobalFunction.SetGmGlobalFlag("SUN", true);
        Assert.True(GlobalFunction.IsGmGlobalFlag("sun"));

        // The time is given as local and converted, so the result doesn't depend on the machine's
        // time zone. 2.5 seconds after eight gives 2 as a whole number.
        Time.UtcNow = new DateTime(1970, 1, 1, 8, 0, 2, 500, DateTimeKind.Local).ToUniversalTime();
        Assert.Equal((2, 2.5), (GlobalFunction.GetTime(), GlobalFunction.GetDoubleTime()));
    }
}
