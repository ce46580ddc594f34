using Ulvo.App;
using Ulvo.UI;

namespace Ulvo.Testing;

/// <summary>
/// The base of tests that drive widgets from scripts: the game's Lua state over a UI root with its camera and panel,
/// and real pointer events. A UI unit is a pixel and (0, 0) is the middle of the screen.
/// </summary>
public abstract class UIScriptTest : LuaTest
{
    /// <param name="draws">Opens a window of 200 by 200 off screen, so that pixels can be read.</param>
    protected UIScriptTest(bool draws = false)
        : base(options => draws ? DrawingTest.WithWindow(options, 200, 200) : options)
    {
        PutAssets(UITest.UIShaders());
        var top = new GameObject("UI") { Tag = Global.tagUI2D, Layer = Global.Gui };
        Root = top.AddComponent<UIRoot>();
        (Root.manualWidth, Root.manualHeight) = (Screen.width, Screen.height);
        Root.UpdateScale();
        Panel = GlyphonTools.CreateUI(top.Transform, advanced3D: false, Global.Gui);
    }

    protected UIRoot Root { get; }
    protected UIPanel Panel { get; }
    protected UIAtlas Atlas => field ??= UITest.MakeAtlas();

    /// <summary>A component on a new object under the root, kept in a script global of that name.</summary>
    protected T Add<T>(string global, Component? parent = null, float x = 0, float y = 0)
        where T : Component, new()
    {
        T component = GlyphonTools.AddChild<T>((parent ?? Root).GameObject);
        component.GameObject.Name = global;
        component.Transform.LocalPosition = new Vector3(x, y);
        SetGlobal(global, component);
        return component;
    }

    /// <summary>A sprite of 40 by 40 with a collider of its size, which a click can hit.</summary>
    protected UISprite AddBox(string global, Component? parent = null, float x = 0, float y = 0)
    {
        UISprite box = Add<UISprite>(global, parent, x, y);
        (box.atlas, box.spriteName) = (Atlas, "white");
        box.SetDimensions(40, 40);
        box.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(40, 40);
        return box;
    }

    protected static Vector2 At(float x, float y) => GlyphonTools.screenSize / 2 + new Vector2(x, y);

    /// <summary>Presses and lets go, each in a frame of its own.</summary>
    protected void Click(float x, float y)
    {
        foreach (InputEvent input in (InputEvent[])[InputEvent.MouseDown(At(x, y)), InputEvent.MouseUp(At(x, y))])
        {
            Input.Post(input);
            Step();
        }
    }
}
