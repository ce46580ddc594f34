using System.Runtime.CompilerServices;
using Ulvo.App;
using Ulvo.UI;

namespace Ulvo.Testing;

/// <summary>
/// The base of UI tests: the real shaders behind the asset manager, and a root with a camera and a panel. A UI unit is a
/// pixel and (0, 0) is the middle of the screen, which is black.
/// </summary>
public abstract class UITest : ClientTest
{
    protected static readonly Color32 Black = new(0, 0, 0);
    protected static readonly Color32 White = new(255, 255, 255);
    protected static readonly Color32 Red = new(255, 0, 0);
    protected static readonly Color32 Green = new(0, 255, 0);
    protected static readonly Color32 Blue = new(0, 0, 255);

    /// <param name="draws">Opens a window of the given size off screen, so that pixels can be read.</param>
    protected UITest(bool draws = false, int width = 200, int height = 200)
        : base(options => draws ? DrawingTest.WithWindow(options, width, height) : options)
    {
        PutAssets(UIShaders());
        var top = new GameObject("UI") { Tag = Global.tagUI2D, Layer = Global.Gui };
        Root = top.AddComponent<UIRoot>();
        (Root.manualWidth, Root.manualHeight) = (Screen.width, Screen.height);
        Root.UpdateScale();
        Panel = GlyphonTools.CreateUI(top.Transform, advanced3D: false, Global.Gui);
        Camera = top.GetComponentInChildren<Camera>()!;
        Camera.BackgroundColor = Color.Black;
    }

    protected UIRoot Root { get; }
    protected UIPanel Panel { get; }
    protected Camera Camera { get; }

    /// <summary>The sample's UI shaders, for PutAssets.</summary>
    public static (string Name, object Content)[] UIShaders() =>
        [.. ShaderMgr.g_Shader2Path.Values.Select(path => (path, (object)ReadShader(path)))];

    /// <summary>An atlas of plain 16 by 16 sprites in a row: "white", "red", "green" and "blue" unless others are given.</summary>
    public static UIAtlas MakeAtlas(params (string Name, Color32 Color)[] sprites)
    {
        const int size = 16;
        if (sprites.Length == 0)
            sprites = [("white", White), ("red", Red), ("green", Green), ("blue", Blue)];
        var texture = new Texture2D(size * sprites.Length, size) { Wrap = TextureWrap.Clamp };
        UIAtlas atlas = GameObject.CreateTemplate("atlas").AddComponent<UIAtlas>();
        atlas.material = new Material(ReadShader(ShaderMgr.g_Shader2Path[ShaderMgr.DefaultName]))
        {
            MainTexture = texture,
        };
        foreach ((int index, (string name, Color32 color)) in sprites.Index())
        {
            texture.SetPixels(new PixelArea(index * size, 0, size, size), [.. Enumerable.Repeat(color, size * size)]);
            atlas.spriteList.Add(
                new UISpriteData
                {
                    name = name,
                    x = index * size,
                    width = size,
                    height = size,
                }
            );
        }
        return atlas;
    }

    /// <summary>Checks the pixel to the right of and above a point of the UI.</summary>
    protected static void AssertPixel(Color32 expected, int x, int y, int tolerance = 3) =>
        DrawingTest.AssertPixel(expected, Screen.width / 2 + x, Screen.height / 2 + y, tolerance: tolerance);

    /// <summary>A component on a new object, under the root unless a parent is given.</summary>
    protected T Add<T>(Component? parent = null, float x = 0, float y = 0)
        where T : Component, new()
    {
        T component = GlyphonTools.AddChild<T>((parent ?? Root).GameObject);
        component.Transform.LocalPosition = new Vector3(x, y);
        return component;
    }

    protected UISprite AddSprite(
        UIAtlas atlas,
        string name = "white",
        int depth = 0,
        int size = 40,
        Component? parent = null,
        float x = 0,
        float y = 0
    )
    {
        UISprite sprite = Add<UISprite>(parent, x, y);
        (sprite.atlas, sprite.spriteName, sprite.depth) = (atlas, name, depth);
        sprite.SetDimensions(size, size);
        return sprite;
    }

    /// <summary>A panel that clips to a rectangle around its own position.</summary>
    protected UIPanel AddClip(
        float width,
        float height,
        Component? parent = null,
        float x = 0,
        float y = 0,
        float softness = 0
    )
    {
        UIPanel panel = Add<UIPanel>(parent, x, y);
        panel.depth = 1;
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        (panel.baseClipRegion, panel.clipSoftness) = (new Vector4(0, 0, width, height), Vector2.One * softness);
        return panel;
    }

    protected static Shader ReadShader(string path) =>
        new(ReadContent(path + ".glsl"), piece => piece.Contains('/') ? ReadContent(piece + ".inc") : null);

    private static string ReadContent(string name, [CallerFilePath] string here = "") =>
        File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "../../../sample/content", name));
}
