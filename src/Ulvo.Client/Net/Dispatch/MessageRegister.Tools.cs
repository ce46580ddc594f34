using Jexa;
using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Lua;
using Ulvo.World;

namespace Ulvo.Net;

// Log lines, sounds and the GM channel that the game server relays.
public static partial class MessageRegister
{
    public static void Handle_LogNormal(int cmd, JsonData json) =>
        AppLog.UILog(MotrixEngine.LogType.Log, json["info"].AsString);

    public static void Handle_PlaySound(int cmd, JsonData json) =>
        AudioSourceMgr.PlaySound(
            json["id"].AsInt,
            ScnUnit.GetEntity(json["h"].AsInt),
            json["loop"].AsInt == 1,
            -1,
            -1,
            0
        );

    /// <summary>Three values, a skipped one, an id and n bytes of data, for the scripts.</summary>
    public static void Handle_Bridge_VarInfo(int cmd, ReadOnlyMemory<byte> data)
    {
        NetReader.Reset(data);
        NetReader.Read(out int first);
        NetReader.Read(out int second);
        NetReader.Read(out int third);
        NetReader.Read(out long _);
        NetReader.Read(out long id);
        NetReader.Read(out int length);
        // A length that the body cannot hold marks a damaged message, whose data would reach the scripts as nil.
        if (length < 0 || length > NetReader.m_size)
            return;
        NetReader.ReadBuffer(out byte[]? bytes, length);
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_GMToolMessage, 1, bytes, id, first, second, third);
    }

    /// <summary>Player id, client id, the lengths of text and data, then both.</summary>
    public static void Handle_Bridge_Command(int cmd, ReadOnlyMemory<byte> data)
    {
        if (!GMTool.Client.BridgeMgr.clientMode)
            return;
        NetReader.Reset(data);
        NetReader.Read(out long _);
        NetReader.Read(out int _);
        NetReader.Read(out int textLength);
        NetReader.Read(out int dataLength);
        // A body too short for both parts is dropped whole: run without its data, a request to store a file would
        // replace that file with an empty one.
        if (textLength < 0 || dataLength < 0 || (long)textLength + dataLength > NetReader.m_size)
            return;
        NetReader.ReadBuffer(out byte[]? text, textLength);
        NetReader.ReadBuffer(out byte[]? bytes, dataLength);
        GMTool.Client.BridgeMgr.OnPacketEvent(text!, bytes!);
    }
}
