/*
 * Sends replies from the one thread that runs SendLoop, which takes finished commands from
 * sendQueue, encodes them with JsonParser and hands them to Send. Send only starts the transfer;
 * SendCallback looks at its outcome later, on a pool thread. Either way a failed send ends in
 * DropConnection, while an exception that reaches SendLoop is answered by SendFallback.
 */
using System.Net.Sockets;
using System.Text;

namespace Quorvel.ZentromAutomation;

// The send thread and the sends that it begins.
public static partial class CommandDispatcher
{
    private static void SendLoop()
    {
        while (true)
        {
            Command command = sendQueue.Dequeue();
            try
            {
                Send(command.socket, JsonParser.WrapResponse(command));
            }
            catch (Exception exception)
            {
                Logger.e(exception.Message + " " + exception.StackTrace);
                SendFallback(command.socket, exception);
            }
        }
    }

    private static void SendFallback(Socket? socket, Exception failure)
    {
        try
        {
            // Built by hand, without WrapResponse, which may be what failed. Status 3 is
            // ResponseStatus.UN_KNOW_ERROR, and cmd is 0 whatever the command was.
            var text = new StringBuilder("{\"status\":3,\"cmd\":0,\"data\":");
            AgentJsonWriter.WriteString(
                text,
                "JsonParser.WrapResponse Exception: " + failure.Message + " " + failure.StackTrace
            );
            Send(socket, text.Append('}').ToString());
            EngineLog.Log(failure.Message + " " + failure.StackTrace);
            CloseSocket(socket);
        }
        catch (Exception exception)
        {
            Logger.e(exception.Message + " " + exception.StackTrace);
        }
    }

    private static void Send(Socket? socket, string text)
    {
        if (socket is null)
            return;
        // Encoded before framing, because the length counts bytes, not characters: "é" counts as
        // 2.
        byte[] frame = Frame(Encoding.UTF8.GetBytes(text));
        Task<int> sending;
        try
        {
            sending = socket.SendAsync(frame, SocketFlags.None);
        }
        catch (Exception)
        {
            DropConnection(socket);
            return;
        }
        sending.ContinueWith(SendCallback, socket, TaskScheduler.Default);
    }

    private static void SendCallback(Task<int> done, object? state)
    {
        try
        {
            if (done.IsFaulted || done.IsCanceled)
                DropConnection((Socket)state!);
        }
        catch (Exception exception)
        {
            EngineLog.Log(exception.ToString());
        }
    }

    private static void DropConnection(Socket socket)
    {
        // Recording stops only when the lost connection is the one that recorded; losing another
        // tool leaves it running.
        if (CommandHandler.INSTANCE.recordSocket == socket)
            CommandHandler.INSTANCE.RecordMode = false;
        CloseSocket(socket);
    }
}
