/*
 * Checks dynamic fonts: glyphs are drawn into a texture when requested, looked up afterwards, and
 * may move or vanish when that texture is rebuilt. Tests request characters, fetch glyphs and add
 * up the alpha of their texels to see what was really drawn. The constructor subscribes to the
 * static rebuild event, and a test that needs to act during a rebuild sets the handler field.
 */
namespace MotrixEngine.Tests;

public sealed class FontTests : EngineTest
{
    private const string MonoFile = "/usr/share/fonts/truetype/dejavu/DejaVuSansMono.ttf";

    /// <summary>
    /// The first family does not exist, so each test using this font also relies on the search
    /// going on to the next name.
    /// </summary>
    private readonly Font _font = Font.FromSystem("No Such Family", "DejaVu Sans");
    private Action? _onRebuilt;

    public FontTests() => Font.TextureRebuilt += Rebuilt;

    public override void Dispose()
    {
        // The event is static, so without this the handler would outlive the test and go on being
        // called for other fonts.
        Font.TextureRebuilt -= Rebuilt;
        base.Dispose();
    }

    [Fact]
    public void Glyphs_stand_on_the_baseline_and_Chinese_comes_from_another_face()
    {
        // A lookup does not draw: the glyph is there only after the request. The request also
        // holds a line break and half of a surrogate pair, which must do no harm.
        Assert.False(_font.TryGetGlyph('L', 32, FontStyle.Normal, out _));
        _font.RequestCharacters("Lg 山\n\ud83d", 32);

        Assert.InRange(Get('L', 32).MinY, -1, 0);
        Assert.InRange(Get('L', 32).MaxY, 22, _font.Ascent(32));
        Assert.InRange(Get('g', 32).MinY, _font.Ascent(32) - _font.LineHeight(32), -5);
        Assert.Equal((10, 0), (Get(' ', 32).Advance, Get(' ', 32).Width));
        Assert.Equal(32, Get('山', 32).Advance);
        Assert.False(_font.HasCharacter('\n') || _font.HasCharacter(0xd83d) || _font.HasCharacter(0x10fffd));
        Assert.True(_font.HasCharacter(0x1f9e1), "An emoji that only the emoji font has comes from it.");

        int[] rows = InkByRow(Get('L', 32));
        // Row 0 is the lowest. Near the foot the ink runs along the whole bar, near the top only
        // across the stem.
        Assert.True(rows[2] > 3 * rows[^3], "The foot of the L is at the bottom.");
    }

    [Fact]
    public void Bold_has_more_ink_and_italic_leans()
    {
        foreach (FontStyle style in Enum.GetValues<FontStyle>())
            _font.RequestCharacters("l", 40, style);
        Assert.True(InkByRow(Get('l', 40, FontStyle.Bold)).Sum() > InkByRow(Get('l', 40)).Sum() * 1.2);
        Assert.True(Get('l', 40, FontStyle.Italic).MaxX > Get('l', 40).MaxX + 3);
    }

    [Fact]
    public void A_full_texture_is_rebuilt_inside_the_request_and_keeps_its_glyphs()
    {
        _font.RequestCharacters("L", 32);
        Glyph before = Get('L', 32);
        int[] ink = InkByRow(before);
        (int calls, int depth) = (0, 0);
        // The depth check demands that a rebuild caused by the handler's own request is not
        // announced inside the handler, but after it returns. The repeated request then finds its
        // glyphs, so the calls come to an end at two.
        _onRebuilt = () =>
        {
            Assert.Equal(1, ++depth);
            calls++;
            _font.RequestCharacters(Chinese(100, 400), 32);
            depth--;
        };

        _font.RequestCharacters(Chinese(0, 100), 32);

        Assert.Equal(2, calls);
        // The L has moved, so the glyph fetched earlier now points at the wrong texels and must be
        // looked up again; its ink is unchanged.
        Assert.NotEqual(before.Uv, Get('L', 32).Uv);
        Assert.Equal(ink, InkByRow(Get('L', 32)));
        Assert.All(Chinese(0, 500), character => Assert.True(InkByRow(Get(character, 32)).Sum() > 0));
        Assert.Same(_font.Texture, _font.Material.MainTexture);
    }

