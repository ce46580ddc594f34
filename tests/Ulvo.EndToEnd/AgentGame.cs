using System.Diagnostics;
using System.Net.Sockets;
using System.Text.Json;
using Quorvel.ZentromAutomation;
using Ulvo.Sample;
using Ulvo.Sample.Server;
using Ulvo.Sample.Server.Hosting;
using static Ulvo.EndToEnd.AgentWire;

namespace Ulvo.EndToEnd;

/// <summary>The sample game in a process of its own with its own data folder, driven through its testing agent.</summary>
internal sealed class AgentGame : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    private const string EnterButton = "/ui_root/ui_login/middle/enter";
    private const string NameField = "/ui_root/ui_login/middle/name_field";
    private const string ChatLinePath =
        """[{"name":"/"},{"name":"ui_root"},{"name":"ui_chat"},{"name":"chat"},{"name":"lines"},{"name":"content"},{"name":"line"}]""";

    private readonly ClientProcess _process;
    private readonly Socket _tool;

    /// <param name="screen">Where its window opens; without one it has none.</param>
    private AgentGame(string data, VirtualScreen? screen, string archive)
    {
        string[] window = screen is null ? ["--headless"] : ["--size", $"{screen.Width}x{screen.Height}"];
        _process = new ClientProcess(
            ["--archive", archive, "--data", data, .. window, "--test-agent", "0"],
            screen is null ? [] : [("DISPLAY", screen.Display), ("SDL_VIDEO_DRIVER", "x11")]
        );
        _tool = Connect(_process, Patience);
    }

    /// <summary>A game that reaches this server in a data folder of that name.</summary>
    /// <param name="archive">The packed game, by default the sample's.</param>
    public static AgentGame Start(
        TempFolder folder,
        string name,
        UpdateService updates,
        SampleServer server,
        VirtualScreen? screen = null,
        string? archive = null
    )
    {
        string data = folder[name + "/cfg/env"];
        Directory.CreateDirectory(data);
        File.WriteAllText(
            Path.Combine(data, "env.txt"),
            $$"""{"update_url": "http://{{updates.EndPoint}}", "vdir_url": "{{server.Directory!.EndPoint}}"}"""
        );
        // The player's settings let a tap on the ground walk there, which the agent's touches can do.
        File.WriteAllText(folder[name + "/cfg/JsonGameConfig.txt"], """{"mEnableClickMove": true}""");
        return new AgentGame(folder[name], screen, archive ?? SampleGame.ArchiveFolder);
    }

    // The games run in real time in their own processes, so the test asks again until they have got there.
    public static void Until(Func<bool> done, Func<string> explain)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(waited.Elapsed < Patience, explain());
            Thread.Sleep(50);
        }
    }

    public void Dispose()
    {
        _tool.Dispose();
        _process.Dispose();
    }

    public string[] Lines => _process.Lines;

    public string LastErrorLine => _process.LastErrorLine;

    public bool HasEnded => _process.HasEnded;

    /// <summary>Waits for the game to end, and fails with what it printed when it ends with another code.</summary>
    public void AssertExit(int expected) => _process.AssertExit(expected);

    public string Explain() => string.Join('\n', _process.Lines);

    public void LogIn(string name)
    {
        int enter = Find(EnterButton);
        Type(Instance(NameField), name);
        Tap(enter);
    }

    public void Type(int field, string text) =>
        Ask(Cmd.SET_INPUT_TEXT, $"{{\"instance\":{field},\"content\":\"{text}\"}}");

    /// <summary>The rich text of every line that the chat shows.</summary>
    public string[] ChatLines() =>
        [
            .. Ask(Cmd.FIND_ELEMENT_PATH, ChatLinePath)
                .EnumerateArray()
                .Select(line =>
                    Ask(
                            Cmd.GET_OBJECT_FIELD,
                            $$"""{"instance":{{line.GetProperty("instance").GetInt32()}},"comopentName":"UIRichLabel","attributeName":"text"}"""
                        )
                        .GetString()
                    ?? ""
                ),
        ];

    public bool Has(string path) => Instance(path) >= 0;

    /// <summary>Whether any of those paths leads to an element.</summary>
    public bool Has(string[] paths) =>
        Ask(Cmd.FIND_ELEMENTS, JsonSerializer.Serialize(paths))
            .EnumerateArray()
            .Any(found => found.GetProperty("instance").GetInt32() >= 0);

    /// <summary>
    /// Whether the input field whose label is at that path shows its caret, as it does once it takes the keys: in the
    /// frame after it was selected.
    /// </summary>
    public bool ShowsCaret(string label) =>
        Instance(label + "/Input Caret") is var caret and >= 0
        && Ask(
                Cmd.GET_OBJECT_FIELD,
                $$"""{"instance":{{caret}},"comopentName":"UITexture","attributeName":"Enabled"}"""
            )
            .GetString() == "True";

    /// <summary>The text of the label at that path.</summary>
    public string? LabelText(string path) =>
        Ask(
                Cmd.GET_OBJECT_FIELD,
                $$"""{"instance":{{Instance(path)}},"comopentName":"UILabel","attributeName":"text"}"""
            )
            .GetString();

    /// <summary>The text in an input field.</summary>
    public string? FieldText(int field) =>
        Ask(Cmd.GET_OBJECT_FIELD, $$"""{"instance":{{field}},"comopentName":"UIInput","attributeName":"value"}""")
            .GetString();

    public int Instance(string path) => Ask(Cmd.FIND_ELEMENTS, $"[\"{path}\"]")[0].GetProperty("instance").GetInt32();

    /// <summary>Where the element stands along the world's x axis.</summary>
    public float CentreX(int id) => Ask(Cmd.GET_ELEMENT_WORLD_BOUND, $"[{id}]")[0].GetProperty("centerX").GetSingle();

    /// <summary>Where the element stands on the ground: along the world's x and z axes.</summary>
    public (float X, float Z) Ground(int id) =>
        Ask(Cmd.GET_ELEMENT_WORLD_BOUND, $"[{id}]")[0] is var bound
            ? (bound.GetProperty("centerX").GetSingle(), bound.GetProperty("centerZ").GetSingle())
            : default;

    /// <summary>The middle of the element's bounds in the world.</summary>
    public (float X, float Y, float Z) Centre(int id) =>
        Ask(Cmd.GET_ELEMENT_WORLD_BOUND, $"[{id}]")[0] is var bound
            ? (
                bound.GetProperty("centerX").GetSingle(),
                bound.GetProperty("centerY").GetSingle(),
                bound.GetProperty("centerZ").GetSingle()
            )
            : default;

    public bool Plays(int id, string clip) =>
        Ask(
                Cmd.CALL_COMPONENT_MOTHOD,
                $$"""{"instance":{{id}},"comopentName":"Animation","methodName":"IsClipPlaying","parameters":["{{clip}}"]}"""
            )
            .GetString() == "True";

    /// <summary>The instance of the element at that path, once it is there and laid out.</summary>
    public int Find(string path)
    {
        int id = -1;
        Until(() => (id = Instance(path)) >= 0, () => $"No {path} in:\n{Explain()}");
        JsonElement bound = default;
        Until(
            () =>
            {
                bound = Ask(Cmd.GET_ELEMENTS_BOUND, $"[{id}]")[0];
                return bound.GetProperty("visible").GetBoolean() && bound.GetProperty("width").GetSingle() > 0;
            },
            () => bound.ToString()
        );
        return id;
    }

    public void Tap(int id)
    {
        (float x, float y) = CentreOf(id);
        TapAt(x, y);
    }

    /// <summary>The middle of the element's rectangle in the window, from the top left.</summary>
    public (float X, float Y) CentreOf(int id)
    {
        JsonElement bound = Ask(Cmd.GET_ELEMENTS_BOUND, $"[{id}]")[0];
        return (
            bound.GetProperty("x").GetSingle() + bound.GetProperty("width").GetSingle() / 2,
            bound.GetProperty("y").GetSingle() + bound.GetProperty("height").GetSingle() / 2
        );
    }

    public void TapAt(float x, float y) =>
        Ask(
            Cmd.HANDLE_TOUCH_EVENTS,
            $"[{{\"x\":{x},\"y\":{y},\"type\":0,\"sleeptime\":0}},{{\"x\":{x},\"y\":{y},\"type\":1,\"sleeptime\":0}}]"
        );

    public JsonElement Ask(Cmd cmd, string value) => AgentWire.Ask(_tool, (int)cmd, value, Explain);
}
