/*
 * Draws small scenes on the real device and compares pixels with colours and areas worked out by
 * hand. Tests of renderers build a scene, call Step to draw it and then read the screen, so a
 * change to the scene needs another Step before it is checked; Blit and DrawRectangle are read
 * without one. The expected places follow from the view: a point at x and depth z lands on column
 * 32 + 32 * x / z, and rows count upwards in the same way. So one unit is 8 pixels at depth 4, and
 * a quad of size 2 fills the window at depth 1.
 */
using static Ulvo.Testing.Props;
using GLEnum = Silk.NET.OpenGL.GLEnum;

namespace MotrixEngine.Desktop.Tests;

public sealed class RendererDrawingTests : DrawingTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so a test may change the culling mask or the
    /// position without putting them back.
    /// </summary>
    private readonly Camera _camera = AddCamera();

    [Fact]
    public void Bones_deform_a_mesh_on_the_device_also_while_they_are_inactive()
    {
        SkinnedMeshRenderer model = AddSkinnedQuad(Paint(Color.Red), new(0, 0, 4));
        AddSkinnedQuad(model.SharedMaterial!, new(2, 0, 4));
        model.Bones[1]!.GameObject.SetActive(false);
        model.Bones[1]!.LocalPosition = new Vector3(0, 2, 0);
        Step();

        AssertPixel(Color.Red, 32, 48);
        // The raised bone stretches the first quad by 2 units, from 8 to 24 rows, while the second
        // keeps its 8 by 8. If both were drawn with one set of bones, the count would be 384 or
        // 128.
        Assert.Equal(8 * 24 + 8 * 8, CountPixels(Color.Red));
    }

    [Fact]
    public void Each_material_draws_its_sub_mesh_and_a_refill_shows_in_the_next_frame()
    {
        MeshRenderer renderer = AddQuad(Paint(Color.Red), new(0, 0, 1), 2);
        renderer.SharedMaterials = [Paint(Color.Red), Paint(Color.Green)];
        Mesh mesh = renderer.GetComponent<MeshFilter>()!.Mesh;
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2]);
        mesh.SetTriangles([2, 3, 0], 1);
        Step();
        AssertPixel(Color.Red, 16, 48);
        AssertPixel(Color.Green, 48, 16);

        // Empties only the first sub-mesh. The second keeps its triangles, and the gray vertex
        // colours halve its green.
        mesh.SetTriangles([]);
        mesh.SetColors([Color.Gray, Color.Gray, Color.Gray, Color.Gray]);
        Step();
        AssertPixel(Color.Black, 16, 48);
        AssertPixel(new Color(0, 0.5f, 0), 48, 16);
    }

    [Fact]
    public void Each_renderer_of_several_with_many_materials_draws_them_all_where_it_stands()
    {
        Mesh mesh = Primitives.Quad();
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2]);
        mesh.SetTriangles([2, 3, 0], 1);
        // A missing material in the middle one leaves its half undrawn, and the others where they were.
        Color?[][] paints =
        [
            [Color.Red, Color.Green],
            [null, Color.Blue],
            [Color.Yellow, Color.White],
        ];
        Material[] shared =
        [
            Paint(Color.Red),
            Paint(Color.Green),
            Paint(Color.Blue),
            Paint(Color.Yellow),
            Paint(Color.White),
        ];
        for (int i = 0; i < paints.Length; i++)
        {
            // At depth 4 a quad of size 2 is 16 pixels wide, so those at x -2, 0 and 2 have their
            // centres on columns 16, 32 and 48 and touch without overlapping.
            MeshRenderer quad = AddQuad(shared[0], new(i * 2 - 2, 0, 4), 2);
            quad.GetComponent<MeshFilter>()!.SharedMesh = mesh;
            quad.SharedMaterials =
            [
                .. paints[i].Select(color => color is { } c ? shared.First(m => m.Color == c) : null),
            ];
        }
        Step(2);

        for (int i = 0; i < paints.Length; i++)
        {
            int x = 16 + i * 16;
            // Up and left of the centre lies the half of the first sub-mesh, down and right that
            // of the second. Where the paint is null, the background must show through.
            AssertPixel(paints[i][0] ?? Color.Black, x - 4, 36);
            AssertPixel(paints[i][1]!.Value, x + 4, 28);
        }
    }

    [Theory]
    [InlineData("move it")]
    [InlineData("move its parent")]
    [InlineData("swap its mesh")]
    [InlineData("empty its mesh")]
    [InlineData("move its mesh's bounds")]
    [InlineData("repaint it")]
    [InlineData("change its layer")]
    [InlineData("destroy its filter")]
    [InlineData("destroy its material")]
    [InlineData("cast shadows only")]
    public void A_renderer_drawn_in_one_frame_shows_each_change_in_the_next(string change)
    {
        var parent = new GameObject("Parent");
        MeshRenderer quad = AddQuad(Paint(Color.Red), new(0, 0, 1));
        quad.Transform.SetParent(parent.Transform);
        MeshFilter filter = quad.GetComponent<MeshFilter>()!;
        // The quad has to be drawn unchanged first, so that the single Step after the change would
        // reveal anything still kept from these frames.
        Step(2);
        AssertPixel(Color.Red, 32, 32);

        switch (change)
        {
            case "move it":
                // At depth 1 the view reaches from -1 to 1, so a quad at height 5 is wholly
                // outside it.
                quad.Transform.Position = new Vector3(0, 5, 1);
                break;
            case "move its parent":
                parent.Transform.Position = new Vector3(0, 5, 0);
                break;
            case "swap its mesh":
                filter.SharedMesh = new Mesh();
                break;
            case "empty its mesh":
                filter.SharedMesh!.SetTriangles([]);
                break;
            case "move its mesh's bounds":
                // The vertices stay in view and only the bounds leave it, so the quad disappears
                // by culling alone.
                filter.SharedMesh!.Bounds = new Bounds(new Vector3(0, 50, 0), Vector3.One);
                break;
            case "repaint it":
                quad.SharedMaterial = Paint(Color.Green);
                break;
            // Layer 5 is the one bit that the new mask leaves out, so the camera still draws the
            // other layers.
            case "change its layer":
                (quad.GameObject.Layer, _camera.CullingMask) = (5, ~(1 << 5));
                break;
            case "destroy its filter":
                Object.DestroyImmediate(filter);
                break;
            case "destroy its material":
                Object.DestroyImmediate(quad.SharedMaterial);
                break;
            case "cast shadows only":
                quad.ShadowCasting = ShadowCasting.ShadowsOnly;
                break;
        }
        Step();
        AssertPixel(change == "repaint it" ? Color.Green : Color.Black, 32, 32);
    }

    [Fact]
    public void A_static_batch_looks_the_same_and_its_members_still_hide_alone()
    {
        var root = new GameObject { Transform = { Position = new Vector3(3, 1, 0) } };
        Material[] paints = [Paint(Color.Red), Paint(Color.Green)];
        MeshRenderer[] members = [.. Enumerable.Range(0, 6).Select(i => AddQuad(paints[i % 2], new(i - 2.5f, 0, 4)))];
        // A mirrored member has its winding reversed, which the batch must allow for if the quad
        // is to stay visible.
        members[0].Transform.LocalScale = new Vector3(-1, 1, 1);
        foreach (MeshRenderer member in members)
            member.Transform.SetParent(root.Transform);
        Step();
        Color32[] before = Graphics.CaptureScreen().GetPixels();

        // Two materials among the six members still give a single batch.
        Assert.Single(StaticBatching.Combine(root));
        Step();
        Assert.Equal(before, Graphics.CaptureScreen().GetPixels());

        members[2].Enabled = false;
        Step();
        // Each member covers 8 by 8 pixels. Red has members 0, 2 and 4, so hiding member 2 leaves
        // two red squares and all three green ones.
        Assert.Equal((2 * 64, 3 * 64), (CountPixels(Color.Red), CountPixels(Color.Green)));
    }

    [Fact]
    public void Lines_trails_and_sprites_face_the_camera()
    {
        LineRenderer line = new GameObject().AddComponent<LineRenderer>();
        line.SharedMaterial = Paint(Color.Red);
        line.SetPoints([new(-3, -3, 4), new(-3, 3, 4)]);
        SpriteRenderer sprite = new GameObject
        {
            Transform = { Position = new Vector3(2, -2, 4) },
        }.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite { Texture = Texture2D.Solid(Color.Blue), PixelsPerUnit = 1 };
        TrailRenderer trail = new GameObject
        {
            Transform = { Position = new Vector3(0, 2, 4) },
        }.AddComponent<TrailRenderer>();
        (trail.SharedMaterial, trail.Lifetime) = (Paint(Color.Green), 0.2f);
        Step();
        // The trail needs a frame at its first place before it moves. It then runs from column 32
        // to column 56 on row 48, and column 44 is its middle.
        trail.Transform.Translate(Vector3.Right * 3);
        Step();

        AssertPixel(Color.Red, 8, 32);
        AssertPixel(Color.Green, 44, 48);
        // The sprite is 1 unit wide and centred on pixel (48, 16), so it fills this area of 8 by 8
        // exactly.
        Assert.Equal(64, CountPixels(Color.Blue, new PixelArea(44, 12, 8, 8)));
        // Longer than the trail's lifetime of 0.2 seconds, so nothing of it may remain.
        StepSeconds(0.3);
        Assert.Equal(0, CountPixels(Color.Green));
    }

    [Theory]
    [InlineData(TextureFormat.Alpha8)]
    [InlineData(TextureFormat.RGB24)]
    [InlineData(TextureFormat.RGBA32)]
    [InlineData(TextureFormat.ARGB32)]
    [InlineData(TextureFormat.RGB565)]
    [InlineData(TextureFormat.RGBA4444)]
    public void The_device_reads_a_texel_as_the_program_does(TextureFormat format)
    {
        // Rows of three texels take 3, 6 or 9 bytes in the narrower formats, which is no multiple
        // of four, OpenGL's default row alignment; a wrong alignment would shift the third row,
        // where the texel is set.
        var texture = new Texture2D(3, 3, format, mips: true);
        // Each channel is a multiple of 17, as 136 = 8 * 17, so even four bits hold it exactly.
        texture.SetPixel(1, 2, new Color32(255, 136, 34, 68));
        var target = new RenderTexture(3, 3);
        Graphics.Blit(texture, target);

        AssertPixel(texture.GetPixel(1, 2), 1, 2, target, tolerance: 1);
        Assert.Equal(texture.GetPixel(1, 2).a, Pixel(1, 2, target).a);
        Assert.Equal(GLEnum.NoError, ((GlDevice)Options.GraphicsDevice).Api.GetError());
    }

    [Fact]
    public void A_low_quality_level_reads_the_smaller_mips()
    {
        var texture = new Texture2D(2, 2, TextureFormat.RGB24, mips: true);
        // Four red texels fill the full size, and the last three bytes are the one green texel of
        // the smaller mip.
        texture.LoadRawData([255, 0, 0, 255, 0, 0, 255, 0, 0, 255, 0, 0, 0, 255, 0]);
        Graphics.Blit(texture, null);
        AssertPixel(Color.Red, 32, 32);

        QualitySettings.Level = 1;
        Graphics.Blit(texture, null);
        AssertPixel(Color.Green, 32, 32);
    }

    [Fact]
    public void Immediate_drawing_covers_the_scene_inside_its_clip()
    {
        AddQuad(Paint(Color.Red), new(0, 0, 0.31f), 2);
        Step();
        // The clip cuts the rectangle to columns 10 to 19 and rows 4 to 9, which is 10 * 6 = 60
        // pixels of half blue over red.
        Graphics.DrawRectangle(new Rect(10, 4, 30, 30), Color.Blue.WithAlpha(0.5f), clip: new Rect(0, 0, 20, 10));

        Assert.Equal(60, CountPixels(new Color(0.5f, 0, 0.5f)));
        AssertPixel(new Color(0.5f, 0, 0.5f), 10, 4);
    }

    [Fact]
    public void Poses_that_are_not_finite_are_skipped_with_one_line_each()
    {
        AddQuad(Paint(Color.Red), new(float.NaN, 0, 2));
        SkinnedMeshRenderer model = AddSkinnedQuad(Paint(Color.Red), new(0, 0, 2));
        // Finite bounds leave the bone as the only part of this model that is not finite.
        model.LocalBounds = new Bounds(Vector3.Zero, Vector3.One);
        model.Bones[0]!.LocalPosition = new Vector3(float.PositiveInfinity, 0, 0);
        AddQuad(Paint(Color.Green), new(0, 0, 3));
        Step(2);
        AssertPixel(Color.Green, 32, 32);
        // Two renderers over two frames give two lines, not four. Taking them also empties the log
        // for the check of the camera below.
        Assert.Equal(2, Log.TakeErrors().Length);

        _camera.Transform.Position = new Vector3(float.NaN, 0, 0);
        Step(2);
        Assert.Single(Log.TakeErrors());
    }

    [Fact]
    public void The_sweep_frees_what_nothing_refers_to_and_spares_the_rest()
    {
        MeshRenderer renderer = AddQuad(Paint(Color.White), new(0, 0, 2));
        var kept = new RenderTexture(4, 4);
        Graphics.Blit(Texture2D.White, kept);
        ShowLargeTexture(renderer);
        // Sweeping before measuring as well means that the difference below comes from the large
        // texture alone.
        AssetSweep.Run();
        long withTexture = Graphics.DeviceMemory;

        // The renderer's material was the way to the texture; the render texture is still held by
        // a local and must keep its contents.
        renderer.SharedMaterial = null;
        AssetSweep.Run();

        Assert.Equal(256 * 256 * 4, withTexture - Graphics.DeviceMemory);
        AssertPixel(Color.White, 1, 1, kept);
    }

    /// <summary>
    /// Makes the texture in a method of its own, so the test body holds no local reference to it,
    /// and draws a frame with it before the memory is measured.
    /// </summary>
    private void ShowLargeTexture(Renderer renderer)
    {
        renderer.Material!.MainTexture = new Texture2D(256, 256);
        Step();
    }
}
