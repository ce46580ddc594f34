namespace Nimbrel.Halvex;

/// <summary>A directory node as the polling adapter hands it out: plain values, not a record.</summary>
public sealed class VdirTreeNode
{
    public int nodeID;
    public int parentID;
    public int flag;
    public string? name;
    public int status;
    public int nodeType;
    public int svrFlag;
    public VdirStaticInfo staticInfo = new();
    public VdirDynamicInfo dynamicInfo = new();
    public List<VdirUserRoleInfo>? userRoleInfo;
}
