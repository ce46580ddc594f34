/*
 * Checks how HalvexVdir turns the library's directory answers into VdirResult codes and a flat
 * list of VdirTreeNode. No server takes part: Answer passes an encoded TreeInfo to the shared Vdir
 * object through a KirothLibrary callback, and the tests then read status, error code and nodes
 * from the adapter. Vdir.Instance and the library outlive a single test, so Dispose resets both
 * before the engine base is torn down.
 */
using Nimbrel;
using Nimbrel.Halvex;
using Ulvo.Platform.Cloud;

namespace Ulvo.Client.Tests.Sdk.Cloud;

public sealed class HalvexVdirTests : EngineTest
{
    private readonly HalvexVdir _adapter = new();

    public override void Dispose()
    {
        Vdir.Forget();
        NimbrelLibrary.nimbrel_quit();
        base.Dispose();
    }

    [Fact]
    public void A_query_without_an_address_or_open_id_is_refused_and_changes_nothing()
    {
        Assert.Equal(VdirResult.ParamError, _adapter.Query("", "id", 1));
        Assert.Equal(VdirResult.WaitForQuery, _adapter.Status());
        List<VdirTreeNode>? nodes = null;
        Assert.Equal(VdirResult.NeedRecvDoneStatus, _adapter.GetTreeNodes(ref nodes));
        // With an address the query no longer fails as ParamError but as VDIR_ERROR, because no
        // account has logged in here.
        Assert.Equal(VdirResult.VDIR_ERROR, _adapter.Query("nowhere", "id", 1));
    }

    [Fact]
    public void An_answer_becomes_flat_nodes_with_one_mark_and_one_state()
    {
        var tree = new TreeInfo();
        tree.NodeList.Add(
            new NodeWrapper
            {
                Type = TreeNodeType.Category,
                Category = new CategoryNode
                {
                    Id = 1,
                    ParentId = -1,
                    CustomData = new(),
                },
            }
        );
        tree.NodeList.Add(
            new NodeWrapper
            {
                Type = TreeNodeType.Leaf,
                Leaf = new LeafNode
                {
                    Id = 2,
                    Tag = TreeNodeTag.New | TreeNodeTag.Hot,
                    Flag = TreeNodeFlag.Heavy | TreeNodeFlag.Crown,
                    Url = "h:1",
                    CustomData = new() { Attr1 = 7 },
                    RoleCollection = new()
                    {
                        RoleInfos =
                        [
                            new VDirRoleInfo
                            {
                                LeafId = 2,
                                LastLoginTime = 0x1_0000_0005,
                                RoleLevel = 9,
                                UserData = "云",
                            },
                        ],
                    },
                },
            }
        );
        Answer(0, tree.Encoded());

        List<VdirTreeNode>? nodes = null;
        Assert.Equal(VdirResult.RecvDone, _adapter.Status());
        Assert.Equal(VdirResult.VdirNoError, _adapter.GetTreeNodes(ref nodes));
        // Combined bits come down to one value: New | Hot gives svrFlag New, and Heavy | Crown
        // gives the single status 2.
        VdirTreeNode leaf = nodes![1];
        VdirUserRoleInfo role = leaf.userRoleInfo![0];
        Assert.Equal(
            (1, 2, 7, "h:1"),
            (leaf.nodeType, leaf.status, leaf.staticInfo.cltAttr, leaf.dynamicInfo.connectUrl)
        );
        Assert.Equal((int)SvrFlag.New, leaf.svrFlag);
        // The login time keeps its low 32 bits, so 0x1_0000_0005 gives 5. The level becomes text,
        // and appLen counts UTF-8 bytes, three for this one character.
        Assert.Equal((2, 5u, "9", 3u), (role.zoneID, role.lastLoginTime, role.roleLevel, role.appLen));
        Assert.Null(nodes[0].userRoleInfo);
    }

    [Fact]
    public void A_failed_answer_stops_the_receiving()
    {
        Answer(2, []);
        // Code 2 maps to AllIpConnectFail; Recv repeats that error, and the status does not reach
        // RecvDone.
        Assert.Equal(VdirResult.AllIpConnectFail, _adapter.GetErrorCode());
        Assert.Equal(VdirResult.AllIpConnectFail, _adapter.Recv(0));
        Assert.Equal(VdirResult.WaitForQuery, _adapter.Status());
    }

    /// <summary>
    /// The delegate is evaluated before Vdir.Instance, so it must already be registered when a test
    /// calls this.
    /// </summary>
    private static void Answer(int code, byte[] bytes) =>
        KirothLibrary.SendResultBuffer!(Vdir.Instance.ObjectId, "OnQueryTreeProc", code, bytes, bytes.Length);
}
