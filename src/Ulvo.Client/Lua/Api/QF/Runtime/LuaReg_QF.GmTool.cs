/*
 * Gives Lua scripts control of the client's link to the GM tool, made directly or relayed through
 * the game server, and of the GM switches and key bindings. RegGmTool enters the functions; the
 * larger ones read their arguments from the Lua stack by index and return how many results they
 * pushed. On the relay path, BridgeSpliteMessage cuts a frame into pieces, BridgeSendMessage sends
 * one piece behind a fixed head, and BridgeSendMessageToGMTool joins a list of pieces and forwards
 * the frame over a player's link. Connection state is kept in GMTool.Client and BridgeMgr, not
 * here.
 */
using System.Buffers.Binary;
using System.Net;
using DrostClient;
using Ulvo.App;
using Ulvo.Net;
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;
using BridgeMgr = GMTool.Client.BridgeMgr;
using BridgePacker = GMTool.Client.BridgePacker;

namespace Ulvo.Lua;

// The link to the GM tool, its settings, the relay through the game server, and the GM switches and keys.
public sealed partial class LuaReg_QF
{
    /// <summary>
    /// Three ints, two 64-bit ids and the int length: 12 + 16 + 4 = 32 bytes. It must change
    /// together with the offsets written in BridgeSendMessage.
    /// </summary>
    private const int RelayHeadSize = 32;
    private const string ConnectedNotice = "## connected to server ";

    /// <summary>
    /// FunctionV enters a function without a result and Function one whose return value goes to the
    /// script, while a FunctionX body handles the stack itself and returns its count of results.
    /// </summary>
    private static void RegGmTool()
    {
        FunctionV("GMLoad", "Starts the GM client once, when an address for the tool is known.", GMLoad);
        PropertyX(
            "GMConnected",
            "Whether the GM tool is linked, directly or through the game server.",
            () => Put(GMTool.Client.Connected),
            null
        );
        FunctionX(
            "GMReconnect",
            "(disconnect, address) Drops the link, or links to that IP address; gives a panel function and a message.",
            GMReconnect
        );
        Function("GetGMConfig", "A GM setting, or nil.", (string? key) => GMTool.Client.LoadConfig(key ?? ""));
        FunctionV(
            "SetGMConfig",
            "Stores a GM setting, or removes it for nil.",
            (string? key, string? value) => GMTool.Client.SaveConfig(key ?? "", value)
        );
        Function(
            "BridgeConnectMaster",
            "Has the game server carry this client's GM traffic; false without the application object.",
            () => GameApp.m_Instance != null && BridgeMgr.Load(GameApp.m_Instance.GameObject)
        );
        FunctionV(
            "BridgeCloseMasterConnection",
            "Ends the relay and its links, and removes the GM client.",
            () =>
            {
                BridgeMgr.CloseConnection();
                GMTool.Client.DisconnectServer();
            }
        );
        FunctionV(
            "BridgeConnectGMTool",
            "(player id, client id) Opens a link to the tool for a relayed client.",
            (ulong playerId, int clientId) => BridgeMgr.instance.AddBridgeClient(playerId, clientId)
        );
        FunctionX(
            "BridgeSendMessage",
            "(message id, value 1, value 2, value 3, target id, piece) Sends a relayed piece to the game server.",
            BridgeSendMessage
        );
        FunctionX(
            "BridgeSpliteMessage",
            "(frame, limit) The frame cut into pieces of the limit's size, as a list.",
            BridgeSpliteMessage
        );
        FunctionX(
            "BridgeSendMessageToGMTool",
            "(pieces, player id) Joins the pieces 1 to n and forwards the frame over that player's link.",
            BridgeSendMessageToGMTool
        );
        FunctionX(
            "GMAddKeyEvent",
            "(object, key code, ...) Lets each key click its button; a code of 0 ends the list.",
            GMAddKeyEvent
        );
        FunctionV(
            "SetGmGlobalFlag",
            "Sets a GM switch; names ignore case.",
            (string? name, bool on) => GlobalFunction.SetGmGlobalFlag(name ?? "", on)
        );
        Function(
            "IsGmGlobalFlag",
            "Whether a GM switch is on.",
            (string? name) => GlobalFunction.IsGmGlobalFlag(name ?? "")
        );
    }

    /// <summary>
    /// Without the application object this does nothing and the script gets no sign of it, so a
    /// call made too early has to be repeated.
    /// </summary>
    private static void GMLoad()
    {
        if (GameApp.m_Instance != null)
            GMTool.Client.Load(GameApp.m_Instance.GameObject);
    }

    /// <summary>
    /// Hands back two values, the name of a panel function and the text for it: one is pushed
    /// first, and the 1 added to Put's count accounts for it.
    /// </summary>
    private static int GMReconnect()
    {
        bool disconnect = Get<bool>(1);
        // A missing address becomes empty text, which does not parse and so ends in the "bad ip
        // address" answer when a link is asked for.
        string address = Get<string>(2) ?? "";
        if (disconnect)
        {
            if (GMTool.Client.Connected)
                GMTool.Client.DisconnectServer();
        }
        else if (!IPAddress.TryParse(address, out _))
        {
            Put("Log");
            return 1 + Put("bad ip address : " + address);
        }
        else
            GMTool.Client.ReconnectServer(address);
        Put("AddNoticeItem");
        return 1 + Put(ConnectedNotice + address);
    }

