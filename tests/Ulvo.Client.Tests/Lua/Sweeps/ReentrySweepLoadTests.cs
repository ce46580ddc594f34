using QF;
using Ulvo.Lua;
using Ulvo.World;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>
/// The re-entry sweep's cases of what calls a script back once something has finished: a load that arrives, an
/// animation that has run. Each handler ends or replaces what called it from inside the call.
/// </summary>
public sealed class ReentrySweepLoadTests : LuaTest
{
    public static readonly string[] Cases = ["asset requests", "animation ends"];

    private const string Hear = """
        heard = {}
        function hear(what)
            return function()
                heard[#heard + 1] = what
                if #heard == 1 then ending() end
            end
        end
        """;

    // Three loads arrive in one pass: the first destroys the asset that two of them wait for, or asks for it again,
    // which the request answers at once while the asset stands, and a later pass once it is destroyed.
    [Theory]
    [InlineData("assets:Destroy('rock')", "first second other")]
    [InlineData("assets:Post('rock', hear('again'))", "first again second other")]
    [InlineData("assets:Destroy('rock') assets:Post('rock', hear('again'))", "first second other again")]
    public void Sweep_loads_whose_handler_destroys_or_asks_again_for_their_asset_arrive_once(string end, string heard)
    {
        PutAssets(("rock", new Mesh()), ("tree", new Mesh()));
        var assets = new Assets();
        SetGlobal("assets", assets);
        Run(Hear + $"\nfunction ending() {end} end");
        Run(
            "assets:Post('rock', hear('first')) assets:Post('rock', hear('second')) assets:Post('tree', hear('other'))"
        );

        Step(5);
        Assert.Empty(TakeErrors());
        Assert.Equal(heard, Eval("table.concat(heard, ' ')"));
        Assert.Equal(0, AssetMgr.requestCount);
        Run("heard, ending = {}, function() end assets:Post('tree', hear('at once'))");
        Assert.Equal("at once", Eval("table.concat(heard, ' ')"));
    }

    // An animation that has run once calls back; a handler that hides or destroys the object, or gives it a new
    // handler, hears its end once, and the new handler hears the end that the hiding makes.
    [Theory]
    [InlineData("flash.GO_active = false", "ended")]
    [InlineData("flash:GO_DestroySelf()", "ended")]
    [InlineData("parent:GO_RemoveAllChildren()", "ended")]
    [InlineData("events:Listen(flash, hear('again')) flash.GO_active = false", "ended again")]
    public void Sweep_an_animation_end_whose_handler_hides_destroys_or_listens_again_is_heard_once(
        string end,
        string heard
    )
    {
        var parent = new GameObject("parent");
        GameObject template = GameObject.CreateTemplate("flash");
        template.AddComponent<Animation>().DefaultClip = new AnimationClip { Name = "flash", Length = 0.3f };
        template.AddComponent<Animator_Event>().eventType = Animator_Event.EventType.Callback;
        GameObject flash = Object.Clone(template, parent.Transform);
        var events = new AnimationEnds();
        SetGlobal("flash", flash);
        SetGlobal("parent", parent);
        SetGlobal("events", events);
        Run(Hear + $"\nfunction ending() {end} end");
        Run("events:Listen(flash, hear('ended'))");

        StepSeconds(1);
        if (flash != null)
            flash.SetActive(false);
        Step(2);
        Assert.Empty(TakeErrors());
        Assert.Equal(heard, Eval("table.concat(heard, ' ')"));
    }

    public sealed class Assets
    {
        public void Post(string name, LuaFunction handler) =>
            AssetMgr.PostAsync(name, LuaReg.MakeCallback<AssetMgr.LoadAsyncEvent>(handler));

        public void Destroy(string name) => AssetMgr.DestroyAsset(name);
    }

    public sealed class AnimationEnds
    {
        public void Listen(GameObject target, LuaFunction handler) =>
            target.GetComponent<Animator_Event>()!.callback = LuaReg.MakeCallback<Action<GameObject>>(handler);
    }
}
