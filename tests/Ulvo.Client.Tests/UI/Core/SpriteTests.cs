/*
 * Checks the geometry a sprite produces: how many quads each type draws, where vertices and
 * texture coordinates fall, and which frame an animation shows. Tests change the sprite data of a
 * small atlas, add a sprite, let a frame pass and read the vertices built in it. The sprites in
 * the atlas are 16 pixels wide, with coordinates half a pixel inside their edges.
 */
using Ulvo.UI;
using static Ulvo.UI.UIBasicSprite;
using Type = Ulvo.UI.UIBasicSprite.Type;

namespace Ulvo.Client.Tests.UI.Core;

public sealed class SpriteTests : UITest
{
    /// <summary>
    /// The test framework makes a new instance for each case, so borders and padding set on this
    /// atlas do not reach other cases.
    /// </summary>
    private readonly UIAtlas _atlas = MakeAtlas();

    [Theory]
    [InlineData(Type.Simple, 3, 40, 1)]
    [InlineData(Type.Sliced, 0, 40, 1)]
    [InlineData(Type.Sliced, 3, 40, 9)]
    [InlineData(Type.Tiled, 0, 30, 4)]
    [InlineData(Type.Tiled, 0, 31, 9)]
    [InlineData(Type.Tiled, 7, 40, 0)]
    [InlineData(Type.Tiled, 0, int.MaxValue, 16150)]
    [InlineData(Type.Advanced, 3, 24, 2 * 2 + 2 * 2 + 1)]
    public void Each_type_gives_its_number_of_quads(Type type, int border, int size, int quads)
    {
        // Between the half-pixel insets a tile measures 15, so a size of 30 takes 2 × 2 tiles and
        // 31 already 3 × 3. Borders of 7 leave too little centre to tile, and nothing is drawn.
        // The largest size stops at a cap of 16150 quads, or 64600 vertices.
        UISpriteData data = _atlas.GetSprite("white")!;
        data.borderLeft = data.borderRight = data.borderTop = data.borderBottom = border;
        UISprite sprite = AddSprite(_atlas, size: size);
        (sprite.type, sprite.centerType, sprite.topType) = (type, AdvancedType.Tiled, AdvancedType.Invisible);
        Step();
        Assert.Equal(quads * 4, sprite.geometry.verts.size);
    }

    [Fact]
    public void Tiled_sides_and_centre_share_one_cap_that_fits_a_batch()
    {
        UISpriteData data = _atlas.GetSprite("white")!;
        data.borderLeft = data.borderRight = data.borderTop = data.borderBottom = 3;
        // With tiles of at most 10 units the centre alone would need about 400 × 400 quads.
        // Separate caps for the centre and each side would add up to more than one batch can hold.
        UISprite sprite = AddSprite(_atlas, size: 4000);
        sprite.type = Type.Advanced;
        (sprite.centerType, sprite.leftType, sprite.bottomType) = (
            AdvancedType.Tiled,
            AdvancedType.Tiled,
            AdvancedType.Tiled
        );
        Step();
        Assert.InRange(sprite.geometry.verts.size, 60000, QuadBatch.VertexLimit - 1);
    }

    [Theory]
    [InlineData(Flip.Nothing, -18, 0.5f, 2.5f)]
    [InlineData(Flip.Horizontally, -14, 15.5f, 9.5f)]
    public void Slices_flip_with_their_borders_and_take_the_gradient_by_row(
        Flip flip,
        float x,
        float outerU,
        float innerU
    )
    {
        UISpriteData data = _atlas.GetSprite("white")!;
        (data.borderLeft, data.borderRight) = (2, 6);
        UISprite sprite = AddSprite(_atlas);
        (sprite.type, sprite.flip) = (Type.Sliced, flip);
        (sprite.applyGradient, sprite.gradientBottom, sprite.gradientTop) = (true, Color.Red, Color.Blue);
        Step();
        UIGeometry quads = sprite.geometry;
        // The left edge is at -20, so the inner corner is at -18 with the left border of 2.
        // Flipped, the right border of 6 comes to the left and gives -14, and the coordinates run
        // inwards from 15.5 to 16 - 6 - 0.5 = 9.5.
        Assert.Equal((x, outerU, innerU), (quads.verts[3].x, quads.uvs[0].x * 64, quads.uvs[3].x * 64));
        // The first column is listed from the bottom: a red quad, one that passes from red to
        // blue, and the start of a blue one.
        Assert.Equal([Red, Red, Red, Red, Red, Blue, Blue, Red, Blue], quads.cols.AsSpan()[..9].ToArray());
    }

    [Fact]
    public void A_trimmed_sprite_takes_its_full_size_and_draws_inside_its_padding()
    {
        UISpriteData data = _atlas.GetSprite("white")!;
        (data.paddingLeft, data.paddingTop) = (3, 4);
        UISprite sprite = AddSprite(_atlas);
        sprite.MakePixelPerfect();
        // 16 + 3 is 19, which is rounded up to an even 20; 16 + 4 is 20 already.
        Assert.Equal((20, 20), (sprite.width, sprite.height));
        sprite.SetDimensions(38, 40);
        // At twice the size the padding doubles: 6 on the left and 8 at the top. The pixel that
        // made the width even counts as padding on the right and takes 2 there, so 19 becomes 17.
        Assert.Equal(new Vector4(-13, -20, 17, 12), sprite.drawingDimensions);
    }

    [Theory]
    [InlineData(true, "f1 f2 f10 f1")]
    [InlineData(false, "f1 f2 f10 f10")]
    public void An_animation_runs_through_its_frames_in_real_time(bool loop, string expected)
    {
        // Listed out of order to show that f10 is sorted after f2 by number, and that "other" is
        // left out by the prefix.
        UISprite sprite = AddSprite(MakeAtlas(("f10", Red), ("other", Red), ("f2", Red), ("f1", Red)));
        UISpriteAnimation animation = sprite.GameObject.AddComponent<UISpriteAnimation>();
        (animation.framesPerSecond, animation.loop, animation.namePrefix) = (10, loop, "f");
        // With game time stopped, only an animation that follows real time can advance.
        Clock.TimeScale = 0;
        List<string> shown = [];
        for (int i = 0; i < 4; i++, Step(3))
            shown.Add(sprite.spriteName);
        Assert.Equal((expected, 16), (string.Join(' ', shown), sprite.width));
    }

    [Fact]
    public void An_animation_too_fast_to_count_its_frames_stays_on_one_of_them()
    {
        UISprite sprite = AddSprite(MakeAtlas(("f1", Red), ("f2", Red), ("f3", Red)));
        UISpriteAnimation animation = sprite.GameObject.AddComponent<UISpriteAnimation>();
        (animation.framesPerSecond, animation.namePrefix) = (10, "f");
        Step(4);
        animation.framesPerSecond = int.MaxValue;

        // A frame of a second, as after a stall, is more frames of the animation than a whole number counts.
        Step(1, frameSeconds: 1);

        // Which frame it lands on does not matter, only that the index did not overflow out of the
        // list.
        Assert.Contains(sprite.spriteName, new[] { "f1", "f2", "f3" });
    }
}
