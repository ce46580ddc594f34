/*
 * Runs the Tessaly script functions against a sample server in the same process, and in two tests
 * against results handed straight to KirothLibrary. A script calls TessalyInit with an address and
 * two callbacks, waits for OnVdirConnect, then queries a tree or a leaf; the answers arrive while
 * frames are stepped. The tests watch Lua globals: connects counts connections, and tree and leaf
 * hold the latest answer.
 */
using Nimbrel;
using Ulvo.App;
using Ulvo.Platform.Cloud;
using Ulvo.Sample.Server;

namespace Ulvo.Client.Tests.Sdk.Directory;

public sealed class TessalyTests : LuaTest
{
    /// <summary>
    /// The wire settings come from the client's own, so both ends agree on key and frame check.
    /// </summary>
    private readonly SampleServer _server = new(
        new ServerOptions
        {
            Wire = new WireSettings(ClientSettings.Current.packetKey, ClientSettings.Current.frameCheckValue),
            LogError = EngineLog.Error,
        }
    );

    /// <summary>
    /// The module goes in before Restart, and the handlers are defined after it, in the script
    /// state the tests use.
    /// </summary>
    public TessalyTests()
    {
        AddModule(
            "lua_tessaly",
            """
            _G.connects = 0
            function OnVdirConnect() _G.connects = connects + 1 end
            """
        );
        Restart();
        Run(
            """
            function _G.onTree(code, reason, nodes) tree = { code = code, reason = reason, nodes = nodes } end
            function _G.onLeaf(code, reason, node) leaf = { code = code, reason = reason, node = node } end
            """
        );
    }

    private string Address => $"127.0.0.1:{_server.Directory!.EndPoint.Port}";

