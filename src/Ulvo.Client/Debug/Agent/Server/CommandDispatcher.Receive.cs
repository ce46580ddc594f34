/*
 * Accepts the tools' connections and turns their byte streams into queued commands. AcceptLoop
 * starts a ReadLoop for each connection; ReadLoop hands every received piece to TakeBytes, which
 * keeps a half-read frame in a StateObject between calls and passes each complete payload to
 * parse. A false from parse or TakeBytes travels back to ReadLoop, which closes the connection. A
 * frame is a four-byte little-endian length, then that many bytes of UTF-8 JSON.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text.Json;

namespace Quorvel.ZentromAutomation;

// Accepting connections and reading their frames.
public static partial class CommandDispatcher
{
    private static async Task AcceptLoop(Socket server)
    {
        while (true)
        {
            Socket connection;
            try
            {
                connection = await server.AcceptAsync().ConfigureAwait(false);
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            catch (SocketException exception) when (exception.SocketErrorCode != SocketError.OperationAborted)
            {
                Logger.w("Accept failed: " + exception.Message);
                continue;
            }
            catch (SocketException)
            {
                // The filter above leaves only OperationAborted for this branch: a pending accept
                // ends so when its listener is closed, and the loop ends with it.
                return;
            }
            // Not awaited, so that the next tool can connect while this one is still being read.
            // Receive errors are caught inside ReadLoop, as nobody looks at the discarded task.
            _ = ReadLoop(connection);
        }
    }

    private static async Task ReadLoop(Socket connection)
    {
        var state = new StateObject(connection);
        try
        {
            while (true)
            {
                int read = await connection.ReceiveAsync(state.m_Buffer, SocketFlags.None).ConfigureAwait(false);
                // The tool closed its end in order, as tools do after their requests: that is no error.
                if (read == 0)
                {
                    CloseSocket(connection);
                    return;
                }
                if (!TakeBytes(ref state, state.m_Buffer.AsSpan(0, read)))
                {
                    CloseSocket(connection);
                    return;
                }
            }
        }
        catch (Exception exception)
        {
            string code = exception is SocketException socket ? ((int)socket.SocketErrorCode).ToString() : "";
            Logger.w("Recv socket error,error code = " + code + " " + exception.Message + " " + exception.StackTrace);
            CloseSocket(connection);
        }
    }

    /// <summary>Feeds read bytes into frames; false when the connection must close.</summary>
    internal static bool TakeBytes(ref StateObject state, ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            if (state.HeaderSize < 4)
            {
                // A read may end inside the length itself: with 3 header bytes held and 10 bytes
                // read, 1 completes the header and 9 stay for the payload.
                int part = Math.Min(4 - state.HeaderSize, bytes.Length);
                bytes[..part].CopyTo(state.Header.AsSpan(state.HeaderSize));
                state.HeaderSize += part;
                bytes = bytes[part..];
                if (state.HeaderSize < 4)
                    return true;
                state.datalength = BinaryPrimitives.ReadInt32LittleEndian(state.Header);
                // Checked before any payload byte is stored, so an overlong length never makes the
                // buffer grow.
                if (state.datalength > MaxFrameLength)
                {
                    Logger.w($"A frame of {state.datalength} bytes is longer than {MaxFrameLength}");
                    return false;
                }
            }
            // A negative length counts as 0: nothing is taken, parse gets an empty payload, which
            // is no JSON, and the connection closes. For a length of 10 and 9 bytes read, the
            // header uses 4, 5 are stored, and the next read starts with 5 wanted.
            int wanted = Math.Max(state.datalength, 0) - state.recvedSize;
            int take = Math.Min(wanted, bytes.Length);
            state.m_StringBuilder.Write(bytes[..take]);
            state.recvedSize += take;
            bytes = bytes[take..];
            if (state.recvedSize < state.datalength)
                return true;
            if (!parse(state.Payload, state.m_CurSocket))
                return false;
            // One read can hold several frames, so the loop goes on with a fresh state. The
            // remaining bytes still lie in the old state's buffer, which the span keeps alive;
            // ReadLoop receives into the new one, as the state is passed by ref.
            state = new StateObject(state.m_CurSocket);
        }
        return true;
    }

    /// <summary>Queues the command of one payload; false, after logging why, when it does not decode.</summary>
    private static bool parse(string payload, Socket socket)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(payload);
            JsonElement root = document.RootElement;
            var cmd = (Cmd)root.GetProperty("cmd").GetInt32();
            // Handled before "value" is looked up, because the exit request that ClosePreGame
            // sends is a Response, which has no such field.
            if (cmd == Cmd.EXIT)
            {
                Logger.w("Recv exit command");
                CloseSocket(serverSocket);
                Environment.Exit(0);
            }
            // A tool that leaves "value" out of a command that takes none is told so, as the connection closes.
            if (!root.TryGetProperty("value", out JsonElement value))
                throw new InvalidDataException(
                    $"The request of cmd {(int)cmd} has no \"value\", and its connection is closed: a command that"
                        + " takes no argument is given null."
                );
            // The raw text is a string of its own, so the command can outlive the document, which
            // is disposed on leaving this block.
            var command = new Command(cmd, socket) { recvObj = value.GetRawText() };
            // Must come before AddCommand: once queued, the command can be taken by another
            // thread, and a gesture that does not decode throws here and is never queued.
            JsonParser.PreDeserialization(command);
            AddCommand(command);
            return true;
        }
        catch (Exception exception)
        {
            Logger.w(exception.Message + " " + exception.StackTrace);
            return false;
        }
    }
}
