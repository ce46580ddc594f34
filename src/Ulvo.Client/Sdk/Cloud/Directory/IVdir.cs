namespace Nimbrel;

/// <summary>The server directory: trees of categories and servers, with the player's roles.</summary>
public interface IVdir
{
    event Action<Result, TreeCollection?>? QueryAllEvent;
    event Action<Result, TreeInfo?>? QueryTreeEvent;
    event Action<Result, NodeWrapper?>? QueryLeafEvent;

    bool Initialize(VdirInitInfo? initInfo);

    int QueryTree(int treeId);

    int QueryLeaf(int treeId, int leafId);

    void Update();

    bool IsConnected();
}
