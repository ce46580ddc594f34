/*
 * Tests how UIHttpTexture fetches and shows pictures, using a PictureServer whose answers can be
 * set, held back and counted. Setting an address on a widget puts an entry in the static queue;
 * stepping frames sends the request and moves the widget's state on. Tests wait for a state or a
 * request count, then step once more so that the picture is drawn before a pixel is read. The
 * nested RequestSweep runs one private scenario of two widgets with the same address, once per
 * value of FirstEnd.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using Ulvo.App;
using Ulvo.UI;
using static Ulvo.UI.UIHttpTexture;

namespace Ulvo.Client.Tests.UI.Widgets;

public sealed class DownloadedTextureTests : UITest
{
    private readonly PictureServer _server = new();

    public DownloadedTextureTests()
        : base(draws: true)
    {
        GameApp.Launch().Enabled = false;
    }

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The server has no answer for gone.png, so that widget ends in Faild after four requests,
    /// while red.png needs one.
    /// </summary>
    [Fact]
    public void Pictures_arrive_and_a_failing_address_is_asked_four_times_then_once_per_retry()
    {
        _server.Answer("red.png", Picture(Red));
        UIHttpTexture shown = AddPicture(x: -50);
        UIHttpTexture missing = AddPicture(x: 50);
        (shown.uri, missing.uri) = (_server.Url("red.png"), _server.Url("gone.png"));

        StepUntil(() => shown.state == State.Done && missing.state == State.Faild);
        Step();
        AssertPixel(Red, -50, 0);
        AssertPixel(Black, 50, 0);
        Assert.Equal((1, 4), (_server.Count("red.png"), _server.Count("gone.png")));

        // Retry on a widget that already shows its picture must send nothing: the count of red.png
        // is still 1 below.
        shown.Retry();
        missing.Retry();
        // The state alone is not enough to wait for, as it was Faild before the retry too; the
        // fifth request shows that the retry has really run. The three steps after it give a
        // wrongly repeated request time to turn up in the counts.
        StepUntil(() => missing.state == State.Faild && _server.Count("gone.png") == 5);
        Step(3);
        Assert.Equal((1, 5), (_server.Count("red.png"), _server.Count("gone.png")));

        _server.Answer("gone.png", Picture(Green));
        missing.Retry();
        StepUntil(() => missing.state == State.Done);
        Step();
        AssertPixel(Green, 50, 0);
    }

    /// <summary>
    /// Both answers are held, so the test decides when each arrives. The red one is released after
    /// the address has changed, and must not be drawn.
    /// </summary>
    [Fact]
    public void An_address_changed_in_flight_shows_only_the_new_picture()
    {
        _server.Answer("old.png", Picture(Red));
        _server.Answer("new.png", Picture(Green));
        _server.Hold("old.png");
        _server.Hold("new.png");
        UIHttpTexture widget = AddPicture();
        widget.uri = _server.Url("old.png");
        StepUntil(() => _server.Asked.Contains("old.png"));

        widget.uri = _server.Url("new.png");
        Step();
        _server.Release("old.png");
        StepUntil(() => _server.Asked.Contains("new.png"));
        Step();
        // The new picture is still held here: the widget is waiting and stays black, although the
        // old answer has been let go.
        Assert.Equal(State.Async, widget.state);
        AssertPixel(Black, 0, 0);

        _server.Release("new.png");
        StepUntil(() => widget.state == State.Done);
        Step();
        AssertPixel(Green, 0, 0);
    }

    [Fact]
    public void An_empty_address_takes_the_picture_away_at_once()
    {
        _server.Answer("red.png", Picture(Red));
        UIHttpTexture widget = AddPicture();
        widget.uri = _server.Url("red.png");
        StepUntil(() => widget.state == State.Done);
        Step();
        AssertPixel(Red, 0, 0);

        // No request is needed for an empty address, so one step is enough to reach Done with
        // nothing drawn.
        widget.uri = "";
        Step();
        Assert.Equal(State.Done, widget.state);
        AssertPixel(Black, 0, 0);
    }

    [Fact]
    public void Files_of_the_archive_and_of_the_device_are_fetched_again_for_the_same_name()
    {
        Directory.CreateDirectory(Application.ArchiveFolder);
        File.WriteAllBytes(Path.Combine(Application.ArchiveFolder, "pic.png"), Picture(Blue));
        string onDevice = Folder.Write("device.png", Picture(Green));
        (UIHttpTexture archived, UIHttpTexture own) = (AddPicture(x: -50), AddPicture(x: 50));

        archived.uri = "pic.png";
        own.uri_own = onDevice;
        // No frame has been stepped since the setters ran, so both entries are still in the queue.
        Assert.Equal(2, queue.Count);
        archived.uri = "pic.png";
        own.uri_own = onDevice;
        // Setting the same names again leaves one entry per widget, with the archive's first.
        Assert.Equal<object>([archived, own], [.. queue.Select(entry => entry.obj)]);

        StepUntil(() => archived.state == State.Done && own.state == State.Done);
        Step();
        AssertPixel(Blue, -50, 0);
        AssertPixel(Green, 50, 0);

        own.uri = _server.Url("a.png");
        own.uri = _server.Url("a.png");
        own.uri = _server.Url("b.png");
        // Three addresses set without a step between them leave a single entry, which holds the
        // last one.
        Assert.Equal(_server.Url("b.png"), Assert.Single(queue).url);
    }

    /// <summary>
    /// In a web address # starts a fragment, ? a query and % an escape. A file name holding them
    /// must reach the disk whole, through uri as well as uri_own.
    /// </summary>
    [Fact]
    public void Files_whose_names_hold_the_signs_of_an_address_are_found_all_the_same()
    {
        Directory.CreateDirectory(Path.Combine(Application.ArchiveFolder, "pics"));
        File.WriteAllBytes(Path.Combine(Application.ArchiveFolder, "pics", "no #1?.png"), Picture(Blue));
        string onDevice = Folder.Write("100% #2.png", Picture(Green));
        (UIHttpTexture archived, UIHttpTexture own) = (AddPicture(x: -50), AddPicture(x: 50));

        (archived.uri, own.uri_own) = ("pics/no #1?.png", onDevice);
        // Faild also ends the wait, so a file that is not found shows up in the comparison of
        // states below and not as a wait that runs out.
        StepUntil(() => archived.state is State.Done or State.Faild && own.state is State.Done or State.Faild);
        Step();

        Assert.Equal((State.Done, State.Done), (archived.state, own.state));
        AssertPixel(Blue, -50, 0);
        AssertPixel(Green, 50, 0);
    }

    [Fact]
    public void Corrupt_empty_and_oversized_pictures_show_nothing_and_stop()
    {
        byte[] png = Picture(Red);
        // The header claims 1048576 by 1048576 pixels, though the file holds the data of a 4 by 4
        // picture.
        byte[] huge = WithSize(png, 1 << 20, 1 << 20);
        byte[] cut = png[..(png.Length / 2)];
        // The first 16 bytes are the PNG signature and the length and type of the header chunk, so
        // the file looks like a PNG until its header is read.
        byte[] garbage = [.. png[..16], .. Enumerable.Range(0, 500).Select(i => (byte)(i * 37))];
        UIHttpTexture[] widgets =
        [
            .. new[] { huge, cut, garbage, [], "<html>no</html>"u8.ToArray() }.Select(
                (bytes, i) =>
                {
                    _server.Answer($"{i}.png", bytes);
                    // The centres run from -60 to 60 in steps of 30, so widgets 20 wide do not
                    // overlap.
                    UIHttpTexture widget = AddPicture(x: i * 30 - 60, size: 20);
                    widget.uri = _server.Url($"{i}.png");
                    return widget;
                }
            ),
        ];

        // An answer that cannot be decoded ends in Done without a texture, unlike a missing
        // address, which ends in Faild.
        StepUntil(() => widgets.All(widget => widget.state == State.Done));
        Step();
        Assert.All(widgets, widget => Assert.Null(widget.GetTexture()));
        Assert.Equal(0, DrawingTest.CountPixels(Red));
    }

    [Fact]
    public void A_destroyed_widget_asks_for_nothing_and_its_answer_is_dropped()
    {
        _server.Answer("red.png", Picture(Red));
        UIHttpTexture queued = AddPicture();
        queued.uri = _server.Url("gone.png");
        // Destroyed before any step, while its entry is still queued, so gone.png must never reach
        // the server.
        Object.DestroyImmediate(queued.GameObject);
        UIHttpTexture waiting = AddPicture();
        waiting.uri = _server.Url("red.png");
        Step();
        Object.Destroy(waiting.GameObject);

        StepUntil(() => _server.Asked.Length == 1);
        Step(5);
        Assert.Equal(["red.png"], _server.Asked);
    }

    /// <summary>How the first of two pictures of one address goes while the second still waits for it.</summary>
    public enum FirstEnd
    {
        /// <summary>
        /// This is the value 0, which the sweep compares with default to write its heading for one
        /// case only.
        /// </summary>
        DestroyedWhileQueued,
        DestroyedWhileAsked,
        ReaddressedWhileAsked,
        DestroyedWhenShown,
    }

    /// <summary>
    /// Built from the enum, so a new ending becomes a case of the sweep without further listing.
    /// </summary>
    public static TheoryData<FirstEnd> FirstEnds() => [.. Enum.GetValues<FirstEnd>()];

    private void Sweep_a_second_picture_of_one_address_shows_whatever_the_first_does(FirstEnd end, SweepReport report)
    {
        if (end == default)
            report.Write($"Request sweep: web textures × {FirstEnds().Count} first endings");
        _server.Answer("red.png", Picture(Red));
        _server.Answer("green.png", Picture(Green));
        // Held until the first widget has met its end, as otherwise the answer could arrive before
        // that.
        _server.Hold("red.png");
        (UIHttpTexture first, UIHttpTexture second) = (AddPicture(x: -50), AddPicture(x: 50));
        first.uri = second.uri = _server.Url("red.png");
        // No step has run yet, so the first widget goes before its request is sent. In the other
        // cases the server must have been asked first.
        if (end == FirstEnd.DestroyedWhileQueued)
            Object.DestroyImmediate(first.GameObject);
        else
            StepUntil(() => _server.Asked.Contains("red.png"));
        if (end == FirstEnd.DestroyedWhileAsked)
            Object.Destroy(first.GameObject);
        if (end == FirstEnd.ReaddressedWhileAsked)
            first.uri = _server.Url("green.png");
        // Lets the destruction or the new address take effect before the shared answer arrives.
        Step();
        _server.Release("red.png");
        if (end == FirstEnd.DestroyedWhenShown)
        {
            StepUntil(() => first.state == State.Done);
            Object.Destroy(first.GameObject);
        }

        StepUntil(() => second.state == State.Done);
        Step(3);
        AssertPixel(Red, 50, 0);
        // Green has to replace the shared red here. In the other three cases the first widget is
        // destroyed, so its place must be black.
        if (end == FirstEnd.ReaddressedWhileAsked)
        {
            StepUntil(() => first.state == State.Done);
            Step();
            AssertPixel(Green, -50, 0);
        }
        else
            AssertPixel(Black, -50, 0);
    }

    private UIHttpTexture AddPicture(float x = 0, int size = 40)
    {
        UIHttpTexture widget = Add<UIHttpTexture>(x: x);
        widget.SetDimensions(size, size);
        return widget;
    }

    private static byte[] Picture(Color32 color)
    {
        // One colour throughout, so it does not matter which of the 16 pixels a check falls on.
        var texture = new Texture2D(4, 4);
        texture.SetPixels([.. Enumerable.Repeat(color, 16)]);
        return texture.EncodePng();
    }

    /// <summary>The same file with another size in its header, and a header checksum that fits it.</summary>
    private static byte[] WithSize(byte[] png, int width, int height)
    {
        byte[] copy = [.. png];
        // A PNG keeps its width at byte 16 and its height at byte 20, both big-endian. The
        // checksum at byte 29 covers the 17 bytes from 12 on, the chunk type and its 13 bytes of
        // data, so it is worked out after both sizes are written.
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(20), height);
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(29), Crc32.HashToUInt32(copy.AsSpan(12, 17)));
        return copy;
    }

    /// <summary>Runs the sweep of requests above, each case on a test of its own.</summary>
    public sealed class RequestSweep(SweepReport report) : IClassFixture<SweepReport>, IDisposable
    {
        /// <summary>
        /// xUnit creates this class anew for each case, so each gets its own server and widgets,
        /// while the report is a class fixture and is shared by them.
        /// </summary>
        private readonly DownloadedTextureTests _test = new();

        public void Dispose() => _test.Dispose();

        [Theory]
        [MemberData(nameof(FirstEnds), MemberType = typeof(DownloadedTextureTests))]
        public void Sweep_a_second_picture_of_one_address_shows_whatever_the_first_does(FirstEnd end) =>
            _test.Sweep_a_second_picture_of_one_address_shows_whatever_the_first_does(end, report);
    }
}
