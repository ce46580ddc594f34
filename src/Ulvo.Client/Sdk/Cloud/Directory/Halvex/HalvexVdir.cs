/*
 * Turns the event-driven directory client into one that is polled. Query initializes the client
 * and asks for one tree; each Recv pumps the client, which raises the events whose handlers end in
 * TakeAnswer. That method stores the error, the text and the flattened nodes, and only a success
 * moves the status to RecvDone, which GetTreeNodes requires. After a failure the status stays
 * where it was, so a poller learns of it from Recv or GetErrorCode.
 */
namespace Nimbrel.Halvex;

/// <summary>
/// Offers the directory client through polling: a query, then receiving until the status says the answer is in,
/// then the answer's nodes as flat values.
/// </summary>
public sealed class HalvexVdir : HalvexObject, IHalvexVdir
{
    private readonly IVdir _vdir;
    private VdirResult _status;
    private VdirResult _errorCode;
    private string _errorText = "no error";
    private int _treeId;
    private List<VdirTreeNode> _nodes = [];

    public HalvexVdir()
        : base(reflectible: true, acceptUpdate: false)
    {
        _status = VdirResult.UnInit;
        _vdir = VdirFactory.CreateInstance();
        _vdir.QueryAllEvent += OnQueryAll;
        _vdir.QueryTreeEvent += OnQueryTree;
        _vdir.QueryLeafEvent += OnQueryLeaf;
        _status = VdirResult.WaitForQuery;
    }

    public VdirResult Query(string? url, string? openID, int treeId)
    {
        // A missing argument is refused before anything else changes, so the status and nodes of
        // an earlier query stay as they were.
        if (string.IsNullOrEmpty(url) || string.IsNullOrEmpty(openID))
            return _errorCode = VdirResult.ParamError;
        _errorCode = VdirResult.VdirNoError;
        var initInfo = new VdirInitInfo
        {
            OpenID = openID,
            Url = url,
            EnableManualUpdate = true,
        };
        // If initialization fails, the status stays UnInit and no query is sent.
        _status = VdirResult.UnInit;
        _treeId = treeId;
        if (!_vdir.Initialize(initInfo))
            return VdirResult.VDIR_ERROR;
        // Set before the query goes out, so that it cannot overwrite the RecvDone of an answer
        // handled during the call.
        _status = VdirResult.WaitForRecv;
        _vdir.QueryTree(_treeId);
        return VdirResult.VdirNoError;
    }

    public VdirResult Recv(int timeout)
    {
        // A recorded failure stops further pumping until Query clears the error code.
        if (_errorCode == VdirResult.AllIpConnectFail)
            return VdirResult.AllIpConnectFail;
        // The handlers run inside this call, so the status may already be RecvDone when it
        // returns. A failure that arrives here is returned by the next Recv.
        _vdir.Update();
        return VdirResult.VdirNoError;
    }

    public VdirResult Status() => _status;

    public VdirResult GetTreeNodes(ref List<VdirTreeNode>? nodeList)
    {
        if (_status != VdirResult.RecvDone)
            return VdirResult.NeedRecvDoneStatus;
        // Hands out the list itself, not a copy. The next answer builds a new list, so one taken
        // earlier keeps its contents.
        nodeList = _nodes;
        return VdirResult.VdirNoError;
    }

    public VdirResult GetServiceTable(ref VdirServiceTable? table) => VdirResult.NoServiceTable;

    public VdirResult SetSvrTimeout(int timeout) => VdirResult.VdirNoError;

    public VdirResult EnableLog()
    {
        ADebug.Level = DebugLevel.Info;
        return VdirResult.VdirNoError;
    }

    public VdirResult DisableLog()
    {
        ADebug.Level = DebugLevel.None;
        return VdirResult.VdirNoError;
    }

    public VdirResult GetErrorCode() => _errorCode;

    public string GetErrorString() => _errorText;

