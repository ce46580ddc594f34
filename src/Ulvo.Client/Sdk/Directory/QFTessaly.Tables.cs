/*
 * Turns the directory's answers into calls of the script callbacks. Each handler has PCallCreate
 * prepare the call, pushes the error code and reason, adds a table if there is one to give, and
 * then calls with the matching argument count. Tables are built on the shared Lua stack: a value
 * is pushed and then stored into the table just below it, at index -2. The pushes must therefore
 * stay balanced, or later stores and the final call would work on the wrong slots.
 */
using Nimbrel;
using Ulvo.App;
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Sdk;

// The answers reach the scripts as tables of nodes; an empty slot of a list leaves a hole at its index.
public sealed partial class QFTessaly
{
    /// <summary>
    /// The eight fields that tree and leaf nodes share. This is a size hint for the new table,
    /// which still grows when a leaf adds its four more.
    /// </summary>
    private const int NodeFields = 8;
    private const int RoleFields = 7;

    private static nint L => LuaMgr.m_L;

    private void OnQueryTree(Result result, TreeInfo? tree)
    {
        if (onQueryTreeEvent == null)
        {
            AppLog.Error("QFTessaly QueryTreeEvent is null");
            return;
        }
        // The call must be prepared before the arguments are pushed, and top goes back to PCall to
        // complete it.
        int top = LuaReg.PCallCreate(onQueryTreeEvent);
        PushResult(result);
        if (tree != null && result.IsSuccess())
        {
            List<NodeWrapper> nodes = tree.NodeList;
            // A leaf in a tree needs five slots at the deepest point: list, node, role list, role
            // and the value being set.
            luaL_checkstack(L, 8);
            lua_createtable(L, nodes.Count, 0);
            for (int i = 0; i < nodes.Count; i++)
            {
                if (nodes[i]?.GetNode() is not { } node)
                    continue;
                PushNode(node);
                // Lua lists count from 1, so slot i goes to index i + 1. The store also pops the
                // node, which leaves the list on top for the next round.
                lua_rawseti(L, -2, i + 1);
            }
            LuaReg.PCall(top, 3);
            return;
        }
        AppLog.Error("QFTessaly QueryTree fail ErrorCode=" + result.ErrorCode);
        // Without a tree the callback gets two arguments, the code and the reason, so its third
        // parameter is nil.
        LuaReg.PCall(top, 2);
    }

    private void OnQueryLeaf(Result result, NodeWrapper? wrapper)
    {
        if (onQueryLeafEvent == null)
        {
            AppLog.Error("QFTessaly QueryLeafEvent is null");
            return;
        }
        int top = LuaReg.PCallCreate(onQueryLeafEvent);
        PushResult(result);
        if (wrapper != null && result.IsSuccess())
        {
            // A successful answer whose wrapper holds no node still reaches the script, with the
            // code and reason alone.
            if (wrapper.GetNode() is not { } node)
            {
                LuaReg.PCall(top, 2);
                return;
            }
            luaL_checkstack(L, 8);
            PushNode(node);
            LuaReg.PCall(top, 3);
            return;
        }
        AppLog.Error("QFTessaly QueryLeaf fail ErrorCode=" + result.ErrorCode);
        LuaReg.PCall(top, 2);
    }

    private static void PushResult(Result result)
    {
        lua_pushnumber(L, (int)result.ErrorCode);
        // An empty reason is pushed as null, so scripts see nil rather than an empty string.
        lua_pushstring(L, string.IsNullOrEmpty(result.Reason) ? null : result.Reason);
    }

    private static void PushNode(TreeNodeBase node)
    {
        lua_createtable(L, 0, NodeFields);
        SetNumber("id", node.Id);
        SetNumber("pid", node.ParentId);
        SetText("name", node.Name);
        SetNumber("tag", (int)node.Tag);
        SetNumber("type", (int)node.Type);
        // Without custom data both attributes read 0 and UserData is nil, which in a Lua table is
        // the same as an absent field.
        SetNumber("Attr1", node.CustomData?.Attr1 ?? 0);
        SetNumber("Attr2", node.CustomData?.Attr2 ?? 0);
        SetText("UserData", node.CustomData?.UserData);
        // Other nodes end here, so Flag, Url, RoleCount and RoleInfos exist on leaves alone.
        if (node is not LeafNode leaf)
            return;
        List<VDirRoleInfo>? roles = leaf.RoleCollection?.RoleInfos;
        int count = roles?.Count ?? 0;
        SetNumber("Flag", (int)leaf.Flag);
        SetText("Url", leaf.Url);
        // The count includes empty slots: three slots with the middle one null give RoleCount 3
        // and entries at 1 and 3. A leaf without roles gets 0 and an empty RoleInfos table.
        SetNumber("RoleCount", count);
        lua_createtable(L, count, 0);
        for (int i = 0; i < count; i++)
        {
            if (roles![i] is not { } role)
                continue;
            PushRole(role);
            lua_rawseti(L, -2, i + 1);
        }
        lua_rawsetfield(L, -2, "RoleInfos");
    }

    private static void PushRole(VDirRoleInfo role)
    {
        lua_createtable(L, 0, RoleFields);
        SetText("OpenID", role.OpenId);
        SetNumber("LeafID", role.LeafId);
        SetNumber("LastLoginTime", role.LastLoginTime);
        // A role id may exceed what a number holds exactly, so it travels as digits.
        SetText("RoleID", role.RoleId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText("RoleName", role.RoleName);
        SetNumber("RoleLevel", role.RoleLevel);
        SetText("UserData", role.UserData);
    }

    /// <summary>
    /// Expects the table on top of the stack. Pushing the value moves the table to -2, and the
    /// store pops the value, so the table is on top again afterwards.
    /// </summary>
    private static void SetNumber(string key, double value)
    {
        lua_pushnumber(L, value);
        lua_rawsetfield(L, -2, key);
    }

    private static void SetText(string key, string? value)
    {
        lua_pushstring(L, value);
        lua_rawsetfield(L, -2, key);
    }
}
