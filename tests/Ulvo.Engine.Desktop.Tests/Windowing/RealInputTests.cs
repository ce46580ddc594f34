/*
 * Sends mouse and keyboard commands from an external tool to a window on a virtual screen, and
 * checks that they reach a component, a GUI button and a canvas button. Await runs the tool and
 * keeps the engine's frames going until a condition holds, while Listener gathers what its updates
 * see.
 */
using System.Diagnostics;

namespace MotrixEngine.Desktop.Tests;

public sealed class RealInputTests
{
    [Fact]
    public void Keys_clicks_and_a_Chinese_character_reach_components_and_buttons()
    {
        using var screen = new VirtualScreen(320, 240);
        using var folder = new TempFolder();
        using DesktopWindow window = screen.OpenWindow();
        using var host = new EngineHost(new HostOptions(folder.Root, folder.Root) { Window = window });
        Listener listener = new GameObject().AddComponent<Listener>();

        Await("mousemove 40 30 click 3", () => listener.Click is not null);
        // Mouse positions count from the bottom: 240 - 1 - 30 = 209.
        Assert.Equal(new Vector2(40, 209), listener.Click);
        Await("key w", () => listener.SawKey);

        (bool immediate, bool retained) = (false, false);
        // Both buttons have the same rectangle, but this one is measured from the top and the
        // canvas one from the bottom, so clicks at 30 and 210 tell them apart.
        GuiScript.Show(() => immediate |= Gui.Button(new Rect(100, 10, 80, 40), "Top"));
        CanvasProps
            .NewCanvas()
            .Child<CanvasButton>(new Rect(100, 10, 80, 40))
            .Clicked.AddListener(() => retained = true);
        Await("mousemove 140 30 click 1", () => immediate);
        Assert.False(retained);
        Await("mousemove 140 210 click 1", () => retained);

        // The tool maps a spare key for the character only while it types, so the window has to keep reading meanwhile.
        Input.TextCursor = new Vector2(10, 10);
        Await("type --delay 400 山", () => listener.Text.Contains('山'));

        void Await(string command, Func<bool> arrived)
        {
            // A command may be sent up to ten times, so conditions must tolerate repeats.
            for (int attempt = 0; attempt < 10 && !arrived(); attempt++)
            {
                using Process tool = screen.BeginSend(command);
                while (!tool.WaitForExit(5))
                    host.RunFrame();
                // Takes in input that came just as the tool exited.
                host.RunFrame();
            }
            Assert.True(arrived(), command);
        }
    }

    private sealed class Listener : ScriptComponent
    {
        public Vector2? Click { get; private set; }
        public bool SawKey { get; private set; }
        public string Text { get; private set; } = "";

        protected override void Update()
        {
            if (Input.WasPressed(MouseButton.Right))
                Click = Input.MousePosition;
            // A press shows only briefly, so it is latched for Await to find later.
            SawKey |= Input.WasPressed(Key.W);
            Text += Input.TypedText;
        }
    }
}
