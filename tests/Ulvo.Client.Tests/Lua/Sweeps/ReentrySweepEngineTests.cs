using Ulvo.Lua;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>
/// The re-entry sweep's cases of the engine's own lists of listeners: a font's, told that its texture was rebuilt, and a
/// retained control's event. The first listener removes itself and its neighbours, or the whole list, or adds to it.
/// </summary>
public sealed class ReentrySweepEngineTests : LuaTest
{
    public static readonly string[] Cases = ["font listeners", "retained GUI events"];

    private const string Hear = """
        heard = {}
        function hear(what)
            return function()
                heard[#heard + 1] = what
                if what == 'a' and not ended then ended = true ending() end
            end
        end
        """;

    // A removed listener hears no more, even of the rebuild it was removed in; one added hears the next rebuild.
    [Theory]
    [InlineData("fonts:Remove('a') fonts:Remove('b')", "a c", "c")]
    [InlineData("fonts:Remove('c')", "a b", "a b")]
    [InlineData("fonts:Listen('d', hear('d'))", "a b c", "a b c d")]
    public void Sweep_font_listeners_that_remove_their_neighbours_are_told_once_and_no_more(
        string end,
        string first,
        string second
    )
    {
        using var fonts = new FontListeners();
        SetGlobal("fonts", fonts);
        Run(Hear + $"\nfunction ending() {end} end");
        Run("fonts:Listen('a', hear('a')) fonts:Listen('b', hear('b')) fonts:Listen('c', hear('c'))");

        Assert.Equal(first, fonts.Rebuild());
        Assert.Equal(second, fonts.Rebuild());
        Assert.Empty(TakeErrors());
    }

    // A control's event that its first listener clears calls none of the rest; one added is called at the next.
    [Theory]
    [InlineData("events:Clear()", "a", "")]
    [InlineData("events:Clear() events:Listen(hear('d'))", "a", "d")]
    [InlineData("events:Listen(hear('d'))", "a b c", "a b c d")]
    public void Sweep_a_control_event_whose_listener_clears_or_adds_to_its_list_calls_each_once(
        string end,
        string first,
        string second
    )
    {
        var events = new ControlEvent();
        SetGlobal("events", events);
        Run(Hear + $"\nfunction ending() {end} end");
        Run("events:Listen(hear('a')) events:Listen(hear('b')) events:Listen(hear('c'))");

        Assert.Equal(first, events.Raise());
        Assert.Equal(second, events.Raise());
        Assert.Empty(TakeErrors());
    }

    /// <summary>Script functions that listen to the rebuilds of one font of their own.</summary>
    public sealed class FontListeners : IDisposable
    {
        private readonly Font _font = Font.FromSystem("DejaVu Sans");
        private readonly Dictionary<string, Action<Font>> _listeners = [];
        private int _next;

        public void Listen(string name, LuaFunction handler)
        {
            Action<Font> told = LuaReg.MakeCallback<Action<Font>>(handler)!;
            Action<Font> listener = font =>
            {
                if (font == _font)
                    told(font);
            };
            _listeners[name] = listener;
            Font.TextureRebuilt += listener;
        }

        public void Remove(string name) => Font.TextureRebuilt -= _listeners[name];

        /// <summary>Asks for more characters than the texture holds, and says which listeners heard of it.</summary>
        public string Rebuild()
        {
            Run("heard = {}");
            int before = _font.TextureVersion;
            while (_font.TextureVersion == before)
            {
                _font.RequestCharacters(
                    new string([.. Enumerable.Range(0x4E00 + _next, 200).Select(code => (char)code)]),
                    48
                );
                _next += 200;
            }
            return (string)Eval("table.concat(heard, ' ')")!;
        }

        public void Dispose()
        {
            foreach (Action<Font> listener in _listeners.Values)
                Font.TextureRebuilt -= listener;
        }
    }

    /// <summary>A retained control's event, its listeners script functions.</summary>
    public sealed class ControlEvent
    {
        private readonly CanvasEvent _event = new();

        public void Listen(LuaFunction handler) => _event.AddListener(LuaReg.MakeCallback<Action>(handler)!);

        public void Clear() => _event.ClearListeners();

        public string Raise()
        {
            Run("heard = {}");
            _event.Raise();
            return (string)Eval("table.concat(heard, ' ')")!;
        }
    }
}