    [Fact]
    public void Glyphs_of_earlier_frames_give_way_before_the_texture_grows_large()
    {
        // Asking for A again at each rebuild keeps it in use, while B is asked for once and may be
        // dropped.
        _onRebuilt = () => _font.RequestCharacters("A", 300);
        _font.RequestCharacters("AB", 300);
        for (int frame = 0; frame < 12; frame++)
        {
            Step();
            _font.RequestCharacters(Chinese(frame * 10, 10), 300);
        }
        // The 120 characters at roughly 300 by 300 would need about 10.8 million texels, and 2048
        // squared is about 4.2 million, so old glyphs must have made room.
        Assert.Equal(2048, _font.Texture.Width);
        Assert.True(_font.TryGetGlyph('A', 300, FontStyle.Normal, out _));
        Assert.False(_font.TryGetGlyph('B', 300, FontStyle.Normal, out _));
    }

    [Fact]
    public void A_text_too_large_for_any_texture_ends_with_the_glyphs_that_fit()
    {
        string text = Chinese(0, 120);
        _font.RequestCharacters(text, 500);
        Assert.Single(Log.TakeWarnings());
        // The upper bound of 119 proves that at least one glyph was left out, the lower one that
        // the request did not give up altogether.
        Assert.InRange(text.Count(character => _font.TryGetGlyph(character, 500, FontStyle.Normal, out _)), 50, 119);
    }

    [Fact]
    public void A_font_file_survives_a_bundle_and_a_damaged_one_gives_nothing()
    {
        byte[] file = File.ReadAllBytes(MonoFile);
        byte[] bundle = new BundleWriter().Add("mono", Font.FromFile(file)!).ToBytes();
        Font mono = Bundle.Open(bundle)!.Load<Font>("mono")!;
        mono.RequestCharacters("iW", 20);
        mono.TryGetGlyph('i', 20, FontStyle.Normal, out Glyph narrow);
        mono.TryGetGlyph('W', 20, FontStyle.Normal, out Glyph wide);
        // Both advances are 12 at size 20, which only a fixed-width face gives for i and W, so the
        // bundle kept the face itself.
        Assert.Equal((12, 12), (narrow.Advance, wide.Advance));
        Assert.True(mono.HasCharacter('山'));

        // A cut file, three stray bytes and none at all: each gives null and logs one error.
        Assert.All([file[..200], [1, 2, 3], []], (byte[] damaged) => Assert.Null(Font.FromFile(damaged, "bad")));
        Assert.Equal(3, Log.TakeErrors().Length);
    }

    /// <summary>
    /// Consecutive code points from U+5B50, one char each. Ranges that do not overlap share no
    /// characters, so a test can ask for glyphs that are certainly new.
    /// </summary>
    private static string Chinese(int first, int count) =>
        new([.. Enumerable.Range(0x5b50 + first, count).Select(code => (char)code)]);

    private void Rebuilt(Font font) => _onRebuilt?.Invoke();

    private Glyph Get(char character, int size, FontStyle style = FontStyle.Normal)
    {
        Assert.True(_font.TryGetGlyph(character, size, style, out Glyph glyph));
        return glyph;
    }

    /// <summary>
    /// Gives the sum of alpha for each row, the lowest first. Both coordinates are scaled by the
    /// width, which relies on a square texture, and the glyph must come from the texture's present
    /// state.
    /// </summary>
    private int[] InkByRow(Glyph glyph)
    {
        Vector2 corner = glyph.UvBottomLeft * _font.Texture.Width;
        return
        [
            .. Enumerable
                .Range((int)corner.y, glyph.Height)
                .Select(y => Enumerable.Range((int)corner.x, glyph.Width).Sum(x => _font.Texture.GetPixel(x, y).a)),
        ];
    }
}
