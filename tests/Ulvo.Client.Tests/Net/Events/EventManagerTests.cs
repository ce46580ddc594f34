/*
 * Checks how EventManager shares one event between script subscribers and functions registered
 * from C#, and how its one-time callbacks end. The tests raise events by hand through
 * InvokeOnEvent and InvokeCallBack on a NetEventDrive, while Note collects what the C# side hears
 * in _calls and the Lua global got holds what the script heard.
 */
using DrostClient;
using Jexa;
using Ulvo.Lua;

namespace Ulvo.Tests.Net.Events;

public sealed class EventManagerTests : LuaTest
{
    private static readonly Package Five = Package.decode([.. new byte[9], 5, 0, (byte)'7']);

    private readonly NetEventDrive _connection = new("127.0.0.1", 9, 1, timeout: 5);
    private readonly List<int> _calls = [];

    private EventManager Events => _connection.GetEventManager();

    [Fact]
    public void Script_subscribers_replace_by_name_and_hide_the_frameworks()
    {
        // Registering the same function twice leaves one: the last assertion finds a single 7.
        _connection.Register(1, 5, Note);
        _connection.Register(1, 5, Note);
        // The second subscription takes the same name, so this one must be gone, or its error
        // would surface when the event is raised.
        Subscribe("function() error('replaced') end", "name");
        Subscribe("function(body, cmd) got = body .. cmd end", "name");

        Events.InvokeOnEvent(1, 5, Five);
        Assert.Equal("75", Eval("got"));
        Assert.Empty(_calls);

        Events.Lua_RemoveOnEvent(1, 5, "name");
        Events.InvokeOnEvent(1, 5, Five);
        Assert.Equal([7], _calls);
    }

    [Theory]
    [InlineData("1", "name", "EventManager : bad event function type")]
    [InlineData("print", "", "EventManager : bad event function name")]
    public void A_bad_subscription_is_a_script_error(string function, string name, string error) =>
        Assert.Equal(error, Assert.Throws<LuaException>(() => Subscribe(function, name)).Message);

    [Fact]
    public void Callbacks_run_once_and_a_disconnect_drops_them_but_not_the_subscribers()
    {
        _connection.Register(1, 5, Note);
        Events.AddCallBack(1, Note);
        Events.AddCallBack(2, Note);

        Assert.True(Events.InvokeCallBack(1, Five));
        Assert.False(Events.InvokeCallBack(1, Five));
        // The callback for 2 is still waiting here, so the disconnect is what makes the next call
        // return false.
        _connection.DisConnect();
        Assert.False(Events.InvokeCallBack(2, Five));
        Events.InvokeOnEvent(1, 5, new JsonData(8));

        Assert.Equal([7, 8], _calls);
    }

    private void Note(JsonData value) => _calls.Add((int)value);

    private void Subscribe(string function, string name)
    {
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        // The function has to be on top of the Lua stack, because the index -1 below refers to it.
        Push(function);
        Events.Lua_AddOnEvent(1, 5, -1, name);
    }
}
