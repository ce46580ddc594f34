/*
 * Checks full-screen movies: where the picture is placed, which controls let a press end it, and
 * how playing fails. The failing cases put a tiny bogus file into the archive folder or none at
 * all, start the movie and read the log. The decoder lookup is a static hook, so a test that
 * replaces it has to put it back.
 */
namespace MotrixEngine.Tests;

public sealed class MovieTests : EngineTest
{
    /// <summary>
    /// A picture of 200 by 100 on a screen of 1000 by 600, centred each time. Fitting takes the
    /// smaller factor, 5, and leaves 50 above and below; filling takes the larger, 6, and runs 100
    /// over each side.
    /// </summary>
    [Theory]
    [InlineData(MovieScaling.None, 400, 250, 200, 100)]
    [InlineData(MovieScaling.AspectFit, 0, 50, 1000, 500)]
    [InlineData(MovieScaling.AspectFill, -100, 0, 1200, 600)]
    [InlineData(MovieScaling.Fill, 0, 0, 1000, 600)]
    public void A_wide_picture_is_fitted_to_the_screen_by_each_scaling(
        MovieScaling scaling,
        float x,
        float y,
        float width,
        float height
    ) => Assert.Equal(new Rect(x, y, width, height), Movie.Fit(scaling, 200, 100, 1000, 600));

    [Fact]
    public void Only_cancel_on_input_ends_a_movie_on_a_press() =>
        Assert.Equal([MovieControls.CancelOnInput], Enum.GetValues<MovieControls>().Where(Movie.EndsOnInput));

    [Fact]
    public void A_missing_file_or_decoder_logs_one_line_and_playing_returns()
    {
        // With no decoder and no file, the first warning must name the file, so the file is looked
        // for first.
        Movie.FindDecoder = () => null;
        try
        {
            Handheld.PlayFullScreenMovie(
                "Movie/StartLogo.mp4",
                Color.Black,
                FullScreenMovieControlMode.Hidden,
                FullScreenMovieScalingMode.AspectFit
            );
            Assert.Contains("There is no movie Movie/StartLogo.mp4", Assert.Single(Log.TakeWarnings()));

            Directory.CreateDirectory(Path.Combine(Application.ArchiveFolder, "assets", "Movie"));
            // Three bytes are enough: the file only has to exist for the search to reach the
            // decoder, which is still absent.
            File.WriteAllBytes(Path.Combine(Application.ArchiveFolder, "assets", "Movie", "StartLogo.mp4"), [1, 2, 3]);
            Movie.Play("Movie/StartLogo.mp4", Color.Black, MovieControls.Hidden, MovieScaling.AspectFit);
            Assert.Contains("no ffmpeg on PATH", Assert.Single(Log.TakeWarnings()));
        }
        finally
        {
            // The hook is shared by the whole process and would otherwise hide the decoder from
            // later tests.
            Movie.FindDecoder = () => Movie.FindOnPath("ffmpeg");
        }
    }

    [Fact]
    public void A_damaged_file_logs_one_error_and_the_movie_ends()
    {
        Directory.CreateDirectory(Path.Combine(Application.ArchiveFolder, "assets", "Movie"));
        File.WriteAllBytes(Path.Combine(Application.ArchiveFolder, "assets", "Movie", "Broken.mp4"), [1, 2, 3]);

        Movie.Play("Movie/Broken.mp4", Color.Black, MovieControls.Hidden, MovieScaling.AspectFit);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The decoder works in real time on its own, so the loop steps without moving the game's
        // clock and gives up after 30 seconds. It needs ffmpeg on the PATH; without it the log
        // would hold a warning and no error.
        while (Movie.IsPlaying && waited.Elapsed < TimeSpan.FromSeconds(30))
            Step(1, frameSeconds: 0);

        Assert.False(Movie.IsPlaying);
        Assert.Contains("Movie/Broken.mp4 cannot be read", Assert.Single(Log.TakeErrors()));
    }
}