    /// <summary>
    /// Joins the nodes of all trees into one flat list; a null tree adds nothing.
    /// </summary>
    private void OnQueryAll(Result result, TreeCollection? trees) =>
        TakeAnswer(result, trees?.TreeList.SelectMany(tree => tree?.NodeList ?? []));

    private void OnQueryTree(Result result, TreeInfo? tree) => TakeAnswer(result, tree?.NodeList);

    private void OnQueryLeaf(Result result, NodeWrapper? leaf) { }

    private void TakeAnswer(Result result, IEnumerable<NodeWrapper?>? nodes)
    {
        // Every failed result becomes AllIpConnectFail, whatever its own code; the reason text
        // keeps the detail.
        _errorCode = result.IsSuccess() ? VdirResult.VdirNoError : VdirResult.AllIpConnectFail;
        _errorText = result.Reason ?? "";
        if (result.IsSuccess())
            _status = VdirResult.RecvDone;
        // Wrappers that are null or yield no node are dropped, and an answer without a record
        // leaves an empty list.
        _nodes = [.. (nodes ?? []).Select(wrapper => wrapper?.GetNode()).OfType<TreeNodeBase>().Select(Flatten)];
    }

    private static VdirTreeNode Flatten(TreeNodeBase node)
    {
        // A flat node has room for one mark, so New wins over Recommend and Recommend over Hot. A
        // tag of New and Hot, 4 + 1 = 5, gives svrFlag 1; Limited alone gives 0.
        var flat = new VdirTreeNode
        {
            nodeID = node.Id,
            parentID = node.ParentId,
            name = node.Name,
            nodeType = node.IsLeaf ? 1 : 0,
            svrFlag =
                node.Tag.HasFlag(TreeNodeTag.New) ? (int)SvrFlag.New
                : node.Tag.HasFlag(TreeNodeTag.Recommend) ? (int)SvrFlag.Recommend
                : node.Tag.HasFlag(TreeNodeTag.Hot) ? (int)SvrFlag.Hot
                : (int)SvrFlag.NoFlag,
        };
        flat.staticInfo.cltAttr = node.CustomData?.Attr1 ?? 0;
        flat.staticInfo.cltAttr1 = node.CustomData?.Attr2 ?? 0;
        flat.staticInfo.appAttr = node.CustomData?.UserData;
        // A category ends here: status stays 0, and connectUrl and userRoleInfo stay null.
        if (node is not LeafNode leaf)
            return flat;
        // The first match wins in the order Fine, Heavy, Crown. Flags 64 + 16 = 80 give 1, 16
        // gives 2, 32 gives 3, and Unavailable alone gives 0.
        flat.status =
            leaf.Flag.HasFlag(TreeNodeFlag.Fine) ? 1
            : leaf.Flag.HasFlag(TreeNodeFlag.Heavy) ? 2
            : leaf.Flag.HasFlag(TreeNodeFlag.Crown) ? 3
            : 0;
        flat.dynamicInfo.connectUrl = leaf.Url;
        flat.userRoleInfo = leaf.RoleCollection?.RoleInfos?.OfType<VDirRoleInfo>().Select(Flatten).ToList();
        return flat;
    }

    private static VdirUserRoleInfo Flatten(VDirRoleInfo role)
    {
        var flat = new VdirUserRoleInfo
        {
            zoneID = role.LeafId,
            roleID = role.RoleId,
            lastLoginTime = (uint)role.LastLoginTime,
            roleName = role.RoleName,
            roleLevel = role.RoleLevel.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        if (role.UserData != null)
        {
            // The length counts UTF-8 bytes, not characters: "é1" gives 3. Without user data the
            // buffer stays null and the length 0.
            flat.appBuff = System.Text.Encoding.UTF8.GetBytes(role.UserData);
            flat.appLen = (uint)flat.appBuff.Length;
        }
        return flat;
    }
}
