/*
 * Registers the directory functions under the Tessaly module, within the scope that RegM opens,
 * and forwards them to the static methods of QFTessaly.
 */
using Ulvo.Sdk;

namespace Ulvo.Lua;

/// <summary>The module Tessaly: the scripts' road to the server directory.</summary>
public sealed class LuaReg_Tessaly : LuaReg
{
    public static void Reg()
    {
        using RegModule scope = RegM("Tessaly", "The server directory.");
        // Scripts pass openId before url, while Init takes url first, so the lambda swaps them.
        FunctionV(
            "TessalyInit",
            "(openId, url, manualUpdate, onQueryTree, onQueryLeaf) Connects to the directory; the first callbacks stay.",
            (
                string? openId,
                string? url,
                bool enableManualUpdate,
                LuaFunction? onQueryTree,
                LuaFunction? onQueryLeaf
            ) => QFTessaly.Init(url, openId, enableManualUpdate, onQueryTree, onQueryLeaf)
        );
        // The negative results differ: -1 without a component, -2 while not connected, -3 without
        // a client.
        Function(
            "TessalyQueryTree",
            "(treeId) Asks for a tree; 0 once asked, negative when not connected.",
            QFTessaly.QueryTree
        );
        Function(
            "TessalyQueryLeaf",
            "(treeId, leafId) Asks for a server; 0 once asked, negative when not connected.",
            QFTessaly.QueryLeaf
        );
        FunctionV("TessalyDestroy", "Stops listening to the directory.", QFTessaly.TessalyDestroy);
    }
}
