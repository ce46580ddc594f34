/*
 * Callers start with Query, repeat Recv until Status gives RecvDone, and then take the nodes with
 * GetTreeNodes; the other calls report errors or switch logging.
 */
namespace Nimbrel.Halvex;

/// <summary>The server directory behind a polling interface with flat nodes.</summary>
public interface IHalvexVdir
{
    VdirResult Query(string? url, string? openID, int treeId);

    VdirResult Recv(int timeout);

    VdirResult Status();

    VdirResult GetTreeNodes(ref List<VdirTreeNode>? nodeList);

    VdirResult GetServiceTable(ref VdirServiceTable? table);

    VdirResult SetSvrTimeout(int timeout);

    VdirResult EnableLog();

    VdirResult DisableLog();

    VdirResult GetErrorCode();

    string GetErrorString();
}