    // A list also when there is no piece, as an empty frame cut into pieces of one byte gives, so that ipairs works.
    private static int BridgeSpliteMessage()
    {
        byte[][] pieces = BridgePacker.SpliteMessage(Get<byte[]>(1) ?? [], Get<int>(2));
        // The table stays below the piece pushed on top of it, hence index -2; lua_rawseti pops
        // the piece, which leaves the table on top as the one result. Lua lists start at 1, so
        // three pieces land at 1, 2 and 3.
        lua_createtable(Lua, pieces.Length, 0);
        for (int i = 0; i < pieces.Length; i++)
        {
            Put(pieces[i]);
            lua_rawseti(Lua, -2, i + 1);
        }
        return 1;
    }

    // The head: three values of the scripts, the target, this player, and the piece's length. The id is refused above
    // 14 bits, as NetSend refuses it, since it would reach the server as another message in another format.
    private static int BridgeSendMessage()
    {
        // The head carries the player's id, so without a player nothing is sent, and the script
        // gets neither a result nor an error.
        if (GameControl.mPlayer == null)
            return 0;
        int id = Get<int>(1);
        // The unsigned cast lets one comparison refuse both ends: -1 turns into 4294967295, which
        // is above the limit as well.
        if ((uint)id >= MessageIds)
            return Error("bad message id {0}", id);
        byte[] piece = Get<byte[]>(6) ?? [];
        // Little-endian layout: the three values at 0, 4 and 8, the target at 12, the player at
        // 20, the length at 28 and the piece from 32 on. A piece of 100 bytes gives a body of 132;
        // a missing piece gives the head alone with length 0.
        byte[] body = new byte[RelayHeadSize + piece.Length];
        BinaryPrimitives.WriteInt32LittleEndian(body, Get<int>(2));
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), Get<int>(3));
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(8), Get<int>(4));
        BinaryPrimitives.WriteUInt64LittleEndian(body.AsSpan(12), Get<ulong>(5));
        BinaryPrimitives.WriteInt64LittleEndian(body.AsSpan(20), GameControl.mPlayer.mOnlyId);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(28), piece.Length);
        piece.CopyTo(body, RelayHeadSize);
        NetLogicMng.Send((eCTS)id, body);
        return 0;
    }

    // By index, so that the pieces join in their order whatever order the table keeps them in.
    private static int BridgeSendMessageToGMTool()
    {
        if (!IsTable(1))
            return Error("BridgeSendMessageToGMTool : a table of pieces expected");
        // For a list with a hole, Lua may report a length that reaches past it; the nil found
        // there then ends in the error below, which names its index.
        int count = (int)lua_objlen(Lua, 1);
        var pieces = new List<byte[]>(count);
        for (int i = 1; i <= count; i++)
        {
            lua_rawgeti(Lua, 1, i);
            byte[]? piece = Get<byte[]>(lua_gettop(Lua));
            // Popped before the check, so that the stack keeps its height however many pieces
            // there are; the managed array stays valid without its stack slot.
            lua_pop(Lua, 1);
            if (piece is null)
                return Error("BridgeSendMessageToGMTool : piece {0} is no byte array", i);
            pieces.Add(piece);
        }
        // Reached once the whole list has been read, so a bad piece in the middle means that
        // nothing is forwarded rather than a shortened frame.
        BridgeMgr.SendToBridgeClientGMTool(Get<ulong>(2), BridgePacker.ConcatMessage(pieces));
        return 0;
    }

    // A desktop has keys, so the input helper dispatches its key list and a bound key really clicks its button.
    private static int GMAddKeyEvent()
    {
        // Pair k sits at arguments 2k - 1 and 2k, so the first pair is 1 and 2 and the second 3
        // and 4. The loop has no bound of its own: a code of 0 or a missing object ends it.
        for (int k = 1; ; k++)
        {
            GameObject? target = Get<GameObject>(2 * k - 1);
            // Past the last argument the code counts as 0, so a list without its closing 0 ends
            // too.
            int code = IsArg(2 * k) ? Get<int>(2 * k) : 0;
            if (code == 0 || target == null)
                return 0;
            // An inactive object or one without a button is passed over, and the pairs after it
            // are still bound.
            if (!target.ActiveSelf || target.GetComponent<UIButton>() == null)
                continue;
            // Target and listener are declared inside the loop, so each key's action keeps its own
            // pair; declared outside, they would make all keys click the last button.
            UIEventListener listener = UIEventListener.Get(target);
            InputHelper.Instance.AddKeyEvent(
                (Key)code,
                () =>
                {
                    // Checked again when the key is pressed, since the object may have been hidden
                    // or have gone after the binding.
                    if (target != null && target.ActiveSelf)
                        listener.OnClickEvent(target);
                }
            );
        }
    }
}
