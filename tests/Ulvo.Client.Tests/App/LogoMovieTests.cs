using Ulvo.Sample;

namespace Ulvo.Client.Tests.App;

/// <summary>
/// The sample's logo is a golden disc on deep blue, 128 by 72 pixels for a second and a half, with a bell; the build
/// encodes it with ffmpeg.
/// </summary>
public sealed class LogoMovieTests()
    : ClientTest(options => DrawingTest.WithWindow(options with { ArchiveFolder = SampleGame.ArchiveFolder }, 64, 64))
{
    private const string Logo = "Movie/StartLogo.mp4";
    private static readonly Color32 Gold = new(240, 190, 40);
    private static readonly Color32 DeepBlue = new(16, 32, 64);
    private static readonly Color32 Bars = new(255, 0, 0);
    private static readonly Color32 Cleared = new(0, 0, 0);

    [Fact]
    public void The_logo_covers_the_screen_fitted_over_its_background_sounds_and_ends()
    {
        Camera camera = new GameObject("camera").AddComponent<Camera>();
        (camera.Clear, camera.BackgroundColor) = (CameraClear.Color, Color.Black);
        var sound = new float[2 * 1024];

        Handheld.PlayFullScreenMovie(
            Logo,
            Color.Red,
            FullScreenMovieControlMode.Hidden,
            FullScreenMovieScalingMode.AspectFit
        );
        StepUntil(() => Movie.ShownFrame >= 0, frameSeconds: 0);
        Step(1, frameSeconds: 0);

        // Fitted to the width, the picture is 36 pixels high between two bars of the background.
        DrawingTest.AssertPixel(Gold, 32, 32, tolerance: 12);
        DrawingTest.AssertPixel(DeepBlue, 2, 20, tolerance: 12);
        DrawingTest.AssertPixel(Bars, 32, 3);
        DrawingTest.AssertPixel(Bars, 32, 60);
        StepUntil(() => MixesSound(sound), frameSeconds: 0);

        // The decoder may lag behind the clock on a busy machine; the picture never runs ahead of it.
        StepSeconds(1);
        Assert.True(Movie.IsPlaying);
        StepUntil(() => Movie.ShownFrame >= 9, frameSeconds: 0);
        Assert.InRange(Movie.ShownFrame, 9, 10);

        StepSeconds(0.6);
        StepUntil(() => !Movie.IsPlaying, frameSeconds: 0);
        Step();
        DrawingTest.AssertPixel(Cleared, 32, 3);
        DrawingTest.AssertPixel(Cleared, 32, 32);
        Assert.Contains(Log.TakeLines(), line => line.Contains($"The movie {Logo} has ended."));
    }

    [Fact]
    public void A_press_ends_a_movie_that_cancels_on_input_but_not_one_without_controls()
    {
        Movie.Play(Logo, Color.Black, MovieControls.Hidden, MovieScaling.AspectFit);
        Input.Post(InputEvent.MouseDown(new Vector2(10, 10)));
        Step();
        Assert.True(Movie.IsPlaying);

        Movie.Play(Logo, Color.Black, MovieControls.CancelOnInput, MovieScaling.AspectFit);
        Step();
        Input.Post(InputEvent.KeyDown(Key.Space));
        Step();
        Assert.False(Movie.IsPlaying);
    }

    private static bool MixesSound(float[] sound)
    {
        AudioMixer.Render(sound, AudioMixer.SampleRate);
        return sound.Any(sample => Math.Abs(sample) > 0.01f);
    }
}
