/*
 * Runs the sample game's scenes in browse mode, once as a separate client process judged by its
 * output, and once inside the test process on a virtual screen with real input events. In the
 * second test the clock is manual: Do sends a command to the screen and then calls Step, which
 * advances time by one fixed step and runs one frame, so the game moves only when the test says
 * so.
 */
using MotrixEngine.Desktop;
using Ulvo.App;
using Ulvo.Sample;

namespace Ulvo.EndToEnd;

public sealed class BrowseTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    public void A_sample_scene_is_drawn_without_an_error_or_a_warning_and_leaves_its_start_path(string scene)
    {
        using var client = new ClientProcess(
            [
                "--archive",
                SampleGame.ArchiveFolder,
                "--data",
                _folder.Root,
                "--browse",
                scene,
                "--size",
                "160x90",
                "--frames",
                "30",
            ],
            ("SDL_VIDEO_DRIVER", "offscreen")
        );

        int exitCode = client.WaitForExit();
        // Checked ahead of the exit code, so that a failing run shows its log lines and not just a
        // number.
        Assert.DoesNotContain(client.Lines, line => line.StartsWith("Warning") || line.StartsWith("Error"));
        Assert.Equal(0, exitCode);
        // Publishing takes this note for the client's first start.
        Assert.True(File.Exists(Path.Combine(_folder.Root, StartPath.FileName)));
    }

    [Fact]
    public void The_real_keyboard_and_mouse_take_the_player_over_the_bridge()
    {
        using var log = new LogCapture();
        using var screen = new VirtualScreen(320, 180);
        using DesktopWindow window = screen.OpenWindow();
        var time = new ManualTime();
        using var host = new EngineHost(
            new HostOptions(_folder.Root, SampleGame.ArchiveFolder) { Window = window, Time = time }
        );
        GameApp.Launch(browseSceneId: 1);
        Do("mousemove 160 90", frames: 10);
        Transform player = GameControl.mPlayer!.mTrans;
        Transform camera = Camera.Main!.Transform;

        Do("mousedown 1");
        // Each nudge is four units towards the bridge, followed by three frames before the error
        // is measured again. The loop gives up after 30 nudges and leaves the verdict to the
        // assertion.
        for (int nudge = 0; nudge < 30 && MathF.Abs(HeadingError()) > 3; nudge++)
            Do($"mousemove_relative -- {4 * MathF.Sign(HeadingError())} 0");
        Do("mouseup 1");
        Assert.InRange(HeadingError(), -3, 3);

        float highest = 0;
        Do("keydown w");
        // Walks until z reaches 8, for at most 300 frames. A peak height near 2 shows that the way
        // led over the bridge.
        for (int frame = 0; frame < 300 && player.Position.z < 8; frame++)
        {
            Step();
            highest = MathF.Max(highest, player.Position.y);
        }
        Do("keyup w");
        Assert.InRange(highest, 1.8f, 2.2f);
        Assert.InRange(player.Position.z, 8, 10);

        float distance = Vector3.Distance(camera.Position, player.Position);
        // X reports a wheel turn as a click of button 4, so this is three notches; the 30 frames
        // give the camera time to move in.
        Do("click --repeat 3 4", frames: 30);
        Assert.InRange(Vector3.Distance(camera.Position, player.Position), 1, distance - 0.3f);
        log.AssertNoErrors();

        // How far the camera has to turn to look at the middle of the bridge.
        float HeadingError() =>
            Scalar.DeltaAngle(
                camera.EulerAngles.y,
                float.RadiansToDegrees(MathF.Atan2(-player.Position.x, -player.Position.z))
            );

        void Do(string command, int frames = 3)
        {
            screen.Send(command);
            for (int frame = 0; frame < frames; frame++)
                Step();
        }

        void Step()
        {
            time.Advance(1.0 / Clock.FixedStepsPerSecond);
            host.RunFrame();
        }
    }
}