    /// <summary>
    /// The script needs a live Lua state to destroy its connection, so that comes first; the server
    /// goes last, once no client is using it.
    /// </summary>
    public override void Dispose()
    {
        Run("Tessaly.TessalyDestroy()");
        Step();
        base.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void A_script_lists_the_directory_and_connects_to_the_server_it_picked()
    {
        // The last node of type 1 with a role is picked. The pattern's greedy first part splits
        // its Url at the last colon.
        Run(
            $$"""
            function _G.onTree(code, reason, nodes)
                for _, node in ipairs(nodes) do
                    if node.type == 1 and node.RoleCount > 0 then picked = node end
                end
                local host, port = picked.Url:match('^(.*):(%d+)$')
                QF.App_LoadNet()
                QF.NetCreate(0, host, tonumber(port), 5)
            end
            Tessaly.TessalyInit('sample', '{{Address}}', false, onTree, onLeaf)
            """
        );
        // Lua numbers arrive as doubles, so the pattern must be 1.0; a boxed double never matches
        // the integer 1.
        StepUntil(() => Eval("connects") is 1.0, frameSeconds: 0);
        Assert.Equal(0.0, Eval("Tessaly.TessalyQueryTree(1)"));
        StepUntil(() => _server.Gate.Sessions.Length == 1, frameSeconds: 0);

        // The role id is the largest ulong, which a double cannot hold, so its exact digits show
        // that it was not passed through a Lua number.
        Assert.Equal(
            "11 1 青山一区 5 64 1 18446744073709551615 云游 12 1700000000",
            Show(
                "picked.id, picked.pid, picked.name, picked.tag, picked.Flag, picked.RoleCount, picked.RoleInfos[1].RoleID, picked.RoleInfos[1].RoleName, picked.RoleInfos[1].RoleLevel, picked.RoleInfos[1].LastLoginTime"
            )
        );
    }

    /// <summary>
    /// -1 means not initialised, -2 initialised but not connected. No frame is stepped between
    /// TessalyInit and the queries, and each refusal logs its own text.
    /// </summary>
    [Fact]
    public void Queries_before_a_connection_are_refused_with_their_codes()
    {
        Assert.Equal("-1 -1", Show("Tessaly.TessalyQueryTree(1), Tessaly.TessalyQueryLeaf(1, 2)"));
        Run("Tessaly.TessalyInit('sample', '127.0.0.1:1', false, onTree, onLeaf)");
        Assert.Equal("-2 -2", Show("Tessaly.TessalyQueryTree(1), Tessaly.TessalyQueryLeaf(1, 2)"));

        Assert.Equal(
            [
                "QFTessaly vdir is null, please Initialize first!",
                "QFTessaly instance is null, please Initialize first!",
                "QFTessaly vdir has not connected, please try again after vdir is Connected",
                "QFTessaly vdir has not connected, please try later",
            ],
            TakeErrors()
        );
    }

    [Fact]
    public void A_second_initialisation_keeps_the_first_callbacks_and_tells_of_its_own_connection()
    {
        Run($"Tessaly.TessalyInit('sample', '{Address}', false, onTree, onLeaf)");
        StepUntil(() => Eval("connects") is 1.0, frameSeconds: 0);
        // These empty functions never replace onLeaf, which is why leaf is filled below.
        Run($"Tessaly.TessalyInit('other', '{Address}', false, function() end, function() end)");
        StepUntil(() => Eval("connects") is 2.0, frameSeconds: 0);

        // Both answers land in the same global. Waiting for 500 makes sure that the second has
        // come, so that a later 0 can only belong to the next query.
        Run("Tessaly.TessalyQueryLeaf(1, 12) Tessaly.TessalyQueryLeaf(1, 99)");
        StepUntil(() => Eval("leaf and leaf.code == 500") is true, frameSeconds: 0);
        Assert.Equal(["QFTessaly QueryLeaf fail ErrorCode=LeafNotFound"], TakeErrors());
        Run("Tessaly.TessalyQueryLeaf(1, 12)");
        StepUntil(() => Eval("leaf.code == 0") is true, frameSeconds: 0);

        Assert.Equal(
            "nil 青山二区 0 nil 127.0.0.1",
            Show(
                "leaf.reason, leaf.node.name, leaf.node.RoleCount, next(leaf.node.RoleInfos), leaf.node.Url:match('^[^:]*')"
            )
        );
    }

    /// <summary>
    /// The first callbacks survive a second initialisation even when it passes nil, so onLeaf would
    /// count the old connection's second answer if it were delivered.
    /// </summary>
    [Fact]
    public void A_callback_that_initialises_again_hears_no_more_answers_of_the_connection_it_left()
    {
        Run(
            $$"""
            function _G.onLeaf(code)
                leaves = (leaves or 0) + 1
                if leaves == 1 then Tessaly.TessalyInit('other', '{{Address}}', false, nil, nil) end
            end
            Tessaly.TessalyInit('sample', '{{Address}}', false, onTree, onLeaf)
            """
        );
        StepUntil(() => Eval("connects") is 1.0, frameSeconds: 0);
        Run("Tessaly.TessalyQueryLeaf(1, 12) Tessaly.TessalyQueryLeaf(1, 12)");
        // Both answers are in before the directory is pumped again.
        Thread.Sleep(500);
        Step();
        StepUntil(() => Eval("connects") is 2.0, frameSeconds: 0);

        Assert.Equal(1.0, Eval("leaves"));
    }

    [Fact]
    public void An_empty_slot_of_a_tree_leaves_a_hole_in_its_table()
    {
        Run("Tessaly.TessalyInit('sample', '127.0.0.1:1', false, onTree, onLeaf)");
        byte[] tree = Convert.FromHexString(
            "00000002" + "00000005" + "00000000" + "00000000000000010000000000000000000000000000000000000000"
        );

        // The result is delivered directly to the current Vdir object, so no connection is needed.
        KirothLibrary.SendResultBuffer!(Vdir.Instance.ObjectId, "OnQueryTreeProc", 0, tree, tree.Length);

        // Slots keep their index: the empty first one is nil and the node stays at 2. Lua's ipairs
        // stops at such a hole.
        Assert.Equal("0 nil 1", Show("tree.code, tree.nodes[1], tree.nodes[2].id"));
    }

    [Fact]
    public void A_component_destroyed_with_its_object_hears_no_more_answers()
    {
        Run("Tessaly.TessalyInit('sample', '127.0.0.1:1', false, function() old = (old or 0) + 1 end, onLeaf)");
        GameObject.Destroy(GameApp.m_Instance!.Transform.Find("QFTessaly")!.GameObject);
        // The step lets the destruction take effect, so the next TessalyInit gets a new component
        // and its callbacks count as the first.
        Step();
        Run("Tessaly.TessalyInit('sample', '127.0.0.1:1', false, onTree, onLeaf)");
        byte[] empty = [];

        // An empty result with code 0 still reaches the callback, so tree.code is 0 while old
        // stays nil.
        KirothLibrary.SendResultBuffer!(Vdir.Instance.ObjectId, "OnQueryTreeProc", 0, empty, 0);

        Assert.Equal("nil 0", Show("old, tree.code"));
    }
}
