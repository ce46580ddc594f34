/*
 * Draws canvas text and GUI on a 200 by 100 screen and judges them by captured pixels: how many of
 * a colour lie in an area, the bounds of the ink, or equality of whole frames. Content is set up
 * first and drawn by a step, and only then is the screen read. Pixel areas count from the bottom
 * left, whereas GUI rectangles count from the top left. The last test measures allocated bytes
 * instead.
 */
namespace MotrixEngine.Desktop.Tests;

public sealed class OverlayDrawingTests() : DrawingTest(200, 100)
{
    [Fact]
    public void Mixed_text_takes_its_colours_and_looks_the_same_after_the_font_is_rebuilt()
    {
        CanvasText text = CanvasProps.NewCanvas().Child<CanvasText>(Screen.Area);
        (text.Text, text.FontSize, text.Font) = ("Hi <color=red>山水</color>", 40, Font.FromSystem("DejaVu Sans"));
        Step();
        Color32[] before = Graphics.CaptureScreen().GetPixels();
        (PixelArea left, PixelArea right) = (new(0, 25, 80, 50), new(80, 25, 120, 50));
        Assert.InRange(CountPixels(Color.White, left), 150, 600);
        Assert.InRange(CountPixels(Color.Red, right), 200, 1200);
        // Neither count can be negative, so a sum of zero means that both are zero.
        Assert.Equal(0, CountPixels(Color.Red, left) + CountPixels(Color.White, right));

        text.Font.RebuildTexture();
        // The text itself is left alone between the captures, so equal pixels show that it follows
        // its font's texture through the rebuild and the large request.
        text.Font.RequestCharacters("grow the texture", 200);
        Step();
        Assert.Equal(before, Graphics.CaptureScreen().GetPixels());
    }

    [Fact]
    public void A_size_tag_draws_its_letters_larger_on_the_same_baseline_and_shows_no_tags()
    {
        var style = new GuiStyle
        {
            Font = Font.FromSystem("DejaVu Sans"),
            FontSize = 12,
            TextColor = Color.White,
        };
        GuiScript.Show(() => Gui.Label(new Rect(10, 10, 180, 80), "xx<color=red><size=30>HH</size></color>xx", style));
        Step();
        Color32[] pixels = Graphics.CaptureScreen().GetPixels();
        PixelArea red = InkBounds(pixels, pixel => pixel.r > 160 && pixel.g < 60);
        PixelArea white = InkBounds(pixels, pixel => pixel.r > 160 && pixel.g > 160 && pixel.b > 160);

        Assert.InRange(red.Height, 18, 26);
        Assert.InRange(white.Height, 4, 10);
        // Neither x nor H reaches below the baseline, so the lower edges of their ink stand for
        // it.
        Assert.InRange(red.Y - white.Y, -1, 1);
        // Drawn as text, the tags would be twice as wide as the letters.
        Assert.InRange(red.Width, 30, 50);
        // White ink spans both pairs of x with the red letters between them, so its width is the
        // red width plus both pairs.
        Assert.InRange(white.Width, red.Width + 20, red.Width + 45);
        Assert.InRange(red.X, white.X + 10, white.X + 25);
    }

    [Fact]
    public void The_GUI_lies_over_canvases_by_depth_is_cut_off_by_its_views_and_fades_with_them()
    {
        CanvasProps.NewCanvas().Child<CanvasImage>(Screen.Area).Color = Color.Blue;
        GuiScript.Show(() =>
        {
            Gui.Depth = -1;
            Gui.BeginScrollView(new Rect(0, 0, 50, 50), Vector2.Zero, new Vector2(50, 50));
            Gui.Fill(Screen.Area, Color.Red);
            Gui.EndScrollView();
        });
        GuiScript.Show(() => Gui.DrawTexture(new Rect(0, 0, 150, 100), Texture2D.White, keepAspect: true));
        Step();
        Assert.Equal(2500, CountPixels(Color.Red, new PixelArea(0, 50, 50, 50)));
        // Keeping its aspect, the white square is 100 wide and centred at x 25 to 125; red hides
        // 25 by 50 of it, leaving 10000 - 1250 = 8750.
        Assert.Equal((2500, 8750), (CountPixels(Color.Red), CountPixels(Color.White)));
        AssertPixel(Color.Blue, 10, 10);

        ScreenFade.Start(Color.Clear, Color.Black, 1);
        StepSeconds(0.5);
        // Halfway through the one-second fade to black, red 255 is down to 128.
        AssertPixel(new Color32(128, 0, 0), 10, 90);
    }

    [Fact]
    public void A_steady_frame_of_text_and_controls_allocates_nothing()
    {
        CanvasProps.NewCanvas().Child<CanvasText>(Screen.Area).Text = "更新 <color=red><size=24>50%</size></color>";
        Action<int> body = _ =>
        {
            GuiLayout.BeginScrollView(Vector2.Zero);
            GuiLayout.BeginRow();
            GuiLayout.Button("one");
            GuiLayout.TextField("two");
            GuiLayout.EndRow();
            GuiLayout.EndScrollView();
        };
        GuiScript.Show(() => Gui.Window(0, Screen.Area, body, "title"));
        // These frames come before the measurement, so that first-use allocations stay out of it.
        Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The smallest area, counted from the bottom left, that holds every pixel of the kind.</summary>
    private static PixelArea InkBounds(Color32[] pixels, Func<Color32, bool> ofKind)
    {
        (int minX, int minY, int maxX, int maxY) = (int.MaxValue, int.MaxValue, -1, -1);
        for (int i = 0; i < pixels.Length; i++)
        {
            if (!ofKind(pixels[i]))
                continue;
            (int y, int x) = Math.DivRem(i, Screen.width);
            (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
        }
        // With no match maxX is still -1, and the subtraction below would give a meaningless
        // negative size.
        Assert.True(maxX >= 0, "Nothing of that kind is drawn.");
        return new PixelArea(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }
}
