using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Quorvel.ZentromAutomation;

namespace Ulvo.Bench.Fuzzing;

/// <summary>The testing agent's reader: bytes from its socket cut into frames, each decoded into a queued command.</summary>
internal static class AgentTargets
{
    public static IEnumerable<FuzzTarget> Make(int inputs)
    {
        string[] requests =
        [
            """{"cmd":100,"value":null}""",
            """{"cmd":101,"value":["/ui_root/ui_login/middle/enter"]}""",
            """{"cmd":200,"value":[{"x":10.5,"y":20,"type":0,"sleeptime":0},{"x":10.5,"y":20,"type":1,"sleeptime":0.1}]}""",
            """{"cmd":111,"value":{"instance":3,"content":"\u52C7\u8005"}}""",
            """{"cmd":102,"value":[{"name":"/"},{"name":"UI","txt":"a"}]}""",
        ];
        byte[][] frames = [.. requests.Select(request => CommandDispatcher.Frame(Encoding.UTF8.GetBytes(request)))];
        byte[][] seeds = [.. frames, [.. frames[0], .. frames[2], .. frames[3]]];
        yield return new FuzzTarget("agent-frames", inputs, seeds, Feed, []);
    }

    private static bool Feed(byte[] bytes)
    {
        // The exit command ends the process by design, so an input that would carry one is not read.
        if (CarriesExit(bytes))
            return false;
        var state = new StateObject(null!);
        try
        {
            return CommandDispatcher.TakeBytes(ref state, bytes) && state.HeaderSize == 0;
        }
        finally
        {
            CommandDispatcher.Stop();
        }
    }

    // The frames as the reader cuts them, each read as it reads a payload.
    private static bool CarriesExit(ReadOnlySpan<byte> bytes)
    {
        while (bytes.Length >= 4)
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(bytes);
            if (length > CommandDispatcher.MaxFrameLength)
                return false;
            length = Math.Max(length, 0);
            if (bytes.Length - 4 < length)
                return false;
            string payload = Encoding.UTF8.GetString(bytes.Slice(4, length));
            try
            {
                using JsonDocument document = JsonDocument.Parse(payload);
                if (document.RootElement.GetProperty("cmd").GetInt32() == (int)Cmd.EXIT)
                    return true;
            }
            catch (Exception)
            {
                // The reader closes the connection here, reading no further.
                return false;
            }
            bytes = bytes[(4 + length)..];
        }
        return false;
    }
}
