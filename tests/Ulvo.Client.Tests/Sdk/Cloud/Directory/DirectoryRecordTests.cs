/*
 * Checks the binary form of directory trees and how query answers reach their handlers. Nodes are
 * written as big-endian fields behind a number for their kind, which the tests spell out as hex.
 * Answers are handed to the shared Vdir instance through the library's send delegate, and the
 * handler runs within that call.
 */
using Nimbrel;
using Ulvo.Platform.Cloud;

namespace Ulvo.Client.Tests.Sdk.Cloud;

public sealed class DirectoryRecordTests : EngineTest
{
    /// <summary>
    /// Behind the kind, 0 for a category, come the node's fields, among them the id 3 and the
    /// parent FFFFFFFF, which is -1 and makes it a root. The leaf below has id 7 and parent 3.
    /// </summary>
    private const string Category = "00000000  00000000 00000003 FFFFFFFF 00000000 00000000 00000000 00000000 00000000";
    private const string Leaf =
        "00000001  00000001 00000007 00000003 00000000 00000000 00000000 00000000 00000000 00000000 00000000 00000000";

    [Fact]
    public void A_leaf_travels_behind_its_kind_and_comes_back_as_a_leaf()
    {
        var wrapper = new NodeWrapper
        {
            Type = TreeNodeType.Leaf,
            Leaf = new LeafNode
            {
                Id = 2,
                ParentId = 1,
                Name = "a",
                Flag = TreeNodeFlag.Fine,
                CustomData = new VdirCustomData(),
                RoleCollection = new VDirRoleCollection { RoleInfos = [new VDirRoleInfo { RoleId = ulong.MaxValue }] },
            },
        };
        // The name is a four-byte length and its text, so "a" is 00000001 61. The role id takes
        // eight bytes, and its largest value shows that nothing is cut off.
        Assert.Equal(
            "00000001 00000001 00000002 00000001 0000000161 00000000 00000000 00000000 00000000 00000040 00000000 00000001 00000000 00000000 00000000 0000000000000000 FFFFFFFFFFFFFFFF 00000000 00000000 00000000".Replace(
                " ",
                ""
            ),
            Convert.ToHexString(wrapper.Encoded())
        );

        var read = new NodeWrapper();
        Assert.True(read.Decode(wrapper.Encoded()));
        Assert.Equal(
            (TreeNodeType.Leaf, ulong.MaxValue),
            (read.GetNode()!.Type, read.Leaf!.RoleCollection!.RoleInfos![0].RoleId)
        );
    }

    /// <summary>
    /// The first word counts the nodes. In the last row these are one of the unknown kind 5, which
    /// has no body, then a leaf and a category; only the category can give the id, 3. Without one
    /// the answer is -1.
    /// </summary>
    [Theory]
    [InlineData("", -1)]
    [InlineData("00000001 00000005", -1)]
    [InlineData("00000003 00000005 " + Leaf + " " + Category, 3)]
    public void A_tree_is_named_by_its_first_root_category(string hex, int treeId)
    {
        var tree = new TreeInfo();
        Assert.True(tree.Decode(Hex.Bytes(hex)));
        Assert.Equal(treeId, tree.TreeId);
    }

    /// <summary>
    /// A failed code gives no tree. A success whose bytes break off, such as a count of 1 without
    /// its node, becomes InnerError, while no bytes at all count as an empty tree.
    /// </summary>
    [Theory]
    [InlineData(2, "", "NetworkException no tree")]
    [InlineData(0, "00000001", "InnerError no tree")]
    [InlineData(0, "00000001 00000001 0000", "InnerError no tree")]
    [InlineData(0, "00000000", "Success 0 nodes")]
    [InlineData(0, "", "Success 0 nodes")]
    public void An_answer_that_fails_or_cannot_be_read_reaches_the_handlers_without_a_record(
        int code,
        string hex,
        string expected
    )
    {
        string? seen = null;
        Vdir.Instance.QueryTreeEvent += (result, tree) =>
            seen = $"{result.ErrorCode} {(tree == null ? "no tree" : $"{tree.NodeList.Count} nodes")}";
        byte[] bytes = Hex.Bytes(hex);

        KirothLibrary.SendResultBuffer!(Vdir.Instance.ObjectId, "OnQueryTreeProc", code, bytes, bytes.Length);

        Assert.Equal(expected, seen);
    }

    public override void Dispose()
    {
        // The query test leaves its handler subscribed to the shared instance, so the instance is
        // given up after each test.
        Vdir.Forget();
        base.Dispose();
    }
}
