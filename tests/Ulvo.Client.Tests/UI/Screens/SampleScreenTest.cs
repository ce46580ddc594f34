using System.Text.Json;
using QF;
using Ulvo.Tables;
using Ulvo.UI;

namespace Ulvo.Testing;

/// <summary>
/// The base of tests of the sample's screens: the sample game's archive, tables and world in a window of the design
/// size, with the screens' script modules as the sample ships them. A UI unit is a pixel and (0, 0) is the middle.
/// </summary>
public abstract class SampleScreenTest : SampleWorldTest
{
    /// <param name="loadScreens">Whether the screens' modules are loaded at the start; else, as in the game, each is
    /// loaded where it is first used.</param>
    protected SampleScreenTest(int width = 1280, int height = 720, bool loadScreens = true)
        : base(options => DrawingTest.WithWindow(options, width, height))
    {
        List<string> modules = [];
        foreach ((string module, string file) in ScreenModules())
        {
            AddModule(module, File.ReadAllText(Repository.PathOf("sample/content/" + file + ".lua")));
            modules.Add($"'{module}'");
        }
        Restart();
        LangMgr.Init();
        // The folder of the player's settings, which the client has made by the time that screens show.
        Directory.CreateDirectory(Path.Combine(AssetTool.persistentDataPath, "cfg"));
        if (loadScreens)
            Run($"for _, name in ipairs({{ {string.Join(", ", modules)} }}) do QF.LoadModule(name) end");
        Camera back = new GameObject("backdrop camera").AddComponent<Camera>();
        (back.Depth, back.Clear, back.BackgroundColor, back.CullingMask) = (-1, CameraClear.Color, Backdrop, 0);
    }

    /// <summary>The colour behind the screens, where the world would be.</summary>
    protected static readonly Color Backdrop = new(0.18f, 0.24f, 0.2f, 1);

    /// <summary>The open screen of that module, or fails.</summary>
    protected static GameObject Opened(string module) => Assert.IsType<GameObject>(Eval($"ui_screens.Get('{module}')"));

    protected static UILabel LabelAt(string module, string path) =>
        Opened(module).Transform.Find(path)!.GameObject.GetComponent<UILabel>()!;

    /// <summary>The middle of an object on the screen, from the middle of the screen, in pixels.</summary>
    protected static Vector2 PlaceOf(string module, string path)
    {
        Camera camera = UIMgr.GetCamera()!;
        Vector3 point = camera.WorldToScreen(Opened(module).Transform.Find(path)!.Position);
        return new Vector2(point.x, point.y) - GlyphonTools.screenSize / 2;
    }

    /// <summary>Presses and lets go over an object, each in a frame of its own.</summary>
    protected void Click(string module, string path) => Click(PlaceOf(module, path));

    protected void Click(Vector2 at)
    {
        Vector2 point = GlyphonTools.screenSize / 2 + at;
        Input.Post(InputEvent.MouseDown(point));
        Step();
        Input.Post(InputEvent.MouseUp(point));
        Step();
    }

    protected void Press(Key key)
    {
        Input.Post(InputEvent.KeyDown(key));
        Step();
        Input.Post(InputEvent.KeyUp(key));
        Step();
    }

    /// <summary>Writes the last frame when ULVO_SCREEN_SHOTS names a folder, for people to look at.</summary>
    protected static void Shoot(string name)
    {
        if (Environment.GetEnvironmentVariable("ULVO_SCREEN_SHOTS") is not { Length: > 0 } folder)
            return;
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(
            Path.Combine(folder, $"{name}_{Screen.width}x{Screen.height}.png"),
            Graphics.CaptureScreen().EncodePng()
        );
    }

    private static IEnumerable<(string Module, string File)> ScreenModules()
    {
        using JsonDocument config = JsonDocument.Parse(
            File.ReadAllText(Repository.PathOf("sample/content/Lua/config/ui.json"))
        );
        foreach (JsonProperty module in config.RootElement.EnumerateObject())
            yield return (module.Name, module.Value.GetProperty("file")[0].GetString()!);
    }
}
